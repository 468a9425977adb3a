/*
 * Runs the dark ear game in the level and checks where bacteria start, how they turn at borders,
 * how a squash scores and how the game ends and resets. Open returns the fixture with the game's
 * manager, whose bacteria, light and points the tests read and sometimes set directly. Bacteria
 * drift while frames run, so tests that tap them first set their directions to zero.
 */
using System.Numerics;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The dark ear: five bacteria at fresh places, the border turn, the light's pause after a squash, and one ending.</summary>
[Collection(GameCollection.Name)]
public class SeekAndDestroyTests
{
    private static (MiniGameFixture F, SeekAndDestroyBacteriaGameManager Seek) Open()
    {
        // OpenStarted also runs the game's own start, so the places are already drawn when a test
        // reads them.
        var f = MiniGameFixture.OpenStarted(2, MissionItems.SeekAndDestroyBacterias);
        return (f, f.Panel.RequireComponent<SeekAndDestroyBacteriaGameManager>());
    }

    /// <summary>
    /// Gives the centre at this moment only, so read it right before a press unless the bacterium
    /// stands still.
    /// </summary>
    private static Vector2 At(EarBacteria b) => HeadlessHost.WorldCenter(b.Object);

    [Fact]
    public void Every_game_places_the_five_bacteria_at_five_different_candidates_drawn_afresh()
    {
        var (f, seek) = Open();
        // The closing check wants 35 of the 39 later games to differ from the first; SequenceEqual
        // minds order, so the same places in another order also count as different.
        var games = new List<Vector2[]>();
        for (int game = 0; game < 40; game++)
        {
            if (game > 0) f.Reopen(settle: 0.3);
            // Copied, so that a later draw cannot change the places kept for comparison.
            var places = seek.currentPositions.ToArray();
            Assert.Equal(5, places.Length);
            // Pairwise different points: the two candidates that are one spot are never both drawn.
            Assert.Equal(5, places.Distinct().Count());
            Assert.All(places, p => Assert.Contains(p, SeekAndDestroyBacteriaGameManager.CandidatePositions));
            // Each bacterium set off from its own place (it has drifted a few steps since).
            for (int j = 0; j < 5; j++) Assert.InRange(Vector2.Distance(places[j], seek.earBacterias[j].Transform.AnchoredPosition), 0f, 40f);
            games.Add(places);
        }
        // Each game draws anew rather than keeping the first game's places.
        Assert.True(games.Skip(1).Count(g => !g.SequenceEqual(games[0])) >= 35);
    }

    /// <summary>
    /// Each direction leans sideways too, so that a full turn differs from a bounce: at the right
    /// border (0.01, 0.004) must become (-0.01, -0.004), where a bounce would give (-0.01, 0.004).
    /// </summary>
    public static TheoryData<string, Vector3> Borders() => new()
    {
        { "RightBoundary", new Vector3(0.01f, 0.004f, 0) },
        { "LeftBoundary", new Vector3(-0.01f, -0.006f, 0) },
        { "TopBoundary", new Vector3(-0.003f, 0.01f, 0) },
        { "BottomBoundary", new Vector3(0.005f, -0.01f, 0) },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void A_bacterium_at_a_border_turns_its_whole_direction_round_and_goes_back_along_its_line(string border, Vector3 direction)
    {
        var (f, seek) = Open();
        var bacterium = seek.earBacterias[0];
        var marker = seek.Object.Find("Ear/" + border)!.Transform.AnchoredPosition;
        // Start a few steps inside the border, heading for it.
        var d = new Vector2(direction.X, direction.Y) * 100f;
        // Stepping back by 5 d works for either sign: on the right d.X is 1 and the start is
        // marker.X - 5, on the left d.X is -1 and it is marker.X + 5. The other coordinate is 0.
        var start = border is "RightBoundary" or "LeftBoundary"
            ? new Vector2(marker.X - 5 * d.X, 0)
            : new Vector2(0, marker.Y - 5 * d.Y);
        bacterium.Transform.AnchoredPosition = start;
        bacterium.directionVector = direction;

        Assert.True(f.Host.RunUntil(() => bacterium.directionVector == -direction, 1), "the bacterium never turned at " + border);
        f.Host.RunSeconds(0.5);
        var now = bacterium.Transform.AnchoredPosition;
        // Still reversed half a second later, so the bacterium did not turn a second time at the
        // border.
        Assert.Equal(-direction, bacterium.directionVector);
        // Back past its start, on the line it came in on (a bounce off the wall would leave that line).
        Assert.True(Vector2.Dot(now - start, d) < 0, $"{now} is not back past {start}");
        // The cross product divided by the length of d is the distance from the line through the
        // start. With d = (1, 0.4), an offset of (-10, -4) gives 0, while a bounce to (-10, 4)
        // gives about 7.4.
        float offLine = MathF.Abs((now - start).X * d.Y - (now - start).Y * d.X) / d.Length();
        Assert.True(offLine < 0.5f, $"{offLine} px off the line it came in on");
    }

    [Fact]
    public void A_squash_scores_once_and_holds_the_light_still_for_a_moment_even_with_the_finger_held()
    {
        var (f, seek) = Open();
        var light = seek.holeGameobject!;
        var bacterium = seek.earBacterias[0];
        // Without drift the presses hit, and no other bacterium wanders under the pointer.
        foreach (var b in seek.earBacterias) b.directionVector = Vector3.Zero;

        f.Host.PressAt(At(bacterium));
        // Read after the press, so it is the place where the squash stopped the light; the move
        // that follows would shift it if the pause failed.
        var held = light.Transform.Position;
        f.Host.MoveTo(At(bacterium) + new Vector2(3, 2));
        f.Host.RunSeconds(SeekAndDestroyBacteriaGameManager.KillPauseSeconds - 0.05);
        Assert.Equal(held, light.Transform.Position);
        Assert.Equal(1, seek.points);
        Assert.Equal(1, f.Host.RecordedAudio.CountStarts(Sfx.BacteriaKill));

        // Ends 0.15 s after the pause; the finger is still down, so the light must follow again
        // without a new press.
        f.Host.RunSeconds(0.2);
        Assert.NotEqual(held, light.Transform.Position);
        f.Host.Release();

        // A second press on the squashed one counts nothing.
        f.Host.TapAt(At(bacterium));
        f.Host.RunSeconds(0.5);
        Assert.Equal(1, seek.points);
        Assert.True(bacterium.alreadyDestroyed);
    }

    [Fact]
    public void The_last_squash_fills_the_bar_ends_the_game_once_and_a_new_game_starts_clean()
    {
        var (f, seek) = Open();
        var level = f.Level;
        int index = level.currentMissionItemIndex;
        var ear = f.Fixture.Patient.earLampHolder!;
        // The single child under the lamp holder during the game must be gone once the level goes
        // on.
        Assert.Equal(1, ear.ChildCount);
        int successes = f.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle);

        // Five quick squashes, so the bar's fills overlap at the end.
        foreach (var b in seek.earBacterias)
        {
            b.directionVector = Vector3.Zero;
            f.Host.TapAt(At(b));
        }
        Assert.True(f.Host.RunUntil(() => seek.Completing, 2), "the game never ended");
        Assert.InRange(seek.progressBar!.FillAmount, 0.99f, 1f);
        // Any change of index ends this wait; the exact step of one is checked 3 s later, when a
        // second ending would have shown.
        Assert.True(f.Host.RunUntil(() => level.currentMissionItemIndex != index, 3), "the level never got the item back");
        f.Host.RunSeconds(3);

        Assert.Equal(index + 1, level.currentMissionItemIndex);
        Assert.Equal(MissionItems.CottonPiece, level.CurrentMissionItem!.Name);
        Assert.False(f.Panel.ActiveInHierarchy);
        Assert.Equal(0, ear.ChildCount);
        Assert.Equal(successes + 1, f.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle));

        f.Reopen(settle: 0.3);
        Assert.Equal(0, seek.points);
        Assert.Equal(0f, seek.progressBar.FillAmount);
        Assert.False(seek.Completing);
        Assert.Equal(Vector3.Zero, seek.holeGameobject!.Transform.LocalPosition);
        Assert.All(seek.earBacterias, b =>
        {
            Assert.False(b.alreadyDestroyed);
            // The test set every direction to zero before tapping, so a non-zero one proves that
            // the new game drew it again.
            Assert.NotEqual(Vector3.Zero, b.directionVector);
            // Each image must take taps again, or the bacteria could not be squashed in the new
            // game.
            Assert.True(b.Object.RequireComponent<Image>().RaycastTarget);
        });
    }
}
