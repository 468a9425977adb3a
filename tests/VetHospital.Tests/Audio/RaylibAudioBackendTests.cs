using VetHospital.Desktop.Audio;
using VetHospital.Engine.Services;
using VetHospital.Game.Audio.Sounds;

namespace VetHospital.Tests.Audio;

public class RaylibAudioBackendTests(RenderedBankFixture fixture) : IClassFixture<RenderedBankFixture>
{
    [Fact]
    public void Without_a_device_the_game_runs_silent_with_working_handles()
    {
        var log = new MemoryLog();
        using var backend = new RaylibAudioBackend(SoundBank.Catalog, fixture.Bank, log, openDevice: false);
        Assert.False(backend.IsAudible);
        Assert.Equal(["Warning: " + RaylibAudioBackend.SilentMessage], log.Lines);

        int a = backend.Start("spray", 1, loop: true, mute: false);
        int b = backend.Start("no such clip", 1, loop: false, mute: false);
        Assert.NotEqual(0, a);
        Assert.NotEqual(0, b);
        Assert.NotEqual(a, b);
        backend.SetMute(a, true);
        backend.SetVolume(a, 0.5f);
        backend.Stop(a);
        backend.Update(1 / 60f);
        Assert.Equal(SoundBank.GetLength("bell"), backend.GetClipLength("bell"));
        Assert.Equal(0, backend.GetClipLength("no such clip"));
    }

    [Fact]
    public void Opening_the_device_never_throws_whatever_the_machine_has()
    {
        var log = new MemoryLog();
        using (var backend = new RaylibAudioBackend(SoundBank.Catalog, fixture.Bank, log))
        {
            int voice = backend.Start("buttonClick", 1, loop: false, mute: false);
            backend.Update(1 / 60f);
            backend.Stop(voice);
            if (!backend.IsAudible) Assert.Contains(log.Lines, l => l.Contains(RaylibAudioBackend.SilentMessage));
        }
    }
}
