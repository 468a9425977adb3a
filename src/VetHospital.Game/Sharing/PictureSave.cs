using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>How a picture's save went, as the game thread tells it.</summary>
public enum PictureSaveOutcome
{
    /// <summary>The worker has not finished yet.</summary>
    Pending,
    /// <summary>Both copies written.</summary>
    Saved,
    /// <summary>The private copy could not be written: nothing went to the gallery.</summary>
    NotWritten,
    /// <summary>The private copy is written, the gallery's is not.</summary>
    GalleryNotWritten,
    /// <summary>The private copy is written and this device has no gallery.</summary>
    NoGallery,
}

/// <summary>
/// One picture's save as the worker does it: a fresh name (when it has none), the PNG, the private copy, then
/// the gallery's. The job holds the picture from its start to its end, so the pixels live while it reads them
/// whatever the popup or the scene does meanwhile, and lets go of it last. Everything it needs is given on
/// the game thread; it only writes files and its own outcome, which the game thread reads once
/// <see cref="IsDone"/> is true.
/// </summary>
public sealed class PictureSave
{
    private readonly Texture2D _picture;
    private readonly IPngEncoder _png;
    private readonly IPictureFiles _files;
    private readonly string? _prefix;
    private volatile bool _done;

    /// <param name="name">The picture's name, or null for a fresh one of <paramref name="prefix"/> in both folders.</param>
    public PictureSave(Texture2D picture, IPngEncoder png, IPictureFiles files, string data, string gallery, string folder, string? name, string? prefix)
    {
        _picture = picture;
        _png = png;
        _files = files;
        _prefix = prefix;
        Data = data;
        Gallery = gallery;
        Folder = folder;
        Name = name ?? "";
        picture.Hold();
    }

    public string Data { get; }
    /// <summary>The gallery folder ("" when this device has none), as <see cref="Share.ReturnGalleryFolder"/> gave it.</summary>
    public string Gallery { get; }
    public string Folder { get; }
    public string Name { get; private set; }
    public PictureSaveOutcome Outcome { get; private set; }
    /// <summary>Why a copy was not written.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the worker is done: the outcome is in place and the picture let go.</summary>
    public bool IsDone => _done;

    public string GalleryFolder => Gallery + Folder;

    /// <summary>The worker's part. Never throws: a failure is an outcome.</summary>
    public void Run()
    {
        try
        {
            Outcome = Write();
        }
        catch (Exception e)
        {
            // An encoder that fails on odd pixels must not take the worker down with it.
            Failure = e.Message;
            Outcome = PictureSaveOutcome.NotWritten;
        }
        finally
        {
            _picture.LetGo();
            _done = true;
        }
    }

    private PictureSaveOutcome Write()
    {
        bool hasGallery = Gallery.Length > 0;
        if (_prefix is not null) Name = PictureNames.Next(_prefix, Data + "/" + Folder, hasGallery ? GalleryFolder : null);
        using var encoded = _picture.EncodeToPngBuffer(_png);
        ReadOnlySpan<byte> bytes = encoded.Span;
        if (!TryWrite(Data + "/", bytes)) return PictureSaveOutcome.NotWritten;
        if (!hasGallery) return PictureSaveOutcome.NoGallery;
        return TryWrite(Gallery, bytes) ? PictureSaveOutcome.Saved : PictureSaveOutcome.GalleryNotWritten;
    }

    /// <summary>Writes one copy as "{parent}{Folder}/{Name}.png"; false with the reason when it could not.</summary>
    private bool TryWrite(string parent, ReadOnlySpan<byte> bytes)
    {
        string folder = parent + Folder;
        try
        {
            if (SafeFileName.IsLink(folder)) throw new IOException($"'{folder}' is a link; nothing is written through it");
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            SafeFileName.CreateNew(folder + "/" + Name + ".png", bytes, _files);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failure = e.Message;
            return false;
        }
    }
}
