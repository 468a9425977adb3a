using VetHospital.Engine.Core;

namespace VetHospital.Engine.Audio;

/// <summary>
/// One clip with a volume, a loop flag and a mute flag. The player keeps its own play position in game
/// time from the clip's length, so "is playing" reads the same with or without a sound device.
/// </summary>
public sealed class AudioPlayer : Component
{
    private float _volume = 1f;
    private float _gain = 1f;
    private bool _mute;
    private int _voice;

    /// <summary>The clip's name in the sound bank; null or unknown plays nothing.</summary>
    public string? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Game.Audio.SetVolume(_voice, _volume * _gain);
        }
    }

    /// <summary>
    /// A listener's volume over the player's own (a volume setting, 0 to 1): what is heard is Volume × Gain, so
    /// fades that move <see cref="Volume"/> keep the listener's choice. Takes effect at once, on a playing voice too.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set
        {
            _gain = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Game.Audio.SetVolume(_voice, _volume * _gain);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) Game.Audio.SetMute(_voice, value);
        }
    }

    public bool HasClip => !string.IsNullOrEmpty(Clip);

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public float Length => HasClip ? Game.Audio.GetClipLength(Clip!) : 0f;

    /// <summary>Plays the clip from its start (restarting it if it plays).</summary>
    public void Play()
    {
        StopVoice();
        if (!HasClip) return;
        float length = Length;
        if (length <= 0f)
        {
            Game.Log.Warning($"Audio clip '{Clip}' of '{Object.Path}' is not in the sound bank");
            return;
        }
        Time = 0f;
        IsPlaying = true;
        _voice = Game.Audio.Start(Clip!, _volume * _gain, Loop, _mute);
    }

    public void Stop()
    {
        StopVoice();
        Time = 0f;
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => StopVoice();

    internal override void Advance(float deltaTime)
    {
        if (!IsPlaying) return;
        Time += deltaTime;
        float length = Game.Audio.GetClipLength(Clip!);
        if (Time < length) return;
        if (Loop && length > 0f) Time %= length;
        else StopVoice();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _voice = 0;
        IsPlaying = false;
        Time = 0f;
    }

    private void StopVoice()
    {
        if (_voice != 0) Game.Audio.Stop(_voice);
        _voice = 0;
        IsPlaying = false;
    }
}
