using System.Globalization;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.BonusStar;

/// <summary>
/// The bonus-star button: shows the time left, switches to "Collect" when the countdown runs out, and on a
/// tap adds the star, stores it with any hospital marker the new count reaches, and restarts the countdown.
/// </summary>
public sealed class TimeReward : Component
{
    public const string ButtonName = "BonusStarButton";
    public const string LabelPath = "AnimationHolder/TextHolderImage/TimeLeftText";
    // Two lines of countdown fill the 86 px pill; the one word "Collect" stands larger.
    public const float CollectFontSize = 44f, CountdownFontSize = 32f;

    /// <summary>The countdown as this component last saw it.</summary>
    public static float VremeBrojaca;

    /// <summary>True while the star is ready to be collected.</summary>
    public static bool PokupiTimeNagradu;

    public float VremeZaOduzimanje;
    public int Minuti, Sekunde, Sati;
    public SceneObject? Kovceg;
    public TextLabel? rewardTextHolder;
    public Animator? rewardObjectAnim;

    internal static void ResetStatics()
    {
        VremeBrojaca = 0;
        PokupiTimeNagradu = false;
    }

    protected override void Start()
    {
        Kovceg = Game.Find(ButtonName);
        rewardTextHolder = Kovceg?.Find(LabelPath)?.GetComponent<TextLabel>();
        rewardObjectAnim = Kovceg is { ChildCount: > 0 } ? Kovceg.GetChild(0).GetComponent<Animator>() : null;
        if (Kovceg is null) Game.Log.Warning($"TimeReward: no '{ButtonName}' in scene '{Game.Scenes.ActiveName}'");
        VremeBrojaca = RacunanjeVremena.VremeBrojaca;
        if (VremeBrojaca < 1) EnterCollectState(restartAnimation: true);
    }

    protected override void Update()
    {
        if (PokupiTimeNagradu) return;
        VremeBrojaca = RacunanjeVremena.VremeBrojaca;
        int t = (int)VremeBrojaca;
        Sati = t / 3600;
        Minuti = t / 60 - Sati * 60;
        Sekunde = t % 60;
        if (Sekunde > 0 || Minuti > 0) ShowTime(t);
        else if (t < 3600) EnterCollectState(restartAnimation: rewardObjectAnim?.IsInState("TimeRewardCollect") != true);
        else ShowTime(t);
    }

    /// <summary>The second the label shows; the text is only rebuilt when it changes.</summary>
    private int _shownSeconds = int.MinValue;

    private const string TimeLeftPrefix = "Time left \n";

    /// <summary>Writes "Time left \n00:MM:SS" (or "0H:MM:SS" past an hour) as characters: a new second allocates nothing.</summary>
    private void ShowTime(int t)
    {
        if (rewardTextHolder is null || t == _shownSeconds) return;
        _shownSeconds = t;
        Span<char> text = stackalloc char[TimeLeftPrefix.Length + 16];
        TimeLeftPrefix.CopyTo(text);
        int n = TimeLeftPrefix.Length;
        text[n++] = '0';
        if (t < 3600) text[n++] = '0';
        else
        {
            Sati.TryFormat(text[n..], out int written, default, CultureInfo.InvariantCulture);
            n += written;
        }
        text[n++] = ':';
        n += TwoDigits(Minuti, text[n..]);
        text[n++] = ':';
        n += TwoDigits(Sekunde, text[n..]);
        rewardTextHolder.SetText(text[..n]);
    }

    private static int TwoDigits(int value, Span<char> into)
    {
        value = Math.Clamp(value, 0, 99);
        into[0] = (char)('0' + value / 10);
        into[1] = (char)('0' + value % 10);
        return 2;
    }

    private void EnterCollectState(bool restartAnimation)
    {
        PokupiTimeNagradu = true;
        _shownSeconds = int.MinValue;
        if (rewardTextHolder is not null)
        {
            rewardTextHolder.FontSize = CollectFontSize;
            rewardTextHolder.Text = "Collect";
        }
        if (restartAnimation) rewardObjectAnim?.Play("TimeRewardCollect");
    }

    protected override void OnApplicationPause(bool paused)
    {
        var prefs = Game.Prefs;
        if (paused)
        {
            Game.Log.Info("Usao u application pause");
            prefs.SetFloat(PrefKeys.BonusCountdown, VremeBrojaca);
            prefs.Save();
            return;
        }
        VremeBrojaca = RacunanjeVremena.StoredCountdown(prefs);
        VremeZaOduzimanje = RacunanjeVremena.UkupnoSekundi;
        if (VremeZaOduzimanje > RacunanjeVremena.waitTimeInSeconds - 2)
        {
            RacunanjeVremena.VremeBrojaca = 0;
            EnterCollectState(restartAnimation: true);
        }
        else
        {
            VremeBrojaca -= VremeZaOduzimanje;
            RacunanjeVremena.VremeBrojaca -= VremeZaOduzimanje;
        }
    }

    protected override void OnApplicationQuit()
    {
        Game.Prefs.SetFloat(PrefKeys.BonusCountdown, VremeBrojaca);
        Game.Prefs.Save();
    }

    /// <summary>The bonus-star button's action: collects the star when it is ready.</summary>
    public void PokupiNagradu()
    {
        if (!PokupiTimeNagradu) return;
        RacunanjeVremena.VremeBrojaca = RacunanjeVremena.waitTimeInSeconds;
        PokupiTimeNagradu = false;
        rewardObjectAnim?.Play("TimeRewardIdle");
        if (rewardTextHolder is not null) rewardTextHolder.FontSize = CountdownFontSize;

        var prefs = Game.Prefs;
        GlobalVariables.numberOfStars = Counters.Increment(GlobalVariables.numberOfStars);
        prefs.SetInt(PrefKeys.StarsNumber, GlobalVariables.numberOfStars);
        prefs.SetFloat(PrefKeys.BonusCountdown, RacunanjeVremena.VremeBrojaca);
        GlobalVariables.StoreReachedMarkers(prefs, GlobalVariables.numberOfStars);
        prefs.SetString(PrefKeys.BonusQuitTime, RacunanjeVremena.NowText(Game, Game.Clock.Culture.DateTimeFormat.FullDateTimePattern));
        LatestWallTime.Store(prefs, Game.Clock.Now);
        prefs.SetInt(PrefKeys.BonusCheckTime, 0);
        RacunanjeVremena.UkupnoSekundi = 0;
        prefs.Save();
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Bonus star collected at {Game.Time.Time:F0} s of play ({GlobalVariables.numberOfStars} stars)"));

        // The star flies to the counter, which already shows the new count.
        SoundManager.Instance?.PlayStarCollectSound();
        if (Kovceg is not null && Object.Parent is { } layer)
            StarFlight.Launch(layer, new System.Numerics.Vector2(Kovceg.Transform.Position.X, Kovceg.Transform.Position.Y), Game.FindObjectOfType<StarCounter>());
    }

    /// <summary>Writes the countdown this component last saw and saves the store.</summary>
    public void RefreshVremeBrojaca()
    {
        Game.Prefs.SetFloat(PrefKeys.BonusCountdown, VremeBrojaca);
        Game.Prefs.Save();
    }
}
