/*
 * Drives the plaster plate and the food plate of a running level through the headless pointer, and
 * checks what a pulled-out piece does on a wound, at the mouth or in mid-air. Each test first gets
 * a level from Plasters or Food, then calls PullOut, which presses a picture and leaves the finger
 * down on the new piece. Onto or Slide carries that piece on, and Host.Release ends the hold, so a
 * test must pull before it carries. Results are read from the scene tree, the recorded sound
 * starts, the items bar and the game clock.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>The plaster and food plates: a piece pulled up out of the plate follows the finger to a wound or the mouth.</summary>
[Collection(GameCollection.Name)]
public class PlateTests
{
    /// <summary>Ailment 5 ends with the plasters; the needle has numbed both cuts by then.</summary>
    private static TreatmentInLevel Plasters()
    {
        var t = TreatmentInLevel.At(5, MissionItems.PlastersScrollRect);
        // Renames the wounds to the state the razor would have left them in, since the tests look
        // for their targets by the ShawedWound name. Named returns a finished list, so changing
        // names while looping over it disturbs no search.
        foreach (var wound in Named(t.Patient.Object, TargetNames.ShawingWound)) wound.Name = TargetNames.ShawedWound;
        return t;
    }

    /// <summary>
    /// Searches depth first and lists a match before the matches below it, so the order follows the
    /// tree and wounds[0] is the same wound on every call. The starting object itself is not
    /// tested, and no match gives an empty list.
    /// </summary>
    private static List<SceneObject> Named(SceneObject under, string name)
    {
        var found = new List<SceneObject>();
        foreach (var child in under.Children)
        {
            if (child.Name == name) found.Add(child);
            found.AddRange(Named(child, name));
        }
        return found;
    }

    private static TreatmentInLevel Food() => TreatmentInLevel.At(6, MissionItems.FoodScrollRect);

    private static ScrollView Scroll(TreatmentInLevel t) => t.Item.RequireComponent<ScrollView>();

    /// <summary>
    /// The item's first child is the content that scrolls; the pictures are that content's
    /// children, counted from 0.
    /// </summary>
    private static SceneObject Picture(TreatmentInLevel t, int index) => t.Item.GetChild(0).GetChild(index);

    /// <summary>Presses a picture on the plate and pulls it up; returns the piece that follows the finger.</summary>
    private static SceneObject PullOut(TreatmentInLevel t, int index = 0)
    {
        var at = TreatmentInLevel.World(Picture(t, index));
        t.Host.PressAt(at);
        t.Host.Frame();
        // Six moves of 0.15 carry the finger 0.9 world units straight up. The direction matters: a
        // sideways drag scrolls the plate instead of giving a piece.
        for (int i = 1; i <= 6; i++) t.Host.MoveTo(at + new Vector2(0, 0.15f * i));
        var menu = t.Level.doctorMenu!;
        // The new piece is expected as the last child of the doctor menu. The assertion below
        // catches a pull that made nothing, when the last child would be some other object.
        var piece = menu.GetChild(menu.ChildCount - 1);
        Assert.True(piece.GetComponent<Plaster>() is { createdPlaster: true }, "pulling a picture up made no piece");
        return piece;
    }

    private static void Onto(TreatmentInLevel t, SceneObject target) => t.Slide(TreatmentInLevel.World(target), steps: 12);

    /// <summary>
    /// Sticks two plasters in turn and times the ending from the second touch. The value 0 in
    /// touched means not yet stuck, and it ends both waiting loops.
    /// </summary>
    [Fact]
    public void The_second_plaster_finishes_the_item_0_7_s_after_it_touches_its_wound_and_a_third_finds_no_wound()
    {
        var t = Plasters();
        var wounds = Named(t.Patient.Object, TargetNames.ShawedWound);
        var stuck = new List<SceneObject>();
        Assert.Equal(2, wounds.Count);
        Assert.False(t.Level.itemsProgressbar!.ActiveSelf, "the plasters work without the items bar");

        for (int i = 0; i < 2; i++)
        {
            var plaster = PullOut(t, i);
            Assert.False(Scroll(t).Enabled, "the plate holds still while a piece is out");
            double before = t.Host.Game.Time.Time;
            var wound = wounds[i];
            var from = t.Host.Game.ScreenToWorld(t.Host.Pointer.Position);
            double touched = 0;
            // Moves in twelfths of the way and stops at the first step that fixes the wound, so
            // the time is taken at the touch and not at the end of the path.
            for (int s = 1; s <= 12 && touched == 0; s++)
            {
                t.Host.MoveTo(Vector2.Lerp(from, TreatmentInLevel.World(wound), s / 12f));
                if (wound.Name == Plaster.WoundFixed) touched = t.Host.Game.Time.Time;
            }
            // Gives a plaster that arrived without sticking up to 40 more frames with the finger
            // at rest.
            for (int s = 0; s < 40 && touched == 0; s++)
            {
                t.Host.Frame();
                if (wound.Name == Plaster.WoundFixed) touched = t.Host.Game.Time.Time;
            }
            Assert.True(touched > 0, $"plaster {i} never stuck");
            // Sticking hands the piece over to the wound and clears createdPlaster, which is why
            // the release below no longer destroys it.
            Assert.Equal(wound, plaster.Parent);
            Assert.False(plaster.RequireComponent<Plaster>().createdPlaster);
            Assert.Equal(i + 1, t.Starts(Sfx.Plaster));
            t.Host.Release();
            t.Host.Frame();
            Assert.False(plaster.IsDestroyed, "a plaster on its wound stays when let go");
            Assert.True(Scroll(t).Enabled, "the plate scrolls again after the release");
            stuck.Add(plaster);
            if (i == 0) continue;

            // A third plaster, at once: both wounds are fixed, it sticks nowhere and goes when let go.
            var third = PullOut(t, 2);
            // This wound was fixed in the first round and no longer bears the ShawedWound name, so
            // the piece keeps createdPlaster and the sound count stays at 2.
            Onto(t, wounds[0]);
            Assert.True(third.RequireComponent<Plaster>().createdPlaster);
            t.Host.Release();
            t.Host.Frame();
            Assert.True(third.IsDestroyed);
            Assert.Equal(2, t.Starts(Sfx.Plaster));

            // The level finishes the item 0.7 s after the touch, then plays its transition (0.5 s) before the hand goes up.
            Assert.True(t.Host.RunUntil(() => t.Fixture.HandIsUp, 3));
            // The clock runs from the second touch, so the time spent on the third plaster is
            // included. 0.7 + 0.5 = 1.2 s, accepted from 1.15 to 1.3 s.
            Assert.InRange(t.Host.Game.Time.Time - touched, 1.2 - 0.05, 1.2 + 0.1);
        }
        Assert.All(stuck, p => Assert.False(p.IsDestroyed));
    }

    [Theory]
    [InlineData(MissionItems.PlastersScrollRect)]
    [InlineData(MissionItems.FoodScrollRect)]
    public void A_piece_let_go_in_mid_air_is_gone_in_that_frame_and_the_plate_scrolls_again(string item)
    {
        var t = item == MissionItems.FoodScrollRect ? Food() : Plasters();
        var piece = PullOut(t, 1);
        // Equal sprites show that the piece came from the pressed picture, index 1, and not from
        // the first on the plate.
        Assert.Equal(Picture(t, 1).RequireComponent<Image>().Sprite, piece.RequireComponent<Image>().Sprite);
        t.Slide(TreatmentInLevel.MidAir);
        Assert.True(Vector2.Distance(TreatmentInLevel.World(piece), TreatmentInLevel.MidAir) < 0.1f, "the piece follows the finger");
        Assert.False(Scroll(t).Enabled);
        t.Host.Release();
        // Checked straight after the release with no extra Frame call, so the piece must already
        // be gone when Release returns.
        Assert.True(piece.IsDestroyed);
        Assert.True(Scroll(t).Enabled);
    }

    [Fact]
    public void A_sideways_drag_scrolls_the_plate_and_takes_no_piece_out()
    {
        var t = Food();
        var content = t.Item.GetChild(0);
        float start = content.Transform.AnchoredPosition.X;
        int children = t.Level.doctorMenu!.ChildCount;
        var at = TreatmentInLevel.World(Picture(t, 1));
        // The path goes 2.4 units left and only 0.1 up, so it counts as a scroll. An unchanged
        // child count afterwards proves that no piece was added to the menu.
        t.Host.DragBetween(at, at + new Vector2(-2.4f, 0.1f), 12);
        t.Host.RunSeconds(0.5);
        Assert.True(content.Transform.AnchoredPosition.X < start - 100f, $"the plate stayed at {content.Transform.AnchoredPosition.X}");
        Assert.Equal(children, t.Level.doctorMenu!.ChildCount);
    }

    [Fact]
    public void Food_taken_out_of_the_mouth_and_put_back_gives_another_bite_until_the_bar_is_full()
    {
        var t = Food();
        var mouth = t.Patient.mouth!;
        Assert.True(t.Level.itemsProgressbar!.ActiveSelf, "the bites fill the items bar");
        var food = PullOut(t);
        Onto(t, mouth);
        Assert.Equal(1, t.Starts(Sfx.Chewing));
        Assert.Equal(ToolClips.MouthChew, mouth.RequireComponent<Animator>().CurrentStateName);
        Assert.Equal(Plaster.FoodEatenState, food.RequireComponent<Animator>().CurrentStateName);
        t.Host.RunSeconds(0.6);
        Assert.Equal(1, t.Starts(Sfx.Chewing)); // resting in the mouth is one bite
        // The finger stays down for all four bites. Each round leaves the mouth and enters it
        // again, because a new entry is what counts as a bite, not the time spent there.
        for (int bite = 2; bite <= 4; bite++)
        {
            t.Slide(TreatmentInLevel.MidAir);
            Onto(t, mouth);
            Assert.Equal(bite, t.Starts(Sfx.Chewing));
            t.Host.RunSeconds(0.5);
        }
        Assert.False(food.IsDestroyed);
        // Either sign of completion is accepted, the count of finished items or the raised hand,
        // whichever is seen first.
        Assert.True(t.Host.RunUntil(() => t.ItemsDone == 3 || t.Fixture.HandIsUp, 3), "four bites did not finish the meal");
        t.Host.Release();
        t.Host.Frame();
        Assert.True(food.IsDestroyed, "the food goes when let go, bites or not");
    }

    [Fact]
    public void Food_offered_to_a_full_bar_is_not_eaten()
    {
        var t = Food();
        // Fills the bar by hand before the piece is pulled out, so the food meets a full bar on
        // its first touch and no bite needs to be played.
        t.Level.itemsProgressbar!.GetChild(0).RequireComponent<Image>().FillAmount = 1f;
        PullOut(t);
        Onto(t, t.Patient.mouth!);
        Assert.Equal(0, t.Starts(Sfx.Chewing));
    }
}
