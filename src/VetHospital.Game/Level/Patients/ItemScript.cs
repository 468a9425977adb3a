using VetHospital.Engine.Core;

namespace VetHospital.Game.Level.Patients;

/// <summary>Marks an item of a list with its place in it; it does nothing on its own.</summary>
public sealed class ItemScript : Component
{
    public int itemIndex;

    public void ActivateItem() { }
}
