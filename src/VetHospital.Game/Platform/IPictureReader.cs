namespace VetHospital.Game.Platform;

/// <summary>A saved picture's pixels: straight-alpha RGBA, 4 bytes a pixel, row 0 at the top.</summary>
public sealed record PictureRgba(int Width, int Height, byte[] Rgba);

/// <summary>Reads a saved picture file back, made small enough for a thumbnail.</summary>
public interface IPictureReader
{
    /// <summary>
    /// The picture at <paramref name="path"/>, scaled down (its shape kept) to fit <paramref name="maxWidth"/> ×
    /// <paramref name="maxHeight"/>; null when nothing readable is there (missing, not a plain file, too large, not a picture).
    /// </summary>
    PictureRgba? Read(string path, int maxWidth, int maxHeight);
}

/// <summary>A host that gives no reader (headless) reads nothing.</summary>
public sealed class NoPictureReader : IPictureReader
{
    public static readonly NoPictureReader Instance = new();

    public PictureRgba? Read(string path, int maxWidth, int maxHeight) => null;
}
