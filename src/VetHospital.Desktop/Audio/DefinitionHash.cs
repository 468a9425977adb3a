using System.IO.Hashing;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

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

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Properties = new();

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
            default:
                var type = value.GetType();
                Add(hash, "{" + type.FullName);
                foreach (var property in Properties.GetOrAdd(type, PublicProperties))
                {
                    Add(hash, property.Name + "=");
                    Append(hash, property.GetValue(value), depth + 1);
                }
                Add(hash, "}");
                break;
        }
    }

    private static PropertyInfo[] PublicProperties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ToArray();

    private static void Add(XxHash128 hash, string text) => hash.Append(Encoding.UTF8.GetBytes(text + "\u001f"));
}
