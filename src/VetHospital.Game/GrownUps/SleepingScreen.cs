/*
 * Builds the night screen in code and runs its two stages: a single button that asks the
 * grown-up's question, then the choices that a correct answer reveals. Bedtime marks the play
 * clock asleep before it calls Build, and its check of that flag keeps it from building a second
 * screen. One more period goes through PlayClock and removes the screen; quitting goes to the
 * device and leaves the screen standing.
 */
using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Audio;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.GrownUps;

/// <summary>
/// The night screen over everything once play time is up: sleeping animals under the moon and one button for
/// a grown-up. Only the grown-up's question leaves it, for one more play period or to quit the game.
/// </summary>
public sealed class SleepingScreen : Component
{
    public const string RootName = "SleepingScreen";
    public const string Purpose = "It lets you give one more play period or close the game.";

    public SceneObject? askButton;
    public SceneObject? choices;

    private static readonly Color Night = Color.FromHex("#141a45"), Moonlight = Color.FromHex("#b8c0e8");

    public static SleepingScreen Build(Scene scene)
    {
        var root = scene.CreateRoot(RootName);
        // The sizes and positions below are in design pixels; this scale makes 100 of them one
        // world unit.
        root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        root.Transform.Size = Ui.Screen;
        Ui.Veil(root, "Night", Night with { A = 0.94f });
        Ui.Picture(root, "Moon", "Moon", new Vector2(-640, 300));
        for (int i = 0; i < 3; i++) Ui.Picture(root, "Star" + i, "StarSmall", new Vector2(380 + i * 170, 330 - (i % 2) * 90));
        var kitten = Ui.Picture(root, "Kitten", "MenuKitten", new Vector2(-420, -120), color: Moonlight);
        var puppy = Ui.Picture(root, "Puppy", "MenuPuppy", new Vector2(0, -160), color: Moonlight);
        var bunny = Ui.Picture(root, "Bunny", "MenuBunny", new Vector2(420, -150), new Vector2(169, 321), Moonlight);
        foreach (var animal in new[] { kitten, puppy, bunny }) Ui.Animate(animal, Clips.Breathe(3.2f));
        Ui.Label(root, "Zzz", "Z z z", new Vector2(140, 170), new Vector2(400, 140), 96, Palette.Cream, outlined: true);

        // Created before the buttons because their press handlers are methods of this instance.
        var screen = root.AddComponent<SleepingScreen>();
        screen.askButton = Ui.Button(root, "GrownUpsButton", "ButtonPill", new Vector2(0, -400), screen.AskGrownUp, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(screen.askButton, "Grown-ups", new Vector2(0, 4), new Vector2(340, 100), 52, Palette.Cream, outlined: true);
        // Shares the ask button's place at (0, -400), so the two must not be active together;
        // AskThenOffer swaps them.
        screen.choices = Ui.Node(root, "Choices", new Vector2(0, -400), new Vector2(1000, 160));
        var more = Ui.Button(screen.choices, "OneMoreButton", "ButtonPill", new Vector2(-260, 0), screen.OneMorePeriod, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(more, "One more play period", new Vector2(0, 4), new Vector2(380, 100), 40, Palette.Cream, outlined: true);
        var quit = Ui.Button(screen.choices, "QuitButton", "ButtonPill", new Vector2(260, 0), screen.Quit, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(quit, "Quit", new Vector2(0, 4), new Vector2(340, 100), 52, Palette.Cream, outlined: true);
        // Hidden until the question is passed; otherwise a child could grant another period
        // without a grown-up.
        screen.choices.SetActive(false);
        return screen;
    }

    public void AskGrownUp() => StartSequence(AskThenOffer(), nameof(AskThenOffer));

    private IEnumerator AskThenOffer()
    {
        // Holds three outcomes: true for a pass, false for a failed question, and null when the
        // callback was not called before Ask finished.
        bool? passed = null;
        yield return GrownUpQuestion.Ask(Game, Purpose, answer => passed = answer);
        if (passed is null) Game.Log.Info("Sleeping screen: no grown-up's question on this device; the patients sleep on");
        // Null and false both end here with the ask button still active, so the question can be
        // tried again.
        if (passed is not true) yield break;
        askButton?.SetActive(false);
        choices?.SetActive(true);
    }

    /// <summary>The grown-up gives another play period: the screen goes, the morning tune comes back, the level wakes.</summary>
    public void OneMorePeriod()
    {
        // The granted time belongs to PlayClock, which Bedtime reads each frame; destroying the
        // screen alone would not extend play.
        PlayClock.OneMorePeriod(Game.Prefs);
        Game.Log.Info("Grown-ups: one more play period");
        SoundManager.Instance?.StopLullaby();
        // The component sits on the root, so this takes the veil, the animals and the buttons with
        // it.
        Game.Destroy(Object);
    }

    public void Quit()
    {
        // Grants no time and does not touch the play clock; Bedtime stores the clock when the
        // application quits.
        Game.Log.Info("Grown-ups: the game closes for today");
        Game.Device.Quit();
    }
}
