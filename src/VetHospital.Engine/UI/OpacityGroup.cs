using VetHospital.Engine.Core;

namespace VetHospital.Engine.UI;

/// <summary>Fades a subtree and decides whether it takes pointer input.</summary>
public sealed class OpacityGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False: the buttons below do not react (the pointer still stops here).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the subtree is invisible to the pointer, which reaches whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when every opacity group from this object up lets its buttons react.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var p = obj; p is not null; p = p.Parent)
        {
            var groups = p.Components;
            for (int i = 0; i < groups.Count; i++)
                if (groups[i] is OpacityGroup { EnabledFlag: true, Interactable: false }) return false;
        }
        return true;
    }
}
