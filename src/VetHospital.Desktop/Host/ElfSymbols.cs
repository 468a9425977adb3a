/*
 * Opens an ELF file, checks its header, then walks the section table and looks through each symbol
 * table for the wanted function names. A symbol holds only an offset to its name, so each table is
 * read together with the string table it links to. The helpers answer an out-of-range table or
 * name with an empty result, which then matches no ordinary name. The caller gets back only the
 * names that were found, so it must check for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table
/// (<c>.symtab</c>), which also lists the functions a shared library keeps to itself.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTableType = 2, FunctionType = 2, SectionHeaderSize = 64, SymbolSize = 24;

    /// <summary>The largest symbol table read: the native library's is a few hundred kilobytes.</summary>
    private const long MaxTableBytes = 16 << 20;

    /// <summary>Each wanted function's value (its address relative to the load base), or none when absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Encoded once here, so the symbol loop compares raw bytes and builds no string per
        // symbol.
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
        Span<byte> header = stackalloc byte[64];
        // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian); the
        // fixed offsets below hold only for that layout.
        if (file.Read(header) != 64 || !header[..4].SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1) return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        var sections = ReadAt(file, sectionsAt, (long)sectionCount * SectionHeaderSize);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            var symbols = Content(file, section);
            int linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (linked >= sectionCount) return found;
            var strings = Content(file, sections.AsSpan(linked * SectionHeaderSize, SectionHeaderSize));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                // The low four bits are the type and the high four the binding, so 0x12 (global)
                // and 0x02 (local) both pass as functions.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // When several symbols share a name, the last one read wins.
                foreach (var (n, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static byte[] Content(FileStream file, ReadOnlySpan<byte> section) =>
        ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]),
               (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));

    private static byte[] ReadAt(FileStream file, long offset, long size)
    {
        // A 64-bit field with its top bit set turns negative in the callers' casts and is refused
        // here.
        if (offset < 0 || size < 0 || size > MaxTableBytes || offset + size > file.Length) return [];
        var bytes = new byte[size];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    private static ReadOnlySpan<byte> NameAt(byte[] strings, uint at)
    {
        // With the bytes 0, 'a', 'b', 0, offset 1 gives "ab"; a name with no closing zero counts
        // as empty.
        if (at >= strings.Length) return [];
        var rest = strings.AsSpan((int)at);
        int end = rest.IndexOf((byte)0);
        return end < 0 ? [] : rest[..end];
    }
}
