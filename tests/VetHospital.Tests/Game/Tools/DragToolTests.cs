/*
 * Carries tools over a patient on a ToolBench with a simulated finger and checks where the tool
 * ends, what sounds and animations run, and how often the item reports finished. Several tests use
 * Touch, which presses the grip, walks the finger to the place and returns the game time once the
 * drag has switched itself off. The finger is still down at that point, so a test must release it
 * itself if the release matters. Time passes only as the test drives the host, and every test
 * builds its own bench, so their order does not matter.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

[Collection(GameCollection.Name)]
public class DragToolTests
{
    /// <summary>
    /// The second column only tells the reader where the tool belongs; both theories discard it and
    /// ask the bench for the place. A null sound skips the sound checks. The seconds leave out the
    /// level's own finish time, which the exact timing check adds on top.
    /// </summary>
    public static TheoryData<string, string, string?, double> PlacedTools => new()
    {
        // tool, its place on the patient, its sound, seconds from touching the place to the report
        { MissionItems.IceBag, nameof(Patient.forhead), Sfx.Icebag, 0.7 },
        { MissionItems.Bandage, nameof(Patient.bandagePlace), Sfx.Bandage, 0.7 },
        { MissionItems.Vakcine, nameof(Patient.vakcineHolder), Sfx.Vakcine, 2.1 },
        { MissionItems.Spoon, nameof(Patient.mouth), Sfx.Syrup, 0.7 },
        { MissionItems.CottonPiece, nameof(Patient.ear), null, 0.7 },
    };

    /// <summary>
    /// The report must fall in a narrow window after the touch: for the ice bag, with 0.7, that is
    /// from 0.65 to 0.8 seconds plus the level's finish time.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacedTools))]
    public void Dragged_onto_its_place_the_tool_locks_on_glides_in_and_reports_once_after_its_time(string item, string _, string? sound, double reportAfter)
    {
        var bench = ToolBench.With(item);
        // Single throws unless the tool has exactly one place, so a second place added to one of
        // these tools fails here first.
        var place = bench.Placing.placesToDragItem.Single();
        Assert.False(bench.ItemsBar.ActiveSelf, "these tools work without the items bar");

        var touched = Touch(bench, place);
        if (sound is not null) Assert.True(bench.Starts(sound) >= 1);
        Assert.False(place.RequireComponent<BoxTrigger>().Enabled, "a used place takes no second contact");
        Assert.Equal(0f, bench.Drag.draggingSpeed);
        Assert.False(bench.Drag.Enabled);

        // The finger still rests on the screen here, so the tool has to finish without being let
        // go.
        Assert.True(bench.Host.RunUntil(() => bench.Finished > 0, 5));
        double level = bench.LevelFinishTime;
        Assert.InRange(bench.Host.Game.Time.Time - touched, reportAfter + level - 0.05, reportAfter + level + 0.1);
        // Letting go and running another second gives a second report the chance to show up before
        // the count is checked.
        bench.Host.Release();
        bench.Host.RunSeconds(1);
        Assert.Equal(1, bench.Finished);
        var p = bench.Tool.Transform.Position;
        Assert.True(Vector3.Distance(place.Transform.Position, p) < 1e-4f, $"the tool rests at {p}, its place at {place.Transform.Position}");
    }

    /// <summary>Carries the tool onto the place; returns the game time of the touch.</summary>
    private static double Touch(ToolBench bench, SceneObject place)
    {
        var host = bench.Host;
        host.PressAt(bench.Grip);
        var from = bench.Grip;
        var to = ToolBench.World(place);
        // The finger arrives at move 12 (move 6 is halfway) and the factor is then capped at 1, so
        // up to 28 more moves repeat the target for a tool that lags behind. The loop ends as soon
        // as the place has switched the drag off, which keeps the returned time close to the
        // contact.
        for (int i = 1; i <= 40 && bench.Drag.Enabled; i++) host.MoveTo(Vector2.Lerp(from, to, Math.Min(1f, i / 12f)));
        Assert.False(bench.Drag.Enabled, "the tool never touched its place");
        return host.Game.Time.Time;
    }

    [Fact]
    public void The_glide_runs_at_depth_zero_and_lands_at_the_place_with_a_sparkle()
    {
        var bench = ToolBench.With(MissionItems.IceBag);
        var place = bench.Placing.placesToDragItem[0];
        // A depth of 7 tells the two checks apart: the glide must run at 0 and the landing must
        // take over the place's own depth. With the place at 0 both would pass even if the depth
        // never changed.
        place.Transform.LocalPosition = new Vector3(place.Transform.LocalPosition.X, place.Transform.LocalPosition.Y, 7);
        Touch(bench, place);
        bench.Host.Frame();
        Assert.Equal(0f, bench.Tool.Transform.Position.Z);
        bench.Host.RunSeconds(0.8);
        Assert.Equal(place.Transform.Position.Z, bench.Tool.Transform.Position.Z, 3);
        Assert.Equal(ToolBench.World(place).X, bench.Level.sparcleParticle!.Transform.Position.X, 3);
        Assert.False(place.RequireComponent<Image>().Enabled, "the fever picture goes after the ice bag has cooled it");
    }

    /// <summary>
    /// The picture follows the hold: hidden at first, shown on the press, hidden on release. Touch
    /// then presses again without letting go, so the last hidden state comes from the contact and
    /// not from a release.
    /// </summary>
    [Fact]
    public void The_vaccine_shows_its_place_while_carried_and_gives_its_shot_there()
    {
        var bench = ToolBench.With(MissionItems.Vakcine);
        var place = bench.Placing.placesToDragItem[0];
        Assert.False(place.RequireComponent<Image>().Enabled);
        bench.Host.PressAt(bench.Grip);
        Assert.True(place.RequireComponent<Image>().Enabled);
        bench.Host.Release();
        Assert.False(place.RequireComponent<Image>().Enabled);
        Touch(bench, place);
        Assert.False(place.RequireComponent<Image>().Enabled);
        Assert.Equal(ToolClips.VakcineShot, bench.Tool.RequireComponent<Animator>().CurrentStateName);
    }

    /// <summary>
    /// The two runs put the checks at about 0.65 and 0.75 seconds after the touch, on either side
    /// of the 0.7 seconds that the table gives the bandage.
    /// </summary>
    [Fact]
    public void The_bandage_sound_stops_when_the_bandage_is_on_and_the_picture_shows_on_the_leg()
    {
        var bench = ToolBench.With(MissionItems.Bandage);
        Touch(bench, bench.Patient.bandagePlace!);
        Assert.True(bench.Playing(Sfx.Bandage));
        Assert.Equal(ToolClips.BandageImageShow, bench.Patient.bandageImageHolder!.RequireComponent<Animator>().CurrentStateName);
        bench.Host.RunSeconds(0.65);
        Assert.True(bench.Playing(Sfx.Bandage));
        bench.Host.RunSeconds(0.1);
        Assert.False(bench.Playing(Sfx.Bandage));
    }

    /// <summary>
    /// No time is run between the touch and the checks, so a syrup that waited for the glide to end
    /// would fail.
    /// </summary>
    [Fact]
    public void The_spoon_gives_the_syrup_at_the_touch_not_after_the_glide()
    {
        var bench = ToolBench.With(MissionItems.Spoon);
        Touch(bench, bench.Patient.mouth!);
        Assert.True(bench.Playing(Sfx.Syrup));
        Assert.Equal(ToolClips.GiveSirup, bench.Tool.RequireComponent<Animator>().CurrentStateName);
        Assert.Equal(ToolClips.MouthSwallow, bench.Patient.mouth!.RequireComponent<Animator>().CurrentStateName);
    }

    [Fact]
    public void The_cotton_piece_stays_in_the_ear()
    {
        // The glow is the image on the ear's first child, not on the ear itself. The press is
        // released again before Touch, which makes its own press.
        var bench = ToolBench.With(MissionItems.CottonPiece);
        bench.Host.PressAt(bench.Grip);
        Assert.True(bench.Patient.ear!.GetChild(0).RequireComponent<Image>().Enabled, "the ear glows where the cotton goes");
        bench.Host.Release();
        Touch(bench, bench.Patient.ear!);
        bench.Host.RunSeconds(2);
        // The cotton ends as a child of the ear, so it goes wherever the ear goes.
        Assert.Same(bench.Patient.ear, bench.Tool.Parent);
        Assert.False(bench.Patient.ear!.GetChild(0).RequireComponent<Image>().Enabled);
    }

    [Fact]
    public void With_justDropItem_off_a_placement_fills_the_bar_and_the_level_finishes_after_its_animation()
    {
        // The tool is renamed as well as given a place: in the needle test below, which keeps the
        // name, the same place does not lock the tool.
        var bench = ToolBench.With(MissionItems.Needle, arrange: b =>
        {
            b.Tool.RequireComponent<DragItemToAppropriatePlace>().justDropItem = false;
            b.Tool.RequireComponent<DragItemToAppropriatePlace>().placesToDragItem = [b.Patient.stomackPlace!];
            b.Tool.Name = "Syringe";
        });
        Assert.True(bench.ItemsBar.ActiveSelf);
        Touch(bench, bench.Patient.stomackPlace!);
        // The bar has to be nearly full while the item is still unfinished; the report may come
        // only afterwards, within another 2.5 seconds.
        Assert.True(bench.Host.RunUntil(() => bench.ItemsBarFill >= 0.97f, 3));
        Assert.Equal(0, bench.Finished);
        Assert.True(bench.Host.RunUntil(() => bench.Finished > 0, 2.5));
    }

    [Fact]
    public void The_needle_ignores_the_places_and_numbs_the_shaved_wound()
    {
        // The arrange step adds a wound under the patient with its own trigger, and also gives the
        // needle an ordinary place, so the test can show that it passes over the one and reacts to
        // the other.
        var bench = ToolBench.With(MissionItems.Needle, arrange: b =>
        {
            var wound = Ui.Node(b.Patient.Object, TargetNames.ShawingWound, new Vector2(-150, -330), new Vector2(120, 80));
            wound.AddComponent<BoxTrigger>(t => { t.Size = new Vector2(120, 80); t.TakesPointer = false; });
            b.Tool.RequireComponent<DragItemToAppropriatePlace>().placesToDragItem = [b.Patient.stomackPlace!];
        });
        // The wound is looked up before the contact because the needle renames it; the kept
        // reference then shows that the same object was renamed and handed to the level for
        // sewing.
        var wound = bench.Patient.Object.Find(TargetNames.ShawingWound)!;
        Assert.True(bench.ItemsBar.ActiveSelf, "the needle keeps the bar");
        bench.Carry(bench.Patient.stomackPlace!);
        Assert.Equal(0, bench.Finished);
        Assert.True(bench.Drag.Enabled, "a place does not lock the needle");

        bench.MoveOnto(wound);
        Assert.Equal(TargetNames.ShawedWound, wound.Name);
        Assert.Same(wound, bench.Level.woundForSewing);
        Assert.Equal(1, bench.Starts(Sfx.CharacterKuka));
        Assert.False(bench.Drag.isHoldingItem);
        bench.Host.RunSeconds(0.7);
        Assert.Equal(1, bench.Finished);
    }

    [Fact]
    public void A_pause_while_carried_hides_the_hint_and_the_tool_glides_home_at_depth_20()
    {
        var bench = ToolBench.With(MissionItems.Bandage);
        var hint = bench.Patient.bandagePlace!.RequireComponent<Image>();
        // Switched off first, so that finding it on after the drag proves the carrying showed it.
        hint.Enabled = false;
        bench.Host.DragBetween(bench.Grip, new Vector2(0, 0), 8, release: false);
        Assert.True(hint.Enabled);
        // The finger is never released: the pause alone must end the hold, hide the hint and send
        // the tool home.
        bench.Host.Game.Pause(true);
        Assert.False(bench.Drag.isHoldingItem);
        Assert.False(hint.Enabled);
        bench.Host.Game.Pause(false);
        bench.Host.RunSeconds(0.8);
        var home = bench.Drag.startPosition;
        // Home is the start position in X and Y, but the depth comes from HomeDepth.
        Assert.Equal(new Vector3(home.X, home.Y, ItemDragScritp.HomeDepth), bench.Tool.Transform.LocalPosition);
        // A pause must not count as letting go, which does request an interstitial, as the next
        // test shows.
        Assert.Empty(bench.Ads.Requests);
    }

    [Fact]
    public void A_tool_let_go_goes_home_unless_it_is_told_to_stay()
    {
        var bench = ToolBench.With(MissionItems.IceBag);
        var home = bench.Tool.Transform.LocalPosition;
        // Without release: false the drag ends by letting go. The tool must still be away right
        // afterwards and exactly home 0.7 seconds later, so it travels back instead of jumping.
        bench.Host.DragBetween(bench.Grip, bench.Grip + new Vector2(-2, 1.5f), 8);
        Assert.Contains("interstitial", bench.Ads.Requests);
        Assert.NotEqual(home, bench.Tool.Transform.LocalPosition);
        bench.Host.RunSeconds(0.7);
        Assert.Equal(home, bench.Tool.Transform.LocalPosition);

        // With the flag off the same drag leaves the tool where it was dropped, even after a full
        // second.
        bench.Drag.returnToStartPosition = false;
        bench.Host.DragBetween(bench.Grip, bench.Grip + new Vector2(-2, 1.5f), 8);
        var dropped = bench.Tool.Transform.LocalPosition;
        bench.Host.RunSeconds(1);
        Assert.Equal(dropped, bench.Tool.Transform.LocalPosition);
    }

    [Fact]
    public void While_a_popup_is_open_the_tools_ignore_the_finger()
    {
        var bench = ToolBench.With(MissionItems.IceBag);
        bench.Menus.popupOpened = true;
        var home = bench.Tool.Transform.Position;
        // The finger stays down, so an unmoved tool means it was never picked up, not that it was
        // dropped and went home.
        bench.Host.DragBetween(bench.Grip, ToolBench.World(bench.Patient.forhead!), 10, release: false);
        Assert.False(bench.Drag.isHoldingItem);
        Assert.Equal(home, bench.Tool.Transform.Position);
    }

    /// <summary>
    /// A finger that stops a little way off the place: three quarters of the place's width beyond its middle.
    /// Without gentle play the tool waits there; switched on while the finger rests, the place takes it at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacedTools))]
    public void In_gentle_play_a_tool_dropped_a_little_off_its_place_still_finds_it(string item, string _, string? sound, double reportAfter)
    {
        var bench = ToolBench.With(item);
        var host = bench.Host;
        var place = bench.Placing.placesToDragItem.Single();
        var area = place.RequireComponent<BoxTrigger>();
        var tip = bench.Tool.RequireComponent<BoxTrigger>();
        // M11 scales the trigger widths to world units. With a place 2 wide and a tip 1 wide, the
        // offset is 1.5 + 0.5 = 2: the tip's near edge is 1.5 from the middle and the place ends
        // at 1, which leaves a gap of 0.5, a quarter of the place's width.
        float placeWidth = area.Size.X * place.Transform.WorldMatrix.M11, tipWidth = tip.Size.X * bench.Tool.Transform.WorldMatrix.M11;
        var off = ToolBench.World(place) + new Vector2(placeWidth * 0.75f + tipWidth / 2f, 0);
        host.RunSeconds(0.5);

        host.PressAt(bench.Grip);
        for (int i = 1; i <= 12; i++) host.MoveTo(Vector2.Lerp(bench.Grip, off, i / 12f));
        // The second of rest lets a lagging tool catch up, so a missing contact is due to the gap.
        host.RunSeconds(1);
        Assert.True(bench.Drag.Enabled, "without gentle play the place took a tool beside it");

        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.Gentle, 1);
        // The finger does not move after the switch, so the place must notice the resting tool by
        // itself within two frames.
        host.Frames(2);
        Assert.False(bench.Drag.Enabled, "in gentle play the place did not take the tool beside it");
        if (sound is not null) Assert.True(bench.Starts(sound) >= 1);
        Assert.True(host.RunUntil(() => bench.Finished > 0, reportAfter + 3));
        host.Release();
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
