using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Level;

/// <summary>The level's particle effects: the success burst of a won mini-game, a tool's sparkle and the star's glitter.</summary>
public static class LevelEffects
{
    public const string SparkleSprite = StarBurst.Sprite;

    /// <summary>A joyful burst of coloured stars from the middle of the screen.</summary>
    public static ParticleEffect Success(SceneObject obj) =>
        StarBurst.Add(obj, 64, (400f, 900f), (36f, 72f), 1000f, Palette.StarGold, Palette.Mint, (0.8f, 1.4f));

    /// <summary>A small twinkle where a tool did its job.</summary>
    public static ParticleEffect Sparkle(SceneObject obj) => obj.AddComponent<ParticleEffect>(p =>
    {
        p.PlayOnAwake = false;
        p.Sprite = SparkleSprite;
        p.MaxParticles = 32;
        p.Duration = 0.6f;
        p.Lifetime = (0.4f, 0.8f);
        p.StartSpeed = (120f, 320f);
        p.StartSize = (24f, 48f);
        p.SizeOverLife = (1f, 0f);
        p.Spread = 180f;
        p.RotationSpeed = (-180f, 180f);
        p.StartColor = Palette.Lemon;
        p.StartColor2 = Palette.White;
        p.AddBurst(0f, 24);
    });

    /// <summary>Glitter streaming around the reward star while it shows.</summary>
    public static ParticleEffect StarParticles(SceneObject obj) => obj.AddComponent<ParticleEffect>(p =>
    {
        p.PlayOnAwake = false;
        p.Sprite = SparkleSprite;
        p.Loop = true;
        p.Duration = 1f;
        p.EmissionRate = 45f;
        p.MaxParticles = 90;
        p.Radius = 160f;
        p.Lifetime = (0.6f, 1.2f);
        p.StartSpeed = (80f, 260f);
        p.StartSize = (20f, 46f);
        p.SizeOverLife = (1f, 0f);
        p.Spread = 180f;
        p.RotationSpeed = (-200f, 200f);
        p.StartColor = Palette.StarGold;
        p.StartColor2 = Palette.White;
        p.AddBurst(0f, 30);
    });
}
