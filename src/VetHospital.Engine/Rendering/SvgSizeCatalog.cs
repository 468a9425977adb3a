using VetHospital.Engine.Storage;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Xml;
using VetHospital.Engine.Services;

namespace VetHospital.Engine.Rendering;

/// <summary>
/// Sprite names and natural sizes from a folder of SVG files (<c>**/&lt;SpriteName&gt;.svg</c>).
/// The folder is scanned once; each size is read on first request by looking only at the root element
/// and then cached, so asking for a size is cheap from any thread.
/// </summary>
public sealed class SvgSizeCatalog : ISpriteCatalog
{
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Vector2?>> _sizes = new(StringComparer.Ordinal);
    private readonly ILog? _log;
    private readonly Lock _logLock = new();

    public SvgSizeCatalog(string root, ILog? log = null)
    {
        Root = root;
        _log = log;
        if (!Directory.Exists(root))
        {
            log?.Warning($"Sprite folder '{root}' does not exist; every sprite will draw as a placeholder.");
            return;
        }

        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            MatchCasing = MatchCasing.CaseInsensitive,
        };
        // Ordinal path order makes "first wins" the same on every machine.
        var files = Directory.GetFiles(root, "*.svg", options);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (_paths.TryGetValue(name, out var kept))
            {
                log?.Warning($"Sprite '{name}' exists twice: using '{kept}', ignoring '{file}'.");
                continue;
            }
            _paths.Add(name, file);
        }
    }

    public string Root { get; }

    public IReadOnlyCollection<string> Names => _paths.Keys;

    public bool TryGetPath(string spriteName, out string path)
    {
        if (_paths.TryGetValue(spriteName, out var p)) { path = p; return true; }
        path = "";
        return false;
    }

    public bool TryGetSize(string spriteName, out Vector2 designPixels)
    {
        designPixels = default;
        if (!_paths.TryGetValue(spriteName, out var path)) return false;
        // Asked every frame for images without a size of their own: the known case must not build a factory
        // (a lambda here would allocate its captured state on every call).
        if (!_sizes.TryGetValue(spriteName, out var lazy)) lazy = AddSize(spriteName, path);
        var size = lazy.Value;
        if (size is not { } s) return false;
        designPixels = s;
        return true;
    }

    private Lazy<Vector2?> AddSize(string name, string path) =>
        _sizes.GetOrAdd(name, n => new Lazy<Vector2?>(() => ReadFile(n, path)));

    private Vector2? ReadFile(string name, string path)
    {
        try
        {
            using var stream = PlainFile.OpenRead(path);
            if (TryReadSize(stream, out var size)) return size;
            Warn($"Sprite '{name}' ({path}) has no usable viewBox or width/height on its <svg> element.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            Warn($"Sprite '{name}' ({path}) could not be read: {e.Message}");
        }
        return null;
    }

    // Sizes are read from any thread; the log itself need not be thread-safe.
    private void Warn(string message)
    {
        if (_log is null) return;
        lock (_logLock) _log.Warning(message);
    }

    /// <summary>Reads the natural size from the root <c>&lt;svg&gt;</c> element: viewBox first, else width and height.</summary>
    /// <exception cref="XmlException">The text is not well-formed before the root element.</exception>
    public static bool TryReadSize(Stream svg, out Vector2 designPixels)
    {
        designPixels = default;
        using var reader = XmlReader.Create(svg, ReaderSettings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg") return false;

        if (TryParseViewBox(reader.GetAttribute("viewBox"), out designPixels)) return true;
        if (TryParseLength(reader.GetAttribute("width"), out var w) && TryParseLength(reader.GetAttribute("height"), out var h))
        {
            designPixels = new Vector2(w, h);
            return true;
        }
        return false;
    }

    internal static bool TryParseViewBox(string? value, out Vector2 size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(value)) return false;
        var parts = value.Split([' ', ',', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return false;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)) return false;
        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return false;
        if (!(w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h))) return false;
        size = new Vector2(w, h);
        return true;
    }

    /// <summary>An absolute SVG length in pixels; percentages and font-relative units have no natural size.</summary>
    internal static bool TryParseLength(string? value, out float pixels)
    {
        pixels = 0;
        if (string.IsNullOrWhiteSpace(value)) return false;
        var text = value.Trim();
        float unit = 1f;
        int numberEnd = text.Length;
        while (numberEnd > 0 && char.IsAsciiLetter(text[numberEnd - 1])) numberEnd--;
        switch (text[numberEnd..].ToLowerInvariant())
        {
            case "": case "px": unit = 1f; break;
            case "pt": unit = 96f / 72f; break;
            case "pc": unit = 16f; break;
            case "in": unit = 96f; break;
            case "cm": unit = 96f / 2.54f; break;
            case "mm": unit = 96f / 25.4f; break;
            default: return false;
        }
        if (!float.TryParse(text.AsSpan(0, numberEnd), NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return false;
        pixels = n * unit;
        return pixels > 0 && float.IsFinite(pixels);
    }
}
