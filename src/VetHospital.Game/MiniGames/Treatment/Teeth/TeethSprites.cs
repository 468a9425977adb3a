namespace VetHospital.Game.MiniGames.Treatment.Teeth;

/// <summary>
/// The tooth pictures, one per tooth shape (incisor, canine, molar, in that order in every row) and stage.
/// Each stage recognises the picture of the stage before it by name, so a row's order is its shape's.
/// </summary>
public static class TeethSprites
{
    /// <summary>A healthy, shiny tooth: under every overlay, and what every overlay shows before a game picks its bad teeth.</summary>
    public static readonly string[] Healthy = ["MiniGames1_18", "MiniGames1_19", "MiniGames1_20"];

    /// <summary>A bad tooth with a brown spot, to drill.</summary>
    public static readonly string[] Cavity = ["MiniGames1_9", "MiniGames1_10", "MiniGames1_12"];

    /// <summary>The clean hole the drill leaves, to fill.</summary>
    public static readonly string[] Hole = ["MiniGames1_15", "MiniGames1_16", "MiniGames1_17"];

    /// <summary>The filled tooth, still dull until it is polished.</summary>
    public static readonly string[] Filled = ["TeethFilledIncisor", "TeethFilledCanine", "TeethFilledMolar"];

    public const string Mouth = "TeethMouth";
    public const string Glow = "TeethGlow";
    public const string Drill = "TeethDrill";
    public const string FillingTube = "TeethFillingTube";
    public const string Paste = "TeethPasteBlob";
    public const string Polisher = "TeethPolisher";

    /// <summary>
    /// The picture that follows <paramref name="sprite"/>: the entry of <paramref name="to"/> at the place of
    /// <paramref name="sprite"/> in <paramref name="from"/>; a picture not in <paramref name="from"/> stays as it is.
    /// </summary>
    public static string? Next(string? sprite, string[] from, string[] to)
    {
        int shape = Array.IndexOf(from, sprite);
        return shape >= 0 && shape < to.Length ? to[shape] : sprite;
    }
}
