/*
 * Chooses what one run of the executable does: the first matching mode runs and its result becomes
 * the exit code, with the game host as the last resort.
 */
using VetHospital.Desktop.Art;
using VetHospital.Desktop.Host;
using VetHospital.Desktop.Release;

namespace VetHospital.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The game's own drawing process: no window, no log, no preferences.
        if (args.Length > 0 && args[0] == DrawingServer.Flag) return DrawingServer.Run(args);
        // Making a package: the pictures and icons it carries.
        if (args.Length > 0 && args[0] == ReleaseArt.Flag) return ReleaseArt.Run(args);
        // The modes above compare only the first raw argument, so their flags in any later
        // position reach this parser instead.
        var parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"VetHospital: {parsed.Error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ParseResult.BadUsageExitCode;
        }
        // If both checks are requested, only this one runs.
        if (options.CheckPng is { } png) return Screenshots.CheckPng(png);
        if (options.CheckPrefs is { } folder) return PrefsCheck.Run(folder, Console.Out);
        // Comes before the host is built because profiling helps only methods compiled after it
        // starts.
        if (!options.Headless) StartupProfile.Start(options);
        return new DesktopHost(options, log => RealParts.Create(options, log)).Run();
    }
}
