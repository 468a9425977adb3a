/*
 * Pairs clip names with their sound definitions and answers questions about them. Effects and
 * Music hold the definitions as ordered name and value pairs; Catalog joins the two under the
 * shared IClipDefinition type, and LoopingClips and GetLength read from Catalog rather than from
 * the lists. Everything is built once, when the class is first initialised, and static
 * initialisers run from top to bottom, so a property must stay below the ones it reads.
 */
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Game.Content.Sounds;

/// <summary>
/// The game's sound bank: every clip the sound manager's players use, by the player's name. Clips are
/// made from these definitions at start-up; the headless game reads only their lengths.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Music uses this name as its key and Catalog carries it over, so a lookup has to pass the
    /// same string. Use the constant rather than retyping it.
    /// </summary>
    public const string MenuMusicClip = "menuMusic";
    public const string GameplayMusicClip = "gameplayMusic";

    /// <summary>Effects in the sound manager's player order.</summary>
    public static IReadOnlyList<KeyValuePair<string, SoundEffect>> Effects { get; } =
    [
        new("buttonClick", Sounds.Effects.ButtonClick),
        new("popupArrive", Sounds.Effects.PopupArrive),
        new("popupDepart", Sounds.Effects.PopupDepart),
        new("unlockHospital", Sounds.Effects.UnlockHospital),
        new("hospitalSwipe", Sounds.Effects.HospitalSwipe),
        new("catPlay", Sounds.Effects.CatPlay),
        new("thermometerFill", Sounds.Effects.ThermometerFill),
        new("icebag", Sounds.Effects.IceBag),
        new("noseDrops", Sounds.Effects.NoseDrops),
        new("syrup", Sounds.Effects.Syrup),
        new("highFive", Sounds.Effects.HighFive),
        new("catWalking", Sounds.Effects.CatWalking),
        new("mouthBacteriaJump", Sounds.Effects.MouthBacteriaJump),
        new("bacteriaKill", Sounds.Effects.BacteriaKill),
        new("successParticle", Sounds.Effects.SuccessParticle),
        new("spray", Sounds.Effects.Spray),
        new("thornPull", Sounds.Effects.ThornPull),
        new("tickRemove", Sounds.Effects.TickRemove),
        new("creme", Sounds.Effects.Creme),
        new("rubbing", Sounds.Effects.Rubbing),
        new("brokenBoneFound", Sounds.Effects.BrokenBoneFound),
        new("boneMatched", Sounds.Effects.BoneMatched),
        new("bandage", Sounds.Effects.Bandage),
        new("shaving", Sounds.Effects.Shaving),
        new("woundPatched", Sounds.Effects.WoundPatched),
        new("plaster", Sounds.Effects.Plaster),
        new("turnOnLamp", Sounds.Effects.TurnOnLamp),
        new("teethDrill", Sounds.Effects.TeethDrill),
        new("teethPolisher", Sounds.Effects.TeethPolisher),
        new("ultrasound", Sounds.Effects.UltraSound),
        new("chewing", Sounds.Effects.Chewing),
        new("crane", Sounds.Effects.Crane),
        new("snakeCought", Sounds.Effects.SnakeCought),
        new("liquidPouring", Sounds.Effects.LiquidPouring),
        new("wrongLiquid", Sounds.Effects.WrongLiquid),
        new("vakcine", Sounds.Effects.Vakcine),
        new("characterKuka", Sounds.Effects.CharacterKuka),
        new("loadingSwoosh", Sounds.Effects.LoadingSwoosh),
        new("loadingTextCome", Sounds.Effects.LoadingTextCome),
        new("loadingJump", Sounds.Effects.LoadingJump),
        new("bell", Sounds.Effects.Bell),
    ];

    /// <summary>
    /// Has to stay above Catalog: if it moved below, it would still be null when Catalog's
    /// initialiser calls Music.Select, and the class would fail to initialise. A tune added here
    /// reaches Catalog without further work, and LoopingClips too if its definition says it loops.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, MusicLoop>> Music { get; } =
    [
        new(MenuMusicClip, MenuMusic.Loop),
        new(GameplayMusicClip, GameplayMusic.Loop),
    ];

    /// <summary>Every clip, effects then music.</summary>
    public static ClipCatalog Catalog { get; } = new(
        Effects.Select(e => new KeyValuePair<string, IClipDefinition>(e.Key, e.Value))
            .Concat(Music.Select(m => new KeyValuePair<string, IClipDefinition>(m.Key, m.Value))));

    /// <summary>The clips written to loop: the held-tool sounds and both tunes. Their players set the loop flag.</summary>
    public static IReadOnlyList<string> LoopingClips { get; } =
        Catalog.Clips.Where(c => c.Value.Loops).Select(c => c.Key).ToArray();

    /// <summary>
    /// Asks the joined catalog, so a tune's name such as "menuMusic" is looked up the same way as
    /// an effect's name such as "bell".
    /// </summary>
    public static float GetLength(string clip) => Catalog.GetLength(clip);
}
