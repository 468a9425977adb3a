using VetHospital.Game.Platform;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Sharing;

/// <summary>The machine's share chooser for an image file and its picture gallery, as far as the host offers them.</summary>
public static class Share
{
    public const string ChooserTitle = "SHARE IMAGE USING:";
    public const string ImageText = "Check out my new design!";
    public const string ImageSubject = "Lumira";

    /// <summary>Offers the image file at <paramref name="destination"/> in the share sheet.</summary>
    public static void ShareScreenshot(EngineGame game, string destination)
    {
        var request = new ShareRequest().AddFile(destination).SetText(ImageText).SetSubject(ImageSubject);
        ShareSheet.Show(game, request, ChooserTitle);
    }

    /// <summary>The gallery folder, ending with a separator; "" where the machine has none.</summary>
    public static string ReturnGalleryFolder(EngineGame game) => SharingServices.Gallery(game)?.ReturnGalleryFolder() ?? "";

    /// <summary>Asks the gallery to pick up the file at <paramref name="path"/>.</summary>
    public static void RefreshGalleryFolder(EngineGame game, string path) => SharingServices.Gallery(game)?.RefreshGallery(path);
}
