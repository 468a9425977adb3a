using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Teeth;
using VetHospital.Game.State;
using VetHospital.Game.Tools;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>
/// Teeth repair in the real level: a hospital 8 patient with the bad teeth is taken to treatment, the level
/// opens the game, and the child's hand (the headless pointer) holds each tool on the teeth.
/// </summary>
[Collection(GameCollection.Name)]
public class TeethGameTests
{
    /// <summary>Where each tool rests on the tray.</summary>
    private static readonly Vector3 TrayHome = new(TeethTools.Home, ItemDragScritp.HomeDepth);

    private sealed class Teeth
    {
        public Teeth()
        {
            F = LevelFixture.Open(hospital: 8);
            F.MakeCurrent(F.DrawPatientWith(8));
            F.StartTreatment();
            Assert.True(Host.RunUntil(() => Game.teethGameStarted, 2), "the teeth game never dealt its teeth");
        }

        public LevelFixture F { get; }
        public HeadlessHost Host => F.Host;
        public TeethManager Game => F.Level.teethGame!.RequireComponent<TeethManager>();
        public SceneObject Drill => Game.drill!;
        public SceneObject Tube => Game.fixMaterial!;
        public SceneObject Polisher => Game.polisher!;
        public SceneObject Bad(int k) => Game.selectedTeeth[k];
        public float Counter(int k) => Game.missionCounters[k];

        public static Vector2 World(SceneObject o) => HeadlessHost.WorldCenter(o);

        /// <summary>The finger goes on the tooth itself: the tool brings its tip under the finger.</summary>
        public static Vector2 Aim(SceneObject tooth) => World(tooth);

        /// <summary>Takes the tool from the tray and brings its tip onto the tooth; the finger stays down.</summary>
        public void Carry(SceneObject tool, SceneObject tooth)
        {
            Host.DragBetween(World(tool), Aim(tooth), 10, release: false);
        }

        /// <summary>Keeps the tip on the tooth (the tool closes in on a resting finger) until <paramref name="done"/>.</summary>
        public void HoldUntil(SceneObject tool, SceneObject tooth, Func<bool> done, double limit = 5)
        {
            double end = Host.Game.Time.Time + limit;
            while (!done())
            {
                Assert.True(Host.Game.Time.Time < end, $"{tool.Name} on {tooth.Parent!.Name} never got there");
                Host.MoveTo(Aim(tooth));
            }
        }

        public void LiftAway()
        {
            Host.MoveTo(new Vector2(6, 3));
            Host.Release();
            Host.RunSeconds(0.6);
        }

        /// <summary>Uses the tool on the three bad teeth in turn, then lets go.</summary>
        public void UseOnAll(SceneObject tool, string leaves)
        {
            for (int k = 0; k < TeethManager.BadTeeth; k++)
            {
                var tooth = Bad(k);
                if (k == 0) Carry(tool, tooth);
                if (tool.ActiveInHierarchy) HoldUntil(tool, tooth, () => tooth.Name == leaves);
            }
            Host.Release();
            Host.RunSeconds(0.3);
        }

        public void RepairAll()
        {
            UseOnAll(Drill, TeethStages.Hole);
            UseOnAll(Tube, TeethStages.Filled);
            UseOnAll(Polisher, TeethStages.Clean);
        }

        public int Shape(SceneObject overlay) => Array.IndexOf(TeethSprites.Healthy, overlay.Parent!.Find("Healthy")!.RequireComponent<Image>().Sprite);

        public string? Sprite(SceneObject overlay) => overlay.RequireComponent<Image>().Sprite;

        public bool Playing(string sfx) => SoundManager.Instance?.Player(sfx) is { IsPlaying: true };
    }

    [Fact]
    public void Every_start_shows_exactly_three_different_bad_teeth_each_with_the_cavity_of_its_own_shape()
    {
        var t = new Teeth();
        var shapes = new HashSet<int>();
        for (int round = 0; round < 12; round++)
        {
            var shown = t.Game.allCavities.Where(o => o.ActiveInHierarchy).ToList();
            Assert.Equal(3, shown.Count);
            Assert.Equal(shown.ToHashSet(), t.Game.selectedTeeth.ToHashSet());
            foreach (var tooth in shown)
            {
                Assert.Equal(TeethStages.Cavity, tooth.Name);
                Assert.Equal(TeethSprites.Cavity[t.Shape(tooth)], t.Sprite(tooth));
                Assert.True(tooth.Parent!.Find("Glow")!.RequireComponent<Image>().Enabled);
                shapes.Add(t.Shape(tooth));
            }
            Assert.Equal([0f, 0f, 0f], t.Game.missionCounters);
            t.Game.StartGame();
            t.Host.RunSeconds(0.1);
        }
        Assert.Equal(3, shapes.Count); // over the rounds every shape of tooth gets its cavities
    }

    [Fact]
    public void The_drill_drills_a_tooth_after_its_contact_steps_and_a_lifted_drill_goes_on_from_the_time_gathered()
    {
        var t = new Teeth();
        var tooth = t.Bad(0);
        float speed = t.Drill.RequireComponent<TeethTool>().fixingSpeed, needed = t.Game.fixingToothTime;

        t.Carry(t.Drill, tooth);
        t.HoldUntil(t.Drill, tooth, () => t.Counter(0) >= needed / 2);
        Assert.True(t.Playing(Sfx.TeethDrill));
        Assert.True(t.Drill.Find("Dust")!.RequireComponent<ParticleEffect>().IsEmitting);
        t.LiftAway();
        float gathered = t.Counter(0);
        Assert.Equal(TeethStages.Cavity, tooth.Name);
        Assert.False(t.Playing(Sfx.TeethDrill));
        Assert.Equal(TrayHome, t.Drill.Transform.LocalPosition);

        // Back on the tooth: it needs only the steps it still lacks, one contact step after another.
        t.Carry(t.Drill, tooth);
        t.HoldUntil(t.Drill, tooth, () => t.Counter(0) > gathered);
        double first = t.Host.Game.Time.FixedTime;
        t.HoldUntil(t.Drill, tooth, () => tooth.Name != TeethStages.Cavity);
        int steps = (int)Math.Round((t.Host.Game.Time.FixedTime - first) / GameTime.FixedStep) + 1;
        Assert.Equal((int)((needed - gathered) / speed), steps);
        Assert.Equal(TeethStages.Hole, tooth.Name);
        Assert.Equal(TeethSprites.Hole[t.Shape(tooth)], t.Sprite(tooth));
        Assert.False(t.Playing(Sfx.TeethDrill));
        // Drilling on changes nothing more, and the other teeth have gathered nothing.
        t.Host.RunSeconds(0.5);
        Assert.Equal(TeethStages.Hole, tooth.Name);
        Assert.Equal([needed, 0f, 0f], t.Game.missionCounters);
    }

    [Fact]
    public void Drilling_the_third_tooth_sends_the_drill_home_and_brings_the_tube_which_starts_every_tooth_from_zero()
    {
        var t = new Teeth();
        t.Carry(t.Drill, t.Bad(0));
        t.HoldUntil(t.Drill, t.Bad(0), () => t.Bad(0).Name == TeethStages.Hole);
        t.HoldUntil(t.Drill, t.Bad(1), () => t.Bad(1).Name == TeethStages.Hole);
        Assert.True(t.Drill.ActiveSelf);
        Assert.False(t.Tube.ActiveSelf);
        t.HoldUntil(t.Drill, t.Bad(2), () => t.Bad(2).Name == TeethStages.Hole);

        Assert.False(t.Drill.ActiveSelf);
        Assert.Equal(TrayHome, t.Drill.Transform.LocalPosition);
        Assert.True(t.Tube.ActiveSelf);
        Assert.False(t.Polisher.ActiveSelf);
        Assert.Equal([0f, 0f, 0f], t.Game.missionCounters);
        for (int k = 0; k < 3; k++) Assert.Equal(TeethSprites.Hole[t.Shape(t.Bad(k))], t.Sprite(t.Bad(k)));

        // The finger that held the drill lets go; the tube waits on the tray, untouched by it.
        t.Host.MoveTo(Vector2.Zero);
        Assert.Equal(TrayHome, t.Tube.Transform.LocalPosition);
        t.Host.Release();

        // The tube squeezes paste while it fills, and the first tooth fills from nothing.
        float speed = t.Tube.RequireComponent<TeethTool>().fixingSpeed;
        var paste = t.Tube.Find("PasteHolder/Paste")!.RequireComponent<Image>();
        t.Carry(t.Tube, t.Bad(1));
        t.HoldUntil(t.Tube, t.Bad(1), () => t.Counter(1) > 0);
        Assert.Equal(speed, t.Counter(1));
        Assert.True(paste.Enabled);
        Assert.True(t.Playing(Sfx.Creme));
        t.LiftAway();
        Assert.False(paste.Enabled);
        Assert.False(t.Playing(Sfx.Creme));
    }

    [Fact]
    public void The_game_completes_once_on_the_third_polished_tooth_and_the_next_start_is_fresh()
    {
        var t = new Teeth();
        int successes = t.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle);
        t.UseOnAll(t.Drill, TeethStages.Hole);
        t.UseOnAll(t.Tube, TeethStages.Filled);
        for (int k = 0; k < 3; k++) Assert.Equal(TeethSprites.Filled[t.Shape(t.Bad(k))], t.Sprite(t.Bad(k)));
        Assert.Equal(successes, t.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle));

        t.Carry(t.Polisher, t.Bad(0));
        t.HoldUntil(t.Polisher, t.Bad(0), () => t.Bad(0).Name == TeethStages.Clean);
        t.HoldUntil(t.Polisher, t.Bad(1), () => t.Bad(1).Name == TeethStages.Clean);
        Assert.False(t.Game.Completing);
        t.HoldUntil(t.Polisher, t.Bad(2), () => t.Bad(2).Name == TeethStages.Clean);
        Assert.True(t.Game.Completing);
        Assert.False(t.Polisher.ActiveSelf);
        // The healthy tooth shows through where each overlay was, with no glow left behind it.
        for (int k = 0; k < 3; k++)
        {
            Assert.False(t.Bad(k).RequireComponent<Image>().Enabled);
            Assert.False(t.Bad(k).Parent!.Find("Glow")!.RequireComponent<Image>().Enabled);
        }

        // Touching the teeth again, and the time the ending takes, finish nothing a second time.
        t.Host.MoveTo(Vector2.Zero);
        Assert.True(t.Host.RunUntil(() => t.F.HandIsUp, 4), "the level never got its item back");
        t.Host.Release();
        t.Host.RunSeconds(2);
        Assert.Equal(successes + 1, t.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle));
        Assert.Single(t.Host.Log.Lines, l => l == LevelManager.AllItemsUsedMessage);
        Assert.True(t.F.Level.doctorMenu!.ActiveSelf);

        // A later patient's game: new bad teeth at their cavity, every other tooth back to its healthy picture.
        t.F.Level.teethGame!.SetActive(true);
        t.Game.StartGame();
        Assert.True(t.Host.RunUntil(() => t.Game.teethGameStarted, 1));
        Assert.False(t.Game.Completing);
        Assert.True(t.Drill.ActiveSelf);
        Assert.False(t.Tube.ActiveSelf || t.Polisher.ActiveSelf);
        foreach (var overlay in t.Game.allCavities)
        {
            bool bad = t.Game.selectedTeeth.Contains(overlay);
            Assert.Equal(bad, overlay.ActiveSelf);
            Assert.True(overlay.RequireComponent<Image>().Enabled);
            Assert.Equal(TeethStages.Cavity, overlay.Name);
            Assert.Equal((bad ? TeethSprites.Cavity : TeethSprites.Healthy)[t.Shape(overlay)], t.Sprite(overlay));
        }
        t.RepairAll();
        Assert.True(t.Game.Completing);
    }

    [Fact]
    public void Ailment_8_is_cured_by_the_demo_player_from_the_waiting_room_tap_to_the_stored_star()
    {
        var f = LevelFixture.Open(hospital: 8);
        f.MakeCurrent(f.DrawPatientWith(8));
        f.PlayDemoUntilStars();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        var game = f.Level.teethGame!.RequireComponent<TeethManager>();
        Assert.All(game.selectedTeeth, tooth => Assert.Equal(TeethStages.Clean, tooth.Name));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("Autoplay", StringComparison.Ordinal) || l.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
        Assert.False(f.Host.Pointer.IsHeld);
    }
}
