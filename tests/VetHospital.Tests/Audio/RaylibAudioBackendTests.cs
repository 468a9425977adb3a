/*
 * Checks that the audio backend gives the game the same handles and clip lengths whether or not a
 * sound device opens, and that the log says which happened. Each test passes the fixture's
 * rendered bank to a new backend and reads the messages back from a MemoryLog. The device is
 * reported as failed, switched off, or really opened; in the last case the result depends on the
 * machine, so the expected text follows IsAudible.
 */
using VetHospital.Desktop.Audio;
using VetHospital.Engine.Services;
using VetHospital.Game.Audio.Sounds;

namespace VetHospital.Tests.Audio;

public class RaylibAudioBackendTests(RenderedBankFixture fixture) : IClassFixture<RenderedBankFixture>
{
    [Fact]
    public void A_sound_library_that_would_not_load_is_said_once_on_the_backends_thread_and_the_game_runs_silent()
    {
        var log = new MemoryLog();
        // Hands in the result of a failed opening, with its error text. The log must then hold
        // exactly two lines in this order: the reason, then the notice that the game runs silent.
        using var backend = new RaylibAudioBackend(SoundBank.Catalog, fixture.Bank, log, new AudioDevice(false, "libraylib.so: cannot open shared object file"));
        Assert.False(backend.IsAudible);
        Assert.Equal(["Warning: Audio library could not load: libraylib.so: cannot open shared object file", "Warning: " + RaylibAudioBackend.SilentMessage], log.Lines);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silent_with_working_handles()
    {
        var log = new MemoryLog();
        // With opening switched off nothing has failed, so the silent notice stands alone with no
        // library warning before it.
        using var backend = new RaylibAudioBackend(SoundBank.Catalog, fixture.Bank, log, openDevice: false);
        Assert.False(backend.IsAudible);
        Assert.Equal(["Warning: " + RaylibAudioBackend.SilentMessage], log.Lines);

        int a = backend.Start("spray", 1, loop: true, mute: false);
        // Even an unknown clip gets its own non-zero handle, so callers need no special case for a
        // missing sound. The calls that follow pass if they do not throw.
        int b = backend.Start("no such clip", 1, loop: false, mute: false);
        Assert.NotEqual(0, a);
        Assert.NotEqual(0, b);
        Assert.NotEqual(a, b);
        backend.SetMute(a, true);
        backend.SetVolume(a, 0.5f);
        backend.Stop(a);
        backend.Update(1 / 60f);
        // Lengths match the sound bank's definitions even in silence, so game timing that waits on
        // a clip is unchanged. An unknown name gives 0.
        Assert.Equal(SoundBank.GetLength("bell"), backend.GetClipLength("bell"));
        Assert.Equal(0, backend.GetClipLength("no such clip"));
    }

    /// <summary>The device opened here, or on a worker as the window opens and the backend made here afterwards.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Opening_the_device_never_throws_and_says_which_way_it_went(bool openedOnAWorker)
    {
        var log = new MemoryLog();
        // The worker case opens the device on another thread and hands over the finished result;
        // the other lets the constructor open it.
        using (var backend = openedOnAWorker
                   ? new RaylibAudioBackend(SoundBank.Catalog, fixture.Bank, log, await Task.Run(AudioDevice.Open))
                   : new RaylibAudioBackend(SoundBank.Catalog, fixture.Bank, log))
        {
            int voice = backend.Start("buttonClick", 1, loop: false, mute: false);
            Assert.NotEqual(0, voice);
            backend.Update(1 / 60f);
            backend.Stop(voice);
            // Exactly one line either way: ready with every clip, or the one warning that the game runs silent.
            string expected = backend.IsAudible
                ? $"Audio ready: {fixture.Bank.Clips.Count} clips synthesised in"
                : "Warning: " + RaylibAudioBackend.SilentMessage;
            // A library warning may come before the silent notice, so it is filtered out first.
            // Assert.Single then fails on a missing line as well as on an extra one.
            Assert.StartsWith(expected, Assert.Single(log.Lines, l => !l.StartsWith("Warning: Audio library", StringComparison.Ordinal)));
            Assert.Equal(backend.IsAudible, !log.Lines.Any(l => l.Contains(RaylibAudioBackend.SilentMessage, StringComparison.Ordinal)));
            Assert.Equal(SoundBank.GetLength("bell"), backend.GetClipLength("bell"));
        }
    }
}
