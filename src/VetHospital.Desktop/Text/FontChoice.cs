namespace VetHospital.Desktop.Text;

/// <summary>Where the game's font came from, for the log the window writes once it has the texture.</summary>
public sealed record FontChoice(FontMatch? Match, PreparedFont? Prepared, bool ShippedFaceMissing);
