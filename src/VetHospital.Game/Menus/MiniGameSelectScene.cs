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

    /// <summary>The cards hang high enough that their names fit on the wall above the skirting board (y −258).</summary>
    private const float CardsY = 30f, LabelBelowCard = -252f;

    public static void Build(Scene scene)
    {
        Ui.Camera(scene);
        var canvas = Ui.Canvas(scene);
        var menus = canvas.AddComponent<MenuManager>();
        var menu = Ui.Node(canvas, "MiniGameMenu");
        menus.currentMenu = menu.AddComponent<Menu>();
        Ui.Picture(menu, "Background", "MiniGameSelectBackground", Vector2.Zero, Ui.Screen);
        Ui.Label(menu, "Title", "Mini games", new Vector2(0, 315), new Vector2(1000, 130), 104, Engine.Core.Color.FromHex("#7a3b1d"));
        for (int i = 0; i < Cards.Length; i++)
        {
            var (game, sprite, label) = Cards[i];
            string sceneName = game.Name;
            var at = new Vector2(-660 + i * 440, CardsY);
            var card = Ui.Button(menu, sceneName + "Button", sprite, at);
            var launcher = card.AddComponent<PlayMiniGame>();
            card.RequireComponent<Engine.UI.Button>().AddClick(() => launcher.ActivateMiniGame(sceneName));
            Ui.Animate(card, Clips.Breathe(2f + i * 0.3f, 0.025f));
            // On the wall between the card and the skirting board; a tap on the name plays too.
            Ui.ButtonLabel(card, label, new Vector2(0, LabelBelowCard), new Vector2(420, 56), 50);
        }
        var home = Ui.KeepToWindow(Ui.Button(menu, "BackButton", "ButtonBack", Ui.TopLeftCorner));
        var nav = home.AddComponent<NavigationButtons>();
        home.RequireComponent<Engine.UI.Button>().AddClick(nav.GoToMainScene);
        NoConnectionBadge.Add(canvas);
        Ui.Node(canvas, "PopUps");
        Curtain.Add(canvas);
    }
}
