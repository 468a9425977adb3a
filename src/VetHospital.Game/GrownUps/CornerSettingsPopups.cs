/*
 * Builds two popups, the settings page and the page that confirms a fresh start, and wires their
 * controls to one CornerSettings component. Add creates that component early, because buttons and
 * sliders bind to its methods, then hands it the images, sliders and labels that ShowAll repaints.
 * No current setting is read here: the switch labels stay empty and the sliders unset until
 * ShowAll runs. The confirmation page is built last and calls back into the same component.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.GrownUps;

/// <summary>
/// The grown-ups' settings page and the fresh start's second question, built for grown-up fingers: every
/// target 150 px across or more, laid out from the panel's middle so it holds at every window shape.
/// </summary>
public static class CornerSettingsPopups
{
    public static readonly Vector2 PageSize = new(1740, 900);
    private static readonly Vector2 ChoiceSize = new(220, 155), SliderSize = new(1160, 150), SwitchSize = new(380, 155);
    private const float LabelX = -640f, ControlsX = 170f;
    /// <summary>
    /// Heights of the row middles, measured from the panel's middle. The first four rows sit about
    /// 160 px apart and their controls are 150 to 155 px tall, so neighbours have 10 px or less
    /// between them; a taller control or a moved row soon overlaps the next.
    /// </summary>
    private const float PlayTimeRow = 250f, MusicRow = 88f, EffectsRow = -72f, SwitchRow = -232f, SentenceRow = -372f;

    /// <summary>"PopUps/PopUpGrownUpSettings" and "PopUps/PopUpFreshStart", with the component that runs them.</summary>
    public static CornerSettings Add(SceneObject popups, MenuManager menus)
    {
        var (page, body) = Popups.Panel(popups, CornerSettings.PopupName, "Grown-ups", PageSize);
        // Added before the controls exist, since their handlers are bound to this instance.
        // ShowAll tolerates the half-built state: it loops over an empty button array and skips
        // null sliders and labels.
        var settings = page.AddComponent<CornerSettings>(s =>
        {
            s.menus = menus;
            s.page = page;
        });

        RowLabel(body, "PlayTimeLabel", "Play time a day", PlayTimeRow);
        var choices = Ui.Node(body, "PlayTime", new Vector2(130f, PlayTimeRow), new Vector2(1200, ChoiceSize.Y));
        var images = new Image[GrownUpSettings.PlayTimeChoices.Length];
        for (int i = 0; i < images.Length; i++)
        {
            // Declared inside the loop so that each handler captures its own number; one variable
            // shared by the loop would give every button the last choice.
            int minutes = (int)GrownUpSettings.PlayTimeChoices[i];
            // Index 0 lands at -460, index 2 in the middle and index 4 at 460, so the row is
            // centred for five choices. Buttons 220 px wide at steps of 230 leave 10 px between
            // them.
            var at = new Vector2((i - 2) * 230f, 0f);
            var button = Ui.Button(choices, "Minutes" + minutes, "ButtonPill", at, () => settings.ChoosePlayTime(minutes), ChoiceSize);
            Ui.ButtonLabel(button, minutes == 0 ? "Off" : minutes + " min", new Vector2(0, 4), new Vector2(180, 90), 44, Palette.Cream, outlined: true);
            images[i] = button.RequireComponent<Image>();
        }
        // Entry i must belong to PlayTimeChoices[i], because ShowAll matches the two by index to
        // colour the chosen button.
        settings.playTimeButtons = images;

        RowLabel(body, "MusicLabel", "Music", MusicRow);
        settings.music = Slider(body, "MusicVolume", MusicRow, settings.SetMusicVolume, null);
        RowLabel(body, "EffectsLabel", "Sounds", EffectsRow);
        // On a move the slider calls SetEffectsVolume before the sample, so the sample is played
        // after the new volume has been applied.
        settings.effects = Slider(body, "EffectsVolume", EffectsRow, settings.SetEffectsVolume, settings.PlayEffectsSample);

        settings.gentleLabel = Switch(body, "GentlePlayButton", -630f, settings.ToggleGentlePlay);
        settings.motionLabel = Switch(body, "ReducedMotionButton", -210f, settings.ToggleReducedMotion);
        settings.onlineLabel = Switch(body, "OnlineButton", 210f, settings.ToggleOnline);
        var fresh = Ui.Button(body, "FreshStartButton", "ButtonPill", new Vector2(630f, SwitchRow), settings.AskFreshStart, SwitchSize);
        Ui.ButtonLabel(fresh, "Start afresh", new Vector2(0, 4), new Vector2(320, 100), 44, Palette.Cream, outlined: true);

        Ui.Label(body, "WhatIsSent", Connection.WhatIsSent, new Vector2(0, SentenceRow), new Vector2(1560, 110), 36, fit: TextFit.Wrap);
        Popups.CloseButton(body, page, menus);

        // Needs the finished component for its Yes and No handlers. While this field is null,
        // AskFreshStart does nothing.
        settings.freshStartPage = FreshStart(popups, menus, settings);
        return settings;
    }

    /// <summary>The second question before the progress goes.</summary>
    private static SceneObject FreshStart(SceneObject popups, MenuManager menus, CornerSettings settings)
    {
        var (popup, body) = Popups.Panel(popups, CornerSettings.FreshStartPopupName, "Start afresh?", new Vector2(1240, 700));
        Ui.Label(body, "Question", "All stars, opened hospitals and the bonus star start again from the beginning. The settings stay as they are.",
            new Vector2(0, 80), new Vector2(1040, 260), 46, fit: TextFit.Wrap);
        var yes = Ui.Button(body, "YesButton", "ButtonPill", new Vector2(-280, -210), settings.StartAfresh, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(yes, "Yes, start afresh", new Vector2(0, 4), new Vector2(360, 100), 44, Palette.Cream, outlined: true);
        var no = Ui.Button(body, "NoButton", "ButtonPill", new Vector2(280, -210), settings.KeepProgress, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(no, "No, keep them", new Vector2(0, 4), new Vector2(360, 100), 44, Palette.Cream, outlined: true);
        Popups.CloseButton(body, popup, menus);
        return popup;
    }

    private static void RowLabel(SceneObject body, string name, string text, float row) =>
        Ui.Label(body, name, text, new Vector2(LabelX, row), new Vector2(400, 100), 46, align: TextAlign.MiddleLeft);

    /// <summary>A wide bar that takes the pointer, its fill, the big handle and the percentage on it.</summary>
    private static VolumeSlider Slider(SceneObject body, string name, float row, Action<float> changed, Action? sample)
    {
        // The bar takes the pointer rather than the handle, and VolumeSlider goes on this same
        // object to receive the presses and drags.
        var bar = Ui.Picture(body, name, "SliderPanel", new Vector2(ControlsX, row), SliderSize, takesPointer: true);
        var track = Ui.Picture(bar, "Track", "ProgressBarFrame", new Vector2(-80, 0), new Vector2(900, 64));
        var fill = Ui.Picture(track, "Fill", "ProgressBarFill", Vector2.Zero, new Vector2(880, 50));
        fill.RequireComponent<Image>().FillMethod = FillMethod.Horizontal;
        var handleHolder = Ui.Node(bar, "HandleHolder", new Vector2(-80, 0), new Vector2(900, 130));
        var handle = Ui.Picture(handleHolder, "Handle", "SliderHandle", Vector2.Zero, new Vector2(130, 130));
        var percent = Ui.Label(bar, "Percent", "100 %", new Vector2(500, 0), new Vector2(140, 80), 40);
        return bar.AddComponent<VolumeSlider>(s =>
        {
            // Half of the holder's 900 px width. A pointer 225 px right of its middle gives (225 /
            // 450 + 1) / 2 = 0.75, and Show puts the handle back at (0.75 * 2 - 1) * 450 = 225.
            s.travel = 450f;
            // The pointer is measured from the holder because the handle is placed relative to it.
            // The holder sits 80 px left of the bar's middle, so measuring from the bar would read
            // a press at 50 % as 41 %.
            s.track = handleHolder;
            s.handle = handle;
            s.fill = fill;
            s.percent = percent;
            s.changed = changed;
            s.sample = sample;
        });
    }

    private static TextLabel Switch(SceneObject body, string name, float x, Action press)
    {
        var button = Ui.Button(body, name, "ButtonPill", new Vector2(x, SwitchRow), press, SwitchSize);
        return Ui.ButtonLabel(button, "", new Vector2(0, 4), new Vector2(320, 100), 44, Palette.Cream, outlined: true);
    }
}
