using VetHospital.Engine.Core;

namespace VetHospital.Engine.UI;

/// <summary>Clips the drawing (and the pointer) of its children to its rectangle.</summary>
public sealed class Mask : Component
{
}
