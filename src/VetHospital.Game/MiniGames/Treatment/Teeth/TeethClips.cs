using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Treatment.Teeth;

/// <summary>The teeth game's own motion: the paste squeezing out of the tube, the drill's dust and the polisher's sparkles.</summary>
public static class TeethClips
{
    /// <summary>The blob of paste at the nozzle swells and settles again and again while it fills.</summary>
    public static AnimationClip PasteIdle() => new AnimationClip(TeethTool.PasteIdleState, 0.5f, loop: true).Scale("Paste",
        (0f, 0.85f), (0.25f, 1.12f, Ease.EaseInOut), (0.5f, 0.85f, Ease.EaseInOut));

    /// <summary>Little soft puffs of tooth dust flying off the bit.</summary>
    public static ParticleEffect Dust(SceneObject at) => Effects.Spray(at, max: 40, rate: 36f, lifetime: (0.3f, 0.6f),
        speed: (120f, 260f), size: (14f, 28f), grow: (1f, 1.8f), direction: 90f, spread: 70f, Palette.Cream, Palette.White, gravity: 500f);

    /// <summary>Star sparkles twinkling round the polishing cup.</summary>
    public static ParticleEffect Sparkles(SceneObject at) => Effects.Twinkle(at, max: 32, lifetime: (0.35f, 0.7f), speed: (60f, 180f),
        size: (18f, 36f), spin: 220f, Palette.Lemon, rate: 24f, radius: 30f);
}
