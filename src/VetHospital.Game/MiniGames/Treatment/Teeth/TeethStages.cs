namespace VetHospital.Game.MiniGames.Treatment.Teeth;

/// <summary>
/// A tooth overlay's name tells how far it is: the tools only work on a tooth whose name is their stage, and
/// the name changes the moment a tool is done with it, so each tool finishes each tooth once.
/// </summary>
public static class TeethStages
{
    public const string Cavity = "Cavity";
    public const string Hole = "TeethHole";
    public const string Filled = "FixedTooth";
    public const string Clean = "CleanTooth";
}
