using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Audio.Synthesis;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Audio;

/// <summary>
/// Plays the rendered clips through Raylib. One float audio stream is fed from <see cref="VoiceMixer"/> on
/// the audio thread, so loops join sample-exactly and starts, stops and mutes fade in a few milliseconds.
/// With no audio device the game runs on silently: voices get handles and nothing sounds.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string SilentMessage = "No audio device: the game runs silent";

    // The audio thread's callback is a plain function pointer; it finds the mixer here. One backend at a time.
    private static volatile VoiceMixer? s_mixer;

    private readonly ClipCatalog _catalog;
    private readonly ClipBank _bank;
    private readonly VoiceMixer _mixer = new();
    private readonly bool _audible;
    private AudioStream _stream;
    private int _nextHandle;
    private bool _disposed;

    public RaylibAudioBackend(ClipCatalog catalog, ClipBank bank, ILog log, bool openDevice = true)
        : this(catalog, bank, log, openDevice ? AudioDevice.Open() : default)
    {
    }

    /// <param name="device">the sound device as <see cref="AudioDevice.Open"/> left it (opened on another thread while the window opened)</param>
    public RaylibAudioBackend(ClipCatalog catalog, ClipBank bank, ILog log, AudioDevice device)
    {
        _catalog = catalog;
        _bank = bank;
        if (bank.CacheWriteProblem is { } problem)
            log.Warning($"The sound cache could not be written ({problem}); the clips are synthesised again at the next start.");
        if (device.Problem is { } unloadable) log.Warning($"Audio library could not load: {unloadable}");
        _audible = device.Ready;
        if (!_audible)
        {
            log.Warning(SilentMessage);
            return;
        }
        _stream = Raylib.LoadAudioStream(ClipSynthesizer.SampleRate, 32, 1);
        s_mixer = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &FillStream);
        Raylib.PlayAudioStream(_stream);
        log.Info($"Audio ready: {bank.Clips.Count} clips {bank.Origin} in {bank.Milliseconds:F0} ms");
    }

    /// <summary>False when the game runs silent.</summary>
    public bool IsAudible => _audible;


    public float GetClipLength(string clip) => _catalog.GetLength(clip);

    public int Start(string clip, float volume, bool loop, bool mute)
    {
        int handle = ++_nextHandle;
        if (handle == 0) handle = ++_nextHandle;
        if (_audible && _bank.TryGet(clip, out RenderedClip rendered)) _mixer.Start(handle, rendered, volume, loop, mute);
        return handle;
    }

    public void Stop(int voice) => _mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);

    public void SetMute(int voice, bool mute) => _mixer.SetMute(voice, mute);

    /// <summary>Nothing to do each frame: the audio thread pulls samples and drops ended voices itself.</summary>
    public void Update(float deltaTime)
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillStream(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (s_mixer is { } mixer) mixer.Mix(output);
            else output.Clear();
        }
        catch
        {
            // An exception must not cross into the audio thread's native code; a gap is better than a crash.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_audible) return;
        s_mixer = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}

/// <summary>Whether the sound device opened, or why its library could not load.</summary>
public readonly record struct AudioDevice(bool Ready, string? Problem = null)
{
    /// <summary>
    /// Opens the sound device, which may wait for a sound server. Nothing else touches it until the backend is
    /// made, so this may run on a worker while the window opens; it logs nothing (the backend says what came of it).
    /// </summary>
    public static AudioDevice Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            return new AudioDevice(Raylib.IsAudioDeviceReady());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new AudioDevice(false, e.Message);
        }
    }
}
