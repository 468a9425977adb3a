using System.Globalization;
using Microsoft.Win32.SafeHandles;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Says with --stats where the process's peak resident memory (VmHWM) was set. The peak is sampled once a second
/// and right after each moment that may raise it (a scene change, a photo, sprites uploaded, a resize); a rise of
/// <see cref="ReportStepBytes"/> or more is logged with that moment, the scene and the textures held, and at exit
/// the moment of the highest rise is named. A sample reads the status file into a buffer made up front, so
/// sampling allocates nothing; only a logged line does.
/// </summary>
/// <param name="read">the peak and the resident memory in bytes now (0 when they cannot be read)</param>
public sealed class PeakMemoryWatch(ILog log, Func<(long Peak, long Resident)> read)
{
    public const long ReportStepBytes = 2L << 20;
    public const double SampleSeconds = 1.0;

    public const string SceneChange = "scene change";
    public const string Photo = "photo";
    public const string PhotoSaved = "photo saved";
    public const string SpritesUploaded = "sprites uploaded";
    public const string Resize = "resize";
    public const string Play = "play";
    public const string StartUp = "start-up";

    private long _reported, _peak;
    private double _sinceSample = double.MaxValue;
    private string _peakScene = "", _peakWhat = StartUp;
    private double _peakSeconds;
    private long _peakTextures;

    public PeakMemoryWatch(ILog log) : this(log, new StatusFile().Read) { }

    /// <summary>The highest peak seen so far, in bytes.</summary>
    public long Peak => _peak;

    /// <summary>Once a frame: samples when a second has passed since the last sample.</summary>
    public void Frame(double frameSeconds, double seconds, string scene, long textureBytes)
    {
        _sinceSample += frameSeconds;
        if (_sinceSample >= SampleSeconds) Sample(Play, seconds, scene, textureBytes);
    }

    /// <summary>Right after <paramref name="what"/> happened.</summary>
    public void Sample(string what, double seconds, string scene, long textureBytes)
    {
        _sinceSample = 0;
        var (peak, resident) = read();
        if (peak <= _peak) return;
        _peak = peak;
        if (peak - _reported < ReportStepBytes) return;
        _reported = peak;
        (_peakWhat, _peakScene, _peakSeconds, _peakTextures) = (what, scene, seconds, textureBytes);
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"stats: peak memory {Megabytes(peak):F1} MB at {seconds:F1} s in '{scene}' ({what}), textures {Megabytes(textureBytes):F1} MB, resident now {Megabytes(resident):F1} MB"));
    }

    /// <summary>The exit line: which moment set the peak (within one report step).</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"stats: the peak memory {Megabytes(_peak):F1} MB was set by the {_peakWhat} at {_peakSeconds:F1} s in '{_peakScene}' (then {Megabytes(_reported):F1} MB, textures {Megabytes(_peakTextures):F1} MB)");

    private static double Megabytes(long bytes) => bytes / 1048576.0;

    /// <summary>The value in kB of the <paramref name="key"/> line ("VmHWM:", "VmRSS:") of a status file's text, in bytes; 0 when there is none.</summary>
    internal static long ParseKilobytes(ReadOnlySpan<byte> status, ReadOnlySpan<byte> key)
    {
        int at = status.IndexOf(key);
        if (at < 0 || (at > 0 && status[at - 1] != (byte)'\n')) return 0;
        long kb = 0;
        bool digits = false;
        for (int i = at + key.Length; i < status.Length; i++)
        {
            byte c = status[i];
            if (c is >= (byte)'0' and <= (byte)'9')
            {
                kb = kb * 10 + (c - '0');
                digits = true;
            }
            else if (digits || c == (byte)'\n') break;
        }
        return kb * 1024;
    }

    /// <summary>/proc/self/status, kept open and read from its start into one buffer each time.</summary>
    private sealed class StatusFile
    {
        private readonly byte[] _buffer = new byte[8192];
        private readonly SafeFileHandle? _handle = Open();

        private static SafeFileHandle? Open()
        {
            try
            {
                return File.Exists("/proc/self/status") ? File.OpenHandle("/proc/self/status") : null;
            }
            catch (IOException)
            {
                return null;
            }
        }

        public (long Peak, long Resident) Read()
        {
            if (_handle is null) return default;
            try
            {
                var status = _buffer.AsSpan(0, RandomAccess.Read(_handle, _buffer, 0));
                return (ParseKilobytes(status, "VmHWM:"u8), ParseKilobytes(status, "VmRSS:"u8));
            }
            catch (IOException)
            {
                return default;
            }
        }
    }
}
