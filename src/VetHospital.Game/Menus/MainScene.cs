using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Audio;
using VetHospital.Game.BonusStar;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>"MainScene": the clinic outside, a big play button, the mini-games, settings, the bell and the popups.</summary>
public static class MainScene
{
    /// <summary>Where the menu's buttons stand, clear of the art's focal points and of one another.</summary>
    private static class Spots
    {
        /// <summary>
        /// Offsets from the middle of the screen, with y pointing up: Play sits 20 above it and
        /// MiniGames 300 below, whose label hangs another 145 lower, near -445.
        /// </summary>
        public static readonly Vector2 Play = new(0, 20);
        public static readonly Vector2 MiniGames = new(0, -300);
        public static readonly Vector2 TopLeft = Ui.TopLeftCorner;
        public static readonly Vector2 TopRight = Ui.TopRightCorner;
        public static readonly Vector2 BonusStar = new(-600, 120);
    }

    /// <summary>One of the menu's animals: it breathes, and a press makes it jump with its own sound.</summary>
    private static void Animal(SceneObject menu, string name, string sprite, Vector2 at, Vector2 size, float breath, string sound)
    {
        var animal = Ui.Picture(menu, name, sprite, at, size, takesPointer: true);
        Ui.Animate(animal, Clips.Breathe(breath));
        animal.AddComponent<TapReaction>(t =>
        {
            t.sound = sound;
            t.motion = TapMotion.Hop;
        });
    }

    public static void Build(Scene scene)
    {
        Ui.Camera(scene);
        var canvas = Ui.Canvas(scene);
        // The settings switches look for their marks before the menu manager puts the popup away.
        var settings = canvas.AddComponent<SoundSettings>();
        var menus = canvas.AddComponent<MenuManager>();

        var menu = Ui.Node(canvas, "MainMenu");
        menu.AddComponent<Menu>();
        menus.currentMenu = menu.RequireComponent<Menu>();
        Ui.Picture(menu, "Background", "MainMenuBackground", Vector2.Zero, Ui.Screen);
        // The clouds drift across the whole sky, past the design area where a wider window shows it.
        Ui.Animate(Ui.ShowBeyond(Ui.Picture(menu, "Cloud1", "Cloud", new Vector2(-1100, 420))), Clips.Drift(-1150, 1150, 420, 70));
        Ui.Animate(Ui.ShowBeyond(Ui.Picture(menu, "Cloud2", "Cloud", new Vector2(300, 330), new Vector2(240, 120))), Clips.Drift(-1150, 1150, 330, 95));

        var banner = Ui.Picture(menu, "TitleBanner", "TitleBanner", new Vector2(0, 380));
        Ui.Animate(banner, Clips.Breathe(3f, 0.015f));
        Ui.Label(banner, "Title", "Vet Hospital", new Vector2(0, 18), new Vector2(900, 150), 112, Engine.Core.Color.FromHex("#7a3b1d"));

        Animal(menu, "Kitten", "MenuKitten", new Vector2(-710, -260), new Vector2(311, 411), 2.2f, Sfx.CatPlay);
        Animal(menu, "Puppy", "MenuPuppy", new Vector2(-370, -296), new Vector2(352, 363), 2.6f, Sfx.PuppyWoof);
        Animal(menu, "Bunny", "MenuBunny", new Vector2(500, -302), new Vector2(169, 321), 2.0f, Sfx.LoadingJump);

        var play = Ui.Button(menu, "PlayButton", "ButtonPlay", Spots.Play);
        var nav = play.AddComponent<NavigationButtons>();
        play.RequireComponent<Engine.UI.Button>().AddClick(nav.GoToCharacterSelectScene);
        Ui.Animate(play, Clips.Pulse(1.4f));

        var miniGames = Ui.Button(menu, "MiniGamesButton", "ButtonMiniGames", Spots.MiniGames, () => menus.LoadScene(GameScenes.MiniGameSelect.Name));
        Ui.ButtonLabel(miniGames, "Mini games", new Vector2(0, -145), new Vector2(380, 70), 50, Palette.Cream, outlined: true);

        NoConnectionBadge.Add(canvas);
        var popups = Ui.Node(canvas, "PopUps");
        var settingsPopup = Popups.Settings(popups, menus, settings);
        Ui.KeepToWindow(Ui.Button(menu, "SettingsButton", "ButtonSettings", Spots.TopLeft, () => menus.ShowPopUpMenu(settingsPopup)));

        var bell = Ui.KeepToWindow(Ui.Button(menu, "Bell", "BellBase", Spots.TopRight));
        var icon = Ui.Picture(bell, "BellIcon", "BellIcon", new Vector2(0, 0));
        Ui.Animate(icon, new Engine.Animation.AnimationClip("Still", 0.1f),
            new Engine.Animation.AnimationClip("BellRing", 1.2f).Rotation("",
                (0f, 0f), (0.1f, 24f), (0.25f, -20f), (0.4f, 16f), (0.55f, -12f), (0.7f, 8f), (0.85f, -4f), (1.0f, 0f)));

        // In the open sky left of the title's ribbon: clear of the clinic, its sign and the screen's edge.
        Ui.KeepToWindow(BonusStarButton.Add(menu, Spots.BonusStar));

        Popups.Rate(popups);
        Popups.Interstitial(popups, menus);
        Popups.Message(popups, menus);
        Curtain.Add(canvas);
    }
}
