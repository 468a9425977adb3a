using System.Diagnostics;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Tests.Storage;

namespace VetHospital.Tests.Desktop;

/// <summary>The built program, stopped by the system the way a shutdown or a closed terminal stops it.</summary>
public sealed class QuitSignalTests : IDisposable
{
    /// <summary>For the start; the game ends within 5 s of a signal whatever it was doing, so the wait after one is shorter.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(15);
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [UnixFact]
    public void A_terminate_signal_quits_like_closing_the_window_and_saves() => SignalQuits(Unix.SigTerm);

    /// <summary>
    /// Under nohup (and on some CI runners) this process ignores SIGHUP and a child would inherit that, so the
    /// child is given the default disposition back; where that is not possible the case is skipped.
    /// </summary>
    [HangUpFact]
    public void A_hang_up_signal_quits_like_closing_the_window_and_saves() => SignalQuits(Unix.SigHup);

    private void SignalQuits(int signal)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "VetHospital.Desktop.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        bool resetHangUp = signal == Unix.SigHup && HangUpFactAttribute.IgnoredOnEntry;
        var start = new ProcessStartInfo(resetHangUp ? "env" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (resetHangUp)
        {
            start.ArgumentList.Add(HangUpFactAttribute.DefaultDisposition);
            start.ArgumentList.Add(dotnet);
        }
        foreach (string arg in new[] { program, "--headless", "--offline", "--seed", "3", "--data-dir", _dir.Path }) start.ArgumentList.Add(arg);

        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The main menu is where the game keeps its quit bookkeeping.
            var waiting = Stopwatch.StartNew();
            while (!LogSays("Scene loaded: MainScene"))
            {
                Assert.False(game.HasExited, "the game ended before the signal");
                Assert.True(waiting.Elapsed < Limit, "the game never reached its main menu");
                Thread.Sleep(20);
            }

            Unix.Signal(game.Id, signal);

            Assert.True(game.WaitForExit(QuitLimit), "the game did not quit after the signal");
            Assert.Equal(0, game.ExitCode);
            Assert.True(Prefs.Open(_dir.Path, new MemoryLog()).HasKey(HeadlessRunTests.QuitTimeKey), "the quit time was not saved");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }

    private bool LogSays(string text)
    {
        try
        {
            // `FileShare.ReadWrite` allows reading while the game has the log open for writing. A
            // log that does not exist yet throws a kind of `IOException`, which counts as "not
            // said yet", so the caller polls again.
            using var reader = new StreamReader(new FileStream(_dir.File(VetHospital.Desktop.Host.FileLog.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}

/// <summary>
/// A SIGHUP case: skipped, saying why, where this process ignores SIGHUP (nohup) and <c>env</c> cannot start a
/// child with the default disposition, as such a child could never be hung up.
/// </summary>
public sealed class HangUpFactAttribute : FactAttribute
{
    public const string DefaultDisposition = "--default-signal=HUP";

    public static readonly bool IgnoredOnEntry = ReadIgnoredOnEntry();

    public HangUpFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix signals";
        else if (IgnoredOnEntry && !EnvResets.Value)
            Skip = "SIGHUP is ignored on entry here (nohup?) and 'env " + DefaultDisposition + "' is not available to undo it for the child";
    }

    private static readonly Lazy<bool> EnvResets = new(() =>
    {
        try
        {
            var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(DefaultDisposition);
            start.ArgumentList.Add("true");
            using var env = Process.Start(start)!;
            return env.WaitForExit(10_000) && env.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>Bit 0 of SigIgn in /proc/self/status is SIGHUP; a system without /proc is taken as not ignoring it.</summary>
    private static bool ReadIgnoredOnEntry()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 1) != 0;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}

/// <summary>A quit signal while the game's main thread is stuck and never reaches the end of its frame.</summary>
public sealed class QuitSignalLastResortTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, QuitSignals.UnsavedExitCode)]
    public void The_last_resort_saves_the_unsaved_change_and_ends_the_run(bool folderUsable, int exitCode)
    {
        string folder = _dir.Sub("data");
        var store = Prefs.Open(folder);
        store.SetInt("StarsNumber", 7);
        if (!folderUsable)
        {
            Directory.Delete(folder, recursive: true);
            File.WriteAllText(folder, "a file where the folder was");
        }
        int? exited = null;
        using var ended = new ManualResetEventSlim();
        bool quitAsked = false;
        using var signals = QuitSignals.Listen(() => quitAsked = true, () => store.SaveFromAnotherThread(TimeSpan.FromSeconds(1)),
            TimeSpan.FromMilliseconds(10), code => { exited = code; ended.Set(); }, registerSignals: false);

        Assert.True(signals.Received(), "the first signal must not end the process at once");
        Assert.True(ended.Wait(TimeSpan.FromSeconds(20)), "the run was never ended");

        Assert.True(quitAsked);
        Assert.Equal(exitCode, exited);
        if (folderUsable) Assert.Equal(7, Prefs.Open(folder).GetInt("StarsNumber"));
        Assert.False(signals.Received(), "a second signal must end the process at once");
    }
}
