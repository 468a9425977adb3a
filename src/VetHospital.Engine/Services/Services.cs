using System.Numerics;
using System.Globalization;

namespace VetHospital.Engine.Services;

/// <summary>The local wall clock and the device culture; only the bonus star reads them.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    CultureInfo Culture { get; }
}

/// <summary>A clock that a test sets by hand.</summary>
public sealed class ManualClock : IWallClock
{
    public ManualClock(DateTime start, CultureInfo? culture = null)
    {
        Now = start;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public DateTime Now { get; set; }
    public CultureInfo Culture { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>Random numbers: integer ranges exclude the upper end, float ranges include both ends.</summary>
public interface IRandom
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
    /// <summary>A float from 0 to 1, both included.</summary>
    float Value { get; }
}

/// <summary>A small, fast, seedable generator (xoshiro128**) whose sequence never depends on the runtime.</summary>
public sealed class SeededRandom : IRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x); _s1 = (uint)SplitMix(ref x); _s2 = (uint)SplitMix(ref x); _s3 = (uint)SplitMix(ref x);
    }

    public float Value => NextUInt() / (float)uint.MaxValue;

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt() * span >> 32));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        float v = minInclusive + (maxInclusive - minInclusive) * (float)(NextUInt() / (double)uint.MaxValue);
        return Math.Clamp(v, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }

    private uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>The device and application: everything the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>The application's package identifier.</summary>
    string PackageId { get; }
    /// <summary>The running platform, e.g. "Desktop" or "Headless".</summary>
    string Platform { get; }
    float Dpi { get; }
    void KeepScreenOn(bool on);
    void Vibrate();
    /// <summary>Opens a web address with the system; the desktop asks a grown-up first.</summary>
    void OpenUrl(string url);
    /// <summary>Asks the host to end the game after this frame.</summary>
    void Quit();
    /// <summary>Switches the diagnostic log on or off.</summary>
    bool LogEnabled { get; set; }
}

/// <summary>A device that remembers what the game asked of it; the headless host and tests use it.</summary>
public sealed class RecordingDevice : IDevice
{
    public string PackageId { get; set; } = "com.velmora";
    public string Platform { get; set; } = "Headless";
    public float Dpi { get; set; } = 96f;
    public bool ScreenKeptOn { get; private set; }
    public int Vibrations { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public bool LogEnabled { get; set; } = true;

    public void KeepScreenOn(bool on) => ScreenKeptOn = on;
    public void Vibrate() => Vibrations++;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
}
