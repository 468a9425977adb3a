using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;

namespace VetHospital.Game.Shared;

/// <summary>
/// The particle effects that many things share, each of them a handful of numbers: a spray of bits off a
/// working tip (dust, fur, mist, a pouring stream) and star sparkles twinkling round a thing.
/// </summary>
public static class Effects
{
    /// <summary>
    /// A stream of bits flying off a tip while a tool works: off until played, emitting for as long as it
    /// plays, each bit growing by <paramref name="grow"/> over its life and fading at its end.
    /// </summary>
    public static ParticleEffect Spray(SceneObject at, int max, float rate, FloatRange lifetime, FloatRange speed, FloatRange size,
        FloatRange grow, float direction, float spread, Color color, Color? color2 = null, float gravity = 0f, float radius = 0f,
        float fadeOut = 0.2f, float stopFade = 0.25f) =>
        at.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = true;
            p.Duration = 1f;
            p.EmissionRate = rate;
            p.MaxParticles = max;
            p.Radius = radius;
            p.Lifetime = lifetime;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.SizeOverLife = grow;
            p.Direction = direction;
            p.Spread = spread;
            p.Gravity = gravity;
            p.StartColor = color;
            p.StartColor2 = color2;
            p.FadeOut = fadeOut;
            p.StopFadeTime = stopFade;
        });

    /// <summary>
    /// Star sparkles that shrink away as they spin off in every direction, from golden-ish to white. With a
    /// <paramref name="rate"/> they stream for as long as the effect plays; with a <paramref name="burst"/> that
    /// many come at once as it starts.
    /// </summary>
    public static ParticleEffect Twinkle(SceneObject at, int max, FloatRange lifetime, FloatRange speed, FloatRange size, float spin,
        Color color, float rate = 0f, float radius = 0f, int burst = 0, float duration = 1f) =>
        at.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Sprite = StarBurst.Sprite;
            p.Loop = rate > 0f;
            p.Duration = duration;
            p.EmissionRate = rate;
            p.MaxParticles = max;
            p.Radius = radius;
            p.Lifetime = lifetime;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.SizeOverLife = (1f, 0f);
            p.Spread = 180f;
            p.RotationSpeed = (-spin, spin);
            p.StartColor = color;
            p.StartColor2 = Palette.White;
            if (burst > 0) p.AddBurst(0f, burst);
        });
}
