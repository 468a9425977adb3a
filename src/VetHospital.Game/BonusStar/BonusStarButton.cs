using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Shared;

namespace VetHospital.Game.BonusStar;

/// <summary>
/// The bonus-star button "BonusStarButton" with its countdown: child 0 animates "TimeRewardIdle" and
/// "TimeRewardCollect" (rays turn and the star bounces when it is ready); the label sits at
/// "AnimationHolder/TextHolderImage/TimeLeftText".
/// </summary>
public static class BonusStarButton
{
    public static SceneObject Add(SceneObject parent, Vector2 at)
    {
        var holder = Ui.Node(parent, "BonusStar", at, new Vector2(260, 320));
        // The countdown first: on resume it measures the absence the button then subtracts.
        holder.AddComponent<RacunanjeVremena>();
        var reward = holder.AddComponent<TimeReward>();

        // The button always takes the pointer, so every press squashes and sounds; it collects only when ready.
        var button = Ui.Node(holder, TimeReward.ButtonName, new Vector2(0, 30), new Vector2(230, 230));
        var events = button.AddComponent<ButtonEvents>();
        var press = button.AddComponent<Button>();
        press.AddClick(events.PlayButtonSound);
        press.AddClick(reward.PokupiNagradu);

        var anim = Ui.Node(button, "AnimationHolder", Vector2.Zero, new Vector2(230, 230));
        Ui.Picture(anim, "Rays", "BonusStarRays", Vector2.Zero);
        // The star and the label's pill take the pointer for the button: a tap on either counts.
        Ui.Picture(anim, "Star", "BonusStarBase", Vector2.Zero, takesPointer: true);
        var pill = Ui.Picture(anim, "TextHolderImage", "TimeLeftPill", new Vector2(0, -150), takesPointer: true);
        Ui.Label(pill, "TimeLeftText", "", new Vector2(0, 2), new Vector2(240, 80), TimeReward.CountdownFontSize);

        var animator = anim.AddComponent<Animator>();
        animator.AddState(new AnimationClip("TimeRewardIdle", 2.4f, loop: true)
            .Alpha("Rays", (0f, 0f))
            .Scale("Star", (0f, 1f), (1.2f, 1.03f, Ease.EaseInOut), (2.4f, 1f, Ease.EaseInOut)));
        animator.AddState(new AnimationClip("TimeRewardCollect", 1.2f, loop: true)
            .Alpha("Rays", (0f, 0.9f))
            .Rotation("Rays", (0f, 0f), (1.2f, -45f))
            .Scale("Star", (0f, 1f), (0.3f, 1.15f, Ease.OutBack), (0.6f, 1f, Ease.EaseIn), (1.2f, 1f))
            .Rotation("Star", (0f, 0f), (0.15f, 8f), (0.3f, -8f), (0.45f, 0f), (1.2f, 0f)));
        animator.DefaultState = "TimeRewardIdle";
        return holder;
    }
}
