using VetHospital.Engine.Storage;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// The user's pictures folder as the gallery: on Linux the XDG pictures directory (XDG_PICTURES_DIR in
/// user-dirs.dirs, as xdg-user-dir reads it), else ~/Pictures; "My Pictures" on Windows; ~/Pictures on macOS.
/// A folder that does not exist is made, as desktop programs do (a fresh account often has none until some
/// program makes it); only when it cannot be made is there no gallery. File managers index new files by
/// themselves, so a refresh only logs.
/// </summary>
public sealed class PicturesFolder : IGallery
{
    private readonly ILog _log;
    private readonly Func<string?> _resolve;

    public PicturesFolder(ILog log) : this(log, () => Resolve(Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        // Without DoNotVerify Windows answers "" for a pictures folder that is not there yet.
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify) : null))
    {
    }

    internal PicturesFolder(ILog log, Func<string?> resolve)
    {
        _log = log;
        _resolve = resolve;
    }

    public string ReturnGalleryFolder()
    {
        string? folder = _resolve();
        if (string.IsNullOrEmpty(folder))
        {
            _log.Info("Gallery: there is no pictures folder");
            return "";
        }
        if (!Directory.Exists(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
                _log.Info($"Gallery: made the pictures folder '{folder}'");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _log.Info($"Gallery: there is no pictures folder ('{folder}' could not be made: {e.Message})");
                return "";
            }
        }
        return Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
    }

    public void RefreshGallery(string path)
    {
        if (path.Length > 0) _log.Info($"Gallery: '{path}' is in the pictures folder");
    }

    /// <summary>
    /// The pictures folder's path (it may not exist): Windows' own when given, else the XDG setting, else
    /// ~/Pictures. A relative or unreadable XDG setting is ignored, as the XDG rules say.
    /// </summary>
    internal static string? Resolve(Func<string, string?> env, string home, string? windowsPictures)
    {
        if (!string.IsNullOrEmpty(windowsPictures)) return windowsPictures;
        if (string.IsNullOrEmpty(home)) return null;
        string? config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return XdgPictures(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The largest user-dirs.dirs read: the file is a dozen short lines.</summary>
    private const long MaxUserDirsBytes = 64 * 1024;

    internal static string? XdgPictures(string userDirsFile, string home)
    {
        string[] lines;
        try
        {
            if (!PlainFile.TryOpenRead(userDirsFile, out var file, out _, (int)MaxUserDirsBytes)) return null;
            using var reader = new StreamReader(file);
            lines = reader.ReadToEnd().Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            if (!Path.IsPathRooted(value)) return null;
            // "$HOME/" alone means "no pictures folder of its own": the files would land in the home folder.
            if (Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
            return Path.TrimEndingDirectorySeparator(value);
        }
        return null;
    }
}
