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
    private readonly ConcurrentDictionary<string, Lazy<SpriteFrame?>> _sizes = new(StringComparer.Ordinal);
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
        bool known = TryGetFrame(spriteName, out var frame);
        designPixels = frame.Size;
        return known;
    }

    public bool TryGetBleed(string spriteName, out SpriteBleed bleed)
    {
        bool known = TryGetFrame(spriteName, out var frame);
        bleed = frame.Bleed;
        return known && !bleed.IsNone;
    }

    /// <summary>The sprite's design size and the bleed its picture carries around it.</summary>
    public bool TryGetFrame(string spriteName, out SpriteFrame frame)
    {
        frame = default;
        if (!_paths.TryGetValue(spriteName, out var path)) return false;
        // Asked every frame for images without a size of their own: the known case must not build a factory
        // (a lambda here would allocate its captured state on every call).
        if (!_sizes.TryGetValue(spriteName, out var lazy)) lazy = AddSize(spriteName, path);
        if (lazy.Value is not { } f) return false;
        frame = f;
        return true;
    }

    private Lazy<SpriteFrame?> AddSize(string name, string path) =>
        _sizes.GetOrAdd(name, n => new Lazy<SpriteFrame?>(() => ReadFile(n, path)));

    private SpriteFrame? ReadFile(string name, string path)
    {
        try
        {
            using var stream = PlainFile.OpenRead(path);
            if (TryReadFrame(stream, out var frame)) return frame;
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

    /// <summary>Reads the design size from the root <c>&lt;svg&gt;</c> element: viewBox first, else width and height.</summary>
    /// <exception cref="XmlException">The text is not well-formed before the root element.</exception>
    public static bool TryReadSize(Stream svg, out Vector2 designPixels)
    {
        bool ok = TryReadFrame(svg, out var frame);
        designPixels = frame.Size;
        return ok;
    }

    /// <summary>
    /// Reads the design size and the bleed from the root <c>&lt;svg&gt;</c> element. A viewBox that starts
    /// left of or above 0 0 keeps its design rectangle at the origin with the same bleed on the opposite
    /// side: "-300 -180 2520 1440" is a 1920 x 1080 picture with 300 px of bleed left and right and 180
    /// above and below.
    /// </summary>
    /// <exception cref="XmlException">The text is not well-formed before the root element.</exception>
    public static bool TryReadFrame(Stream svg, out SpriteFrame frame)
    {
        frame = default;
        using var reader = XmlReader.Create(svg, ReaderSettings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg") return false;

        if (TryParseViewBox(reader.GetAttribute("viewBox"), out var origin, out var whole))
        {
            frame = SpriteFrame.FromViewBox(origin, whole);
            return true;
        }
        if (TryParseLength(reader.GetAttribute("width"), out var w) && TryParseLength(reader.GetAttribute("height"), out var h))
        {
            frame = new SpriteFrame(new Vector2(w, h), default);
            return true;
        }
        return false;
    }

    internal static bool TryParseViewBox(string? value, out Vector2 origin, out Vector2 size)
    {
        origin = size = default;
        if (string.IsNullOrWhiteSpace(value)) return false;
        var parts = value.Split([' ', ',', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return false;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)) x = 0;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) y = 0;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)) return false;
        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return false;
        if (!(w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h))) return false;
        origin = new Vector2(float.IsFinite(x) ? x : 0, float.IsFinite(y) ? y : 0);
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
