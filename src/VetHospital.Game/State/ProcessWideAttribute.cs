namespace VetHospital.Game.State;

/// <summary>
/// Marks a static that is kept for the whole process on purpose, so a new game does not start it again (every
/// other mutable static is set back by <c>VetHospitalGame.Create</c>, and a test holds them to that).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
