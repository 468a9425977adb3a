using VetHospital.Engine.Core;
using VetHospital.Game.Level;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>
/// The level of hospital 8 with a patient of one ailment in treatment, the items before the game finished
/// through the level, and the game's panel shown and started as the level does it.
/// </summary>
internal sealed class MiniGameFixture : LevelItemFixture
{
    private MiniGameFixture(LevelFixture level, SceneObject panel) : base(level) => Panel = panel;

    public SceneObject Panel { get; }

    /// <summary>The level with a patient of <paramref name="ailment"/> in treatment, up to the game of <paramref name="panel"/>, its panel just open.</summary>
    public static MiniGameFixture Open(int ailment, Func<LevelManager, SceneObject?> panel)
    {
        var level = InTreatment(ailment);
        var game = FinishItemsBefore(level, panel(level.Level)!.Name);
        Assert.True(level.Host.RunUntil(() => game.ActiveInHierarchy, 2), "the game's panel never opened");
        return new MiniGameFixture(level, game);
    }

    /// <summary>The same for the game named <paramref name="game"/>, once the level has set it up and the game has made its own start.</summary>
    public static MiniGameFixture OpenStarted(int ailment, string game)
    {
        var level = InTreatment(ailment);
        var panel = FinishItemsBefore(level, game);
        // The level's item set-up (0.1 s) and the game's own start (0.2 s).
        level.Host.RunSeconds(0.5);
        return new MiniGameFixture(level, panel);
    }

    /// <summary>Opens the game again as the level does for the next patient who needs it, then runs <paramref name="settle"/> seconds.</summary>
    public void Reopen(double settle = 0)
    {
        StartPanel(Panel);
        if (settle > 0) Host.RunSeconds(settle);
    }

    public int Logged(string line) => Host.Log.Lines.Count(l => l == line);

    public int Lines(string text) => Host.Log.Lines.Count(l => l.EndsWith(text, StringComparison.Ordinal));
}
