using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Game.MiniGames.Treatment.Potion;

/// <summary>The potion game's animations: a bottle tipping over the cauldron, the mission list ticking and turning over.</summary>
public static class PotionClips
{
    public const string PotionPour = "PotionPour";
    public const string PotionIdle = "PotionIdle";
    public const string MissionPotionIdle = "MissionPotionIdle";
    public const string MissionPotionUsed = "MissionPotionUsed";
    public const string SwapMissionPotions = "SwapMissionPotions";

    /// <summary>The tip of a pouring bottle (degrees, counter-clockwise): its neck points down-left into the cauldron.</summary>
    public const float PourAngle = 125f;

    /// <summary>The mission potion's tick mark, its child.</summary>
    public const string TickPath = "Tick";

    /// <summary>The bottle tips over the cauldron, with a little wobble as it comes to rest.</summary>
    public static AnimationClip Pour() => new AnimationClip(PotionPour, 0.3f)
        .Rotation("", (0f, 0f), (0.3f, PourAngle, Ease.OutBack));

    /// <summary>The bottle stands up again.</summary>
    public static AnimationClip Idle() => new AnimationClip(PotionIdle, 0.25f)
        .Rotation("", (0f, PourAngle), (0.25f, 0f, Ease.EaseInOut));

    /// <summary>A freshly drawn mission potion pops in, no tick.</summary>
    public static AnimationClip MissionIdle() => new AnimationClip(MissionPotionIdle, 0.35f)
        .Scale("", (0f, 0.6f), (0.35f, 1f, Ease.OutBack))
        .Alpha("", (0f, 1f))
        .Active(TickPath, (0f, false));

    /// <summary>Ticked off: the potion jumps for joy, fades a little and a big green tick lands on it.</summary>
    public static AnimationClip MissionUsed() => new AnimationClip(MissionPotionUsed, 0.5f)
        .Scale("", (0f, 1f), (0.15f, 1.3f, Ease.EaseOut), (0.5f, 1f, Ease.OutBack))
        .Alpha("", (0f, 1f), (0.5f, 0.55f))
        .Active(TickPath, (0f, true))
        .Scale(TickPath, (0f, 0f), (0.3f, 1f, Ease.OutBack));

    /// <summary>The list turns over like a card: it is edge-on at 0.34 s, when the new list is drawn, then turns back.</summary>
    public static AnimationClip Swap() => new AnimationClip(SwapMissionPotions, 0.7f)
        .Scale("", (0f, Vector3.One), (0.34f, new Vector3(0f, 1f, 1f), Ease.EaseIn), (0.7f, Vector3.One, Ease.OutBack));
}
