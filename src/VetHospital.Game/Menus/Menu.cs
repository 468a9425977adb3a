using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;

namespace VetHospital.Game.Menus;

/// <summary>A menu or popup panel: its animation's "IsOpen" parameter plays the opening and the closing.</summary>
public sealed class Menu : Component
{
    public const string IsOpenParameter = "IsOpen";

    private Animator? _animator;

    public bool IsOpen
    {
        get => _animator?.GetBool(IsOpenParameter) ?? false;
        set => _animator?.SetBool(IsOpenParameter, value);
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        // The panel fills its parent exactly.
        if (Object.Parent is { } parent) Transform.Size = parent.Transform.Size;
        Transform.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>For animation events: switches the panel off.</summary>
    public void ResetObject() => Object.SetActive(false);

    /// <summary>For animation events: switches a named object off if it is on.</summary>
    public void DisableObject(string gameObjectName)
    {
        if (Game.Find(gameObjectName) is { ActiveSelf: true } obj) obj.SetActive(false);
    }
}
