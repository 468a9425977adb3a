using VetHospital.Engine.Core;

namespace VetHospital.Game.Shared;

/// <summary>Calls an action each time its object is hidden (a popup whose closing animation has ended).</summary>
public sealed class WhenHidden : Component
{
    public Action? hidden;

    protected override void OnDisable() => hidden?.Invoke();
}
