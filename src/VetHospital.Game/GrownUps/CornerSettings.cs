using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.BonusStar;
using VetHospital.Game.Menus;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Game.GrownUps;

/// <summary>
/// The grown-ups' settings page: each press changes a setting at once, stores it and shows its new state; the
/// fresh start asks once more on a page of its own. It is reached only through the grown-up's question.
/// </summary>
public sealed class CornerSettings : Component
{
    public const string PopupName = "PopUpGrownUpSettings";
    public const string FreshStartPopupName = "PopUpFreshStart";

    public MenuManager? menus;
    public SceneObject? page;
    public SceneObject? freshStartPage;
    public Image[] playTimeButtons = [];
    public VolumeSlider? music, effects;
    public TextLabel? gentleLabel, motionLabel, onlineLabel;

    /// <summary>Chosen buttons show full colour, the others are paler.</summary>
    private static readonly Color Chosen = Color.White, NotChosen = new(0.62f, 0.62f, 0.62f, 1f);

    /// <summary>The page shows the settings as they are each time it opens.</summary>
    protected override void OnEnable() => ShowAll();

    public void ShowAll()
    {
        for (int i = 0; i < playTimeButtons.Length; i++)
            playTimeButtons[i].Color = GrownUpSettings.PlayTimeChoices[i] == GrownUpSettings.PlayTimeLimitMinutes ? Chosen : NotChosen;
        music?.Show(GrownUpSettings.MusicVolume);
        effects?.Show(GrownUpSettings.EffectsVolume);
        ShowSwitch(gentleLabel, "Gentle play", GrownUpSettings.GentlePlay);
        ShowSwitch(motionLabel, "Less motion", GrownUpSettings.ReducedMotion);
        ShowSwitch(onlineLabel, "Online", GrownUpSettings.Online);
    }

    public void ChoosePlayTime(int minutes)
    {
        if (GrownUpSettings.Set(Game.Prefs, GrownUpSettings.PlayTimeLimit, minutes))
            Game.Log.Info(minutes == 0 ? "Grown-ups: no play-time limit" : $"Grown-ups: {minutes} minutes of play a day");
        ShowAll();
    }

    public void SetMusicVolume(float value)
    {
        GrownUpSettings.Set(Game.Prefs, GrownUpSettings.Music, value);
        SoundManager.Instance?.ApplyVolumes();
    }

    public void SetEffectsVolume(float value)
    {
        GrownUpSettings.Set(Game.Prefs, GrownUpSettings.Effects, value);
        SoundManager.Instance?.ApplyVolumes();
    }

    /// <summary>What the effects slider lets the grown-up hear (the music slider is heard in the music itself).</summary>
    public void PlayEffectsSample() => SoundManager.Instance?.PlayStarCollectSound();

    public void ToggleGentlePlay() => Toggle(GrownUpSettings.Gentle);
    public void ToggleReducedMotion() => Toggle(GrownUpSettings.LessMotion);
    public void ToggleOnline() => Toggle(GrownUpSettings.OnlineAccess);

    private void Toggle(GrownUpSetting setting)
    {
        float value = GrownUpSettings.Get(setting) == 1f ? 0f : 1f;
        GrownUpSettings.Set(Game.Prefs, setting, value);
        Game.Log.Info($"Grown-ups: '{setting.Key}' is {(value == 1f ? "on" : "off")}");
        ShowAll();
    }

    /// <summary>The first press of "Start afresh": the page that asks once more.</summary>
    public void AskFreshStart()
    {
        if (freshStartPage is not null) menus?.SwitchPopUpMenu(page, freshStartPage);
    }

    /// <summary>The second press: the progress goes, the settings stay, and the game starts again at its main menu.</summary>
    public void StartAfresh()
    {
        Progress.StartAfresh(Game.Prefs, Game.Log, Stickers.Keys.Concat(StickerPhotos.Keys));
        RacunanjeVremena.StartAfresh();
        menus?.LoadScene(GameScenes.MainScene.Name);
    }

    /// <summary>"No": back to the settings, nothing changed.</summary>
    public void KeepProgress()
    {
        if (page is not null) menus?.SwitchPopUpMenu(freshStartPage, page);
    }

    private static void ShowSwitch(TextLabel? label, string name, bool on)
    {
        if (label is null) return;
        label.Text = on ? name + ": on" : name + ": off";
    }
}
