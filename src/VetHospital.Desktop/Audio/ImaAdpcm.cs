using System.Buffers.Binary;

namespace VetHospital.Desktop.Audio;

/// <summary>
/// IMA ADPCM in blocks: 4 bits a sample, a quarter of the 16-bit samples. Each block opens with its first
/// sample exact and the step size reached there, so playing can begin at any block (a loop goes back to the
/// first) and hears exactly what playing from the start would. The blocks are all one size, so the block of a
/// sample is found by arithmetic rather than a table.
/// </summary>
public static class ImaAdpcm
{
    public const int BlockSamples = 1024;
    private const int BlockShift = 10;
    public const int HeaderBytes = 4;

    /// <summary>The header, then one nibble for each sample after the first (the last nibble is spare).</summary>
    public const int BlockBytes = HeaderBytes + BlockSamples / 2;

    private const int MaxStepIndex = 88;

    private static ReadOnlySpan<short> Steps =>
    [
        7, 8, 9, 10, 11, 12, 13, 14, 16, 17, 19, 21, 23, 25, 28, 31, 34, 37, 41, 45, 50, 55, 60, 66, 73, 80, 88, 97,
        107, 118, 130, 143, 157, 173, 190, 209, 230, 253, 279, 307, 337, 371, 408, 449, 494, 544, 598, 658, 724, 796,
        876, 963, 1060, 1166, 1282, 1411, 1552, 1707, 1878, 2066, 2272, 2499, 2749, 3024, 3327, 3660, 4026, 4428, 4871,
        5358, 5894, 6484, 7132, 7845, 8630, 9493, 10442, 11487, 12635, 13899, 15289, 16818, 18500, 20350, 22385, 24623,
        27086, 29794, 32767,
    ];

    private static ReadOnlySpan<sbyte> IndexChange => [-1, -1, -1, -1, 2, 4, 6, 8];

    public static int EncodedBytes(int samples) => (samples + BlockSamples - 1) / BlockSamples * BlockBytes;

    /// <summary>Encodes <paramref name="pcm"/> into <paramref name="encoded"/>, <see cref="EncodedBytes"/> long.</summary>
    public static void Encode(ReadOnlySpan<short> pcm, Span<byte> encoded)
    {
        if (encoded.Length != EncodedBytes(pcm.Length)) throw new ArgumentException("The output is not the encoded length.", nameof(encoded));
        encoded.Clear();
        int index = 0;
        for (int start = 0, at = 0; start < pcm.Length; start += BlockSamples, at += BlockBytes)
        {
            Span<byte> block = encoded.Slice(at, BlockBytes);
            int predictor = pcm[start];
            BinaryPrimitives.WriteInt16LittleEndian(block, (short)predictor);
            block[2] = (byte)index;
            int count = Math.Min(BlockSamples, pcm.Length - start);
            for (int j = 1; j < count; j++)
            {
                int code = Standard(pcm[start + j], predictor, index);
                Apply(code, ref predictor, ref index);
                int n = j - 1;
                block[HeaderBytes + (n >> 1)] |= (byte)((n & 1) == 0 ? code : code << 4);
            }
        }
    }

    /// <summary>The usual code for <paramref name="sample"/>: the bits of its distance in steps.</summary>
    private static int Standard(int sample, int predictor, int index)
    {
        int step = Steps[index], diff = sample - predictor, code = 0;
        if (diff < 0)
        {
            code = 8;
            diff = -diff;
        }
        if (diff >= step)
        {
            code |= 4;
            diff -= step;
        }
        step >>= 1;
        if (diff >= step)
        {
            code |= 2;
            diff -= step;
        }
        step >>= 1;
        if (diff >= step) code |= 1;
        return code;
    }

    private static void Apply(int code, ref int predictor, ref int index)
    {
        int step = Steps[index];
        int delta = step >> 3;
        if ((code & 4) != 0) delta += step;
        if ((code & 2) != 0) delta += step >> 1;
        if ((code & 1) != 0) delta += step >> 2;
        predictor = Math.Clamp((code & 8) != 0 ? predictor - delta : predictor + delta, short.MinValue, short.MaxValue);
        index = Math.Clamp(index + IndexChange[code & 7], 0, MaxStepIndex);
    }

    /// <summary>How far below <paramref name="pcm"/> the error of its encoding lies, in decibels (infinite when there is none).</summary>
    public static double SignalToErrorDb(ReadOnlySpan<short> pcm, ReadOnlySpan<byte> encoded)
    {
        double signal = 0, error = 0;
        var reader = new Reader();
        for (int i = 0; i < pcm.Length; i++)
        {
            double d = pcm[i] - reader.Next(encoded, i);
            signal += (double)pcm[i] * pcm[i];
            error += d * d;
        }
        return error == 0 ? double.PositiveInfinity : 10 * Math.Log10(signal / error);
    }

    /// <summary>
    /// Decodes one sample after another. Each call takes the sample after the last one asked for, or the first
    /// of any block: a block's first sample sets the state from its header.
    /// </summary>
    public struct Reader
    {
        private int _predictor, _index;

        public short Next(ReadOnlySpan<byte> encoded, int position)
        {
            int j = position & (BlockSamples - 1);
            ReadOnlySpan<byte> block = encoded.Slice((position >> BlockShift) * BlockBytes, BlockBytes);
            if (j == 0)
            {
                _predictor = BinaryPrimitives.ReadInt16LittleEndian(block);
                _index = Math.Min((int)block[2], MaxStepIndex);
            }
            else
            {
                int n = j - 1, packed = block[HeaderBytes + (n >> 1)];
                Apply((n & 1) == 0 ? packed & 15 : packed >> 4, ref _predictor, ref _index);
            }
            return (short)_predictor;
        }
    }
}
