using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// Makes a photo's preview on the worker (a 2560 × 1440 photo is 3.7 million pixels to average, too long for
/// a frame). The job holds the photo while it reads it; the preview goes to whoever takes it, or is freed
/// when the one who asked has gone first.
/// </summary>
public sealed class PhotoPreviewJob
{
    private readonly object _gate = new();
    private readonly Texture2D _photo;
    private readonly int _reduction;
    private Texture2D? _preview;
    private bool _done, _abandoned;

    public PhotoPreviewJob(Texture2D photo, int reduction)
    {
        _photo = photo;
        _reduction = reduction;
        photo.Hold();
    }

    public bool IsDone
    {
        get { lock (_gate) return _done; }
    }

    /// <summary>The worker's part. Never throws: without a preview the photo is shown itself.</summary>
    public void Run()
    {
        Texture2D? preview = null;
        try
        {
            preview = PhotoPreview.Of(_photo, _reduction);
        }
        catch (Exception e) when (e is OutOfMemoryException or ArgumentException)
        {
            preview = null;
        }
        finally
        {
            _photo.LetGo();
            lock (_gate)
            {
                if (_abandoned) preview?.LetGo();
                else _preview = preview;
                _done = true;
            }
        }
    }

    /// <summary>The preview once <see cref="IsDone"/>, handed over once (null when the photo is shown itself).</summary>
    public Texture2D? Take()
    {
        lock (_gate)
        {
            var preview = _preview;
            _preview = null;
            return preview;
        }
    }

    /// <summary>Nobody will take the preview: it is freed now, or by the worker when it is done.</summary>
    public void Abandon()
    {
        lock (_gate)
        {
            _abandoned = true;
            _preview?.LetGo();
            _preview = null;
        }
    }
}
