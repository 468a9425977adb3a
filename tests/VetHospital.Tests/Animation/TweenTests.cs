/*
 * Runs tweens as sequences on a Driver component and checks the values they write, the time they
 * take and how they end. Ready supplies the scene and has already run one 0.1 s frame, so logged
 * times start from 0.1. The tests start a tween directly or yield several from one sequence, then
 * advance the game in whole frames.
 */
using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// A component separate from the paw owns the sequences, so the paw can be destroyed while its
    /// tween is still being run.
    /// </summary>
    private sealed class Driver : Component
    {
        public List<string> Log = new();
    }

    /// <summary>A paw at x = 100 with an image, in a game of 0.1 s frames, one frame run (t = 0.1).</summary>
    private static (HeadlessHost Host, Driver Driver, SceneObject Paw) Ready()
    {
        Driver driver = null!;
        SceneObject paw = null!;
        var host = Run(s =>
        {
            driver = s.CreateRoot("Driver").AddComponent<Driver>();
            paw = s.CreateRoot("Paw");
            paw.Transform.LocalPosition = new Vector3(100, 0, 5);
            paw.AddComponent<Image>();
        }, o => o.FrameTime = 0.1f);
        host.Frame();
        return (host, driver, paw);
    }

    /// <summary>
    /// The move goes from x = 100 to 300, so a halfway value is 100 + 200 x ease(0.5); EaseIn gives
    /// 0.25 there, hence 150. OutBack is computed from the ease itself, so that row checks how the
    /// tween applies the curve and not the curve.
    /// </summary>
    public static TheoryData<Ease, float> HalfwayValues => new()
    {
        { Ease.Linear, 200f },
        { Ease.EaseInOut, 200f },
        { Ease.EaseIn, 150f },
        { Ease.OutBack, 100f + 200f * Ease.OutBack.Evaluate(0.5f) },
    };

    [Theory]
    [MemberData(nameof(HalfwayValues))]
    public void A_move_follows_its_ease_from_where_the_object_is_and_lands_exactly_on_time(Ease ease, float halfway)
    {
        var (host, driver, paw) = Ready();
        var move = driver.StartSequence(Tween.MoveTo(paw, new Vector2(300, 40), 1f, ease));
        host.RunSeconds(0.5);
        Assert.Equal(halfway, paw.Transform.LocalPosition.X, 3);
        // Nine of the ten frames have now passed, so the move must still be running; the next
        // frame has to land on the exact target.
        host.RunSeconds(0.4);
        Assert.True(move.IsRunning);
        host.Frame(); // one second after the start
        // The target has only x and y, so the z of 5 set in Ready must survive.
        Assert.Equal(new Vector3(300, 40, 5), paw.Transform.LocalPosition);
        Assert.False(move.IsRunning);
    }

    [Fact]
    public void Tweens_yielded_in_a_sequence_run_one_after_another_and_the_sequence_goes_on_after_them()
    {
        var (host, driver, paw) = Ready();
        // Started at 0.1: the scaling takes 0.3 s and is logged at 0.4, the turn takes 0.2 s and
        // ends at 0.6. The fade without duration costs no frame, so the second entry also reads
        // 0.6.
        IEnumerator Show()
        {
            yield return Tween.ScaleTo(paw, 2f, 0.3f);
            driver.Log.Add($"scaled {paw.Transform.LocalScale.X} at {driver.Game.Time.Time:0.0}");
            yield return Tween.RotateTo(paw, 90f, 0.2f, Ease.Linear);
            yield return Tween.FadeTo(paw, 0.25f, 0f); // no time: at once
            driver.Log.Add($"turned {paw.Transform.LocalRotation} faded {paw.GetComponent<Image>()!.Alpha} at {driver.Game.Time.Time:0.0}");
        }
        driver.StartSequence(Show());
        host.RunSeconds(1);
        Assert.Equal(["scaled 2 at 0.4", "turned 90 faded 0.25 at 0.6"], driver.Log);
    }

    [Fact]
    public void A_fade_takes_the_opacity_group_and_a_colour_tween_every_visual()
    {
        var (host, driver, paw) = Ready();
        var group = paw.AddComponent<OpacityGroup>(g => g.Alpha = 0.5f);
        var label = paw.AddComponent<TextLabel>();
        driver.StartSequence(Tween.FadeTo(paw, 1f, 0.2f, Ease.Linear));
        // Half of the 0.2 s fade has passed, so the alpha is halfway from 0.5 to 1.
        host.Frame();
        Assert.Equal(0.75f, group.Alpha, 3); // from the group's own 0.5
        // Started while the fade is still running, so both tweens work on the same paw and must
        // not disturb each other.
        driver.StartSequence(Tween.ColorTo(paw, new Color(0, 1, 0), 0.2f));
        host.RunSeconds(0.5);
        Assert.Equal((1f, 1f), (group.Alpha, paw.GetComponent<Image>()!.Alpha));
        Assert.Equal(new Color(0, 1, 0), label.Color);
    }

    [Fact]
    public void A_tween_stops_quietly_when_its_object_is_destroyed_and_with_its_sequence()
    {
        var (host, driver, paw) = Ready();
        driver.StartSequence(Tween.MoveTo(paw, new Vector2(500, 0), 1f));
        host.RunSeconds(0.3);
        // About 0.7 s of the move is left, so the sequence has to cope with a target that has
        // gone.
        paw.Destroy();
        host.RunSeconds(1);
        Assert.Equal(0, host.Game.ExceptionCount);

        var progress = new List<float>();
        var over = driver.StartSequence(Tween.Over(driver.Object, 1f, progress.Add, Ease.Linear));
        host.RunSeconds(0.3);
        driver.StopSequence(over);
        host.RunSeconds(1);
        // The first value is 0, reported at the start before any frame passes. After StopSequence
        // nothing is added, so a stopped tween does not jump to its end value. Rounding hides the
        // error of adding up 0.1 s frames.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f], progress.Select(p => MathF.Round(p, 3)));
    }
}
