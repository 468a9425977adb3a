using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Level;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>
/// The level of hospital 8 with a patient of one ailment, treated through the level up to one of its
/// mini-games, which the level has just opened and started.
/// </summary>
internal sealed class TreatmentGameFixture
{
    private TreatmentGameFixture(LevelFixture level, SceneObject panel)
    {
        Level = level;
        Panel = panel;
    }

    public LevelFixture Level { get; }
    public HeadlessHost Host => Level.Host;
    public SceneObject Panel { get; }
    public LevelManager Manager => Level.Level;

    public static TreatmentGameFixture Open(int ailment, string game)
    {
        var f = LevelFixture.Open(hospital: 8);
        f.MakeCurrent(f.DrawPatientWith(ailment));
        f.StartTreatment();
        while (f.Level.CurrentMissionItem!.Name != game) f.FinishItemAsAToolWould();
        // The level's item set-up (0.1 s) and the game's own start (0.2 s).
        f.Host.RunSeconds(0.5);
        return new TreatmentGameFixture(f, f.Level.CurrentMissionItem!);
    }

    /// <summary>Opens the game again, as the level does for a later patient.</summary>
    public void OpenAgain()
    {
        Manager.menuManager!.ShowMenu(Panel);
        LevelManager.StarterOf(Panel)!.StartMissionItem();
        Host.RunSeconds(0.3);
    }

    public int Lines(string text) => Host.Log.Lines.Count(l => l.EndsWith(text, StringComparison.Ordinal));
}
