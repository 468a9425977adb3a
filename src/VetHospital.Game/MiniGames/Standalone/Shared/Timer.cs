using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.MiniGames.Standalone.Shared;

/// <summary>
/// The countdown every stand-alone game plays against, on the label that shows it in minutes and seconds
/// ("1:00", "0:07"): large digits that change once a second, calm enough for a child to read.
/// <list type="bullet">
/// <item><see cref="instance"/>: the scene's timer, registered when it wakes.</item>
/// <item><see cref="gamePaused"/>: while true the clock stands still and the games refuse input; it starts
/// true, the game's <see cref="StandaloneGame.StartGame"/> clears it 2 s in, pauses set it.</item>
/// <item><see cref="seconds"/> and <see cref="miliseconds"/>: the whole seconds left after the running second,
/// and the hundredths left of it (<see cref="SecondsLeft"/> is both together). In "MemoryGame", "WhackAMole" and "MatchIt" it starts
/// from the game's <see cref="StandaloneGame.startingTime"/> (through <see cref="game"/>); any other scene
/// keeps what the scene gives it (20 by default).</item>
/// <item><see cref="AddTime"/>: bonuses (positive) and penalties (negative), fractions too; never below 0, and
/// nothing once the time is up or in gentle play.</item>
/// <item>Time up, in the frame the time left reaches 0: the display shows "0:00" (and never before), the clock
/// pauses and <see cref="gameOverPanel"/> opens once, through the "Canvas" menu manager.</item>
/// </list>
/// The digits turn a warm red under 5 s, gliding there so nothing flashes: a calm hint, never an alarm.
/// In gentle play the clock stands still and shows a smiling clock in place of the digits; the game ends when
/// the child chooses "done" in the pause popup (<see cref="Finish"/>).
/// </summary>
public sealed class Timer : Component
{
    /// <summary>The scenes whose countdown starts from their game's own starting time.</summary>
    public static readonly IReadOnlyList<GameScene> ScenesWithOwnStart = [GameScenes.MemoryGame, GameScenes.WhackAMole, GameScenes.MatchIt];

    /// <summary>Below this many whole seconds the digits are the low-time colour.</summary>
    public const float LowTimeBelow = 5f;

    /// <summary>How long the digits take to glide between white and the low-time colour.</summary>
    public const float ColourGlideSeconds = 0.6f;

    public static readonly Color NormalColor = Palette.White;
    public static readonly Color LowTimeColor = Color.FromHex("#ff6f61");

    public static Timer? instance;

    internal static void ResetStatics() => instance = null;

    public TextLabel? timer;
    public float minutes;
    public float seconds = 20f;
    public float miliseconds;
    public bool gameoverCalled;
    public SceneObject? gameOverPanel;
    public bool gamePaused;

    /// <summary>The scene's game, whose starting time the countdown begins from; set in the scene.</summary>
    public StandaloneGame? game;

    /// <summary>The smiling clock shown in place of the digits in gentle play; set in the scene.</summary>
    public SceneObject? smile;

    /// <summary>The look the display has now: the smiling clock (true) or the digits.</summary>
    private bool? _smiling;

    /// <summary>0 shows the normal colour, 1 the low-time colour; in between while gliding.</summary>
    private float _lowBlend;
    private readonly char[] _digits = new char[16];

    /// <summary>True while fewer than 5 whole seconds are left (and after the time is up).</summary>
    public bool LowTime => seconds < LowTimeBelow || minutes < 0;

    public bool TimeIsUp => minutes < 0;

    protected override void Awake()
    {
        timer ??= GetComponent<TextLabel>();
        gameoverCalled = false;
        gamePaused = true;
        if (game is not null && StartsFromGame(Game.Scenes.ActiveName)) seconds = game.startingTime;
        _lowBlend = LowTime ? 1f : 0f;
        ShowStart();
        ApplyColour();
        _smiling = null;
        ShowGentleLook();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static bool StartsFromGame(string sceneName)
    {
        foreach (var scene in ScenesWithOwnStart)
            if (scene.Name == sceneName) return true;
        return false;
    }

    /// <summary>The time left in seconds: the whole seconds and what is left of the running one (0 once up).</summary>
    public float SecondsLeft => TimeIsUp ? 0f : seconds + MathF.Max(miliseconds, 0f) / 100f;

    /// <summary>
    /// Adds <paramref name="sec"/> (negative takes away) to the time left, which never goes below 0; a fraction
    /// goes into the running second, so the seconds stay whole and the time is up exactly when nothing is left.
    /// A clock that has stopped at time up takes nothing.
    /// </summary>
    public void AddTime(float sec)
    {
        // In gentle play the clock stands still: bonuses and penalties change nothing.
        if (TimeIsUp || GrownUpSettings.GentlePlay) return;
        float left = MathF.Max(SecondsLeft + sec, 0f);
        seconds = MathF.Floor(left);
        miliseconds = (left - seconds) * 100f;
    }

    protected override void Update()
    {
        // Read every frame: the setting takes effect at once.
        ShowGentleLook();
        if (gamePaused || GrownUpSettings.GentlePlay) return;
        float dt = Game.Time.DeltaTime;
        if (miliseconds <= 0f && seconds > 0f)
        {
            // The next second starts (a fraction set from outside is taken whole into it).
            float next = MathF.Min(seconds, 1f);
            seconds -= next;
            miliseconds += next * 100f;
        }
        miliseconds -= dt * 100f;
        GlideColour(dt);
        if (seconds > 0f || miliseconds > 0f)
        {
            ShowLeft(SecondsLeft);
            return;
        }
        TimesUp();
    }

    private void TimesUp()
    {
        timer?.SetText("0:00");
        Finish();
    }

    /// <summary>
    /// The game ends with the score it has: at time up, or when the child chooses "done" in gentle play. From
    /// then on the time is up (nothing scores) and the game-over popup opens once.
    /// </summary>
    public void Finish()
    {
        minutes = -1f;
        seconds = miliseconds = 0f;
        if (gameoverCalled) return;
        gameoverCalled = true;
        gamePaused = true;
        StartSequence(ShowGameOver(), nameof(ShowGameOver));
    }

    /// <summary>The smiling clock in gentle play, the digits otherwise.</summary>
    private void ShowGentleLook()
    {
        bool gentle = GrownUpSettings.GentlePlay;
        if (_smiling == gentle) return;
        _smiling = gentle;
        smile?.SetActive(gentle);
        if (timer is not null) timer.Enabled = !gentle;
    }

    /// <summary>
    /// Opens the game-over popup through the canvas's menu manager. A popup that is still departing (the
    /// pause popup closed a moment ago) would swallow the request, so it waits for that one to go first.
    /// </summary>
    private IEnumerator ShowGameOver()
    {
        if (gameOverPanel is null || Game.Find("Canvas")?.GetComponent<MenuManager>() is not { } menus) yield break;
        if (menus.popupOpened || menus.popupFullyOpened) yield return Wait.Until(() => !menus.popupOpened && !menus.popupFullyOpened);
        menus.ShowPopUpMenu(gameOverPanel);
        SoundManager.Instance?.PlaySuccessParticleSound();
    }

    /// <summary>The first display: the start value (60 s shows "1:00").</summary>
    private void ShowStart() => ShowLeft(seconds);

    /// <summary>
    /// The time left as "m:ss", counting whole seconds up: the start value shows for the first second, and
    /// while any time is left at least "0:01" (only time up shows "0:00").
    /// </summary>
    private void ShowLeft(float left)
    {
        int whole = Math.Max((int)MathF.Ceiling(left - 1e-4f), 1);
        int n = WriteNumber(_digits, 0, whole / 60);
        _digits[n++] = ':';
        n = WriteTwoDigits(_digits, n, whole % 60);
        timer?.SetText(_digits.AsSpan(0, n));
    }

    private void GlideColour(float dt)
    {
        float target = LowTime ? 1f : 0f;
        float step = dt / ColourGlideSeconds;
        _lowBlend = _lowBlend < target ? MathF.Min(_lowBlend + step, target) : MathF.Max(_lowBlend - step, target);
        ApplyColour();
    }

    private void ApplyColour()
    {
        if (timer is null) return;
        var c = _lowBlend >= 1f ? LowTimeColor : _lowBlend <= 0f ? NormalColor : Color.Lerp(NormalColor, LowTimeColor, _lowBlend);
        timer.Color = new Color(c.R, c.G, c.B, timer.Color.A);
    }

    /// <summary>A number with a leading "0" below 10 ("07", "42", "105").</summary>
    private static int WriteTwoDigits(char[] into, int at, int value)
    {
        if (value < 10) into[at++] = '0';
        return WriteNumber(into, at, value);
    }

    private static int WriteNumber(char[] into, int at, int value)
    {
        value = Math.Clamp(value, 0, 99999);
        int start = at;
        do
        {
            into[at++] = (char)('0' + value % 10);
            value /= 10;
        } while (value > 0);
        into.AsSpan(start, at - start).Reverse();
        return at;
    }
}
