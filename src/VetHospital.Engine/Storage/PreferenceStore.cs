using System.Runtime.InteropServices;
using System.Text;

namespace VetHospital.Engine.Storage;

internal enum PreferenceType : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its type.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    public readonly PreferenceType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private PreferenceValue(PreferenceType type, int i, float f, string? text)
    {
        Type = type;
        Int = i;
        Float = f;
        Text = text;
    }

    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceType.String, 0, 0f, value);

    // Floats compare by bits so NaN counts as unchanged and -0 as a change.
    public bool Equals(PreferenceValue other) => Type == other.Type && Type switch
    {
        PreferenceType.Int => Int == other.Int,
        PreferenceType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Type, Int, BitConverter.SingleToInt32Bits(Float), Text);
}

/// <summary>The typed table shared by every store; subclasses decide how and when it reaches disk.</summary>
public abstract class PreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);

    internal Dictionary<string, PreferenceValue> Entries => _entries;

    /// <summary>Held by every change to the table, so another thread that holds it sees a whole state.</summary>
    protected object Gate { get; } = new();

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(CleanKey(key));

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(CleanKey(key), out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(CleanKey(key), out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(CleanKey(key), out var v) && v.Type == PreferenceType.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.FromString(CleanText(value ?? string.Empty)));

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (_entries.Remove(CleanKey(key)))
                OnChanged();
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            if (_entries.Count == 0)
                return;
            _entries.Clear();
            OnChanged();
        }
    }

    public abstract void Save();

    public abstract void Tick(float deltaSeconds);

    public abstract void Flush();

    /// <summary>Called after every change that altered the table (setting an equal value is no change).</summary>
    protected abstract void OnChanged();

    private void Set(string key, PreferenceValue value)
    {
        string clean = CleanKey(key);
        lock (Gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, clean, out bool existed);
            if (existed && slot.Equals(value))
                return;
            slot = value;
            OnChanged();
        }
    }

    private static string CleanKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return CleanText(key);
    }

    /// <summary>
    /// Text that is not valid UTF-16 (a lone surrogate) cannot be written as JSON, which would make every
    /// later persist fail; such characters become U+FFFD on the way in. Valid text is returned as is.
    /// </summary>
    internal static string CleanText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }
}
