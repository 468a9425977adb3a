using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace VetHospital.Desktop.Audio;

/// <summary>How a clip's samples are held.</summary>
public enum ClipForm : byte
{
    /// <summary><see cref="ImaAdpcm"/> blocks, a quarter of the 16-bit samples.</summary>
    Adpcm,

    /// <summary>The 16-bit samples themselves, little-endian: for a clip whose ADPCM error would be heard.</summary>
    Pcm16,
}

/// <summary>
/// A clip ready to play: its samples at <see cref="ClipSynthesizer.SampleRate"/> in memory of its own outside
/// the collector's heap (nothing there for the collector to look at), freed when the clip is. A clip is held
/// as ADPCM when that keeps its error at least <see cref="AdpcmFloorDb"/> below it, else as 16-bit samples.
/// </summary>
public sealed unsafe class RenderedClip
{
    /// <summary>
    /// The music, the tones and the voices encode 38–56 dB clean; the hissing loops (spray, bandage) and a
    /// few noisy effects come out 25–37 dB, their error a hiss above their own band: those stay 16-bit.
    /// </summary>
    public const double AdpcmFloorDb = 38;

    private readonly byte* _data;

    private RenderedClip(string name, int sampleCount, bool loops, ClipForm form)
    {
        Name = name;
        SampleCount = sampleCount;
        Loops = loops;
        Form = form;
        EncodedLength = BytesFor(form, sampleCount);
        _data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, EncodedLength));
    }

    ~RenderedClip() => NativeMemory.Free(_data);

    public string Name { get; }
    public int SampleCount { get; }
    public bool Loops { get; }
    public ClipForm Form { get; }
    public int EncodedLength { get; }

    public float Length => SampleCount / (float)ClipSynthesizer.SampleRate;

    /// <summary>The held bytes. Whoever reads them holds the clip, so its memory stays.</summary>
    public ReadOnlySpan<byte> Encoded => new(_data, EncodedLength);

    public static int BytesFor(ClipForm form, int sampleCount) =>
        form == ClipForm.Adpcm ? ImaAdpcm.EncodedBytes(sampleCount) : 2 * sampleCount;

    /// <summary>A clip of these samples, as ADPCM when it carries them clean enough.</summary>
    public static RenderedClip FromPcm(string name, ReadOnlySpan<short> samples, bool loops)
    {
        int length = ImaAdpcm.EncodedBytes(samples.Length);
        byte[] trial = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            Span<byte> adpcm = trial.AsSpan(0, length);
            ImaAdpcm.Encode(samples, adpcm);
            bool clean = ImaAdpcm.SignalToErrorDb(samples, adpcm) >= AdpcmFloorDb;
            var clip = new RenderedClip(name, samples.Length, loops, clean ? ClipForm.Adpcm : ClipForm.Pcm16);
            if (clean) adpcm.CopyTo(clip.Writable);
            else
                for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(clip.Writable[(2 * i)..], samples[i]);
            return clip;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(trial);
        }
    }

    /// <summary>A clip whose bytes the caller fills through <see cref="Writable"/> (read from a bank file).</summary>
    internal static RenderedClip Allocate(string name, int sampleCount, bool loops, ClipForm form) => new(name, sampleCount, loops, form);

    internal Span<byte> Writable => new(_data, EncodedLength);

    /// <summary>The samples as they sound, for checks and dumps.</summary>
    public short[] Decode()
    {
        var pcm = new short[SampleCount];
        var reader = new Reader();
        for (int i = 0; i < pcm.Length; i++) pcm[i] = reader.Next(this, i);
        return pcm;
    }

    /// <summary>Reads one sample after another, whatever the clip's form (see <see cref="ImaAdpcm.Reader"/>).</summary>
    public struct Reader
    {
        private ImaAdpcm.Reader _adpcm;

        public short Next(RenderedClip clip, int position) => clip.Form == ClipForm.Adpcm
            ? _adpcm.Next(clip.Encoded, position)
            : BinaryPrimitives.ReadInt16LittleEndian(clip.Encoded[(2 * position)..]);
    }
}
