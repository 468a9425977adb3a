/*
 * Rubs the razor over wounds and the spray over ticks in a running level, and checks progress,
 * sound, particles, vibration and the end of the item. Both tools share the ShawingItem and
 * ShawingWound components, so the same helpers read either one. A test builds its level with Razor
 * or Spray, brings the tip to a spot with Route, and lets game time pass while percentageShawed
 * climbs to 1. Sliding to mid-air breaks the contact with the finger still down.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>The razor shaves the fur off two wounds, the spray loosens five ticks: rubbed spot by spot until each is done.</summary>
[Collection(GameCollection.Name)]
public class RubToolTests
{
    private static TreatmentInLevel Razor() => TreatmentInLevel.At(5, MissionItems.Shawing);

    private static TreatmentInLevel Spray() => TreatmentInLevel.At(1, MissionItems.TickRemoval);

    private static SceneObject[] Spots(TreatmentInLevel t) => t.Item.RequireComponent<ShawingItem>().spots;

    private static ShawingWound Spot(SceneObject spot) => spot.RequireComponent<ShawingWound>();

    /// <summary>Spots low on the body are reached from below, so the tip crosses no other spot.</summary>
    private static bool Low(TreatmentInLevel t, SceneObject spot) => spot.Transform.Position.Y < t.Patient.Transform.Position.Y - 2f;

    private static ParticleEffect Effect(TreatmentInLevel t) => t.Item.GetChild(0).RequireComponent<ParticleEffect>();

    /// <summary>
    /// The shares add up to a full bar: 2 x 0.5 and 5 x 0.2 both make 1.
    /// </summary>
    [Theory]
    [InlineData(MissionItems.Shawing, 2, 0.5f)]
    [InlineData(MissionItems.TickRemoval, 5, 0.2f)]
    public void Each_finished_spot_fills_its_share_and_the_last_one_finishes_the_item(string item, int spots, float share)
    {
        var t = item == MissionItems.Shawing ? Razor() : Spray();
        var all = Spots(t);
        Assert.Equal(spots, all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            var spot = all[i];
            var wound = Spot(spot);
            t.Route(spot, fromBelow: Low(t, spot));
            Assert.True(t.Host.RunUntil(() => wound.percentageShawed >= 1f, 3), $"spot {i} was never finished");
            // The bar is measured after the first spot only; the later spots just have to be
            // finished so that the item can end.
            if (i > 0) continue;
            // At 0.02 a step, a share of 0.5 needs 25 steps and a share of 0.2 needs 10, so the
            // bar has come to rest before it is read.
            t.Host.RunSeconds(1); // the bar climbs 0.02 a step
            Assert.InRange(t.Bar, share - 0.02f, share + 0.04f);
        }
        Assert.True(t.Host.RunUntil(() => t.ItemsDone == 1, 3), "the last spot did not finish the item");
    }

    [Fact]
    public void A_tick_drops_off_0_3_s_after_it_lets_go_as_the_spray_falls_silent()
    {
        var t = Spray();
        var tick = Spots(t)[0];
        t.Route(tick);
        Assert.True(t.Playing(Sfx.Spray));
        Assert.True(Effect(t).IsEmitting, "the mist sprays on the tick");
        Assert.True(t.Host.RunUntil(() => Spot(tick).percentageShawed >= 1f, 2));
        // The clock starts when progress reaches 1, not when the spray arrives, so the window of
        // 0.29 to 0.34 s covers the drop alone.
        double done = t.Host.Game.Time.Time;
        Assert.Equal(1, t.Starts(Sfx.TickRemove));
        Assert.True(t.Host.RunUntil(() => tick.IsDestroyed, 1));
        Assert.InRange(t.Host.Game.Time.Time - done, 0.29, 0.34);
        Assert.False(t.Playing(Sfx.Spray));
        Assert.False(Effect(t).IsEmitting);
    }

    [Fact]
    public void Lifting_the_razor_off_a_half_shaved_wound_stops_it_and_putting_it_back_goes_on_from_there()
    {
        var t = Razor();
        var spot = Spots(t)[0];
        var skin = spot.Parent!;
        // The skin under the fur is the spot's parent, and its alpha serves as the visible measure
        // of shaving: 0 before, 1 when done.
        float Shaved() => VetHospital.Engine.Rendering.Visuals.GetAlpha(skin);
        Assert.Equal(0f, Shaved());
        t.Route(spot);
        t.Host.RunSeconds(0.2);
        float half = Spot(spot).percentageShawed;
        // A wide range, because the tip may already have been shaving during the last part of
        // Route, before the 0.2 s begin.
        Assert.InRange(half, 0.3f, 0.8f);
        Assert.True(t.Playing(Sfx.Shaving));
        Assert.True(Effect(t).IsEmitting, "the fur flies while shaving");
        Assert.True(Shaved() > 0.2f, "the shaved skin shows as the fur goes");

        t.Slide(TreatmentInLevel.MidAir);
        Assert.False(t.Playing(Sfx.Shaving));
        Assert.False(Effect(t).IsEmitting);
        // Read again because shaving can go on until the tip has left the wound. From here the
        // value must hold still for half a second.
        half = Spot(spot).percentageShawed;
        t.Host.RunSeconds(0.5);
        Assert.Equal(half, Spot(spot).percentageShawed);

        t.Route(spot);
        Assert.True(t.Playing(Sfx.Shaving));
        Assert.True(Spot(spot).percentageShawed > half);
        // Taken after Route, when some of the rest is already shaved. If half was 0.5, the
        // remainder must end in less than 0.6 s.
        double back = t.Host.Game.Time.Time;
        Assert.True(t.Host.RunUntil(() => Spot(spot).percentageShawed >= 1f, 2));
        // From where it was left: what remained takes its share of a second, not a second anew.
        Assert.True(t.Host.Game.Time.Time - back < 1f - half + 0.1f);
        t.Host.RunSeconds(0.1);
        Assert.False(t.Playing(Sfx.Shaving));
        Assert.Equal(1f, Shaved(), 2);
    }

    [Fact]
    public void The_device_vibrates_on_every_shaving_step_and_the_razor_shakes_with_it_but_never_for_ticks()
    {
        var t = Razor();
        var spot = Spot(Spots(t)[0]);
        var jiggle = t.Item.RequireComponent<VibrationJiggle>();
        int before = t.Device.Vibrations, steps = 0;
        bool shook = false;
        t.Route(Spots(t)[0]);
        // Route shaves unseen by this test, so its steps are worked out from the progress made:
        // percentage divided by speed times step length. Rounding removes the float error.
        steps = (int)MathF.Round(spot.percentageShawed / (ToolBuilders.WoundShavingSpeed * VetHospital.Engine.Core.GameTime.FixedStep));
        while (spot.percentageShawed < 1f)
        {
            float was = spot.percentageShawed;
            t.Host.Frame();
            if (spot.percentageShawed > was) steps++;
            // Gathered over all frames, since a shaking tool can pass through zero rotation in any
            // single one.
            shook |= t.Item.Transform.LocalRotation != 0f;
        }
        Assert.Equal(steps, t.Device.Vibrations - before);
        Assert.True(shook && steps >= 49, $"{steps} steps");
        t.Slide(TreatmentInLevel.MidAir);
        Assert.False(jiggle.Shaking);
        Assert.Equal(0f, t.Item.Transform.LocalRotation);
        int shaved = t.Device.Vibrations;
        t.Host.RunSeconds(1);
        Assert.Equal(shaved, t.Device.Vibrations);

        // A fresh level has its own device, so its vibration count can be compared with 0
        // directly.
        var spray = Spray();
        spray.Route(Spots(spray)[0]);
        Assert.True(spray.Host.RunUntil(() => Spots(spray)[0].IsDestroyed, 2));
        Assert.Equal(0, spray.Device.Vibrations);
    }
}
