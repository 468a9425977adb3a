using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;

namespace VetHospital.Game.MiniGames.Treatment.Mouth;

/// <summary>
/// The tappable bacterium inside a created bacterium (object, holder, bacterium). The press itself squashes
/// it, so a child's tap is answered at once; a second tap on it counts nothing.
/// </summary>
public sealed class Bacteria : Component, IPointerDownHandler
{
    public bool alreadySquashed;

    /// <summary>Which template it was made from, so a spent one is only reused for the same kind.</summary>
    public int kind;

    protected override void Awake() => alreadySquashed = false;

    public void OnPointerDown(in PointerEvent e) => BacteriaClicked();

    public void BacteriaClicked()
    {
        var manager = MouthBacteriaItemGameManager.gameManager;
        if (alreadySquashed || manager is null || manager.points >= manager.maxPoints) return;
        Squash();
        manager.UpdateProgressBar();
        if (manager.points == manager.maxPoints) manager.GameCompleted();
    }

    /// <summary>The squash plays where the bacterium is at this moment of its hop.</summary>
    public void Squash()
    {
        alreadySquashed = true;
        if (Object.Parent is not { } holder) return;
        var animator = holder.GetComponent<Animator>();
        if (animator is not null) animator.Speed = 1f;
        holder.Transform.LocalPosition = Transform.LocalPosition;
        animator?.Play(MouthClips.Squashed);
    }

    /// <summary>Done: squashed and its splat gone, so it may come back as a new bacterium.</summary>
    public bool Spent =>
        alreadySquashed && Object.Parent?.GetComponent<Animator>() is not { IsPlaying: true };
}
