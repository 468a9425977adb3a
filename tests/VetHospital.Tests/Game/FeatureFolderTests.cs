using System.Text.RegularExpressions;

namespace VetHospital.Tests.Game;

/// <summary>
/// The game's feature folders stay layered: the state imports no feature and no two features import each
/// other in a circle. Read from the sources' using directives and qualified names.
/// </summary>
public partial class FeatureFolderTests
{
    /// <summary>Folders that may use anything: the demo player plays the whole game.</summary>
    private static readonly HashSet<string> Unlayered = ["Autoplay"];

    [Fact]
    public void State_imports_no_feature()
    {
        var uses = FolderUses();
        Assert.Empty(uses.GetValueOrDefault("State", []));
    }

    [Fact]
    public void No_two_features_import_each_other_in_a_circle()
    {
        var uses = FolderUses();
        foreach (var start in uses.Keys)
        {
            var path = CycleFrom(start, start, uses, [start]);
            Assert.True(path is null, $"feature folders import each other in a circle: {string.Join(" -> ", path ?? [])}");
        }
    }

    private static List<string>? CycleFrom(string start, string at, Dictionary<string, HashSet<string>> uses, List<string> path)
    {
        foreach (var next in uses.GetValueOrDefault(at, []))
        {
            if (next == start) return [.. path, next];
            if (path.Contains(next)) continue;
            if (CycleFrom(start, next, uses, [.. path, next]) is { } found) return found;
        }
        return null;
    }

    /// <summary>For each top-level folder of the game, the other folders its files name.</summary>
    private static Dictionary<string, HashSet<string>> FolderUses()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "VetHospital.Game");
        var uses = new Dictionary<string, HashSet<string>>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal)) continue;
            var parts = relative.Split(Path.DirectorySeparatorChar);
            if (parts.Length < 2 || Unlayered.Contains(parts[0])) continue;
            var folder = parts[0];
            var set = uses.TryGetValue(folder, out var s) ? s : uses[folder] = [];
            foreach (Match m in GameNamespace().Matches(File.ReadAllText(file)))
                if (m.Groups[1].Value != folder && !Unlayered.Contains(m.Groups[1].Value)) set.Add(m.Groups[1].Value);
        }
        Assert.Contains("State", uses.Keys);
        return uses;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VetHospital.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (VetHospital.sln) was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\bVetHospital\.Game\.(\w+)")]
    private static partial Regex GameNamespace();
}
