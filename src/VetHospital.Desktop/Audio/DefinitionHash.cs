using System.IO.Hashing;
using System.Collections;
using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Desktop.Audio;

/// <summary>
/// A clip definition written out value by value into a hash: every public property of every record down
/// the tree (layers, envelopes, pitch curves, tracks, instruments, notes), floats bit for bit. Any change to
/// a definition, a property added to a definition type included, changes the hash.
/// </summary>
public static class DefinitionHash
{
    /// <summary>Definitions are shallow trees; anything deeper is a cycle, which no definition has.</summary>
    private const int MaxDepth = 16;

    /// <summary>
    /// Every kind of definition value and its public properties, listed by type rather than found from the value,
    /// so the ahead-of-time build keeps exactly these properties.
    /// </summary>
    internal static readonly FrozenDictionary<Type, PropertyInfo[]> Parts = new[]
    {
        Part<SoundEffect>(), Part<MusicLoop>(), Part<Layer>(), Part<PitchPoint>(), Part<Envelope>(),
        Part<Instrument>(), Part<Track>(), Part<Note>(),
    }.ToFrozenDictionary();

    public static void Append(XxHash128 hash, object? value) => Append(hash, value, 0);

    private static void Append(XxHash128 hash, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("A clip definition nests too deeply to be a tree.");
        switch (value)
        {
            case null:
                Add(hash, "~");
                break;
            case string s:
                Add(hash, "\"" + s.Length.ToString(CultureInfo.InvariantCulture) + ":" + s);
                break;
            case float f:
                Add(hash, "f" + BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture));
                break;
            case double d:
                Add(hash, "d" + BitConverter.DoubleToInt64Bits(d).ToString(CultureInfo.InvariantCulture));
                break;
            case Enum e:
                Add(hash, e.GetType().Name + "." + e);
                break;
            case IConvertible c:
                Add(hash, c.GetTypeCode() + ":" + c.ToString(CultureInfo.InvariantCulture));
                break;
            case IEnumerable items:
                Add(hash, "[");
                foreach (var item in items) Append(hash, item, depth + 1);
                Add(hash, "]");
                break;
            case IDefinitionPart part when Parts.TryGetValue(part.GetType(), out var properties):
                Add(hash, "{" + part.GetType().FullName);
                foreach (var property in properties)
                {
                    Add(hash, property.Name + "=");
                    Append(hash, property.GetValue(value), depth + 1);
                }
                Add(hash, "}");
                break;
            default:
                throw new InvalidOperationException($"A clip definition holds a {value.GetType().Name}, which is not a listed definition part: its values would not reach the hash.");
        }
    }

    private static KeyValuePair<Type, PropertyInfo[]> Part<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] T>()
        where T : IDefinitionPart =>
        new(typeof(T), typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ToArray());

    private static void Add(XxHash128 hash, string text) => hash.Append(Encoding.UTF8.GetBytes(text + "\u001f"));
}
