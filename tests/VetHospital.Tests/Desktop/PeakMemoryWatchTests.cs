/*
 * Feeds PeakMemoryWatch a scripted series of memory readings and compares its log lines and exit
 * summary with exact text. The readings come from a delegate over a local variable, so the test
 * sets the figure first and samples second. A separate theory checks ParseKilobytes, which picks
 * one figure out of text laid out like a Linux process status file.
 */
using System.Text;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Desktop;

/// <summary>--stats names the moments that raise the peak memory, and at exit the one that set it.</summary>
public class PeakMemoryWatchTests
{
    private const long MB = 1 << 20;

    [Fact]
    public void Only_rises_of_two_megabytes_are_logged_and_the_exit_line_names_the_moment_of_the_highest()
    {
        var log = new MemoryLog();
        long peak = 0;
        // The delegate reads the captured peak when called, so each value set in the loop is what
        // the next Sample sees; the resident figure trails it by 5 MB, giving 95.0 beside 100.0.
        var watch = new PeakMemoryWatch(log, () => (peak, peak - 5 * MB));

        (long Peak, string What, double Seconds)[] moments =
        [
            (100 * MB, PeakMemoryWatch.SceneChange, 0),
            (101 * MB, PeakMemoryWatch.SpritesUploaded, 1), // under the step: not a line of its own
            (103 * MB, PeakMemoryWatch.Photo, 2),
            (90 * MB, PeakMemoryWatch.Resize, 3), // the peak never falls
            (104 * MB, PeakMemoryWatch.Play, 4),
        ];
        foreach (var (value, what, seconds) in moments)
        {
            peak = value;
            watch.Sample(what, seconds, "Hospital", 40 * MB);
        }

        var lines = log.Lines.Where(l => l.StartsWith("stats: peak memory", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["stats: peak memory 100.0 MB at 0.0 s in 'Hospital' (scene change), textures 40.0 MB, resident now 95.0 MB",
             "stats: peak memory 103.0 MB at 2.0 s in 'Hospital' (photo), textures 40.0 MB, resident now 98.0 MB"],
            lines);
        // The last rise, from 103 to 104 MB, is under the step: it moves the figure but not the
        // moment, so the summary pairs 104.0 MB with the photo at 2.0 s.
        Assert.Equal(104 * MB, watch.Peak);
        Assert.StartsWith("stats: the peak memory 104.0 MB was set by the photo at 2.0 s in 'Hospital'", watch.Summary());
    }

    /// <summary>
    /// A key that is missing, has no number or stands in mid-line gives 0; text without a final
    /// newline still parses, so 7 kB becomes 7 * 1024 = 7168 bytes.
    /// </summary>
    [Theory]
    [InlineData("Name:\tdotnet\nVmPeak:\t 900 kB\nVmHWM:\t  334000 kB\nVmRSS:\t  305000 kB\n", "VmHWM:", 334000L * 1024)]
    [InlineData("Name:\tdotnet\nVmHWM:\t  334000 kB\nVmRSS:\t  305000 kB\n", "VmRSS:", 305000L * 1024)]
    [InlineData("VmHWM:\t7 kB", "VmHWM:", 7L * 1024)]
    [InlineData("Name:\tdotnet\nVmRSS:\t 12 kB\n", "VmHWM:", 0L)]
    [InlineData("Name:\tnotVmHWM: 5 kB\n", "VmHWM:", 0L)] // only at the start of a line
    [InlineData("VmHWM:\n", "VmHWM:", 0L)]
    public void The_status_file_gives_its_figure_in_bytes(string status, string key, long bytes)
    {
        Assert.Equal(bytes, PeakMemoryWatch.ParseKilobytes(Encoding.ASCII.GetBytes(status), Encoding.ASCII.GetBytes(key)));
    }
}
