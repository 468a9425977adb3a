using System.Numerics;
using System.Reflection;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Game;

namespace VetHospital.Tests.Game.Shared;

/// <summary>
/// No animation of the game flashes more than 3 times a second: every clip the game's builders make is
/// walked, and no alpha, colour or on/off track may rise and fall by a large step more often than that.
/// </summary>
public class FlashRateTests
{
    /// <summary>A change of brightness (alpha or luminance, 0 to 1) this large each way makes a flash.</summary>
    private const float LargeStep = 0.4f;

    private const int MaxFlashesPerSecond = 3;
    private const float SampleStep = 1f / 240f;

    /// <summary>Every clip of the game: each static builder (any arguments filled with plain values) and each static clip.</summary>
    public static IEnumerable<AnimationClip> GameClips()
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(VetHospitalGame).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all))
            {
                if (method.ReturnType != typeof(AnimationClip) || method.ContainsGenericParameters) continue;
                var parameters = method.GetParameters();
                var args = new object?[parameters.Length];
                bool plain = true;
                for (int i = 0; i < parameters.Length && plain; i++)
                    plain = TryPlainValue(parameters[i], out args[i]);
                if (!plain) continue;
                if (method.Invoke(null, args) is AnimationClip clip) yield return clip;
            }
            foreach (var field in type.GetFields(all))
                if (field.FieldType == typeof(AnimationClip) && field.GetValue(null) is AnimationClip clip) yield return clip;
        }
    }

    private static bool TryPlainValue(ParameterInfo p, out object? value)
    {
        value = p.HasDefaultValue ? p.DefaultValue : p.ParameterType switch
        {
            var t when t == typeof(float) => 100f,
            var t when t == typeof(int) => 1,
            var t when t == typeof(bool) => false,
            var t when t == typeof(string) => "Clip",
            var t when t == typeof(Vector2) => new Vector2(100, 0),
            var t when t == typeof(Vector3) => new Vector3(100, 0, 0),
            var t when t == typeof(Color) => Color.White,
            _ => null,
        };
        return value is not null || p.HasDefaultValue;
    }

    [Fact]
    public void No_clip_of_the_game_flashes_more_than_three_times_a_second()
    {
        var clips = GameClips().ToList();
        Assert.Contains(clips, c => c.Name == "LoadingAppear");
        var offenders = new List<string>();
        foreach (var clip in clips)
            foreach (var track in clip.Tracks)
                if (FastestFlashes(clip, track) is { } rate && rate > MaxFlashesPerSecond)
                    offenders.Add($"{clip.Name} '{track.Path}' {track.Property}: {rate} flashes in a second");
        Assert.Empty(offenders);
    }

    /// <summary>Small clips that show what counts as a flash and what does not.</summary>
    public static TheoryData<string, AnimationClip, bool> Fixtures => new()
    {
        { "a blink on and off eight times a second", new AnimationClip("Blink", 0.125f, loop: true).Active("", (0f, true), (0.0625f, false)), true },
        { "a white strobe of alpha four times a second", new AnimationClip("Strobe", 0.25f, loop: true).Alpha("", (0f, 0f), (0.125f, 1f), (0.25f, 0f)), true },
        { "a red and black colour flicker", new AnimationClip("Flicker", 1f).Color("", (0f, Color.White), (0.1f, new Color(0, 0, 0)),
            (0.2f, Color.White), (0.3f, new Color(0, 0, 0)), (0.4f, Color.White), (0.5f, new Color(0, 0, 0)), (0.6f, Color.White), (0.7f, new Color(0, 0, 0)), (0.8f, Color.White)), true },
        { "a calm pulse twice a second", new AnimationClip("Pulse", 0.5f, loop: true).Alpha("", (0f, 0.3f), (0.25f, 1f), (0.5f, 0.3f)), false },
        { "a fast shimmer of small steps", new AnimationClip("Shimmer", 0.1f, loop: true).Alpha("", (0f, 0.8f), (0.05f, 1f), (0.1f, 0.8f)), false },
        { "a single fade in", new AnimationClip("FadeIn", 0.2f).Alpha("", (0f, 0f), (0.2f, 1f)), false },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_flash_is_a_large_rise_and_fall_and_only_more_than_three_a_second_is_too_many(string _, AnimationClip clip, bool tooMany)
    {
        float rate = clip.Tracks.Select(t => FastestFlashes(clip, t) ?? 0).Max();
        Assert.Equal(tooMany, rate > MaxFlashesPerSecond);
    }

    /// <summary>The most flashes in any one second of the track (looping clips over three passes); null for a track that cannot flash.</summary>
    private static int? FastestFlashes(AnimationClip clip, AnimationTrack track)
    {
        Func<float, float>? brightness = track switch
        {
            AnimationTrack<float> { Property: AnimatedProperty.Alpha } alpha => t => alpha.Evaluate(t),
            AnimationTrack<Color> colour => t => Brightness(colour.Evaluate(t)),
            AnimationTrack<bool> active => t => active.Evaluate(t) ? 1f : 0f,
            _ => null,
        };
        if (brightness is null || clip.Duration <= 0f) return null;
        float span = clip.Loop ? clip.Duration * Math.Max(3, (int)MathF.Ceiling(2f / clip.Duration)) : clip.Duration;
        // A swing is a large change one way after the last one went the other; two swings are one flash.
        var swings = new List<float>();
        float first = brightness(0), high = first, low = first;
        int way = 0;
        for (float t = 0; t <= span + 1e-4f; t += SampleStep)
        {
            float b = brightness(clip.Loop ? t % clip.Duration : t);
            high = MathF.Max(high, b);
            low = MathF.Min(low, b);
            if (way != -1 && high - b >= LargeStep) (way, high, low) = (-1, b, b);
            else if (way != 1 && b - low >= LargeStep) (way, high, low) = (1, b, b);
            else continue;
            swings.Add(t);
        }
        int most = 0;
        for (int i = 0; i < swings.Count; i++)
            most = Math.Max(most, swings.Count(f => f >= swings[i] && f < swings[i] + 1f) / 2);
        return most;
    }

    private static float Brightness(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) * c.A;
}
