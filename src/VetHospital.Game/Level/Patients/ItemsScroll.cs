using VetHospital.Engine.Core;

namespace VetHospital.Game.Level.Patients;

/// <summary>Marks a scroll list of items; it carries no behaviour.</summary>
public sealed class ItemsScroll : Component
{
}
