/*
 * Checks which photos a tapped sticker shows and that the host gets each texture back.
 * FakePictureReader plays the saved files and makes every picture as wide as its number, so the
 * widths recorded by RecordingPictureTextures tell which photo was uploaded and in what order.
 * OpenAlbum stores the sticker and its photo list, boots with both fakes and opens the album;
 * TapSticker then opens the popup if there is a photo to show.
 */
using VetHospital.Desktop.Sharing;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Storage;
using VetHospital.Game.Album;
using VetHospital.Game.Audio;
using VetHospital.Game.Platform;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Album;

/// <summary>A machine's saved pictures, by number: each reads as a picture as wide as its number, so a test sees which one shows where.</summary>
internal sealed class FakePictureReader(string data, params int[] numbers) : IPictureReader
{
    public List<string> Asked { get; } = new();

    /// <summary>
    /// Matches the whole path with the number padded to four digits, so 7 answers to
    /// "Patient-0007.png" in the VetHospital folder under the data path. Picture 7 is 7 by 2 pixels
    /// at 4 bytes each, 56 bytes. Any other path gives null, as for a file that is gone.
    /// </summary>
    public PictureRgba? Read(string path, int maxWidth, int maxHeight)
    {
        Asked.Add(path);
        foreach (int n in numbers)
            if (path == Path.Combine(data, "VetHospital", $"Patient-{n:D4}.png")) return new PictureRgba(n, 2, new byte[n * 2 * 4]);
        return null;
    }
}

/// <summary>The host's textures, uploaded and released by name.</summary>
internal sealed class RecordingPictureTextures : IPictureTextures
{
    /// <summary>
    /// Uploads keeps the full history in order, while Live holds only the names not yet released;
    /// the order checks use the first and the release checks the second.
    /// </summary>
    public List<(string Name, int Width)> Uploads { get; } = new();
    public HashSet<string> Live { get; } = new();

    public void Upload(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Fails the test when the buffer does not hold exactly four bytes for each pixel.
        Assert.Equal(width * height * 4, rgba.Length);
        Uploads.Add((name, width));
        Live.Add(name);
    }

    public void Release(string name) => Live.Remove(name);
}

/// <summary>A tapped sticker shows the photos taken of its patients, newest first, and lets every one of them go as the popup or the album goes.</summary>
[Collection(GameCollection.Name)]
public sealed class StickerPhotosPopupTests
{
    private const string Sticker = "Sticker_Kitten_1", Photos = "StickerPhotos_Kitten_1";
    /// <summary>
    /// Passed both to the app folders and to the fake reader; the two must agree, or no path the
    /// game builds would match.
    /// </summary>
    private const string Data = "/nowhere/vethospital-data";

    private static (HeadlessHost Host, RecordingPictureTextures Textures) OpenAlbum(string? photos, params int[] files)
    {
        var prefs = new MemoryPreferenceStore();
        // The sticker is earned in every case, so a popup that stays shut is due to the photos and
        // not to an empty place.
        prefs.SetInt(Sticker, 2);
        // With null the key is left out altogether, which is not the same as storing an empty
        // list.
        if (photos is not null) prefs.SetString(Photos, photos);
        var textures = new RecordingPictureTextures();
        var host = GameFixture.BootToMainScene(prefs, services: [new DesktopAppFolders(Data), new FakePictureReader(Data, files), textures]);
        host.Tap("Canvas/MainMenu/AlbumButton");
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == GameScenes.Album.Name, 5), "the album never opened");
        host.RunSeconds(0.5);
        return (host, textures);
    }

    private static StickerPhotosPopup Popup(HeadlessHost host) => host.Get("Album").RequireComponent<StickerPhotosPopup>();

    private static bool PopupOpen(HeadlessHost host) => GameFixture.IsOpen(host, "PopUps/" + StickerPhotosPopup.PopupName);

    private static void TapSticker(HeadlessHost host)
    {
        host.Tap(host.Get(AlbumScene.PagePath(1) + "/" + Sticker));
        // Gives the popup time to open, since callers check it right after this.
        host.RunSeconds(0.6);
    }

    /// <summary>
    /// Each row gives the stored photo list, the numbers whose files exist, and the numbers
    /// expected on show.
    /// </summary>
    public static TheoryData<string?, int[], int[]> Shelves => new()
    {
        { "9,7,5,3", [3, 5, 7, 9], [9, 7, 5, 3] },
        { "9,7,5,3", [3, 5, 9], [9, 5, 3] }, // photo 7's file is gone
        { "12", [12], [12] },
        { "9,7", [], [] }, // every file gone: the sticker only hops
        { null, [4], [] }, // no photos taken
    };

    [Theory]
    [MemberData(nameof(Shelves))]
    public void A_tapped_sticker_shows_the_photos_whose_files_read_newest_first_and_still_hops(string? photos, int[] files, int[] shown)
    {
        var (host, textures) = OpenAlbum(photos, files);
        int sounds = GameFixture.Starts(host, Sfx.CatPlay);

        TapSticker(host);

        Assert.Equal(sounds + 1, GameFixture.Starts(host, Sfx.CatPlay));
        Assert.Equal(shown.Length > 0, PopupOpen(host));
        Assert.Equal(shown, textures.Uploads.Select(u => u.Width));
        var popup = Popup(host);
        // Frames past the last photo must be switched off. When nothing is shown the loop is
        // skipped, as the popup never opened to set its frames.
        for (int i = 0; i < popup.frames.Count && shown.Length > 0; i++)
        {
            Assert.Equal(i < shown.Length, popup.frames[i].ActiveSelf);
            if (i < shown.Length) Assert.Equal(textures.Uploads[i].Name, popup.photos[i].Texture);
        }
        // Takes the listed photos that have no file: "9,7,5,3" with files 3, 5 and 9 leaves 7,
        // which must be logged exactly once.
        foreach (var gone in (photos ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).Except(files))
            Assert.Single(host.Log.Lines, l => l.Contains($"photo {gone} of '{Sticker}'"));
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    public static TheoryData<string> Closings => new() { "close button", "back key", "leaving the album" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Every_photo_handed_to_the_host_is_released_as_the_popup_or_the_album_goes(string closing)
    {
        var (host, textures) = OpenAlbum("9,7,5", 5, 7, 9);
        TapSticker(host);
        Assert.True(PopupOpen(host));
        // Makes sure that three textures are really held, or the empty set after closing would
        // prove nothing.
        Assert.Equal(3, textures.Live.Count);

        switch (closing)
        {
            case "close button": host.Tap("Canvas/PopUps/" + StickerPhotosPopup.PopupName + "/AnimationHolder/Body/CloseButton"); break;
            case "back key": host.PressBack(); break;
            // Leaves the album with the popup still open, so the release has to come from the
            // scene closing.
            default: host.Game.Scenes.Open(GameScenes.MainScene.Name); break;
        }
        host.RunSeconds(1.5);

        Assert.Empty(textures.Live);
        if (closing != "leaving the album")
        {
            // The album stays, and the next tap shows the photos again.
            Assert.Equal(GameScenes.Album.Name, host.Game.Scenes.ActiveName);
            Assert.False(PopupOpen(host));
            TapSticker(host);
            Assert.True(PopupOpen(host));
            // Exactly three again: the photos were handed over anew, and none from the first
            // opening is left.
            Assert.Equal(3, textures.Live.Count);
        }
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
