/*
 * Connects a settings panel to the static switches on SoundManager, the mute state of its players
 * and the stored preferences. Start applies switches that are already off, so SoundManager must
 * have read the preferences by then. Each press flips one switch, mutes or unmutes the players,
 * updates the mark and stores both values.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.State;

namespace VetHospital.Game.Audio;

/// <summary>
/// The sound and music switches of a settings panel. Each switch shows an "off" mark (the image of
/// "SoundOnOff" / "MusicOnOff") while it is off; every press is stored at once.
/// </summary>
public sealed class SoundSettings : Component
{
    private const string SoundMark = "SoundOnOff", MusicMark = "MusicOnOff";

    protected override void Start() => InitialiseSoundSettings();

    public void InitialiseSoundSettings()
    {
        var sound = SoundManager.Instance;
        // Handles the off state alone: with a switch on, the mark and the mute flags keep whatever
        // state they had.
        if (SoundManager.soundOn == 0)
        {
            sound?.TurnOffSound();
            ShowMark(SoundMark, true);
        }
        if (SoundManager.musicOn == 0)
        {
            sound?.TurnOffMusic();
            ShowMark(MusicMark, true);
        }
    }

    public void SoundOnOff()
    {
        var sound = SoundManager.Instance;
        if (SoundManager.soundOn == 1)
        {
            SoundManager.soundOn = 0;
            sound?.TurnOffSound();
            ShowMark(SoundMark, true);
        }
        else
        {
            SoundManager.soundOn = 1;
            sound?.TurnOnSound();
            // Comes after the switch is set to 1 and the players are unmuted, because
            // Play_ButtonClick does nothing while soundOn is 0.
            sound?.Play_ButtonClick();
            ShowMark(SoundMark, false);
        }
        StoreSwitches();
    }

    public void MusicOnOff()
    {
        var sound = SoundManager.Instance;
        if (SoundManager.musicOn == 1)
        {
            sound?.TurnOffMusic();
            SoundManager.musicOn = 0;
            ShowMark(MusicMark, true);
        }
        else
        {
            SoundManager.musicOn = 1;
            sound?.TurnOnMusic();
            ShowMark(MusicMark, false);
        }
        StoreSwitches();
    }

    private void StoreSwitches()
    {
        Game.Prefs.SetInt(PrefKeys.SoundOn, SoundManager.soundOn);
        Game.Prefs.SetInt(PrefKeys.MusicOn, SoundManager.musicOn);
        Game.Prefs.Save();
    }

    private void ShowMark(string name, bool shown)
    {
        if (Game.Find(name)?.GetComponent<Image>() is { } mark) mark.Enabled = shown;
        else Game.Log.Warning($"SoundSettings: no '{name}' mark in scene '{Game.Scenes.ActiveName}'");
    }
}
