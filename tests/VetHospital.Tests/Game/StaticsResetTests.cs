using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using VetHospital.Engine.Core;
using VetHospital.Engine.Storage;
using VetHospital.Game;
using VetHospital.Game.Autoplay;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game;

/// <summary>
/// A new game starts from the same class-level state whatever ran before it: every mutable static of the game
/// (a static field that is not read-only, or a read-only one holding a changeable collection) reads the same
/// after a game is created as after the next one is, however far the first was played. A static kept for the
/// whole process on purpose says so with <see cref="ProcessWideAttribute"/>.
/// </summary>
[Collection(GameCollection.Name)]
public class StaticsResetTests
{
    private static readonly FieldInfo[] Fields = typeof(VetHospitalGame).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsDefined(typeof(ProcessWideAttribute)) && (!f.IsInitOnly || IsChangeableCollection(f.GetValue(null))))
        .ToArray();

    private static bool IsChangeableCollection(object? value) => value switch
    {
        IList list => !list.IsReadOnly,
        IDictionary map => !map.IsReadOnly,
        _ => value?.GetType().GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISet<>)) == true,
    };

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>Each field's value as text (collections item by item, other objects by their type) and the object itself.</summary>
    private static Dictionary<string, (string Text, object? Value)> Snapshot() =>
        Fields.ToDictionary(Name, f => { var v = f.GetValue(null); return (Describe(v, 0), v); });

    private static string Describe(object? value, int depth) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        Delegate d => "delegate " + d.Method.Name,
        IFormattable f when value.GetType().IsValueType => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable items when depth < 2 => "[" + string.Join(", ", items.Cast<object?>().Select(i => Describe(i, depth + 1))) + "]",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => value.GetType().FullName ?? "?",
    };

    /// <summary>Right after a create no scene exists yet, so a scene object or component held by a static is the last game's.</summary>
    private static IEnumerable<string> LastGamesObjects(Dictionary<string, (string Text, object? Value)> snapshot) =>
        snapshot.Where(p => p.Value.Value is SceneObject or Component
                || p.Value.Value is IEnumerable items and not string && items.Cast<object?>().Any(i => i is SceneObject or Component))
            .Select(p => $"{p.Key} holds {p.Value.Text} right after a create");

    [Fact]
    public void Every_mutable_static_reads_the_same_after_each_create_however_far_the_game_before_was_played()
    {
        Dictionary<string, (string Text, object? Value)> first = null!, second = null!;
        var host = GameFixture.Boot(new MemoryPreferenceStore(), created: () => first = Snapshot());

        // The demo player goes through the menus, the hospitals, the level and the stand-alone games.
        var demo = new DemoPlayer();
        var visited = new HashSet<string>();
        while (host.Game.Time.Time < 900 && visited.Count < 6)
        {
            demo.Step(host.Game, host.Pointer);
            host.Frame();
            visited.Add(host.Game.Scenes.ActiveName);
        }
        Assert.True(visited.Count >= 5, "the demo went only through " + string.Join(", ", visited));
        host.Game.Quit();
        var played = Snapshot();
        Assert.Contains(played, p => p.Value.Text != first[p.Key].Text);

        GameFixture.Boot(new MemoryPreferenceStore(), created: () => second = Snapshot());
        Assert.Empty(LastGamesObjects(first).Concat(LastGamesObjects(second)));
        var differ = Fields.Select(Name)
            .Where(n => second[n].Text != first[n].Text
                || second[n].Value is { } kept && !kept.GetType().IsValueType && kept is not string
                    && ReferenceEquals(kept, played[n].Value) && !ReferenceEquals(kept, first[n].Value))
            .Select(n => $"{n}: {first[n].Text} after the first create, {played[n].Text} after play, {second[n].Text} after the next create")
            .ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }
}
