/*
 * Checks the sound bank's definitions without rendering any audio: which names exist, how long
 * they last, which of them loop and how loud the tunes are set. The two name lists are written out
 * by hand and compared with the bank, so adding, renaming or removing a sound means changing both
 * sides. Lengths and peaks are read from the definitions themselves.
 */
using VetHospital.Engine.Audio.Synthesis;
using VetHospital.Game.Audio.Sounds;
using VetHospital.Game.Shared;

namespace VetHospital.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// The order counts: the bank's effects are compared with this list one by one, so a new effect
    /// must go in at the same place in both.
    /// </summary>
    private static readonly string[] EffectNames =
    [
        "buttonClick", "popupArrive", "popupDepart", "unlockHospital", "hospitalSwipe", "catPlay", "thermometerFill",
        "icebag", "noseDrops", "syrup", "highFive", "catWalking", "mouthBacteriaJump", "bacteriaKill", "successParticle",
        "spray", "thornPull", "tickRemove", "creme", "rubbing", "brokenBoneFound", "boneMatched", "bandage", "shaving",
        "woundPatched", "plaster", "turnOnLamp", "teethDrill", "teethPolisher", "ultrasound", "chewing", "crane",
        "snakeCought", "liquidPouring", "wrongLiquid", "vakcine", "characterKuka", "loadingSwoosh", "loadingTextCome",
        "loadingJump", "bell", "lockedRattle", "starCollect", "cameraShutter", "patientGiggle", "puppyWoof", "clockTickTock",
        "kittenMew", "puppyWhimper", "bunnyBinky", "bunnySniffle", "pigletOink", "pigletGrunt", "ponyNicker", "ponySigh", "lambBaa",
        "lambMaa", "foxCubYip", "foxCubWhine", "otterChirp", "otterPeep", "monkeyOohOoh", "monkeyOoh", "hamsterSqueak", "hamsterPeep",
        "patientSigh",
        "stickerPop",
    ];

    /// <summary>The tool sounds that run while a tool is held.</summary>
    private static readonly string[] HeldToolSounds =
        ["noseDrops", "spray", "creme", "rubbing", "bandage", "shaving", "teethDrill", "teethPolisher", "ultrasound"];

    public static TheoryData<string> Effects => new(EffectNames);

    [Fact]
    public void The_bank_holds_exactly_the_named_effects_and_the_tunes()
    {
        Assert.Equal(EffectNames, SoundBank.Effects.Select(e => e.Key));
        // Both sides are sorted here, so the catalogue may list its names in any order, but a
        // missing or extra name still fails.
        Assert.Equal(EffectNames.Append("menuMusic").Append("gameplayMusic").Append("lullaby").Order(), SoundBank.Catalog.Names.Order());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_a_sound_with_a_length(string name)
    {
        Assert.True(SoundBank.Catalog.TryGet(name, out IClipDefinition? clip));
        // IsType accepts SoundEffect itself and not a class derived from it.
        Assert.IsType<SoundEffect>(clip);
        Assert.Equal(clip.Duration, SoundBank.GetLength(name));
        // Loops and one-shots have different limits, both ends included: a loop lasts 0.3 to 2 s,
        // a one-shot 0.05 to 1 s.
        if (clip.Loops) Assert.InRange(clip.Duration, 0.3f, 2f);
        else Assert.InRange(clip.Duration, 0.05f, 1f);
    }

    [Fact]
    public void Most_one_shot_effects_are_under_0_6_seconds()
    {
        var oneShots = SoundBank.Effects.Where(e => !e.Value.Loops).ToArray();
        // A clip of exactly 0.6 s counts as short. With 67 effects, nine of them held loops, 58
        // one-shots remain and 0.8 * 58 = 46.4, so at least 47 must be short.
        int shortOnes = oneShots.Count(e => e.Value.Duration <= 0.6f);
        Assert.True(shortOnes >= oneShots.Length * 0.8, $"{shortOnes} of {oneShots.Length} one-shots are under 0.6 s");
    }

    [Theory]
    [InlineData("menuMusic")]
    [InlineData("gameplayMusic")]
    public void Both_tunes_loop_for_20_to_40_seconds_below_the_effects(string name)
    {
        var music = Assert.IsType<MusicLoop>(SoundBank.Catalog.Clips[name]);
        Assert.True(music.Loops);
        Assert.InRange(music.Duration, 20f, 40f);
        // Each tune is compared with every effect and not with an average, so a single new effect
        // with a low Peak is enough to fail this.
        Assert.All(SoundBank.Effects, e => Assert.True(music.Peak < e.Value.Peak, $"{name} is mixed as loud as {e.Key}"));
    }

    [Fact]
    public void Exactly_the_held_tool_sounds_and_the_tunes_loop()
    {
        // Checks both directions: a tool sound that stops looping fails, and so does any other
        // clip that starts to.
        Assert.Equal(HeldToolSounds.Append("menuMusic").Append("gameplayMusic").Append("lullaby").Order(), SoundBank.LoopingClips.Order());
    }

    [Fact]
    public void Unknown_clips_have_no_length()
    {
        Assert.Equal(0, SoundBank.GetLength("no such clip"));
        // Names are matched with their letter case, so this is as unknown as a made-up name and
        // also gives 0 instead of throwing.
        Assert.Equal(0, SoundBank.GetLength("ButtonClick"));
    }
}
