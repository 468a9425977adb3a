using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Menus;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>
/// The real level with one treatment mini-game's panel as the patient's only item, opened the way the
/// level opens it; the level's own reports (the item put away, the high five) are what the tests count.
/// </summary>
internal sealed class CraneAndBonesFixture : LevelItemFixture
{
    private CraneAndBonesFixture(LevelFixture level, SceneObject panel) : base(level) => Panel = panel;

    public SceneObject Panel { get; }
    public MenuManager Menus => Level.menuManager!;

    /// <summary>The level's panel of <paramref name="item"/>; opened unless <paramref name="open"/> is false.</summary>
    public static CraneAndBonesFixture For(string item, bool open = true)
    {
        var level = LevelFixture.Open(hospital: 8);
        var panel = level.Host.Get("Canvas").FindRequired(item);
        var f = new CraneAndBonesFixture(level, panel);
        if (open) f.OpenGame();
        return f;
    }

    /// <summary>A panel of the test's own under the level's canvas, carrying <typeparamref name="T"/> with a level bar.</summary>
    public static (CraneAndBonesFixture Fixture, T Game) WithGame<T>(Action<T>? init = null) where T : Component, new()
    {
        var level = LevelFixture.Open(hospital: 8);
        var canvas = level.Host.Get("Canvas");
        var panel = new SceneObject(level.Host.Game, "FixtureGame", canvas);
        panel.Transform.Size = new Vector2(1920, 1080);
        panel.AddComponent<Menu>();
        var bar = LevelScene.ProgressBar(panel, "Bar");
        var game = panel.AddComponent<T>(g =>
        {
            if (g is VetHospital.Game.MiniGames.Treatment.Shared.TreatmentGame t) t.progressBar = bar.Find("Fill")!.GetComponent<Image>();
            init?.Invoke(g);
        });
        panel.SetActive(false);
        return (new CraneAndBonesFixture(level, panel), game);
    }

    /// <summary>What the level does when the item's turn comes: the panel replaces the treatment screen and its start is called.</summary>
    public void OpenGame()
    {
        Level.missionItems = [Panel];
        Level.currentMissionItemIndex = 0;
        Panel.SetActive(true);
        StartPanel(Panel);
        Host.Frame();
    }

    /// <summary>Times the level was told the item is finished (it is the only item: each report raises the hand).</summary>
    public int Finished => Host.Log.Lines.Count(l => l == LevelManager.AllItemsUsedMessage);

    public bool DoctorMenuShown => Level.doctorMenu!.ActiveInHierarchy;
}
