/*
 * Adds a particle effect that stays idle until something plays it, then throws out its stars in a
 * single burst at time 0.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;

namespace VetHospital.Game.Shared;

/// <summary>A joyful burst of star sparkles that rise and fall: a lock bursting open, a game won.</summary>
public static class StarBurst
{
    /// <summary>
    /// Effects.Twinkle draws this same sprite, so a change here alters both effects.
    /// </summary>
    public const string Sprite = "SparkleStar";

    public static ParticleEffect Add(SceneObject obj, int count, (float Min, float Max) speed, (float Min, float Max) size,
        float gravity, Color color, Color? color2 = null, (float Min, float Max)? lifetime = null) =>
        obj.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Sprite = Sprite;
            // Leaves a quarter of headroom above the burst, rounded down: 20 stars allow 25, 3
            // allow just 3.
            p.MaxParticles = count + count / 4;
            p.Duration = 1f;
            p.Lifetime = lifetime ?? (0.6f, 1.1f);
            p.StartSpeed = speed;
            p.StartSize = size;
            p.SizeOverLife = (1f, 0.25f);
            p.Direction = 90f;
            p.Spread = 180f;
            p.Gravity = gravity;
            p.RotationSpeed = (-200f, 200f);
            p.StartColor = color;
            // With no second colour given, the effect keeps its own default for StartColor2.
            if (color2 is { } second) p.StartColor2 = second;
            p.AddBurst(0f, count);
        });
}
