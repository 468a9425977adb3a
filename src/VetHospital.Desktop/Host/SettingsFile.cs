using System.Text.Json;
using VetHospital.Engine.Storage;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The optional <c>settings.json</c> in the data folder: the addresses the game talks to (store, social page,
/// advertising configuration, connectivity page). Each value must be an http or https address (the
/// configuration an https one ending in "/ad_config.json"); anything else, or a
/// file that can't be read, keeps the built-in value with one log line. Only a plain file of at most
/// <see cref="MaxFileBytes"/> is read (never a pipe or a device), with or without a UTF-8 byte-order mark.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Four addresses fit in a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 << 10;

    public static GameSettings Load(string folder, ILog log)
    {
        var settings = new GameSettings();
        string path = Path.Combine(folder, FileName);
        var files = PhysicalFileOperations.Instance;
        try
        {
            var entry = files.Inspect(path);
            if (entry.Kind == FileEntryKind.Missing) return settings;
            string? refusal = entry.Refusal(MaxFileBytes);
            byte[] bytes = [];
            if (refusal is null)
            {
                bytes = files.ReadAllBytes(path, MaxFileBytes);
                if (bytes.Length > MaxFileBytes) refusal = FileEntry.TooLarge(bytes.Length, MaxFileBytes);
            }
            if (refusal is not null)
            {
                log.Warning($"{path} is not read ({refusal}); using the built-in settings");
                return settings;
            }
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{path} is not a JSON object; using the built-in settings");
                return settings;
            }
            string Read(string name, string fallback, Func<string?, bool> usable, string expected)
            {
                if (!document.RootElement.TryGetProperty(name, out var value)) return fallback;
                if (value.ValueKind == JsonValueKind.String && usable(value.GetString())) return value.GetString()!;
                log.Warning($"{path}: '{name}' is not {expected}; using {fallback}");
                return fallback;
            }
            string Web(string name, string fallback) => Read(name, fallback, DesktopDevice.IsWebAddress, "an http or https address");
            settings = new GameSettings
            {
                StoreHost = Web(nameof(GameSettings.StoreHost), settings.StoreHost),
                SocialPage = Web(nameof(GameSettings.SocialPage), settings.SocialPage),
                AdConfigUrl = Read(nameof(GameSettings.AdConfigUrl), settings.AdConfigUrl, GameSettings.IsAdConfigUrl,
                    $"an https address ending in {GameSettings.AdConfigPath}"),
                ConnectivityTestPage = Web(nameof(GameSettings.ConnectivityTestPage), settings.ConnectivityTestPage),
            };
            log.Info($"Settings read from {path}");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            log.Warning($"{path} cannot be read ({e.Message}); using the built-in settings");
            return settings;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
