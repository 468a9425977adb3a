/*
 * Plays the crane game as the level opens it: the arm swings by itself, and a tap on the glass
 * stops it, drops the claw and lets it swing on. Crane wraps the fixture and turns candy positions
 * into arm angles, so that a test can wait for the swing to pass a chosen angle and tap there to
 * hit or miss on purpose. A caught candy moves from the holder to the claw, is popped at the top
 * and only then counts as a point. Taps work only while the arm can grab, so tests wait for the
 * swing between drops.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Game.Audio;
using VetHospital.Game.MiniGames.Treatment.Crane;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>
/// Shares a collection with the other game tests, which xUnit runs one after another.
/// </summary>
[Collection(GameCollection.Name)]
public class CraneGameTests
{
    /// <summary>The crane panel opened by the level, with what a child sees: the arm's angle, the candies, the claw.</summary>
    private sealed class Crane
    {
        /// <summary>
        /// Passing false leaves the panel closed, so that a test can open it and watch the swing
        /// from its first frame. Otherwise the arm is already swinging when the constructor
        /// returns.
        /// </summary>
        public Crane(bool open = true)
        {
            F = CraneAndBonesFixture.For(MissionItems.CraneGame, open);
            Game = F.Panel.RequireComponent<CraneGameManager>();
            Arm = Game.craneObject!.RequireComponent<CraneControlls>();
            if (open) Assert.True(F.Host.RunUntil(() => Arm.Swinging, 2), "the crane never started swinging");
        }

        public CraneAndBonesFixture F { get; }
        public CraneGameManager Game { get; }
        public CraneControlls Arm { get; }
        public float Angle => Arm.Transform.LocalRotation;
        public Animator Claw => Arm.anim!;
        public bool Dropping => Claw.IsInState(CraneControlls.GrabState) && Claw.IsPlaying;
        /// <summary>
        /// A fresh list on each read, without candies already destroyed. A caught candy hangs under
        /// the claw and not under the holder, so it is missing here even before it is popped.
        /// </summary>
        public IReadOnlyList<SceneObject> Candies => Game.candyHolder!.Children.Where(c => !c.IsDestroyed).ToList();
        public int CraneSounds => F.Host.RecordedAudio.CountStarts(Sfx.Crane);

        /// <summary>The arm's angle at which the claw's drop passes through <paramref name="candy"/>'s middle.</summary>
        public float AngleTo(SceneObject candy)
        {
            // Angle 0 points straight down and positive angles lie to the right: a candy one unit
            // right of the pivot and one below gives 45°.
            var d = CraneAndBonesFixture.World(candy) - CraneAndBonesFixture.World(Arm.Object);
            return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        }

        /// <summary>Waits for the swing to pass <paramref name="angle"/> (within a degree) and taps the glass.</summary>
        public void TapAt(float angle)
        {
            // Waits for canGrab as well as the angle, since the game ignores a tap while the claw
            // is busy. The 1° window is needed because the arm moves in steps and may not stop on
            // the exact angle.
            Assert.True(F.Host.RunUntil(() => Arm.canGrab && MathF.Abs(Angle - angle) <= 1f, 12), $"the arm never swung to {angle}°");
            Tap();
        }

        public void Tap() => F.Host.TapAt(new Vector2(0, 0));

        /// <summary>The candy no other candy hides from the claw: the one nearest the pivot along its line.</summary>
        public SceneObject Reachable() => Candies.OrderBy(c => CraneAndBonesFixture.World(c).Y).Last();

        /// <summary>An angle whose drop passes clear of every candy.</summary>
        public float Gap()
        {
            // The drop line must miss a candy's middle by more than both radii together, with 10
            // px to spare.
            float reach = CraneLayout.CandyRadius + CraneLayout.ClawGripRadius + 10f;
            // Tries the range from end to end in half-degree steps and returns the first clear
            // angle, so the result tends toward the -max side.
            for (float a = -Game.maxCraneAngle; a <= Game.maxCraneAngle; a += 0.5f)
            {
                bool clear = Candies.All(k =>
                {
                    // World units become design px, the unit of the radii.
                    float d = Vector2.Distance(CraneAndBonesFixture.World(k), CraneAndBonesFixture.World(Arm.Object)) * 100f;
                    // This is the candy's distance from the drop line. A candy 500 px from the
                    // pivot and 10° off the line lies about 87 px beside it.
                    return d * MathF.Sin(MathF.Abs(AngleTo(k) - a) * MathF.PI / 180f) > reach;
                });
                if (clear) return a;
            }
            throw new InvalidOperationException("the candies leave the claw no gap");
        }

        public void WaitForTheSwing() => Assert.True(F.Host.RunUntil(() => Arm.Swinging, 4), "the swing never went on");
    }

    [Fact]
    public void The_first_quarter_ends_at_once_and_the_arm_first_swings_toward_minus_max()
    {
        var c = new Crane(open: false);
        c.F.OpenGame();
        var seen = new List<float>();
        // Only frames in which the arm swings are collected. The time check keeps the loop from
        // running for ever if it never starts.
        while (seen.Count < 20)
        {
            c.F.Host.Frame();
            if (c.Arm.Swinging) seen.Add(c.Angle);
            Assert.True(c.F.Now < 3, "the crane never started swinging");
        }
        // The arm steps by 1°. Distinct drops repeated angles, since the arm may show the same
        // angle in more than one frame.
        Assert.Equal([-1f, -2f, -3f], seen.Distinct().Take(3));
        Assert.All(seen, a => Assert.True(a <= 0f, $"the arm went {a}° first"));
        // A whole swing reaches both ends and no further.
        float min = 0, max = 0;
        for (int i = 0; i < 60 * 6; i++)
        {
            c.F.Host.Frame();
            min = Math.Min(min, c.Angle);
            max = Math.Max(max, c.Angle);
        }
        // Exact equality: the arm has to reach each end and must not overshoot it by a fraction of
        // a step.
        Assert.Equal(-c.Game.maxCraneAngle, min);
        Assert.Equal(c.Game.maxCraneAngle, max);
    }

    [Theory]
    [InlineData(-12f, 3)] // on the way down toward −max
    [InlineData(10f, 1)] // on the way up toward +max
    [InlineData(20f, 2)] // back from +max
    public void A_tap_stops_the_arm_where_it_is_and_it_swings_on_in_the_same_direction_from_there(float angle, int quarter)
    {
        var c = new Crane();
        // The angle alone is not enough, because the arm passes it both ways: 10° comes up in
        // quarter 1 going up and again in quarter 2 coming back.
        Assert.True(c.F.Host.RunUntil(() => c.Arm.currentMovement == quarter && MathF.Abs(c.Angle - angle) <= 1f, 12));
        int sounds = c.CraneSounds;
        c.Tap();
        float stoppedAt = c.Angle;
        Assert.True(c.Dropping, "the claw did not drop");
        Assert.Equal(sounds + 1, c.CraneSounds);
        Assert.False(c.Arm.canGrab);

        // Stops just short of the claw's return to the top, when the arm must still stand at the
        // angle of the tap.
        c.F.Host.RunSeconds(CraneClips.Top - 0.1);
        Assert.Equal(stoppedAt, c.Angle);
        c.WaitForTheSwing();
        Assert.Equal(quarter, c.Arm.currentMovement);
        float resumedFrom = c.Angle;
        c.F.Host.Frames(6);
        // Six frames of movement are enough to show the direction: quarter 1 must raise the angle,
        // quarters 2 and 3 must lower it.
        Assert.Equal(Math.Sign(c.Angle - resumedFrom), (int)CraneSwing.Direction(quarter));
        // The swing may already have taken one step when it is first seen moving, so one step of
        // difference is allowed.
        Assert.True(MathF.Abs(resumedFrom - stoppedAt) <= c.Game.craneRotationSpeed, $"stopped at {stoppedAt}°, went on from {resumedFrom}°");
    }

    [Fact]
    public void A_candy_on_the_claws_line_is_caught_carried_up_popped_and_counted_and_the_bar_rises()
    {
        var c = new Crane();
        var candy = c.Reachable();
        c.TapAt(c.AngleTo(candy));
        Assert.True(c.F.Host.RunUntil(() => c.Arm.candyGrabed, CraneClips.Bottom + 0.2), "the claw never caught the candy");
        Assert.Same(c.Game.craneCollider, candy.Parent);
        // Five candies less the one that now hangs under the claw; it is not destroyed yet.
        Assert.Equal(4, c.Candies.Count);

        int pops = c.F.Host.RecordedAudio.CountStarts(Sfx.BacteriaKill);
        Assert.True(c.F.Host.RunUntil(() => candy.GetComponent<Animator>()!.IsInState(CraneClips.CandyKilled), 2));
        Assert.Equal(pops + 1, c.F.Host.RecordedAudio.CountStarts(Sfx.BacteriaKill));
        // The pop and its sound come before the point, so the score must still be 0 here.
        Assert.Equal(0, c.Game.points);

        Assert.True(c.F.Host.RunUntil(() => c.Game.points == 1, 1));
        // The candy's removal is checked a frame after the point appears.
        c.F.Host.Frame();
        Assert.True(candy.IsDestroyed);
        Assert.False(c.Arm.candyGrabed);
        c.F.Host.RunSeconds(1.5);
        // One point stands for a third of the bar, read after 1.5 s so that the rise has had time
        // to finish.
        Assert.InRange(c.Game.progressBar!.FillAmount, 1f / 3 - 0.011f, 1f / 3 + 0.02f);
        Assert.True(c.Arm.Swinging);
    }

    [Fact]
    public void A_drop_beside_every_candy_catches_nothing_and_only_swings_on()
    {
        var c = new Crane();
        float gap = c.Gap();
        c.TapAt(gap);
        Assert.True(c.Dropping);
        c.WaitForTheSwing();
        c.F.Host.RunSeconds(1);
        Assert.Equal(0, c.Game.points);
        Assert.Equal(5, c.Candies.Count);
        // Nothing may hang under the claw either, since a candy that was caught but not yet
        // counted would leave the points at 0.
        Assert.Equal(0, c.Game.craneCollider!.ChildCount);
    }

    public static TheoryData<string> IgnoredTaps => ["claw down", "popup open", "on a button"];

    [Theory]
    [MemberData(nameof(IgnoredTaps))]
    public void A_tap_while_the_claw_is_down_or_a_popup_is_open_or_on_a_button_does_nothing(string when)
    {
        var c = new Crane();
        switch (when)
        {
            case "claw down":
                // The first tap starts a drop, and half a second later the claw is still on its
                // way, so the tap under test comes in the middle of it.
                c.Tap();
                c.F.Host.RunSeconds(0.5);
                break;
            case "popup open":
                // Only the menu's flag is set and no real popup is opened, so nothing on screen
                // can take the tap in place of the crane.
                c.F.Menus.popupOpened = true;
                break;
        }
        var stateTime = c.Claw.StateTime;
        int sounds = c.CraneSounds;
        if (when == "on a button") c.F.Host.Tap(c.F.Level.settingsButton!);
        else c.Tap();
        Assert.Equal(sounds, c.CraneSounds);
        // A restarted drop would begin its state time again near 0. A larger value shows that the
        // first drop simply ran on.
        if (when == "claw down") Assert.True(c.Claw.StateTime > stateTime, "the drop started over");
        else
        {
            Assert.False(c.Dropping);
            Assert.True(c.Arm.Swinging);
        }
    }

    [Fact]
    public void The_last_point_plays_the_success_at_once_and_hands_back_1_95_s_later_once()
    {
        var c = new Crane();
        int successes = c.F.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle);
        for (int p = 1; p <= c.Game.maxPoints; p++)
        {
            var candy = c.Reachable();
            c.TapAt(c.AngleTo(candy));
            // After the last candy the wait for the swing is left out, because the time of the win
            // is taken as soon as the last point counts.
            if (p < c.Game.maxPoints)
            {
                Assert.True(c.F.Host.RunUntil(() => c.Game.points == p, 4));
                c.WaitForTheSwing();
            }
        }
        Assert.True(c.F.Host.RunUntil(() => c.Game.points == c.Game.maxPoints, 4));
        double won = c.F.Now;
        Assert.True(c.Game.gameFinished);
        Assert.Equal(successes + 1, c.F.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle));

        // Taps after the win do nothing, though the arm swings on behind the success.
        c.WaitForTheSwing();
        int sounds = c.CraneSounds;
        c.Tap();
        Assert.False(c.Dropping);
        Assert.Equal(sounds, c.CraneSounds);

        double back = c.F.TimeWhen(() => c.F.DoctorMenuShown, 3);
        Assert.InRange(back - won, 1.95 - 0.01, 1.95 + 0.02);
        // Two more seconds would reveal a second report to the level or a second success sound.
        c.F.Host.RunSeconds(2);
        Assert.Equal(1, c.F.Finished);
        Assert.Equal(successes + 1, c.F.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle));
    }

    [Fact]
    public void Five_candies_sit_at_their_places_with_kinds_drawn_anew_each_game_and_a_game_opened_again_starts_afresh()
    {
        var c = new Crane();
        var kinds = new HashSet<string>();
        // The first round checks a fresh game; each later one interrupts the game before it and
        // checks that opening it again clears the leftovers.
        for (int game = 0; game < 4; game++)
        {
            if (game > 0)
            {
                // Leave one candy in the claw's jaws and the bar part-filled, then open the game again.
                c.TapAt(c.AngleTo(c.Reachable()));
                c.F.Host.RunUntil(() => c.Arm.candyGrabed, 2);
                c.Game.progressBar!.FillAmount = 0.5f;
                c.F.OpenGame();
                Assert.True(c.F.Host.RunUntil(() => c.Arm.Swinging, 2));
            }
            var candies = c.Candies;
            Assert.Equal(5, candies.Count);
            // The order counts too: the candies must stand in the holder in the order of the
            // layout's positions.
            Assert.Equal(CraneLayout.CandyPositions, candies.Select(k => k.Transform.LocalPosition));
            Assert.All(candies, k => Assert.Contains(k.Name, CraneGameBuilder.CandySprites));
            Assert.All(candies, k => Assert.True(k.GetComponent<Animator>()!.IsInState(CraneClips.CandyIdle)));
            kinds.Add(string.Join(",", candies.Select(k => k.Name)));
            // Destroyed children may still be listed, so they are left out of the count; a candy
            // caught in the round before must not remain alive in the claw.
            Assert.Equal(0, c.Game.craneCollider!.Children.Count(k => !k.IsDestroyed));
            Assert.Equal(0, c.Game.points);
            Assert.Equal(0f, c.Game.progressBar!.FillAmount);
            Assert.False(c.Arm.candyGrabed);
        }
        // The kinds are joined in order for each game. Some games may draw the same row, but all
        // four doing so fails.
        Assert.True(kinds.Count > 1, "every game drew the same candies");
    }
}
