using VetHospital.Engine.Core;

namespace VetHospital.Game.Level;

/// <summary>
/// The tool to use next breathes gently while no finger is down, so a child who cannot read sees which
/// one to pick up. Only the drawing scales; the tool's place and contacts stay as they are.
/// </summary>
public sealed class ItemHintPulse : Component
{
    public const float Amount = 0.06f, Period = 1.1f;

    private SceneObject? _pulsing;
    private double _phase;

    protected override void LateUpdate()
    {
        var level = LevelManager.levelManager;
        var item = level?.CurrentMissionItem;
        if (item is not null && (!item.ActiveInHierarchy || !Pulses(item))) item = null;
        if (item != _pulsing)
        {
            if (_pulsing is { IsDestroyed: false }) _pulsing.Transform.VisualScale = 1f;
            _pulsing = item;
            _phase = 0;
        }
        if (_pulsing is null) return;
        if (Game.Input.PointerHeld)
        {
            _pulsing.Transform.VisualScale = 1f;
            _phase = 0;
            return;
        }
        _phase += Game.Time.DeltaTime;
        float wave = 0.5f - 0.5f * MathF.Cos((float)(_phase / Period * 2 * Math.PI));
        _pulsing.Transform.VisualScale = 1f + Amount * wave;
    }

    /// <summary>Tools and the X-ray pulse; a mini-game's panel or a plate does not.</summary>
    private static bool Pulses(SceneObject item) => MissionItemRoles.Of(item.Name) is { IsHandTool: true };
}
