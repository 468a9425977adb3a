/*
 * Lays out a whole WAV file in one array, header first and samples after, so Write hands
 * PlainFile.Replace only finished bytes.
 */
using System.Buffers.Binary;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Audio;

/// <summary>Writes 16-bit mono PCM as a plain RIFF WAV file.</summary>
public static class WavWriter
{
    public static byte[] ToBytes(ReadOnlySpan<short> samples, int sampleRate = ClipSynthesizer.SampleRate)
    {
        int dataBytes = samples.Length * 2;
        // The header takes 44 bytes, so an empty span still gives a complete header with no data.
        var wav = new byte[44 + dataBytes];
        Span<byte> w = wav;
        "RIFF"u8.CopyTo(w);
        // Counts the bytes after this field: 44 - 8 = 36 of header plus the data, so 100 samples
        // give 236.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        // The fmt body fills offsets 20 to 35, which puts the data tag at 36.
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);            // mono
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        // Bytes per second at 2 bytes a sample: a rate of 8000 gives 16000.
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);            // block align
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);           // bits
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + 2 * i)..], samples[i]);
        return wav;
    }

    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate = ClipSynthesizer.SampleRate) =>
        PlainFile.Replace(path, ToBytes(samples, sampleRate));
}
