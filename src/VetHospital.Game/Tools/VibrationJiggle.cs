using VetHospital.Engine.Core;

using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// A buzzing tool shakes a little while the device vibrates, so the buzz shows on a screen that cannot
/// vibrate too (a desktop). Only the tool's tilt changes, by a couple of degrees, and it settles at once.
/// </summary>
public sealed class VibrationJiggle : Component
{
    public const float Degrees = 2.5f;

    /// <summary>How long one buzz keeps the tool shaking.</summary>
    public const float BuzzSeconds = 0.06f;

    private float _left;
    private bool _shaking;

    /// <summary>True while the tool shakes.</summary>
    public bool Shaking => _shaking;

    /// <summary>Makes the device vibrate once and the tool shake with it.</summary>
    public void Buzz()
    {
        Game.Device.Vibrate();
        // Reduced motion: the buzz is felt (and heard), the tool does not shake.
        if (!GrownUpSettings.ReducedMotion) _left = BuzzSeconds;
    }

    protected override void Update()
    {
        if (_left > 0f)
        {
            _left -= Game.Time.DeltaTime;
            _shaking = true;
            Transform.LocalRotation = (Game.Time.FrameCount & 1) == 0 ? Degrees : -Degrees;
        }
        else if (_shaking)
        {
            _shaking = false;
            Transform.LocalRotation = 0f;
        }
    }

    protected override void OnDisable()
    {
        _left = 0f;
        _shaking = false;
        Transform.LocalRotation = 0f;
    }
}
