/*
 * Checks the ADPCM codec for sound quality, for starting at any block and for behaviour at full
 * scale. Encode and Decode wrap the codec for whole arrays, and the tests feed them synthesised
 * clips, a made-up wave or a square wave. One theory instead compares the fixture's decoded bank
 * with a fresh render, which covers the storage form chosen for each clip. Quality is a ratio of
 * signal to error in decibels, so higher is better.
 */
using VetHospital.Desktop.Audio;
using VetHospital.Engine.Audio.Synthesis;
using VetHospital.Game.Audio.Sounds;

namespace VetHospital.Tests.Audio;

public class ImaAdpcmTests(RenderedBankFixture fixture) : IClassFixture<RenderedBankFixture>
{
    private static byte[] Encode(short[] pcm)
    {
        // The codec writes into a buffer the caller provides, and EncodedBytes gives its size for
        // that many samples.
        var encoded = new byte[ImaAdpcm.EncodedBytes(pcm.Length)];
        ImaAdpcm.Encode(pcm, encoded);
        return encoded;
    }

    private static short[] Decode(byte[] encoded, int length)
    {
        // One reader is asked for samples 0, 1, 2 and so on in order, because an ADPCM sample is
        // decoded from the state left by the one before it.
        var reader = new ImaAdpcm.Reader();
        return Enumerable.Range(0, length).Select(i => reader.Next(encoded, i)).ToArray();
    }

    /// <summary>Kinds of sound the bank is made of, with how clean ADPCM must carry each.</summary>
    public static TheoryData<string, double> Kinds => new()
    {
        { "music", 40 },
        { "held tone loop", 40 },
        { "voice", 38 },
        { "silence", double.PositiveInfinity },
    };

    /// <summary>
    /// A kind without a row here, such as silence, yields no clips; the test below makes the silent
    /// clip itself.
    /// </summary>
    private static IEnumerable<string> ClipsOf(string kind) => kind switch
    {
        "music" => SoundBank.Music.Select(m => m.Key),
        "held tone loop" => ["ultrasound", "creme", "teethPolisher"],
        "voice" => ["kittenMew", "puppyWoof", "lambMaa", "pigletOink", "ponyNicker"],
        _ => [],
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_clip_comes_back_within_its_error(string kind, double floorDb)
    {
        var catalog = SoundBank.Catalog;
        // The silent clip has an infinite floor, so it passes only if SignalToErrorDb returns
        // infinity.
        IEnumerable<short[]> clips = kind == "silence"
            ? [new short[5000]]
            : ClipsOf(kind).Select(name => ClipSynthesizer.Render(catalog.Clips[name]));
        foreach (short[] pcm in clips)
            Assert.True(ImaAdpcm.SignalToErrorDb(pcm, Encode(pcm)) >= floorDb, $"{kind}: {ImaAdpcm.SignalToErrorDb(pcm, Encode(pcm)):F1} dB");
    }

    [Theory]
    [MemberData(nameof(ClipRenderingTests.AllClips), MemberType = typeof(ClipRenderingTests))]
    public void Every_clip_of_the_bank_sounds_as_synthesised_within_the_floor(string name)
    {
        short[] synthesised = ClipSynthesizer.Render(SoundBank.Catalog.Clips[name]);
        short[] played = fixture.Played[name];
        // Both sums are of squares, so their ratio is one of power: a signal a million times the
        // error gives 60 dB. A clip that came back exact has error 0 and is accepted before the
        // division.
        double signal = synthesised.Sum(x => (double)x * x), error = synthesised.Zip(played).Sum(p => Math.Pow(p.First - p.Second, 2));
        Assert.True(error == 0 || 10 * Math.Log10(signal / error) >= RenderedClip.AdpcmFloorDb,
            $"{name} ({fixture.Bank[name].Form}): {10 * Math.Log10(signal / error):F1} dB");
    }

    /// <summary>
    /// Lengths on both sides of a block edge, the smallest clips, and one that ends partway through
    /// its sixth block.
    /// </summary>
    public static TheoryData<int> Lengths => new() { 1, 2, ImaAdpcm.BlockSamples - 1, ImaAdpcm.BlockSamples, ImaAdpcm.BlockSamples + 1, 5 * ImaAdpcm.BlockSamples + 300 };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Decoding_from_any_block_s_start_gives_what_decoding_from_the_clip_s_start_does(int length)
    {
        var pcm = Enumerable.Range(0, length).Select(i => (short)(20000 * Math.Sin(i * 0.05) * Math.Cos(i * 0.0013))).ToArray();
        byte[] encoded = Encode(pcm);
        short[] whole = Decode(encoded, length);
        Assert.Equal(pcm[0], whole[0]);
        for (int block = 0; block * ImaAdpcm.BlockSamples < length; block++)
        {
            int from = block * ImaAdpcm.BlockSamples;
            // A new reader has no history, so it can agree with the full decode only if each block
            // carries its own starting state. Inside the block the samples are still read in
            // order.
            var reader = new ImaAdpcm.Reader();
            for (int i = from; i < Math.Min(length, from + ImaAdpcm.BlockSamples); i++)
                Assert.Equal(whole[i], reader.Next(encoded, i));
            // The first sample of a block must come back exact, so error built up in one block
            // does not carry into the next.
            Assert.Equal(pcm[from], whole[from]);
        }
    }

    [Fact]
    public void Full_scale_jumps_stay_inside_16_bits_and_catch_up()
    {
        // A square at full scale: the steps overshoot, and must be clamped, not wrapped round to the other side.
        var pcm = Enumerable.Range(0, 4000).Select(i => (i / 50) % 2 == 0 ? short.MaxValue : (short)-short.MaxValue).ToArray();
        // A value wrapped round past 32767 would turn negative and fail the sign check below,
        // which excuses just the first 16 samples after each jump.
        short[] back = Decode(Encode(pcm), pcm.Length);
        for (int i = 0; i < pcm.Length; i++)
        {
            // The step grows for a dozen samples before it spans the jump.
            Assert.True(Math.Sign(back[i]) == Math.Sign(pcm[i]) || i % 50 < 16, $"sample {i}: {back[i]} for {pcm[i]}");
            // Each level lasts 50 samples; in its second half the output must be within 2000 of
            // the target, about 6% of full scale.
            if (i % 50 >= 25) Assert.InRange(Math.Abs(back[i] - pcm[i]), 0, 2000);
        }
    }
}
