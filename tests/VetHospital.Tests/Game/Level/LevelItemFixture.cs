using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Level;

namespace VetHospital.Tests.Game.Level;

/// <summary>
/// What the fixtures of one item in the real level (a tool, a treatment mini-game) have in common: the level
/// of hospital 8, the way there through the level, and handles on what the level reports.
/// </summary>
internal abstract class LevelItemFixture
{
    protected LevelItemFixture(LevelFixture level) => Fixture = level;

    public LevelFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public LevelManager Level => Fixture.Level;
    public double Now => Host.Game.Time.Time;

    /// <summary>Hospital 8's level with a patient of <paramref name="ailment"/> at the front, its treatment started.</summary>
    protected static LevelFixture InTreatment(int ailment)
    {
        var level = LevelFixture.Open(hospital: 8);
        level.MakeCurrent(level.DrawPatientWith(ailment));
        level.StartTreatment();
        return level;
    }

    /// <summary>Finishes the patient's items through the level until <paramref name="item"/> is the current one; returns it.</summary>
    protected static SceneObject FinishItemsBefore(LevelFixture level, string item)
    {
        while (level.Level.CurrentMissionItem?.Name != item) level.FinishItemAsAToolWould();
        return level.Level.CurrentMissionItem!;
    }

    /// <summary>What the level does when a game's turn comes: its panel replaces the treatment screen and its start is called.</summary>
    protected void StartPanel(SceneObject panel)
    {
        Level.menuManager!.ShowMenu(panel);
        LevelManager.StarterOf(panel)!.StartMissionItem();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns the game time it first held.</summary>
    public double TimeWhen(Func<bool> condition, double limit = 10)
    {
        Assert.True(Host.RunUntil(condition, limit), "it never happened");
        return Now;
    }

    public int Starts(string sfx) => Host.RecordedAudio.CountStarts(sfx);

    public static Vector2 World(SceneObject obj) => HeadlessHost.WorldCenter(obj);
}
