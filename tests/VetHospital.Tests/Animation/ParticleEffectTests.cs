/*
 * Checks how a ParticleEffect emits, ages, stops and draws its particles, by advancing a headless
 * game for a measured time and then reading the live count or the soft circles in the draw list.
 * Sparkles builds the scene for the first class, with the effect under a canvas scaled to 0.01,
 * and Dots counts what was drawn. Time adds up over a test, so each expected number depends on the
 * steps already run. The calm tests build their own unscaled scene and swap a static delegate,
 * which they must put back.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Rendering;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Animation;

public class ParticleEffectTests
{
    /// <summary>
    /// The effect lasts 1 s and its particles 2 s unless configure says otherwise: it runs after
    /// those two defaults and so can override them. The canvas scale makes 100 local units one
    /// world unit, the factor behind the expected positions and sizes.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Sparkles(Action<ParticleEffect> configure, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        ParticleEffect effect = null!;
        var host = Run(scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            var holder = new SceneObject(scene.Game, "Sparkles", canvas);
            effect = holder.AddComponent<ParticleEffect>(e =>
            {
                e.Duration = 1f;
                e.Lifetime = 2f;
                configure(e);
            });
        }, o => o.FrameTime = frameTime);
        return (host, effect);
    }

    /// <summary>
    /// Reads the draw list as the last frame left it, so a frame must run between a change to the
    /// effect and the count.
    /// </summary>
    private static int Dots(HeadlessHost host)
    {
        int n = 0;
        foreach (ref readonly var item in host.Game.DrawList.Items)
            if (item.Kind == DrawKind.SoftCircle) n++;
        return n;
    }

    /// <summary>
    /// Run with fine and with coarse steps: a quarter-second frame must neither skip a burst nor
    /// fire it twice.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Bursts_go_off_once_each_and_the_effect_plays_until_the_last_particle_dies(float frameTime)
    {
        var (host, effect) = Sparkles(e => e.AddBurst(0f, 10).AddBurst(0.5f, 5), frameTime);
        host.Frame();
        Assert.Equal(10, effect.ParticleCount);
        host.RunSeconds(0.9);
        Assert.Equal(15, effect.ParticleCount);
        Assert.Equal(15, Dots(host));
        host.RunSeconds(0.4);   // 1.3 s: emission is over, the particles live on
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        Assert.Equal(15, effect.ParticleCount);
        // The second burst is born at 0.5 s and lives 2 s, so by 2.6 s both bursts are gone and
        // the effect has nothing left to play.
        host.RunSeconds(1.3);   // 2.6 s: the first ten have died (2 s), the last five have not (2.5 s)
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// Samples on both sides of the range: at 0.45 s nobody may have died, at 0.65 s some but not
    /// all of the 40 have, and at 0.85 s the longest possible life of 0.8 s is over.
    /// </summary>
    [Fact]
    public void Particles_live_within_their_lifetime_range()
    {
        var (host, effect) = Sparkles(e => { e.Lifetime = new FloatRange(0.5f, 0.8f); e.AddBurst(0f, 40); });
        host.RunSeconds(0.45);
        Assert.Equal(40, effect.ParticleCount);
        host.RunSeconds(0.2);
        Assert.InRange(effect.ParticleCount, 1, 39);
        host.RunSeconds(0.2);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_a_looping_effect_repeats_its_bursts()
    {
        // The 10 s lifetime and the pool of 200 keep deaths and the cap out of the count, so it
        // shows emission alone: 30 a second for the 1 s duration, although the run lasts 2 s.
        var (host, effect) = Sparkles(e => { e.EmissionRate = 30f; e.Lifetime = 10f; e.MaxParticles = 200; });
        host.RunSeconds(2);
        Assert.InRange(effect.ParticleCount, 29, 30);   // one second of emission

        var (loopHost, looping) = Sparkles(e => { e.Loop = true; e.Lifetime = 10f; e.Duration = 0.5f; e.AddBurst(0f, 3); });
        loopHost.RunSeconds(1.2);   // cycles begin at 0, 0.5 and 1.0
        Assert.Equal(9, looping.ParticleCount);
        Assert.True(looping.IsEmitting);
    }

    /// <summary>
    /// The first burst of 20 already overfills the pool of 8. The one at 0.1 s then finds it full,
    /// because the default 2 s lifetime keeps the first eight alive past the check at 0.5 s.
    /// </summary>
    [Fact]
    public void The_pool_never_grows_past_its_capacity()
    {
        var (host, effect) = Sparkles(e => { e.MaxParticles = 8; e.AddBurst(0f, 20).AddBurst(0.1f, 20); });
        host.RunSeconds(0.5);
        Assert.Equal(8, effect.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_live_particles_fade_quickly_or_clears_them()
    {
        // Looping with a 5 s lifetime means neither the end of emission nor old age can empty the
        // effect during the test; only Stop can.
        var (host, effect) = Sparkles(e => { e.Loop = true; e.EmissionRate = 20f; e.Lifetime = 5f; });
        host.RunSeconds(1);
        int live = effect.ParticleCount;
        Assert.True(live > 10);
        effect.Stop();
        Assert.False(effect.IsEmitting);
        host.Frame();
        Assert.Equal(live, effect.ParticleCount);   // fading, not gone
        // The small margin carries the run past the end of the fade, whatever StopFadeTime is set
        // to.
        host.RunSeconds(effect.StopFadeTime + 0.05);
        Assert.False(effect.IsPlaying);

        // Playing again after a faded stop must emit anew, and this also supplies live particles
        // for the clearing stop, which ends play at once without a fade.
        effect.Play();
        host.RunSeconds(0.5);
        Assert.True(effect.ParticleCount > 0);
        effect.Stop(clear: true);
        Assert.False(effect.IsPlaying);
        host.Frame();
        Assert.Equal(0, Dots(host));
    }

    [Fact]
    public void Particles_are_born_in_local_units_but_live_in_the_world_when_the_object_moves()
    {
        var (host, effect) = Sparkles(e =>
        {
            e.StartSpeed = 0f;
            e.StartSize = 50f;   // design pixels under the canvas
            e.AddBurst(0f, 1);
        });
        // Set before the first frame, because the burst at 0 s goes off in that frame and takes
        // its birthplace from here. The later move to -300 would put the dot at -3 if particles
        // followed their object.
        effect.Transform.LocalPosition = new Vector3(200, 0, 0);   // 2 world units right
        host.Frame();
        effect.Transform.LocalPosition = new Vector3(-300, 0, 0);
        host.Frame();
        var dot = host.Game.DrawList.Items.ToArray().Single(i => i.Kind == DrawKind.SoftCircle);
        Assert.Equal(2f, dot.Matrix.Translation.X, 0.001f);
        // The length of the matrix's first row is the scale along x, and it stays right if the dot
        // is rotated. Times the dot's own size it gives the drawn width: 50 x 0.01 = 0.5 world
        // units.
        Assert.Equal(0.5f, new Vector2(dot.Matrix.M11, dot.Matrix.M12).Length() * dot.Size.X, 0.001f);
    }

    [Fact]
    public void Gravity_and_speed_move_particles_and_an_effect_that_does_not_play_on_awake_waits()
    {
        var (host, effect) = Sparkles(e =>
        {
            e.PlayOnAwake = false;
            e.StartSpeed = 100f;
            e.Spread = 0f;
            e.Direction = 0f;   // to the right
            e.Gravity = 200f;
            e.AddBurst(0f, 1);
        });
        // Half a second passes before Play, which would be enough for the burst at 0 s to show if
        // the effect had started by itself.
        host.RunSeconds(0.5);
        Assert.False(effect.IsPlaying);
        effect.Play();
        for (int i = 0; i < 3; i++) host.Game.Tick(0.5f);
        var dot = host.Game.DrawList.Items.ToArray().Single(i => i.Kind == DrawKind.SoftCircle);
        // The speed of 100 local units is 1 world unit a second under the canvas, so the expected
        // x stands for one second of travel, less than the 1.5 s handed to the three ticks.
        Assert.Equal(1f, dot.Matrix.Translation.X, 0.001f);   // 1 unit/s to the right
        Assert.True(dot.Matrix.Translation.Y < 0f);     // and falling
    }
}

/// <summary>Calm effects (a player's choice of less motion): fewer particles, slower; a flag the whole game shares, so never side by side with a game.</summary>
[Collection(VetHospital.Tests.Game.GameCollection.Name)]
public class CalmParticleTests
{
    /// <summary>
    /// Calm mode keeps 0.4 of the particles: a burst of 10 becomes 4, and a second at 20 adds 8
    /// instead of 20, which makes 12 instead of 30. The ranges allow one particle either way for
    /// where a frame falls.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 30, 200f)]
    [InlineData(true, 4, 12, 100f)]
    public void Calm_effects_burst_and_stream_fewer_particles_at_half_the_speed(bool calm, int burst, int afterASecond, float speed)
    {
        // The delegate is static, so the finally block restores it even after a failed assertion;
        // otherwise later tests would run with this case's setting.
        var saved = ParticleEffect.Calm;
        ParticleEffect.Calm = () => calm;
        try
        {
            ParticleEffect effect = null!;
            var host = Run(scene =>
            {
                var holder = scene.CreateRoot("Sparkles");
                effect = holder.AddComponent<ParticleEffect>(e =>
                {
                    e.Duration = 1f;
                    e.Lifetime = 5f;
                    e.StartSpeed = 200f;
                    e.Spread = 0f;
                    e.EmissionRate = 20f;
                    e.AddBurst(0f, 10);
                });
            });
            host.Frame();
            Assert.InRange(effect.ParticleCount, burst, burst + 1);
            // Goes just past the 1 s duration so that the stream is complete, while the 5 s
            // lifetime keeps the burst in the count.
            host.RunSeconds(1.05);
            Assert.InRange(effect.ParticleCount, afterASecond - 1, afterASecond + 1);
            Assert.Equal(speed, effect.VelocityOf(0).Length(), 1f);
        }
        finally
        {
            ParticleEffect.Calm = saved;
        }
    }
}
