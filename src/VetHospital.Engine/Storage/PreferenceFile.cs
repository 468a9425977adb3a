/*
 * Converts typed preferences to UTF-8 JSON and back, working on bytes in memory and leaving disk
 * access to its callers. Write sorts the keys and has WriteObject emit them; TryRead walks the
 * outer object with a forward-only reader and lends that reader to TryReadEntry for each list
 * element. Refusals pass through Fail, so a caller gets false and a sentence it can log. Entries
 * go into the caller's dictionary as they are read, so after a refusal it may hold some of them
 * and must be thrown away or cleared, as FilePreferenceStore does.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace VetHospital.Engine.Storage;

/// <summary>
/// The prefs.json format: <c>{ "version": 1, "entries": [ { "key": "StarsNumber", "type": "int", "value": 3 } ] }</c>.
/// Entries are sorted by key so the file reads well and diffs cleanly. Floats are written in their shortest
/// round-trip form; non-finite floats, which JSON numbers cannot hold, as the strings "NaN", "Infinity", "-Infinity".
/// Reading is all or nothing: any entry we would not have written rejects the whole file, so a damaged file is
/// never half-loaded.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Reading compares this for equality, so changing it makes TryRead refuse files written with
    /// the old number, and FilePreferenceStore then renames such files aside.
    /// </summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people, not embedded in a web page: keep letters and punctuation as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        // People may hand-edit the file; forgive what editors commonly leave behind.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Appends to output without clearing it, so a caller that reuses a buffer must reset it first,
    /// as FilePreferenceStore does.
    /// </summary>
    public static void Write(IBufferWriter<byte> output, Dictionary<string, PreferenceValue> entries)
    {
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        // Ordinal order compares character codes, so it is the same under every culture: "B" comes
        // before "a".
        Array.Sort(keys, StringComparer.Ordinal);

        // Disposing the writer flushes what it still holds into output. That has to happen before
        // the newline is written, or the newline could land ahead of the JSON.
        using (var w = new Utf8JsonWriter(output, WriterOptions))
            WriteObject(w, keys, entries);
        output.Write("\n"u8);
    }

    private static void WriteObject(Utf8JsonWriter w, string[] keys, Dictionary<string, PreferenceValue> entries)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteStartArray("entries");
        foreach (string key in keys)
        {
            var v = entries[key];
            w.WriteStartObject();
            w.WriteString("key", key);
            switch (v.Type)
            {
                case PreferenceType.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", v.Int);
                    break;
                case PreferenceType.Float:
                    w.WriteString("type", "float");
                    if (float.IsFinite(v.Float))
                        w.WriteNumber("value", v.Float);
                    else
                        w.WriteString("value", float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                // Takes whatever is neither Int nor Float, so a new PreferenceType would need its
                // own case here and in the switch of TryReadEntry.
                default:
                    w.WriteString("type", "string");
                    w.WriteString("value", v.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Fills <paramref name="into"/> (expected empty) or says why the data is not a preferences file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, Dictionary<string, PreferenceValue> into, out string reason)
    {
        // Some editors put a UTF-8 byte order mark in front, which the JSON reader would reject. A
        // file holding only those three bytes becomes empty here and is refused by the next check.
        if (data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            data = data[3..];
        if (data.IsEmpty)
            return Fail("it is empty", out reason);

        try
        {
            // The reader is given the whole data as one final block, so a file cut off midway
            // makes Read throw JsonException, which is caught below, rather than return false.
            var r = new Utf8JsonReader(data, ReaderOptions);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
                return Fail("it is not a JSON object", out reason);

            bool haveVersion = false, haveEntries = false;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("version"))
                {
                    if (haveVersion)
                        return Fail("\"version\" appears twice", out reason);
                    // The result of Read can be ignored: a property name without a value after it
                    // makes the reader throw.
                    r.Read();
                    if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int version))
                        return Fail("\"version\" is not a whole number", out reason);
                    if (version != Version)
                        return Fail($"it has version {version}, this game reads version {Version}", out reason);
                    haveVersion = true;
                }
                else if (r.ValueTextEquals("entries"))
                {
                    if (haveEntries)
                        return Fail("\"entries\" appears twice", out reason);
                    r.Read();
                    if (r.TokenType != JsonTokenType.StartArray)
                        return Fail("\"entries\" is not a list", out reason);
                    // TryReadEntry leaves the reader on the entry's closing brace, so the next
                    // Read gives either the following element or the end of the list.
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    {
                        if (r.TokenType != JsonTokenType.StartObject)
                            return Fail("an entry is not an object", out reason);
                        if (!TryReadEntry(ref r, into, out reason))
                            return false;
                    }
                    haveEntries = true;
                }
                else
                {
                    // Unknown properties carry nothing we need; skipping them keeps later additions readable.
                    r.Read();
                    // For an object or list this moves to its matching end, and for a plain value
                    // it does nothing. After "extra": {"a": [1, 2]} the reader stands on the outer
                    // closing brace, ready for the next property.
                    r.Skip();
                }
            }

            if (r.TokenType != JsonTokenType.EndObject)
                return Fail("it is not a JSON object", out reason);
            // Whitespace may follow the object; anything else makes Read throw.
            if (r.Read())
                return Fail("there is more after the end of the object", out reason);
            // Checked only after the whole object is read, because the two properties may come in
            // either order.
            if (!haveVersion)
                return Fail("\"version\" is missing", out reason);
            if (!haveEntries)
                return Fail("\"entries\" is missing", out reason);
        }
        catch (JsonException e)
        {
            return Fail("it is not valid JSON: " + e.Message, out reason);
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 or escapes that make no character.
            return Fail("it holds text that cannot be read: " + e.Message, out reason);
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// Expects the reader on the entry's opening brace and, on success, leaves it on the closing
    /// one. The reader is a struct, so without ref the caller's position would not advance.
    /// </summary>
    private static bool TryReadEntry(ref Utf8JsonReader r, Dictionary<string, PreferenceValue> into, out string reason)
    {
        string? key = null, type = null, text = null;
        // None doubles as the mark that no "value" has been seen yet.
        JsonTokenType valueToken = JsonTokenType.None;
        bool isInt = false, isFloat = false;
        int intValue = 0;
        float floatValue = 0f;

        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (r.ValueTextEquals("key"))
            {
                r.Read();
                // A JSON null is not a String token, so it is refused here and a key that was read
                // is never null.
                if (key != null || r.TokenType != JsonTokenType.String)
                    return Fail("an entry's \"key\" is not a single text", out reason);
                key = r.GetString();
            }
            else if (r.ValueTextEquals("type"))
            {
                r.Read();
                if (type != null || r.TokenType != JsonTokenType.String)
                    return Fail("an entry's \"type\" is not a single text", out reason);
                type = r.GetString();
            }
            else if (r.ValueTextEquals("value"))
            {
                if (valueToken != JsonTokenType.None)
                    return Fail("an entry has \"value\" twice", out reason);
                r.Read();
                valueToken = r.TokenType;
                if (valueToken == JsonTokenType.Number)
                {
                    // "type" may come after "value", so both conversions are tried now and the
                    // switch below picks one. 3 passes as both, 2.5 and 3000000000 only as float,
                    // and 1e99 as neither because it is not finite as a float.
                    isInt = r.TryGetInt32(out intValue);
                    isFloat = r.TryGetSingle(out floatValue) && float.IsFinite(floatValue);
                }
                else if (valueToken == JsonTokenType.String)
                {
                    text = r.GetString();
                }
                else
                {
                    return Fail("an entry's \"value\" is neither a number nor a text", out reason);
                }
            }
            else
            {
                r.Read();
                r.Skip();
            }
        }

        if (key == null)
            return Fail("an entry has no \"key\"", out reason);
        if (type == null)
            return Fail($"entry \"{key}\" has no \"type\"", out reason);
        if (valueToken == JsonTokenType.None)
            return Fail($"entry \"{key}\" has no \"value\"", out reason);

        PreferenceValue value;
        switch (type)
        {
            case "int" when isInt:
                value = PreferenceValue.FromInt(intValue);
                break;
            case "float" when isFloat:
                value = PreferenceValue.FromFloat(floatValue);
                break;
            case "float" when text is "NaN" or "Infinity" or "-Infinity":
                value = PreferenceValue.FromFloat(text == "NaN" ? float.NaN : text == "Infinity" ? float.PositiveInfinity : float.NegativeInfinity);
                break;
            case "string" when valueToken == JsonTokenType.String:
                value = PreferenceValue.FromString(text!);
                break;
            // Reached when the type is known but its guard above failed, for example type "int"
            // with value 2.5 or with the text "3".
            case "int" or "float" or "string":
                return Fail($"entry \"{key}\" has a value that is not a valid {type}", out reason);
            default:
                return Fail($"entry \"{key}\" has the unknown type \"{type}\"", out reason);
        }

        // Our writer never repeats a key; a repeat means the file was damaged or merged, and picking one
        // of the two would be a guess.
        if (!into.TryAdd(key, value))
            return Fail($"key \"{key}\" appears twice", out reason);
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// Sets the out parameter and returns false in one expression, so each check can leave with a
    /// single return.
    /// </summary>
    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
