/*
 * Plays the bone puzzle as the level opens it, by pressing, dragging and releasing pieces over the
 * board. Puzzle wraps the fixture and finds pieces and outlines by bone name; Carry drags with the
 * finger left down, and Place adds the check for capture and the release. A piece is captured by
 * touching its own outline while held, not by being let go there, so the tests look at its state
 * before they release. Positions on the board are in design px and finger positions in world
 * units, 100 px to the unit.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Bones;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>
/// The tests share one collection, so xUnit does not run them at the same time as each other or as
/// the rest of it.
/// </summary>
[Collection(GameCollection.Name)]
public class BonePuzzleTests
{
    /// <summary>The bone puzzle opened by the level, with the pieces and outlines by bone.</summary>
    private sealed class Puzzle
    {
        public Puzzle()
        {
            // The level opens the panel, then a short run lets the puzzle get going before a test
            // presses anything.
            F = CraneAndBonesFixture.For(MissionItems.BonesPuzzleGame);
            F.Host.RunSeconds(0.1);
            Game = F.Panel.RequireComponent<BonePuzzleManager>();
        }

        public CraneAndBonesFixture F { get; }
        public BonePuzzleManager Game { get; }
        public SceneObject Board => F.Panel.FindRequired(BonePuzzleBuilder.BoardName);
        public SceneObject Piece(string bone) => Board.FindRequired("Piece" + bone);
        public SceneObject Slot(string bone) => Board.FindRequired("Slot" + bone);
        public static BonePartScript Part(SceneObject obj) => obj.RequireComponent<BonePartScript>();
        public static Vector2 World(SceneObject obj) => CraneAndBonesFixture.World(obj);
        /// <summary>
        /// Gives the layout's start in the board's local px with depth 0, so it compares directly
        /// with a piece's LocalPosition. Single throws when a name is missing or appears twice.
        /// </summary>
        public static Vector3 Start(string bone) => new(BoneLayout.Bones.Single(b => b.Name == bone).Start, 0);

        /// <summary>Takes the piece and carries it onto <paramref name="to"/> (world), the finger staying down.</summary>
        public void Carry(SceneObject piece, Vector2 to, int steps = 20)
        {
            var from = World(piece);
            F.Host.PressAt(from);
            // Counting from 1 to steps makes the last move land exactly on the target: with 20
            // steps the finger goes 5 % of the way each time.
            for (int i = 1; i <= steps; i++) F.Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            // The finger rests at the target so that the piece, which may trail behind it, can
            // catch up. The caller has to release it.
            F.Host.RunSeconds(0.3);
        }

        public void Place(string bone)
        {
            Carry(Piece(bone), World(Slot(bone)));
            Assert.True(Part(Piece(bone)).boneMatched, bone + " was not captured");
            F.Host.Release();
        }
    }

    [Theory]
    // how far from its start the piece is let go (design px), whether it stays there
    [InlineData(1.5f, true)]
    [InlineData(40f, false)]
    [InlineData(500f, false)]
    public void A_piece_let_go_within_2_of_its_start_stays_and_one_let_go_farther_lands_exactly_on_its_start(float away, bool stays)
    {
        var p = new Puzzle();
        var piece = p.Piece("Paw");
        // Up and left of the tray: over the board where no outline lies.
        var direction = Vector2.Normalize(new Vector2(-1, 1.2f));
        // The distance is in design px: 40 px makes a move of 0.4 world units.
        p.Carry(piece, Puzzle.World(piece) + direction * away / 100f);
        var let = piece.Transform.LocalPosition;
        // Makes sure the drag itself worked before the release is judged. The lower bound leaves
        // room for a piece that has not quite reached the finger: for 40 px it must be 36 to 40.4
        // px away.
        Assert.InRange(Vector3.Distance(let, Puzzle.Start("Paw")), away * 0.9f, away * 1.01f);
        p.F.Host.Release();
        p.F.Host.RunSeconds(1.5);
        // Compared exactly: the 1.5 px piece keeps the place where it was let go, and the others
        // must end on the start itself, not merely near it.
        Assert.Equal(stays ? let : Puzzle.Start("Paw"), piece.Transform.LocalPosition);
        Assert.False(Puzzle.Part(piece).boneMatched);
        Assert.False(piece.RequireComponent<BoxTrigger>().Enabled, "a piece let go touches nothing");
    }

    [Fact]
    public void Over_another_bones_outline_nothing_happens_and_its_own_outline_captures_it_at_the_first_touch_while_still_held()
    {
        var p = new Puzzle();
        var paw = p.Piece("Paw");
        int clicks = p.F.Host.RecordedAudio.CountStarts(Sfx.BoneMatched);
        p.Carry(paw, Puzzle.World(p.Slot("Ribs")));
        p.F.Host.RunSeconds(0.5);
        Assert.False(Puzzle.Part(paw).boneMatched);
        Assert.Equal(0, p.Game.points);

        // On to its own outline, the finger still down: it locks on as soon as the edges meet.
        var slot = p.Slot("Paw");
        var from = Puzzle.World(paw);
        // The loop stops moving the finger at the capture, so the distance measured next is the
        // one at which the piece locked on.
        for (int i = 1; i <= 60 && !Puzzle.Part(paw).boneMatched; i++) p.F.Host.MoveTo(Vector2.Lerp(from, Puzzle.World(slot), i / 60f));
        Assert.True(Puzzle.Part(paw).boneMatched);
        // More than 0.3 units, or 30 px, must still lie between the middles, which rules out a
        // capture that waits for the piece to cover its outline.
        Assert.True(Vector2.Distance(Puzzle.World(paw), Puzzle.World(slot)) > 0.3f, "captured only once on top of its outline");
        Assert.Equal(clicks + 1, p.F.Host.RecordedAudio.CountStarts(Sfx.BoneMatched));
        // Capture switches off both the drag and the trigger, so a placed piece can neither be
        // picked up nor touch an outline again.
        Assert.False(paw.RequireComponent<ItemDragScritp>().Enabled);
        Assert.False(paw.RequireComponent<BoxTrigger>().Enabled);
        Assert.Equal(1, p.Game.points);

        // The finger wanders off and lets go: the piece glides into its outline and stays.
        p.F.Host.MoveTo(new Vector2(2, 2));
        p.F.Host.RunSeconds(1.5);
        p.F.Host.Release();
        p.F.Host.RunSeconds(1);
        Assert.Equal(slot.Transform.LocalPosition, paw.Transform.LocalPosition);
        Assert.True(Puzzle.Part(paw).boneMatched);
        Assert.Equal(1, p.Game.points);
    }

    [Fact]
    public void A_press_on_an_outline_or_on_a_placed_piece_takes_nothing_up()
    {
        var p = new Puzzle();
        p.Place("Skull");
        p.F.Host.RunSeconds(1.5);
        var skull = p.Piece("Skull");
        var placed = skull.Transform.LocalPosition;
        // The placed Skull and the empty outline of Leg go through the same drag. Carry keeps the
        // finger down, so the checks inside the loop see the state during the press.
        foreach (var at in new[] { skull, p.Slot("Leg") })
        {
            p.Carry(at, Puzzle.World(at) + new Vector2(-3, 1));
            Assert.All(p.Game.boneParts, piece => Assert.False(Puzzle.Part(piece).holdingThisPart));
            Assert.All(p.Game.boneParts, piece => Assert.False(piece.RequireComponent<BoxTrigger>().Enabled));
            p.F.Host.Release();
        }
        p.F.Host.RunSeconds(0.5);
        Assert.Equal(placed, skull.Transform.LocalPosition);
        Assert.Equal(Puzzle.Start("Leg"), p.Piece("Leg").Transform.LocalPosition);
        Assert.Equal(1, p.Game.points);
    }

    [Fact]
    public void The_last_bone_fills_the_bar_to_the_end_then_the_success_the_wipe_and_the_treatment_screen_follow_once()
    {
        var p = new Puzzle();
        // Counted before the first piece is placed, so the later checks measure only what this
        // puzzle adds.
        int successes = p.F.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle);
        foreach (var bone in BoneLayout.Bones) p.Place(bone.Name);
        var fill = p.Game.progressBar!;
        // The bar must be full by the time the success sounds, which is why its fill is read right
        // here, before the reset behind the wipe empties it.
        double success = p.F.TimeWhen(() => p.F.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle) > successes, 5);
        Assert.InRange(fill.FillAmount, 0.99f, 1f);
        var wipe = p.F.Level.transitionAnimationHolder!.RequireComponent<Animator>();
        double wiped = p.F.TimeWhen(() => wipe.IsPlaying && wipe.IsInState(LevelManager.TransitionState));
        double back = p.F.TimeWhen(() => p.F.DoctorMenuShown);
        // The success leads the wipe by 1.5 s and the wipe leads the treatment screen by 0.48 s;
        // the margins are wider on the late side.
        Assert.InRange(wiped - success, 1.5 - 0.01, 1.5 + 0.02);
        Assert.InRange(back - wiped, 0.48 - 0.01, 0.48 + 0.02);
        // Behind the wipe the puzzle is already back at its start.
        Assert.All(BoneLayout.Bones, b => Assert.Equal(Puzzle.Start(b.Name), p.Piece(b.Name).Transform.LocalPosition));
        Assert.Equal(0f, fill.FillAmount);
        // Runs on after the end so that a second report or a second success would show up in the
        // counts.
        p.F.Host.RunSeconds(2);
        Assert.Equal(1, p.F.Finished);
        Assert.Equal(successes + 1, p.F.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle));
    }

    [Fact]
    public void Opened_again_every_piece_is_free_at_its_start_the_bar_empty_and_the_points_at_0()
    {
        var p = new Puzzle();
        foreach (var bone in BoneLayout.Bones) p.Place(bone.Name);
        p.F.TimeWhen(() => p.F.DoctorMenuShown, 6);
        p.F.Host.RunSeconds(1);
        // Opens the same panel again instead of building a new puzzle, so anything left over from
        // the finished game would still be there.
        p.F.OpenGame();
        p.F.Host.RunSeconds(0.1);
        Assert.Equal(0, p.Game.points);
        Assert.Equal(0f, p.Game.progressBar!.FillAmount);
        foreach (var bone in BoneLayout.Bones)
        {
            var piece = p.Piece(bone.Name);
            Assert.Equal(Puzzle.Start(bone.Name), piece.Transform.LocalPosition);
            Assert.False(Puzzle.Part(piece).boneMatched);
            // Capture had disabled the dragging, so it must be enabled again, not held, and with a
            // speed above 0, or the piece could not be moved.
            Assert.True(piece.RequireComponent<ItemDragScritp>() is { Enabled: true, isHoldingItem: false, draggingSpeed: > 0f });
        }
        // One bone after the reopening must count as the first: 1 point and no completion,
        // although all bones had been placed the game before.
        p.Place("Ribs");
        p.F.Host.RunSeconds(1);
        Assert.Equal(1, p.Game.points);
        Assert.False(p.Game.Completing);
    }
}
