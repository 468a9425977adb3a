using System.Diagnostics;
using System.Globalization;
using VetHospital.Desktop.Audio;
using VetHospital.Game.Audio.Sounds;

// Usage: SoundBankReport [--wav FOLDER NAME...]
// Prints every clip's length, its 16-bit and encoded sizes and the signal-to-error ratio of what plays against
// what was synthesised (and what ADPCM alone would give); with --wav also writes NAME.pcm.wav and NAME.played.wav into FOLDER for a spectral look.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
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
