using System.Text.Json;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The optional <c>settings.json</c> in the data folder: the addresses the game talks to (store, social page,
/// advertising server, connectivity page). Each value must be an http or https address; anything else, or a
/// file that can't be read, keeps the built-in value with one log line.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    public static GameSettings Load(string folder, ILog log)
    {
        var settings = new GameSettings();
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return settings;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{path} is not a JSON object; using the built-in settings");
                return settings;
            }
            string Read(string name, string fallback)
            {
                if (!document.RootElement.TryGetProperty(name, out var value)) return fallback;
                if (value.ValueKind == JsonValueKind.String && DesktopDevice.IsWebAddress(value.GetString())) return value.GetString()!;
                log.Warning($"{path}: '{name}' is not an http or https address; using {fallback}");
                return fallback;
            }
            settings = new GameSettings
            {
                StoreHost = Read(nameof(GameSettings.StoreHost), settings.StoreHost),
                SocialPage = Read(nameof(GameSettings.SocialPage), settings.SocialPage),
                AdConfigHost = Read(nameof(GameSettings.AdConfigHost), settings.AdConfigHost),
                ConnectivityTestPage = Read(nameof(GameSettings.ConnectivityTestPage), settings.ConnectivityTestPage),
            };
            log.Info($"Settings read from {path}");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"{path} cannot be read ({e.Message}); using the built-in settings");
            return settings;
        }
    }
}
