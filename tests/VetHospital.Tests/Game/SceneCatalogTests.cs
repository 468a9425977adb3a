/*
 * Opens each scene that has a registered builder in a freshly booted game, lets it run for about
 * four seconds, and fails on a logged warning or error, or a counted exception.
 */
using VetHospital.Game;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game;

[Collection(GameCollection.Name)]
public class SceneCatalogTests
{
    /// <summary>
    /// Built from the registered builders, so a scene added there becomes a test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Scenes => new(VetHospitalGame.Builders.Select(b => b.Scene.Name));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_of_the_catalogue_opens_and_runs_without_a_warning_or_an_exception(string scene)
    {
        var host = GameFixture.BootToMainScene();
        // The loading scene is always entered with a target, as a journey leaves it.
        GlobalVariables.loadingLevelToLoad = GameScenes.HospitalSelect.LoadingTarget;
        // Lines logged while booting to the main scene are skipped below; only those from the
        // opening on are judged.
        int from = host.Log.Lines.Count;
        Assert.True(host.Game.Scenes.Open(scene));
        host.Frame();
        Assert.Equal(scene, host.Game.Scenes.ActiveName);
        host.RunSeconds(4);

        var trouble = host.Log.Lines.Skip(from).Where(l => l.StartsWith("Warning:", StringComparison.Ordinal) || l.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Empty(trouble);
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
