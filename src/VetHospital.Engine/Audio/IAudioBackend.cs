namespace VetHospital.Engine.Audio;

/// <summary>
/// Where audio players send their sound. Players track their own play position in game time from
/// <see cref="GetClipLength"/>, so "is playing" is the same with or without a sound device; the backend
/// only makes it audible.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Length of a clip in seconds, or 0 when the clip is unknown.</summary>
    float GetClipLength(string clip);

    /// <summary>Starts a clip from its beginning and returns a voice handle (never 0).</summary>
    int Start(string clip, float volume, bool loop, bool mute);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetMute(int voice, bool mute);

    /// <summary>Called once a frame (streams music, frees finished voices).</summary>
    void Update(float deltaTime);
}
