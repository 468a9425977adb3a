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
    public static ParticleEffect Dust(SceneObject at) => at.AddComponent<ParticleEffect>(p =>
    {
        p.PlayOnAwake = false;
        p.Loop = true;
        p.Duration = 1f;
        p.EmissionRate = 36f;
        p.MaxParticles = 40;
        p.Lifetime = (0.3f, 0.6f);
        p.StartSpeed = (120f, 260f);
        p.StartSize = (14f, 28f);
        p.SizeOverLife = (1f, 1.8f);
        p.Direction = 90f;
        p.Spread = 70f;
        p.Gravity = 500f;
        p.StartColor = Palette.Cream;
        p.StartColor2 = Palette.White;
        p.FadeOut = 0.2f;
    });

    /// <summary>Star sparkles twinkling round the polishing cup.</summary>
    public static ParticleEffect Sparkles(SceneObject at) => at.AddComponent<ParticleEffect>(p =>
    {
        p.PlayOnAwake = false;
        p.Sprite = StarBurst.Sprite;
        p.Loop = true;
        p.Duration = 1f;
        p.EmissionRate = 24f;
        p.MaxParticles = 32;
        p.Radius = 30f;
        p.Lifetime = (0.35f, 0.7f);
        p.StartSpeed = (60f, 180f);
        p.StartSize = (18f, 36f);
        p.SizeOverLife = (1f, 0f);
        p.Spread = 180f;
        p.RotationSpeed = (-220f, 220f);
        p.StartColor = Palette.Lemon;
        p.StartColor2 = Palette.White;
    });
}
