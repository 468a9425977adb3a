/*
 * Follows a patient's kind from the hospital's mix to the X-ray picture. `HospitalKinds.Resolve`
 * turns the names in a mix into indices into the kind table, and `DrawLook` picks a look, a kind
 * with a colouring, from the hospital's kinds. These and the skeleton choice are tested directly
 * with small tables and a seeded random source. The arrival log and the switching of the skeleton
 * are tested on a level opened through `LevelFixture` with kind and ailment forced.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>Which animals come to which hospital, what the log says of each, and the skeleton the X-ray shows.</summary>
[Collection(GameCollection.Name)]
public class HospitalKindsTests
{
    /// <summary>
    /// Puppy is index 0 and Kitten index 1. Kitten's two colourings do not shift the numbers,
    /// because the indices count kinds and not looks.
    /// </summary>
    private static readonly PatientKind[] TwoKinds = [new("Puppy", ["Golden"]), new("Kitten", ["Ginger", "Grey"])];

    [Fact]
    public void Names_the_game_lacks_are_left_out_and_told_once_and_a_mix_left_empty_takes_every_kind()
    {
        var log = new MemoryLog();
        // The first mix keeps only Kitten, giving [1]. The second loses both names and falls back
        // to [0, 1]. Pony stands in all three mixes yet may be logged only once.
        IReadOnlyList<IReadOnlyList<string>> mix = [["Kitten", "Pony"], ["Pony", "Lamb"], ["Puppy", "Pony", "Kitten"]];
        var resolved = HospitalKinds.Resolve(mix, TwoKinds, log);
        Assert.Equal([1], resolved[0]);
        Assert.Equal([0, 1], resolved[1]);
        Assert.Equal([0, 1], resolved[2]);
        Assert.Single(log.Lines, l => l.Contains("'Pony'", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("'Lamb'", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
    }

    public static TheoryData<int> AllHospitals() => new(Enumerable.Range(1, Hospitals.Count));

    [Theory]
    [MemberData(nameof(AllHospitals))]
    public void Only_the_hospitals_own_kinds_come_each_about_as_often_as_the_others(int hospital)
    {
        VetHospital.Game.VetHospitalGame.Create(new VetHospital.Engine.Core.GameServices());
        // Hospitals count from 1 and the mix list from 0. Names missing from the kind table are
        // dropped, and an empty rest means every kind, the same rule the first test checks on
        // `Resolve`.
        var expected = HospitalKinds.Mix[hospital - 1].Where(n => PatientKinds.All.Any(k => k.Name == n)).ToArray();
        if (expected.Length == 0) expected = PatientKinds.All.Select(k => k.Name).ToArray();
        var looks = PatientKinds.Looks().ToArray();
        // Seeded with the hospital's number, so each case repeats the same draws on every run.
        var random = new SeededRandom(hospital);
        const int draws = 4000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            // Counts by kind, whatever the colouring, so a kind with many colourings must not come
            // more often than one with few.
            string kind = looks[HospitalKinds.DrawLook(random, hospital, forcedKind: null)].Kind.Name;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        Assert.Equal(expected.Order(), counts.Keys.Order());
        // With four kinds, for example, the fair share is 1000 and each count must lie between 850
        // and 1150.
        float fair = draws / (float)expected.Length;
        Assert.All(counts, c => Assert.InRange(c.Value, fair * 0.85f, fair * 1.15f));
        // A pinned kind always comes, whatever the hospital's mix.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("Piglet", looks[HospitalKinds.DrawLook(random, hospital, "Piglet")].Kind.Name));
    }

    [Fact]
    public void Each_arriving_patient_is_logged_with_its_kind_colouring_and_ailment()
    {
        var f = LevelFixture.Open(hospital: 1, kind: "Bunny", everyPatient: 1);
        // Anchored at both ends, so only whole arrival lines match, and the ailment must be a
        // single digit.
        var line = new Regex(@"^Patient arrives: (\w+) \((\w+)\) with ailment (\d)$");
        var arrivals = f.Host.Log.Lines.Select(l => line.Match(l)).Where(m => m.Success).ToList();
        // The patient at the front and the one waiting.
        Assert.Equal(2, arrivals.Count);
        Assert.Equal($"Patient arrives: Bunny ({f.Patient.colouring}) with ailment 1", arrivals[0].Value);
        Assert.Equal($"Patient arrives: Bunny ({f.NextPatient.colouring}) with ailment 1", arrivals[1].Value);
        Assert.Contains(f.Patient.colouring, PatientKinds.All.Single(k => k.Name == "Bunny").Colourings);
    }

    /// <summary>A catalog of exactly these pictures.</summary>
    private sealed class Pictures(params string[] names) : ISpriteCatalog
    {
        /// <summary>
        /// The size is set even for a name not in the list; only the return value tells whether the
        /// picture exists.
        /// </summary>
        public bool TryGetSize(string spriteName, out Vector2 designPixels)
        {
            designPixels = new Vector2(560, 760);
            return names.Contains(spriteName);
        }
    }

    /// <summary>
    /// The kind's own picture is the shared name with the kind added. In the second case only
    /// another kind's skeleton exists, so Puppy gets the shared one.
    /// </summary>
    [Theory]
    [InlineData("Puppy", new[] { "RendgenSkeleton", "RendgenSkeletonPuppy" }, "RendgenSkeletonPuppy")]
    [InlineData("Puppy", new[] { "RendgenSkeleton", "RendgenSkeletonKitten" }, "RendgenSkeleton")]
    [InlineData("Otter", new[] { "RendgenSkeleton" }, "RendgenSkeleton")]
    public void The_xray_shows_the_kinds_own_skeleton_where_one_is_drawn_else_the_shared_one(string kind, string[] pictures, string shown)
    {
        Assert.Equal(shown, XRaySkeletons.For(new Pictures(pictures), kind));
    }

    [Fact]
    public void The_xray_switches_to_the_skeleton_of_the_patient_whose_turn_it_is_and_the_level_holds_only_the_live_and_next_ones()
    {
        // Kind and ailment are forced for both the front and the waiting patient, so Kitten's
        // skeleton is the only kind's own picture the level needs.
        var f = LevelFixture.Open(hospital: 8, kind: "Kitten", everyPatient: 7);
        var scene = f.Host.Game.Scenes.Active!;
        var wanted = Visuals.SpriteNames(scene);
        Assert.Contains("RendgenSkeletonKitten", wanted);
        Assert.DoesNotContain("RendgenSkeletonPuppy", wanted);
        var bones = f.Level.rendgenItem!.FindRequired("BonesPicture").RequireComponent<Image>();
        // Before treatment the picture still shows the shared skeleton, although Kitten's is
        // already among the wanted sprites. The switch comes when the X-ray's turn starts.
        Assert.Equal(XRaySkeletons.Shared, bones.Sprite);
        f.StartTreatment();
        Assert.True(f.Host.RunUntil(() => f.Level.rendgenItem!.ActiveInHierarchy, 3), "the X-ray never started");
        Assert.Equal("RendgenSkeletonKitten", bones.Sprite);
    }
}
