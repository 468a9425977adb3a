using System.Diagnostics;
using System.Globalization;
using VetHospital.Desktop.Audio;
using VetHospital.Game.Audio.Sounds;

// Usage: SoundBankReport [--wav FOLDER NAME...] | --load BANKFILE | --alloc
// Prints every clip's length, its 16-bit and encoded sizes and the signal-to-error ratio of what plays against
// what was synthesised (and what ADPCM alone would give); with --wav also writes NAME.pcm.wav and NAME.played.wav into FOLDER for a spectral look.
// --load reads the bank from BANKFILE (writing it first when it holds no bank of this build) and prints what
// holding it costs: the managed heap after a full collection and the resident memory, before and after. It
// calls nothing but ClipBank.Load, so the same program measures an older build's bank with that build's
// VetHospital.*.dll put beside it.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 1 && args[0] == "--alloc") return MixerAllocation.Run();
return args.Length == 2 && args[0] == "--load" ? LoadFigures.Run(args[1]) : Report.Run(args);

/// <summary>NOSTART=1 mixes with no voices, the measuring loop's own bytes. Bytes allocated by a minute of mixing (the audio thread's work) and of starting, changing and stopping voices (the game thread's), once as many voices have played at once as will.</summary>
internal static class MixerAllocation
{
    public static int Run()
    {
        var bank = ClipBank.Render(SoundBank.Catalog);
        var clips = bank.Clips.ToArray();
        var mixer = new VoiceMixer();
        var buffer = new float[512];
        int handle = 0;
        bool starting = Environment.GetEnvironmentVariable("NOSTART") is null;
        void Minute()
        {
            for (int block = 0; block < 60 * ClipSynthesizer.SampleRate / buffer.Length; block++)
            {
                if (block % 20 == 0 && starting)
                {
                    var clip = clips[block / 20 % clips.Length];
                    mixer.Start(++handle, clip, 0.8f, clip.Loops, mute: false);
                    mixer.SetVolume(handle - 1, 0.5f);
                    mixer.SetMute(handle - 2, true);
                    mixer.Stop(handle - 3);
                    _ = mixer.IsPlaying(handle - 4);
                }
                mixer.Mix(buffer);
            }
        }
        // Two to warm up: the JIT's later tiers, and the most voices at once.
        Minute();
        Minute();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Minute();
        Console.WriteLine($"a minute of mixing with a voice started every {20 * buffer.Length} samples: {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated");
        return 0;
    }
}

internal static class LoadFigures
{
    public static int Run(string file)
    {
        // The first makes the file when it is missing or another build's, and runs the code once; it is kept, so
        // the second cannot take its freed memory back and is measured whole.
        var first = ClipBank.Load(SoundBank.Catalog, file);
        var (heap0, anon0, fileRss0) = Now();
        var bank = ClipBank.Load(SoundBank.Catalog, file);
        var (heap1, anon1, fileRss1) = Now();
        Console.WriteLine($"bank {bank.Origin}: managed heap +{(heap1 - heap0) / 1048576.0:F2} MB, resident +{(anon1 + fileRss1 - anon0 - fileRss0) / 1048576.0:F2} MB " +
            $"(anonymous +{(anon1 - anon0) / 1048576.0:F2}, file-backed +{(fileRss1 - fileRss0) / 1048576.0:F2}), file {new FileInfo(file).Length / 1048576.0:F2} MB");
        GC.KeepAlive(first);
        GC.KeepAlive(bank);
        return 0;
    }

    private static (long Heap, long Anonymous, long FileBacked) Now()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var status = File.ReadAllLines("/proc/self/status");
        long Kb(string key) => 1024 * long.Parse(status.First(l => l.StartsWith(key, StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return (heap, Kb("RssAnon:"), Kb("RssFile:") + Kb("RssShmem:"));
    }
}

internal static class Report
{
    public static int Run(string[] args)
    {
        var catalog = SoundBank.Catalog;
        long t0 = Stopwatch.GetTimestamp();
        var pcm = catalog.Clips.AsParallel().ToDictionary(c => c.Key, c => ClipSynthesizer.Render(c.Value));
        double synthMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        var encoded = pcm.AsParallel().ToDictionary(p => p.Key, p => RenderedClip.FromPcm(p.Key, p.Value, catalog.IsLoop(p.Key)));
        double encodeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        static double SnrDb(short[] a, short[] b)
        {
            double signal = 0, error = 0;
            for (int i = 0; i < a.Length; i++)
            {
                signal += (double)a[i] * a[i];
                double d = a[i] - b[i];
                error += d * d;
            }
            return error == 0 ? double.PositiveInfinity : 10 * Math.Log10(signal / error);
        }

        static double AdpcmSnrDb(short[] samples)
        {
            var adpcm = new byte[ImaAdpcm.EncodedBytes(samples.Length)];
            ImaAdpcm.Encode(samples, adpcm);
            return ImaAdpcm.SignalToErrorDb(samples, adpcm);
        }

        long pcmBytes = 0, encodedBytes = 0;
        var rows = new List<(string Name, double Snr)>();
        Console.WriteLine($"{"clip",-28} {"loop",4} {"seconds",8} {"16-bit KB",10} {"encoded KB",10} {"form",6} {"SNR dB",7} {"ADPCM dB",8}");
        foreach (var (name, samples) in pcm.OrderByDescending(p => p.Value.Length))
        {
            var clip = encoded[name];
            double snr = SnrDb(samples, clip.Decode());
            rows.Add((name, snr));
            pcmBytes += 2L * samples.Length;
            encodedBytes += clip.EncodedLength;
            Console.WriteLine($"{name,-28} {(clip.Loops ? "yes" : ""),4} {clip.Length,8:F2} {2 * samples.Length / 1024.0,10:F1} {clip.EncodedLength / 1024.0,10:F1} {clip.Form,6} {snr,7:F1} {AdpcmSnrDb(samples),8:F1}");
        }
        var worst = rows.MinBy(r => r.Snr);
        Console.WriteLine($"total: {pcm.Count} clips, 16-bit {pcmBytes / 1048576.0:F2} MB, encoded {encodedBytes / 1048576.0:F2} MB ({(double)pcmBytes / encodedBytes:F2}x smaller); " +
            $"worst SNR {worst.Snr:F1} dB ({worst.Name}), median {rows.Select(r => r.Snr).Order().ElementAt(rows.Count / 2):F1} dB; synthesis {synthMs:F0} ms, encoding {encodeMs:F0} ms");

        if (args.Length > 1 && args[0] == "--wav")
        {
            foreach (string name in args.Skip(2))
            {
                WavWriter.Write(Path.Combine(args[1], name + ".pcm.wav"), pcm[name]);
                WavWriter.Write(Path.Combine(args[1], name + ".played.wav"), encoded[name].Decode());
            }
        }
        return 0;
    }
}
