using System.Diagnostics;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Tests.Storage;

namespace VetHospital.Tests.Desktop;

/// <summary>The built program, stopped by the system the way a shutdown or a closed terminal stops it.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [UnixTheory]
    [InlineData(Unix.SigTerm)]
    [InlineData(Unix.SigHup)]
    public void A_terminate_or_hang_up_signal_quits_like_closing_the_window_and_saves(int signal)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "VetHospital.Desktop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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

            Assert.True(game.WaitForExit(Limit), "the game did not quit after the signal");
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
            using var reader = new StreamReader(new FileStream(_dir.File(VetHospital.Desktop.Host.FileLog.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
