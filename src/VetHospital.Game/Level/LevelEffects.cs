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
    public static ParticleEffect Sparkle(SceneObject obj) => Effects.Twinkle(obj, max: 32, lifetime: (0.4f, 0.8f), speed: (120f, 320f),
        size: (24f, 48f), spin: 180f, Palette.Lemon, burst: 24, duration: 0.6f);

    /// <summary>Glitter streaming around the reward star while it shows.</summary>
    public static ParticleEffect StarParticles(SceneObject obj) => Effects.Twinkle(obj, max: 90, lifetime: (0.6f, 1.2f), speed: (80f, 260f),
        size: (20f, 46f), spin: 200f, Palette.StarGold, rate: 45f, radius: 160f, burst: 30);
}
