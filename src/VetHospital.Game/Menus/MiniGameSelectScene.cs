using System.Numerics;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>"MiniGameSelect": four big picture cards, one per stand-alone game, and a way home.</summary>
public static class MiniGameSelectScene
{
    private static readonly (GameScene Scene, string Sprite, string Label)[] Cards =
    [
        (GameScenes.MemoryGame, "MiniGameCardMemory", "Memory"),
        (GameScenes.WhackAMole, "MiniGameCardWhack", "Whack-a-Mole"),
        (GameScenes.MatchIt, "MiniGameCardMatch", "Match It"),
        (GameScenes.SplitIt, "MiniGameCardSplit", "Split It"),
    ];

    public static void Build(Scene scene)
    {
        Ui.Camera(scene);
        var canvas = Ui.Canvas(scene);
        var menus = canvas.AddComponent<MenuManager>();
        var menu = Ui.Node(canvas, "MiniGameMenu");
        menus.currentMenu = menu.AddComponent<Menu>();
        Ui.Picture(menu, "Background", "MiniGameSelectBackground", Vector2.Zero, Ui.Screen);
        Ui.Label(menu, "Title", "Mini games", new Vector2(0, 300), new Vector2(1000, 140), 104, Engine.Core.Color.FromHex("#7a3b1d"));
        for (int i = 0; i < Cards.Length; i++)
        {
            var (game, sprite, label) = Cards[i];
            string sceneName = game.Name;
            var at = new Vector2(-660 + i * 440, -10);
            var card = Ui.Button(menu, sceneName + "Button", sprite, at, _ => { });
            var launcher = card.AddComponent<PlayMiniGame>();
            card.RequireComponent<Engine.UI.Button>().AddClick(() => launcher.ActivateMiniGame(sceneName));
            Ui.Animate(card, Clips.Breathe(2f + i * 0.3f, 0.025f));
            Ui.Label(menu, sceneName + "Label", label, at + new Vector2(0, -270), new Vector2(420, 80), 50);
        }
        var home = Ui.Button(menu, "BackButton", "ButtonBack", new Vector2(-820, 410), _ => { });
        var nav = home.AddComponent<NavigationButtons>();
        home.RequireComponent<Engine.UI.Button>().AddClick(nav.GoToMainScene);
        Ui.Node(canvas, "PopUps");
        Curtain.Add(canvas);
    }
}
