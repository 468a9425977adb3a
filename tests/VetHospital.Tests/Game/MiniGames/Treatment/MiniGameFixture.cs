using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Level;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>
/// The level of hospital 8 with a patient of one ailment in treatment, the items before the game finished
/// through the level, and the game's panel shown and started as the level does it.
/// </summary>
internal sealed class MiniGameFixture
{
    private MiniGameFixture(LevelFixture level, SceneObject panel)
    {
        Level = level;
        Panel = panel;
    }

    public LevelFixture Level { get; }
    public SceneObject Panel { get; }
    public HeadlessHost Host => Level.Host;
    public double Now => Host.Game.Time.Time;

    /// <summary>The level with a patient of <paramref name="ailment"/> in treatment, up to the game of <paramref name="panel"/>.</summary>
    public static MiniGameFixture Open(int ailment, Func<LevelManager, SceneObject?> panel)
    {
        var level = LevelFixture.Open(hospital: 8);
        level.MakeCurrent(level.DrawPatientWith(ailment));
        level.StartTreatment();
        var game = panel(level.Level)!;
        while (level.Level.CurrentMissionItem != game) level.FinishItemAsAToolWould();
        Assert.True(level.Host.RunUntil(() => game.ActiveInHierarchy, 2), "the game's panel never opened");
        return new MiniGameFixture(level, game);
    }

    /// <summary>Opens the game again as the level does for the next patient who needs it.</summary>
    public void Reopen()
    {
        Level.Level.menuManager!.ShowMenu(Panel);
        LevelManager.StarterOf(Panel)!.StartMissionItem();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns the game time it first held.</summary>
    public double TimeWhen(Func<bool> condition, double limit = 10)
    {
        Assert.True(Host.RunUntil(condition, limit), "it never happened");
        return Now;
    }

    public int Starts(string sfx) => Host.RecordedAudio.CountStarts(sfx);

    public int Logged(string line) => Host.Log.Lines.Count(l => l == line);

    public static Vector2 World(SceneObject obj) => HeadlessHost.WorldCenter(obj);
}
