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
        Ui.Animate(Ui.Picture(menu, "Cloud1", "Cloud", new Vector2(-1100, 420)), Clips.Drift(-1150, 1150, 420, 70));
        Ui.Animate(Ui.Picture(menu, "Cloud2", "Cloud", new Vector2(300, 330), new Vector2(240, 120)), Clips.Drift(-1150, 1150, 330, 95));

        var banner = Ui.Picture(menu, "TitleBanner", "TitleBanner", new Vector2(0, 380));
        Ui.Animate(banner, Clips.Breathe(3f, 0.015f));
        Ui.Label(banner, "Title", "Vet Hospital", new Vector2(0, 18), new Vector2(900, 150), 112, Engine.Core.Color.FromHex("#7a3b1d"));

        Ui.Animate(Ui.Picture(menu, "Kitten", "MenuKitten", new Vector2(-700, -250)), Clips.Breathe(2.2f));
        Ui.Animate(Ui.Picture(menu, "Puppy", "MenuPuppy", new Vector2(-380, -270)), Clips.Breathe(2.6f));
        Ui.Animate(Ui.Picture(menu, "Bunny", "MenuBunny", new Vector2(500, -300), new Vector2(255, 330)), Clips.Breathe(2.0f));

        var play = Ui.Button(menu, "PlayButton", "ButtonPlay", new Vector2(0, 0), _ => { });
        var nav = play.AddComponent<NavigationButtons>();
        play.RequireComponent<Engine.UI.Button>().AddClick(nav.GoToCharacterSelectScene);
        Ui.Animate(play, Clips.Pulse(1.4f));

        Ui.Button(menu, "MiniGamesButton", "ButtonMiniGames", new Vector2(0, -330), _ => menus.LoadScene(GameScenes.MiniGameSelect.Name));
        Ui.Label(menu, "MiniGamesLabel", "Mini games", new Vector2(0, -470), new Vector2(500, 70), 48, Palette.Cream);

        var popups = Ui.Node(canvas, "PopUps");
        var settingsPopup = Popups.Settings(popups, menus, settings);
        Ui.Button(menu, "SettingsButton", "ButtonSettings", new Vector2(-820, 410), _ => menus.ShowPopUpMenu(settingsPopup));

        var bell = Ui.Button(menu, "Bell", "BellBase", new Vector2(820, 410), _ => { });
        var icon = Ui.Picture(bell, "BellIcon", "BellIcon", new Vector2(0, 0));
        Ui.Animate(icon, new Engine.Animation.AnimationClip("Still", 0.1f),
            new Engine.Animation.AnimationClip("BellRing", 1.2f).Rotation("",
                (0f, 0f), (0.1f, 24f), (0.25f, -20f), (0.4f, 16f), (0.55f, -12f), (0.7f, 8f), (0.85f, -4f), (1.0f, 0f)));

        BonusStarButton.Add(menu, new Vector2(820, 150));

        Popups.Rate(popups);
        Popups.Interstitial(popups, menus);
        Popups.Message(popups, menus);
        Curtain.Add(canvas);
    }
}
