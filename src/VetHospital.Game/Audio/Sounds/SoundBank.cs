/*
 * Pairs clip names from Sfx with their definitions and serves them in three forms: ordered lists,
 * one catalog and the names of the clips that loop. The static properties are filled from top to
 * bottom, and the order matters: Catalog reads Effects and Music, and LoopingClips reads Catalog.
 * Inside this class the bare name Effects means the property, which is why the class of that name
 * is written Sounds.Effects. SoundManagerBuilder walks Effects to make players and uses
 * LoopingClips to set their loop flags.
 */
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Game.Audio.Sounds;

/// <summary>
/// The game's sound bank: every clip the sound manager's players use, by the player's name. Clips are
/// made from these definitions at start-up; the headless game reads only their lengths.
/// </summary>
public static class SoundBank
{
    /// <summary>Effects in the sound manager's player order.</summary>
    public static IReadOnlyList<KeyValuePair<string, SoundEffect>> Effects { get; } =
    [
        new(Sfx.ButtonClick, Sounds.Effects.ButtonClick),
        new(Sfx.PopupArrive, Sounds.Effects.PopupArrive),
        new(Sfx.PopupDepart, Sounds.Effects.PopupDepart),
        new(Sfx.UnlockHospital, Sounds.Effects.UnlockHospital),
        new(Sfx.HospitalSwipe, Sounds.Effects.HospitalSwipe),
        new(Sfx.CatPlay, Sounds.Effects.CatPlay),
        new(Sfx.ThermometerFill, Sounds.Effects.ThermometerFill),
        new(Sfx.Icebag, Sounds.Effects.IceBag),
        new(Sfx.NoseDrops, Sounds.Effects.NoseDrops),
        new(Sfx.Syrup, Sounds.Effects.Syrup),
        new(Sfx.HighFive, Sounds.Effects.HighFive),
        new(Sfx.CatWalking, Sounds.Effects.CatWalking),
        new(Sfx.MouthBacteriaJump, Sounds.Effects.MouthBacteriaJump),
        new(Sfx.BacteriaKill, Sounds.Effects.BacteriaKill),
        new(Sfx.SuccessParticle, Sounds.Effects.SuccessParticle),
        new(Sfx.Spray, Sounds.Effects.Spray),
        new(Sfx.ThornPull, Sounds.Effects.ThornPull),
        new(Sfx.TickRemove, Sounds.Effects.TickRemove),
        new(Sfx.Creme, Sounds.Effects.Creme),
        new(Sfx.Rubbing, Sounds.Effects.Rubbing),
        new(Sfx.BrokenBoneFound, Sounds.Effects.BrokenBoneFound),
        new(Sfx.BoneMatched, Sounds.Effects.BoneMatched),
        new(Sfx.Bandage, Sounds.Effects.Bandage),
        new(Sfx.Shaving, Sounds.Effects.Shaving),
        new(Sfx.WoundPatched, Sounds.Effects.WoundPatched),
        new(Sfx.Plaster, Sounds.Effects.Plaster),
        new(Sfx.TurnOnLamp, Sounds.Effects.TurnOnLamp),
        new(Sfx.TeethDrill, Sounds.Effects.TeethDrill),
        new(Sfx.TeethPolisher, Sounds.Effects.TeethPolisher),
        new(Sfx.Ultrasound, Sounds.Effects.UltraSound),
        new(Sfx.Chewing, Sounds.Effects.Chewing),
        new(Sfx.Crane, Sounds.Effects.Crane),
        new(Sfx.SnakeCought, Sounds.Effects.SnakeCought),
        new(Sfx.LiquidPouring, Sounds.Effects.LiquidPouring),
        new(Sfx.WrongLiquid, Sounds.Effects.WrongLiquid),
        new(Sfx.Vakcine, Sounds.Effects.Vakcine),
        new(Sfx.CharacterKuka, Sounds.Effects.CharacterKuka),
        new(Sfx.LoadingSwoosh, Sounds.Effects.LoadingSwoosh),
        new(Sfx.LoadingTextCome, Sounds.Effects.LoadingTextCome),
        new(Sfx.LoadingJump, Sounds.Effects.LoadingJump),
        new(Sfx.Bell, Sounds.Effects.Bell),
        new(Sfx.LockedRattle, Sounds.Effects.LockedRattle),
        new(Sfx.StarCollect, Sounds.Effects.StarCollect),
        new(Sfx.CameraShutter, Sounds.Effects.CameraShutter),
        new(Sfx.PatientGiggle, Sounds.Effects.PatientGiggle),
        new(Sfx.PuppyWoof, Sounds.Effects.PuppyWoof),
        new(Sfx.ClockTickTock, Sounds.Effects.ClockTickTock),
        new(Sfx.KittenMew, Voices.KittenMew),
        new(Sfx.PuppyWhimper, Voices.PuppyWhimper),
        new(Sfx.BunnyBinky, Voices.BunnyBinky),
        new(Sfx.BunnySniffle, Voices.BunnySniffle),
        new(Sfx.PigletOink, Voices.PigletOink),
        new(Sfx.PigletGrunt, Voices.PigletGrunt),
        new(Sfx.PonyNicker, Voices.PonyNicker),
        new(Sfx.PonySigh, Voices.PonySigh),
        new(Sfx.LambBaa, Voices.LambBaa),
        new(Sfx.LambMaa, Voices.LambMaa),
        new(Sfx.FoxCubYip, Voices.FoxCubYip),
        new(Sfx.FoxCubWhine, Voices.FoxCubWhine),
        new(Sfx.OtterChirp, Voices.OtterChirp),
        new(Sfx.OtterPeep, Voices.OtterPeep),
        new(Sfx.MonkeyOohOoh, Voices.MonkeyOohOoh),
        new(Sfx.MonkeyOoh, Voices.MonkeyOoh),
        new(Sfx.HamsterSqueak, Voices.HamsterSqueak),
        new(Sfx.HamsterPeep, Voices.HamsterPeep),
        new(Sfx.PatientSigh, Voices.PatientSigh),
        new(Sfx.StickerPop, Sounds.Effects.StickerPop),
    ];

    /// <summary>
    /// Tunes by name, kept apart from the effects because their players are made differently.
    /// SoundManagerBuilder does not walk this list: it names its three tunes itself and sets them
    /// to loop directly. A tune added only here would be in Catalog but would get no player there.
    /// This property must stay above Catalog; below it, Music would still be null when Catalog
    /// calls Select on it, and initialising the class would fail.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, MusicLoop>> Music { get; } =
    [
        new(Sfx.MenuMusic, MenuMusic.Loop),
        new(Sfx.GameplayMusic, GameplayMusic.Loop),
        new(Sfx.Lullaby, Lullaby.Loop),
    ];

    /// <summary>Every clip, effects then music.</summary>
    public static ClipCatalog Catalog { get; } = new(
        Effects.Select(e => new KeyValuePair<string, IClipDefinition>(e.Key, e.Value))
            .Concat(Music.Select(m => new KeyValuePair<string, IClipDefinition>(m.Key, m.Value))));

    /// <summary>The clips written to loop: the held-tool sounds and the tunes. Their players set the loop flag.</summary>
    public static IReadOnlyList<string> LoopingClips { get; } =
        Catalog.Clips.Where(c => c.Value.Loops).Select(c => c.Key).ToArray();

    /// <summary>
    /// Looks the length up in Catalog, so effects and tunes are found the same way, by the Sfx name
    /// they were listed under. The first use of the class builds the definitions in both lists,
    /// even when one length is all that is wanted.
    /// </summary>
    public static float GetLength(string clip) => Catalog.GetLength(clip);
}
