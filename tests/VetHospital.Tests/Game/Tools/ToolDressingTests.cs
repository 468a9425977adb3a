/*
 * Checks that dressing a bare object as a mission tool gives it pictures the game has on disk and,
 * for the kinds that need one, a component through which the level starts it. Dressed builds a
 * small headless scene around the object, and the tests read the components off the result. Sprite
 * names are compared with the SVG files under the repository's assets folder, so the tests must
 * run from somewhere below the folder that holds VetHospital.sln.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

public class ToolDressingTests
{
    /// <summary>Sprites drawn by the tools only when a patient's turn comes (the wounds, the bandage on the leg).</summary>
    private static readonly string[] LateSprites = ["ThornWound", "SmallWound", "DirtySpot", "FixedThornAndWound", "BandageImage"];

    public static TheoryData<string> PatientTools()
    {
        var items = new TheoryData<string>();
        // Reading the constants by reflection lets a newly added item join the theory without an
        // edit here; fields that are not constants are skipped.
        foreach (var field in typeof(MissionItems).GetFields())
            if (field.IsLiteral && field.GetValue(null) is string name && !MissionItems.LevelItems.Contains(name)) items.Add(name);
        return items;
    }

    [Theory]
    [MemberData(nameof(PatientTools))]
    public void Every_tool_of_the_patient_is_dressed_with_a_picture_the_game_has(string item)
    {
        var obj = Dressed(item);
        var sprites = obj.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite).ToList();
        Assert.Contains(item, sprites);
        Assert.All(sprites, s => Assert.True(SpriteExists(s!), $"no sprite file for {s}"));
    }

    [Fact]
    public void Each_working_tool_starts_when_the_level_starts_it()
    {
        foreach (var row in ToolTable.All)
        {
            var start = Dressed(row.Item).GetComponent<IMissionItemStart>();
            // The comparison below fails both ways: when a tool lacks its start component and when
            // a thermometer has one.
            bool starts = row.Kind is not ToolKind.Thermometer;
            Assert.True(starts == (start is not null), $"{row.Item}: {row.Kind} tools {(starts ? "must" : "must not")} start through the level");
        }
        Assert.All(LateSprites, s => Assert.True(SpriteExists(s), s));
        Assert.All(Dressed(MissionItems.Rendgen).GetComponentsInChildren<Image>(true), i => Assert.True(SpriteExists(i.Sprite!), i.Sprite));
    }

    private static SceneObject Dressed(string item)
    {
        SceneObject obj = null!;
        var catalog = new SceneCatalog().Add("Dress", 0, scene =>
        {
            obj = scene.CreateRoot(item);
            ToolBuilders.Dress(obj, item);
        });
        new HeadlessHost(catalog).Start("Dress");
        return obj;
    }

    private static bool SpriteExists(string sprite) =>
        Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "assets", "sprites"), sprite + ".svg", SearchOption.AllDirectories).Any();

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder; Parent is null at the drive's root, which ends
        // the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VetHospital.sln"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
