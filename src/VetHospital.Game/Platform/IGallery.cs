namespace VetHospital.Game.Platform;

/// <summary>The user's picture gallery: its folder, and a way to make it pick up a new file.</summary>
public interface IGallery
{
    /// <summary>The gallery folder ending with a path separator, or "" when there is none.</summary>
    string ReturnGalleryFolder();

    /// <summary>Asks the gallery to index the file at <paramref name="path"/>.</summary>
    void RefreshGallery(string path);
}
