/*
 * Plays the potion game inside a real level: bottles are dragged with the pointer, and the list,
 * sounds, particles and timings are checked. Open brings the level to this game and waits for its
 * list; WantedBottle and UnwantedBottle then choose by the current list, Carry drags a bottle and
 * Pour also waits until it is back. The list entries and the bottles are both PotionScript
 * objects, matched by potionIndex. The manager is reached through a static field, so it may be
 * read only once a game is open.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Particles;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Potion;
using VetHospital.Game.MiniGames.Treatment.Shared;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The magic potion in the level: bottles carried to the cauldron with the pointer, the list ticked off or spoiled.</summary>
[Collection(GameCollection.Name)]
public class MagicPotionTests
{
    /// <summary>
    /// One frame at 60 per second. Timings are seen only on whole frames, so the ranges below are
    /// widened by a few of these.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>Ailment 4 (clamp, potion, vaccine): the clamp is done and the potion's list is drawn.</summary>
    private static MiniGameFixture Open()
    {
        var f = MiniGameFixture.Open(4, l => l.magicPotionGame);
        Assert.True(f.Host.RunUntil(() => Manager.firstTimeStarted, 1), "no list was drawn");
        return f;
    }

    private static MagicPotionManager Manager => MagicPotionManager.magicPotionManager!;

    /// <summary>
    /// Single also checks the set-up: a kind with no bottle, or with two, throws here.
    /// </summary>
    private static PotionScript Bottle(int kind) => Manager.bottles.Single(b => b.potionIndex == kind);

    /// <summary>
    /// Built anew on each read, so it follows the list when a new one is drawn; copy the indices to
    /// compare with an earlier list.
    /// </summary>
    private static PotionScript[] Missions => Manager.missionItems.Select(m => m.GetComponent<PotionScript>()!).ToArray();

    /// <summary>
    /// Throws when the whole list is ticked, so it may be asked for only while something is still
    /// wanted.
    /// </summary>
    private static PotionScript WantedBottle() => Bottle(Missions.First(m => !m.potionUsed).potionIndex);

    /// <summary>
    /// Goes by the kinds on the list, ticked or not, so a kind that has already been poured is not
    /// offered as a wrong one.
    /// </summary>
    private static PotionScript UnwantedBottle() => Manager.bottles.First(b => !Manager.usedIndices.Contains(b.potionIndex));

    /// <summary>
    /// The comparison is exact, so it turns true only when the bottle has arrived, in depth as well
    /// as on screen, and not on its way.
    /// </summary>
    private static bool AtPouringPlace(PotionScript bottle) =>
        bottle.Transform.Position.Z == 10f && MiniGameFixture.World(bottle.Object) == MiniGameFixture.World(LevelManager.levelManager!.potionPouringPosition!);

    /// <summary>
    /// Depth is left out on purpose of the comparison; only the place on the shelf counts.
    /// </summary>
    private static bool Home(PotionScript bottle) =>
        new Vector2(bottle.Transform.LocalPosition.X, bottle.Transform.LocalPosition.Y) == new Vector2(bottle.startPosition.X, bottle.startPosition.Y);

    /// <summary>Takes the bottle and carries it onto the cauldron; the finger comes up once it pours (or at the cauldron).</summary>
    private static void Carry(MiniGameFixture f, PotionScript bottle, bool release = true)
    {
        var cauldron = MiniGameFixture.World(f.Panel.Find(PotionScript.CauldronName)!);
        var from = MiniGameFixture.World(bottle.Object);
        f.Host.PressAt(from);
        // Moves in twentieths of the straight way, so i = 5 is a quarter of it and i = 20 is the
        // cauldron itself. It stops as soon as the bottle pours, because from then on the pointer
        // no longer leads it.
        for (int i = 1; i <= 20 && !bottle.pouring; i++) f.Host.MoveTo(Vector2.Lerp(from, cauldron, i / 20f));
        if (release) f.Host.Release();
    }

    /// <summary>Pours the bottle and waits until its pour is over and it is back on its shelf.</summary>
    private static void Pour(MiniGameFixture f, PotionScript bottle)
    {
        Carry(f, bottle);
        Assert.True(bottle.pouring, "the bottle never reached the cauldron");
        // Both conditions are needed: a bottle that has stopped pouring may still be on its way
        // back, and the next Carry starts from where a bottle stands.
        Assert.True(f.Host.RunUntil(() => !bottle.pouring && Home(bottle), 4), "the pour never ended");
    }

    [Fact]
    public void A_new_game_draws_different_kinds_silently_with_every_bottle_on_its_shelf()
    {
        var f = Open();
        var kinds = Missions.Select(m => m.potionIndex).ToArray();
        Assert.Equal(MagicPotionBuilder.MissionCount, kinds.Distinct().Count());
        Assert.All(Missions, m => Assert.False(m.potionUsed));
        // The kind's index is its row in the table, so the picture shown must be the one in that
        // row.
        for (int i = 0; i < kinds.Length; i++)
            Assert.Equal(PotionKinds.Table[kinds[i]].Sprite, Manager.missionItems[i].GetComponent<VetHospital.Engine.UI.Image>()!.Sprite);
        Assert.False(Manager.pouringSequenceStarted);
        Assert.False(Manager.puffParticleHolder!.RequireComponent<ParticleEffect>().IsPlaying);
        Assert.Equal(0, f.Starts(Sfx.WrongLiquid));
        // No state means that the swap animation has not played: the first list simply appears.
        Assert.Null(Manager.missionItems[0].Parent!.RequireComponent<Animator>().CurrentStateName);
        Assert.All(Manager.bottles, b => Assert.True(Home(b)));
    }

    [Fact]
    public void A_wrong_pour_puffs_turns_the_list_over_and_draws_a_new_one_losing_the_ticks()
    {
        var f = Open();
        // A right pour comes first, so that there is a tick to lose.
        Pour(f, WantedBottle());
        Assert.Single(Missions, m => m.potionUsed);

        var wrong = UnwantedBottle();
        Carry(f, wrong);
        // The end of the wrong pour is the zero point for the chain that follows: puff after 0.7
        // s, swap 1.2 s later, new list 0.34 s after that.
        double poured = f.TimeWhen(() => !wrong.pouring, 3);
        var puff = Manager.puffParticleHolder!.RequireComponent<ParticleEffect>();
        var swap = Manager.missionItems[0].Parent!.RequireComponent<Animator>();

        double puffAt = f.TimeWhen(() => puff.IsPlaying);
        // With a frame of about 0.017 s this accepts roughly 0.683 to 0.733 s.
        Assert.InRange(puffAt - poured, 0.7 - Frame, 0.7 + 2 * Frame);
        Assert.Equal(1, f.Starts(Sfx.WrongLiquid));
        double swapAt = f.TimeWhen(() => swap.IsInState(PotionClips.SwapMissionPotions));
        Assert.InRange(swapAt - puffAt, 1.2 - Frame, 1.2 + 2 * Frame);
        Assert.True(Manager.pouringSequenceStarted, "the brew is still being spoiled");
        // The old list, tick included, stays until the swap animation is under way.
        Assert.Single(Missions, m => m.potionUsed);
        double listAt = f.TimeWhen(() => Missions.All(m => !m.potionUsed));
        Assert.InRange(listAt - swapAt, 0.34 - Frame, 0.34 + 2 * Frame);
        Assert.False(Manager.pouringSequenceStarted);
        Assert.Equal(MagicPotionBuilder.MissionCount, Missions.Select(m => m.potionIndex).Distinct().Count());
    }

    /// <summary>
    /// Gentle play: a child who keeps bringing the wrong bottle between the right ones loses nothing; each
    /// wrong one is not poured and goes back to its shelf, and the brew is finished.
    /// </summary>
    [Fact]
    public void In_gentle_play_a_wrong_bottle_goes_back_to_its_shelf_and_the_brew_is_still_won()
    {
        var f = Open();
        // Set while the game is already open, so the game has to look the setting up during play.
        GrownUpSettings.Set(f.Host.Game.Prefs, GrownUpSettings.Gentle, 1);
        var list = Missions.Select(m => m.potionIndex).ToArray();
        // Each round brings one wrong and one right bottle. The right one ticks an entry, so the
        // loop ends after as many rounds as the list has entries.
        while (Missions.Any(m => !m.potionUsed))
        {
            var wrong = UnwantedBottle();
            // The finger stays down at the cauldron for half a second, which gives a pour every
            // chance to start before the bottle is let go.
            Carry(f, wrong, release: false);
            f.Host.RunSeconds(0.5);
            Assert.False(wrong.pouring, "a wrong bottle poured in gentle play");
            f.Host.Release();
            Assert.True(f.Host.RunUntil(() => Home(wrong), 2), "the wrong bottle never went back to its shelf");
            Pour(f, WantedBottle());
        }
        // Same kinds in the same order: no new list was drawn along the way.
        Assert.Equal(list, Missions.Select(m => m.potionIndex).ToArray());
        Assert.Equal(0, f.Starts(Sfx.WrongLiquid));
        Assert.False(Manager.puffParticleHolder!.RequireComponent<ParticleEffect>().IsPlaying);
        Assert.True(Manager.Completing, "the brew was never finished");
    }

    [Fact]
    public void While_one_bottle_pours_no_other_is_picked_up_or_poured()
    {
        var f = Open();
        var first = WantedBottle();
        Carry(f, first);
        Assert.True(f.Host.RunUntil(() => AtPouringPlace(first), 2), "the bottle never reached the pouring place");

        var other = UnwantedBottle();
        // Taken in world space with its depth, so even a small lift of the second bottle would be
        // noticed.
        var home = other.Transform.Position;
        Carry(f, other);
        Assert.False(other.Object.RequireComponent<ItemDragScritp>().isHoldingItem);
        Assert.False(other.pouring);
        Assert.Equal(home, other.Transform.Position);

        // Lets the first pour finish, so a second one that was merely queued up would be heard as
        // well.
        f.Host.RunSeconds(3);
        Assert.Equal(1, f.Starts(Sfx.LiquidPouring));
        Assert.Equal(0, f.Starts(Sfx.WrongLiquid));
    }

    [Fact]
    public void The_cauldron_takes_the_poured_colour_starting_0_2_s_after_the_stream()
    {
        var f = Open();
        var bottle = WantedBottle();
        var before = Manager.liquidImage!.Color;
        // The stream's own colour is the target, so the test holds for whichever kind was drawn.
        var target = bottle.Stream!.StartColor;
        Carry(f, bottle);
        double streamAt = f.TimeWhen(() => bottle.Stream.IsEmitting, 3);
        // Still short of the 0.2 s delay, so the colour must be exactly the old one.
        f.Host.RunSeconds(0.15);
        Assert.Equal(before, Manager.liquidImage.Color);
        f.Host.RunSeconds(1.5);
        var now = Manager.liquidImage.Color;
        // The three channel differences are added up and must stay under 0.3: close to the target,
        // though not necessarily there yet.
        Assert.True(Math.Abs(now.R - target.R) + Math.Abs(now.G - target.G) + Math.Abs(now.B - target.B) < 0.3f, $"{now} is still far from {target}");
        // 0.15 s and 1.5 s make 1.65 s since the stream began; this confirms the moment at which
        // the colour was read.
        Assert.InRange(f.Now - streamAt, 1.6, 1.7);
    }

    [Fact]
    public void The_last_wanted_kind_wins_once_and_a_reopened_game_starts_fresh()
    {
        var f = Open();
        // Starts at 1 to leave exactly one entry unticked for the winning pour.
        for (int i = 1; i < MagicPotionBuilder.MissionCount; i++) Pour(f, WantedBottle());
        // The sound may have played earlier in the level, so wins are counted from this number.
        int successes = f.Starts(Sfx.SuccessParticle);

        var last = WantedBottle();
        Carry(f, last);
        double arrived = f.TimeWhen(() => AtPouringPlace(last), 2);
        double success = f.TimeWhen(() => f.Starts(Sfx.SuccessParticle) > successes, 3);
        // Measured from the arrival at the pouring place, not from the start of the drag.
        Assert.InRange(success - arrived, 1.18 - Frame, 1.18 + 3 * Frame);
        Assert.True(Manager.PouringSequenceStarted, "no bottle is taken while the success plays");

        double handedBack = f.TimeWhen(() => f.Level.CurrentMissionItem?.Name == MissionItems.Vakcine, 4);
        Assert.InRange(handedBack - success, TreatmentGame.SuccessSeconds + TreatmentGame.CoverSeconds, 2.2);
        Assert.True(f.Level.doctorMenu!.ActiveInHierarchy);
        // Waits on after the hand-back: a second report would move the level past the vaccine or
        // play the success again.
        f.Host.RunSeconds(4);
        Assert.Equal(MissionItems.Vakcine, f.Level.CurrentMissionItem?.Name);
        Assert.Equal(successes + 1, f.Starts(Sfx.SuccessParticle));

        // The next patient who needs the potion: a fresh list, nothing ticked, every bottle home, and it can be won again.
        f.Reopen();
        // Completing has to be cleared too; it was set by the first win, and firstTimeStarted
        // alone would not show a fresh start.
        Assert.True(f.Host.RunUntil(() => Manager.firstTimeStarted && !Manager.Completing, 1), "the game never started again");
        Assert.All(Missions, m => Assert.False(m.potionUsed));
        Assert.All(Manager.bottles, b => Assert.True(Home(b) && !b.pouring));
        Assert.Equal(0, f.Starts(Sfx.WrongLiquid));
        for (int i = 0; i < MagicPotionBuilder.MissionCount; i++) Pour(f, WantedBottle());
        Assert.True(f.Host.RunUntil(() => f.Starts(Sfx.SuccessParticle) == successes + 2, 3), "the second game was never won");
    }
}
