using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;

namespace VetHospital.Game.Shared;

/// <summary>How a pressed thing answers, once the squash is let go.</summary>
public enum TapMotion
{
    /// <summary>Rocks from side to side (props, the clock).</summary>
    Wiggle,
    /// <summary>Jumps up and lands (the animals of the main menu).</summary>
    Hop,
    /// <summary>Wobbles in size without moving (a patient, whose parts the tools aim at).</summary>
    Jiggle,
}

/// <summary>
/// Something that looks pressable answers a press: it squashes at once, says its sound and, once let go,
/// moves a little. It starts and skips nothing; what it moves is its own object, or the part at
/// <see cref="partPath"/> below it (a patient that sits in its holder).
/// </summary>
public sealed class TapReaction : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float WiggleSeconds = 0.45f, WiggleDegrees = 7f;
    private const float HopSeconds = 0.4f, HopHeight = 40f;
    private const float JiggleSeconds = 0.4f, JiggleAmount = 0.07f;

    public string sound = Sfx.ButtonClick;
    public TapMotion motion = TapMotion.Wiggle;
    /// <summary>The part that answers, below this object; none: the object itself.</summary>
    public string? partPath;

    private SceneObject? _moving;
    private System.Numerics.Vector3 _restPosition;
    private float _restRotation;
    private bool _pressed;

    /// <summary>How many presses it has answered: the demo player and the tests see it answer.</summary>
    public int Answered { get; private set; }

    private SceneObject? Part => partPath is null ? Object : Object.Find(partPath);

    public void OnPointerDown(in PointerEvent e)
    {
        if (!OpacityGroup.AllowsInteraction(Object) || Part is not { } part) return;
        StopMotion();
        _moving = part;
        _restPosition = part.Transform.LocalPosition;
        _restRotation = part.Transform.LocalRotation;
        _pressed = true;
        part.Transform.VisualScale = Button.PressedScale;
        Answered++;
        SoundManager.Instance?.PlayEffect(sound);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!_pressed || _moving is not { IsDestroyed: false } part) return;
        _pressed = false;
        part.Transform.VisualScale = 1f;
        StartSequence(Move(part), nameof(Move));
    }

    protected override void OnDisable() => StopMotion();

    private IEnumerator Move(SceneObject part) => motion switch
    {
        TapMotion.Hop => Tween.Over(part, HopSeconds, t =>
            part.Transform.LocalPosition = _restPosition + new System.Numerics.Vector3(0, HopHeight * 4f * t * (1f - t), 0), Ease.Linear),
        TapMotion.Jiggle => Tween.Over(part, JiggleSeconds, t =>
            part.Transform.VisualScale = 1f + JiggleAmount * MathF.Sin(t * MathF.PI * 3f) * (1f - t), Ease.Linear),
        _ => Tween.Over(part, WiggleSeconds, t =>
            part.Transform.LocalRotation = _restRotation + WiggleDegrees * MathF.Sin(t * MathF.PI * 4f) * (1f - t), Ease.Linear),
    };

    /// <summary>Puts the part back as it stood: a new press or a switch-off never leaves it tilted, raised or squashed.</summary>
    private void StopMotion()
    {
        StopSequence(nameof(Move));
        _pressed = false;
        if (_moving is not { IsDestroyed: false } part) return;
        part.Transform.VisualScale = 1f;
        if (motion == TapMotion.Hop) part.Transform.LocalPosition = _restPosition;
        if (motion == TapMotion.Wiggle) part.Transform.LocalRotation = _restRotation;
        _moving = null;
    }
}
