using VetHospital.Engine.Rendering;
using VetHospital.Game;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game;

/// <summary>Every picture a scene shows has its drawing: a missing file would show a child a placeholder box.</summary>
[Collection(GameCollection.Name)]
public class SpriteFileTests
{
    public static TheoryData<string, int> ScenesAndHospitals()
    {
        var data = new TheoryData<string, int>();
        foreach (var (scene, _) in VetHospitalGame.Builders)
        {
            // The level shows the rooms of the hospital being played: look at each of them.
            if (scene == GameScenes.Level)
                for (int n = 1; n <= Hospitals.Count; n++) data.Add(scene.Name, n);
            else data.Add(scene.Name, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndHospitals))]
    public void Every_sprite_a_scene_uses_has_its_svg_file(string sceneName, int hospital)
    {
        var root = AssetPaths.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found");
        // The game's own pictures, so it picks what it would pick on a real run (a kind's own X-ray skeleton only where one is drawn).
        var host = GameFixture.BootToMainScene(sprites: new SvgSizeCatalog(AssetPaths.SpritesFolder(root)));
        GlobalVariables.selectedHospital = hospital;
        var scene = host.Game.Scenes.BuildPreview(sceneName) ?? throw new InvalidOperationException(sceneName + " has no builder");
        var files = Directory.EnumerateFiles(AssetPaths.SpritesFolder(root), "*.svg", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        foreach (var top in scene.Roots) WantEverything(top);
        var missing = Visuals.SpriteNames(scene).Where(s => !files.Contains(s)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, $"{sceneName} (hospital {hospital}) uses sprites without a file: {string.Join(", ", missing)}");
    }

    /// <summary>Parts that make their pictures only when wanted (the mini-games' panels) are looked at too.</summary>
    private static void WantEverything(VetHospital.Engine.Core.SceneObject obj)
    {
        obj.SpritesWanted = true;
        foreach (var child in obj.Children) WantEverything(child);
    }
}
