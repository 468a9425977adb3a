using VetHospital.Desktop.Sharing;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;
using VetHospital.Game.Sharing;

namespace VetHospital.Tests.Game.Sharing;

/// <summary>A machine with the given social apps installed; each share sent straight to one is kept.</summary>
internal sealed class FakeShareApps(params string[] installed) : IShareApps
{
    public List<string> Asked { get; } = new();
    public List<(double Time, ShareRequest Request)> Shared { get; } = new();
    public Func<double> Now { get; set; } = () => 0;

    public bool IsInstalled(string packageId)
    {
        Asked.Add(packageId);
        return installed.Contains(packageId);
    }

    public void ShareTo(ShareRequest request)
    {
        Shared.Add((Now(), request));
        request.Callback?.Invoke(ShareResult.Shared, request.TargetPackage ?? "");
    }
}

internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, string Parameter, string Value)> Events { get; } = new();
    public void LogEvent(string name, string parameter, string value) => Events.Add((name, parameter, value));
}

internal sealed class RecordingClipboard : IClipboard
{
    public List<string> Copied { get; } = new();
    public void SetText(string text) => Copied.Add(text);
}

/// <summary>A screen of a 4 × 2 picture with a different colour in each pixel, answered at once or when the test says.</summary>
internal sealed class FakeScreen : IScreenCapture
{
    public const int Width = 4, Height = 2;
    public bool AnswerAtOnce { get; set; } = true;
    public List<CaptureRequest> Requests { get; } = new();

    /// <summary>The pixels handed out with each answer, to see whether their takers freed them.</summary>
    public List<NativeBuffer> Given { get; } = new();

    /// <summary>Called as each picture is taken: what the screen shows then.</summary>
    public Action? OnCapture { get; set; }

    public static byte[] Pixels()
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            rgba[i * 4] = (byte)(i * 30);
            rgba[i * 4 + 1] = (byte)(200 - i * 20);
            rgba[i * 4 + 2] = (byte)(i * 7);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    public CaptureRequest Capture(bool withoutInterface = false)
    {
        var request = new CaptureRequest { WithoutInterface = withoutInterface };
        Requests.Add(request);
        if (AnswerAtOnce) Answer(request);
        return request;
    }

    public void Answer(CaptureRequest request)
    {
        OnCapture?.Invoke();
        var pixels = NativeBuffer.CopyOf(Pixels());
        Given.Add(pixels);
        request.Complete(Width, Height, pixels);
    }
}

/// <summary>
/// A temporary folder standing for the computer: "data" is the game's data folder, "Pictures" the user's pictures
/// folder (made only when asked), and anything else is somewhere the game must never write.
/// </summary>
internal sealed class FakeComputer : IDisposable
{
    public FakeComputer(bool hasPictures = true)
    {
        Root = Directory.CreateTempSubdirectory("vethospital-share-").FullName;
        Data = Path.Combine(Root, "data");
        Pictures = Path.Combine(Root, "Pictures");
        Elsewhere = Path.Combine(Root, "elsewhere");
        Directory.CreateDirectory(Elsewhere);
        if (hasPictures) Directory.CreateDirectory(Pictures);
    }

    public string Root { get; }
    public string Data { get; }
    public string Pictures { get; }
    public string Elsewhere { get; }

    public FakeShareApps Apps { get; init; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingClipboard Clipboard { get; } = new();
    public FakeScreen Screen { get; } = new();

    /// <summary>How pictures are written; the real file system unless a test puts a failing one here.</summary>
    public IPictureFiles Files { get; init; } = PhysicalPictureFiles.Instance;

    /// <summary>The worker: each job at once unless a test takes it in hand (<see cref="HeldWork"/>).</summary>
    public IBackgroundWork Work { get; init; } = InlineWork.Instance;

    /// <summary>The services the game finds on this computer: the desktop's own folders and encoder, fakes for the rest.</summary>
    public IEnumerable<object> Services(ILog? log = null) =>
    [
        Apps, Analytics, Clipboard, Screen, Files, Work, new DesktopAppFolders(Data), new ZlibPngEncoder(),
        new PicturesFolder(log ?? new MemoryLog(), () => Pictures),
    ];

    /// <summary>Every file and folder under the root, relative to it.</summary>
    public SortedSet<string> Listing() =>
        new(Directory.EnumerateFileSystemEntries(Root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Root, p)), StringComparer.Ordinal);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A disk that fills up during the <see cref="FailingWrite"/>-th picture written: half of it lands, then "no space left".</summary>
internal sealed class FullDiskPictureFiles(int failingWrite) : IPictureFiles
{
    private int _writes;

    public int FailingWrite => failingWrite;

    public void CreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (++_writes != failingWrite)
        {
            PhysicalPictureFiles.Instance.CreateNew(path, bytes);
            return;
        }
        using (var file = new FileStream(path, FileMode.CreateNew)) file.Write(bytes[..(bytes.Length / 2)]);
        throw new IOException("No space left on device");
    }

    public void Move(string source, string destination, bool replace) => PhysicalPictureFiles.Instance.Move(source, destination, replace);

    public void Delete(string path) => PhysicalPictureFiles.Instance.Delete(path);
}

internal static class SharingHost
{
    /// <summary>The main menu on <paramref name="computer"/>, its share operations ready.</summary>
    public static HeadlessHost MainScene(FakeComputer computer, FakeParentalGate? gate = null)
    {
        HeadlessHost? host = null;
        host = GameFixture.BootToMainScene(gate: gate, services: computer.Services());
        computer.Apps.Now = () => host.Game.Time.Time;
        return host;
    }
}

/// <summary>A worker that does nothing until the test says so: the game's frames go on while a job waits.</summary>
internal sealed class HeldWork : IBackgroundWork
{
    private readonly Queue<Action> _jobs = new();

    public int Waiting => _jobs.Count;

    public void Start(Action job) => _jobs.Enqueue(job);

    /// <summary>Does every job given so far, in order, as the worker thread would.</summary>
    public void RunAll()
    {
        while (_jobs.TryDequeue(out var job)) job();
    }
}
