using VetHospital.Desktop.Art;
using VetHospital.Game.MiniGames.Treatment.Sewing;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The big cut a child sews is a soft pink scratch, never a deep red gash: every stage of it, as drawn.</summary>
public class SewingArtTests
{
    public static TheoryData<string> Stages() => [.. SewingClips.WoundStages.Select(s => s.Sprite)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_cut_shows_no_deep_red(string sprite)
    {
        string file = TargetLayoutTests.SpriteFile(sprite) ?? throw new InvalidOperationException($"no '{sprite}' sprite");
        using var raster = SvgRasterizer.Rasterize(File.ReadAllBytes(file), 1f, padding: 0);
        int drawn = 0, deepRed = 0;
        for (int i = 0; i < raster.Width * raster.Height; i++)
        {
            var p = raster.Pixels.Slice(i * 4, 4);
            if (p[3] < 128) continue;
            drawn++;
            if (IsDeepRed(p[0], p[1], p[2])) deepRed++;
        }
        Assert.True(drawn > 0, $"'{sprite}' draws nothing");
        Assert.True(deepRed == 0, $"'{sprite}' shows {deepRed} deep red pixels of {drawn}");
    }

    /// <summary>A red hue, strongly coloured and dark: the colour of a wound that frightens, not of a pink scratch or a brown outline.</summary>
    private static bool IsDeepRed(byte r, byte g, byte b)
    {
        float rf = r / 255f, gf = g / 255f, bf = b / 255f;
        float max = MathF.Max(rf, MathF.Max(gf, bf)), min = MathF.Min(rf, MathF.Min(gf, bf));
        float lightness = (max + min) / 2f;
        if (max != rf || max == min) return false;
        float saturation = (max - min) / (1f - MathF.Abs(2f * lightness - 1f));
        float hue = 60f * ((gf - bf) / (max - min)); // -60..60 around red
        return MathF.Abs(hue) <= 25f && saturation > 0.5f && lightness < 0.5f;
    }
}
