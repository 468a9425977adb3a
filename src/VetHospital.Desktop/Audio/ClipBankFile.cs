using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using VetHospital.Engine.Audio.Synthesis;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Audio;

/// <summary>
/// The rendered sound bank on disk, so a start reads a few megabytes instead of synthesising every clip again.
/// The file is keyed by the definitions' values and the build of the code that renders them (a deterministic
/// build's module version is a hash of its code), so any change to either renders afresh. A file that is damaged, cut short, made by another build or not a plain file is
/// ignored and rebuilt: every count is checked against the catalogue before anything is read, and a hash
/// covers the whole file.
/// </summary>
/// <remarks>
/// Layout, little-endian: "VHCLIPS" 0, format version, key (32 bytes), clip count, then per clip the name
/// (UTF-8, 16-bit length), flags (bit 0 a loop, bit 1 16-bit samples rather than <see cref="ImaAdpcm"/> blocks), the sample count and
/// the samples' bytes; last the
/// 128-bit XxHash of all that comes before it. The blocks are read straight into each clip's own memory.
/// </remarks>
public static class ClipBankFile
{
    public const string FileName = "clips.bin";
    public const uint FormatVersion = 3;

    private static ReadOnlySpan<byte> Magic => "VHCLIPS\0"u8;
    // 128-bit non-cryptographic hashes: the cache guards against damage and stale builds, not an attacker
    // (its structure is checked in full), and the start-up then loads no cryptography library.
    private const int KeyBytes = 16;
    private const int HashBytes = 16;
    private const int HeaderBytes = 8 + 4 + KeyBytes + 4;
    private const int MaxNameBytes = 256;

    /// <summary>
    /// What makes these clips: every value of every definition, the catalogue's names, and the builds of
    /// the code that renders them (the synthesiser, and the synthesis model's own behaviour).
    /// </summary>
    public static byte[] KeyFor(ClipCatalog catalog)
    {
        var hash = new XxHash128();
        void Add(string s) => hash.Append(Encoding.UTF8.GetBytes(s + "\n"));
        Add($"format {FormatVersion} rate {ClipSynthesizer.SampleRate}");
        Add(ModuleId(typeof(ClipSynthesizer)));
        Add(ModuleId(typeof(IClipDefinition)));
        foreach (var (name, clip) in catalog.Clips.OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            Add(name);
            DefinitionHash.Append(hash, clip);
        }
        return hash.GetHashAndReset();
    }

    private static string ModuleId(Type type) => type.Assembly.GetName().Name + " " + type.Module.ModuleVersionId.ToString("N");

    /// <summary>
    /// The shortest and longest a bank of this catalogue can be (every clip ADPCM, every clip 16-bit): anything
    /// outside is not a bank of these clips. Each clip's own length is checked against what is left as it is read.
    /// </summary>
    public static (long Shortest, long Longest) LengthRange(ClipCatalog catalog)
    {
        long shortest = HeaderBytes + HashBytes, longest = shortest;
        foreach (var (name, clip) in catalog.Clips)
        {
            long fixedBytes = 2 + Encoding.UTF8.GetByteCount(name) + 1 + 4;
            int samples = ClipSynthesizer.SampleCount(clip);
            shortest += fixedBytes + Math.Min(RenderedClip.BytesFor(ClipForm.Adpcm, samples), RenderedClip.BytesFor(ClipForm.Pcm16, samples));
            longest += fixedBytes + Math.Max(RenderedClip.BytesFor(ClipForm.Adpcm, samples), RenderedClip.BytesFor(ClipForm.Pcm16, samples));
        }
        return (shortest, longest);
    }

    private const byte LoopsFlag = 1, Pcm16Flag = 2;

    /// <summary>
    /// The clips of <paramref name="catalog"/> from <paramref name="path"/>, or null with the reason (no file
    /// yet, another build's, damaged). Never throws for what the file holds.
    /// </summary>
    public static IReadOnlyList<RenderedClip>? TryRead(string path, ClipCatalog catalog, byte[] key, out string problem)
    {
        try
        {
            var entry = PhysicalFileOperations.Instance.Inspect(path);
            if (entry.Kind is not (FileEntryKind.File or FileEntryKind.Missing))
                return Fail($"'{path}' is ignored: {entry.Refusal(int.MaxValue)}", out problem);
            var info = new FileInfo(path);
            if (!info.Exists) return Fail("there is none yet", out problem);
            // A link, a pipe or a device is never ours: a pipe or a device says 0 bytes, a link is refused outright.
            if (info.LinkTarget is not null) return Fail("it is a link", out problem);
            var (shortest, longest) = LengthRange(catalog);
            if (info.Length < shortest || info.Length > longest) return Fail("it holds other clips", out problem);
            using var stream = PlainFile.OpenRead(path, bufferSize: 1 << 16);
            if (stream.Length != info.Length) return Fail("it changed while being read", out problem);
            return Read(stream, catalog, key, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"it cannot be read ({e.Message})", out problem);
        }
    }

    private static IReadOnlyList<RenderedClip>? Read(Stream stream, ClipCatalog catalog, byte[] key, out string problem)
    {
        var hash = new XxHash128();
        Span<byte> header = stackalloc byte[HeaderBytes];
        stream.ReadExactly(header);
        hash.Append(header);
        if (!header[..8].SequenceEqual(Magic) || BinaryPrimitives.ReadUInt32LittleEndian(header[8..]) != FormatVersion)
            return Fail("it is not a sound bank of this format", out problem);
        if (!header.Slice(12, KeyBytes).SequenceEqual(key)) return Fail("another build made it", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header[(12 + KeyBytes)..]) != catalog.Clips.Count)
            return Fail("it holds other clips", out problem);

        var clips = new List<RenderedClip>(catalog.Clips.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Span<byte> small = stackalloc byte[4];
        Span<byte> nameBytes = stackalloc byte[MaxNameBytes];
        for (int i = 0; i < catalog.Clips.Count; i++)
        {
            stream.ReadExactly(small[..2]);
            hash.Append(small[..2]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(small);
            if (nameLength > MaxNameBytes) return Fail("it holds other clips", out problem);
            var nameSpan = nameBytes[..nameLength];
            stream.ReadExactly(nameSpan);
            hash.Append(nameSpan);
            string name = Encoding.UTF8.GetString(nameSpan);
            if (!catalog.TryGet(name, out var definition) || !seen.Add(name)) return Fail("it holds other clips", out problem);

            stream.ReadExactly(small[..1]);
            hash.Append(small[..1]);
            byte flags = small[0];
            bool loops = (flags & LoopsFlag) != 0;
            var form = (flags & Pcm16Flag) != 0 ? ClipForm.Pcm16 : ClipForm.Adpcm;
            stream.ReadExactly(small);
            hash.Append(small);
            long count = BinaryPrimitives.ReadUInt32LittleEndian(small);
            if ((flags & ~(LoopsFlag | Pcm16Flag)) != 0 || loops != definition.Loops || count != ClipSynthesizer.SampleCount(definition)
                || RenderedClip.BytesFor(form, (int)count) > stream.Length - stream.Position - HashBytes)
                return Fail("it holds other clips", out problem);

            var clip = RenderedClip.Allocate(name, (int)count, loops, form);
            stream.ReadExactly(clip.Writable);
            hash.Append(clip.Encoded);
            clips.Add(clip);
        }
        Span<byte> stored = stackalloc byte[HashBytes];
        stream.ReadExactly(stored);
        if (stream.Position != stream.Length) return Fail("it holds other clips", out problem);
        if (!hash.GetHashAndReset().AsSpan().SequenceEqual(stored)) return Fail("it is damaged", out problem);
        problem = "";
        return clips;
    }

    private static IReadOnlyList<RenderedClip>? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// Writes the bank under a new name of its own (created new, so no planted file or link is written
    /// through) and renames it into place, so a reader sees the old file or the whole new one.
    /// </summary>
    public static void Write(string path, IEnumerable<RenderedClip> clips, byte[] key)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var hash = new XxHash128();
                void Put(ReadOnlySpan<byte> bytes)
                {
                    stream.Write(bytes);
                    hash.Append(bytes);
                }
                var list = clips.ToList();
                Span<byte> header = stackalloc byte[HeaderBytes];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteUInt32LittleEndian(header[8..], FormatVersion);
                key.CopyTo(header[12..]);
                BinaryPrimitives.WriteUInt32LittleEndian(header[(12 + KeyBytes)..], (uint)list.Count);
                Put(header);
                Span<byte> small = stackalloc byte[4];
                foreach (var clip in list)
                {
                    byte[] name = Encoding.UTF8.GetBytes(clip.Name);
                    if (name.Length > MaxNameBytes) throw new ArgumentException($"Clip name \"{clip.Name}\" is too long to store.", nameof(clips));
                    BinaryPrimitives.WriteUInt16LittleEndian(small, (ushort)name.Length);
                    Put(small[..2]);
                    Put(name);
                    small[0] = (byte)((clip.Loops ? LoopsFlag : 0) | (clip.Form == ClipForm.Pcm16 ? Pcm16Flag : 0));
                    Put(small[..1]);
                    BinaryPrimitives.WriteUInt32LittleEndian(small, (uint)clip.SampleCount);
                    Put(small);
                    Put(clip.Encoded);
                }
                stream.Write(hash.GetHashAndReset());
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
