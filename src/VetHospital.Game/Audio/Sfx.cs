/*
 * Supplies the string keys by which SoundManager stores and finds its audio players, and from
 * which PatientVoices picks each kind's happy and sad sound. SoundManager.SetPlayer files a player
 * under a name and Player looks it up by ordinal comparison, so letter case counts. A name with no
 * player yields null, and the Play and Stop helpers then do nothing and log nothing, so a
 * mismatched key shows up only as silence.
 */
namespace VetHospital.Game.Audio;

/// <summary>
/// The names of the sound manager's players, one per effect and two for music. A player's clip in the
/// sound bank carries the same name.
/// </summary>
public static class Sfx
{
    /// <summary>
    /// Also the tap sound of an album place not yet earned, so a new clip here is heard there too.
    /// </summary>
    public const string ButtonClick = "buttonClick";
    public const string PopupArrive = "popupArrive";
    public const string PopupDepart = "popupDepart";
    public const string UnlockHospital = "unlockHospital";
    public const string HospitalSwipe = "hospitalSwipe";
    /// <summary>
    /// Doubles as the Kitten's happy voice in PatientVoices, with KittenMew as its sad one.
    /// </summary>
    public const string CatPlay = "catPlay";
    public const string ThermometerFill = "thermometerFill";
    public const string Icebag = "icebag";
    public const string NoseDrops = "noseDrops";
    public const string Syrup = "syrup";
    public const string HighFive = "highFive";
    public const string CatWalking = "catWalking";
    public const string MouthBacteriaJump = "mouthBacteriaJump";
    public const string BacteriaKill = "bacteriaKill";
    public const string SuccessParticle = "successParticle";
    public const string Spray = "spray";
    public const string ThornPull = "thornPull";
    public const string TickRemove = "tickRemove";
    public const string Creme = "creme";
    public const string Rubbing = "rubbing";
    public const string BrokenBoneFound = "brokenBoneFound";
    public const string BoneMatched = "boneMatched";
    public const string Bandage = "bandage";
    public const string Shaving = "shaving";
    public const string WoundPatched = "woundPatched";
    public const string Plaster = "plaster";
    public const string TurnOnLamp = "turnOnLamp";
    public const string TeethDrill = "teethDrill";
    public const string TeethPolisher = "teethPolisher";
    public const string Ultrasound = "ultrasound";
    public const string Chewing = "chewing";
    public const string Crane = "crane";
    /// <summary>
    /// The spelling is part of the key: the player and its clip must carry exactly this name for
    /// PlaySnakeCaughtSound to be heard.
    /// </summary>
    public const string SnakeCought = "snakeCought";
    public const string LiquidPouring = "liquidPouring";
    public const string WrongLiquid = "wrongLiquid";
    public const string Vakcine = "vakcine";
    public const string CharacterKuka = "characterKuka";
    public const string LoadingSwoosh = "loadingSwoosh";
    public const string LoadingTextCome = "loadingTextCome";
    public const string LoadingJump = "loadingJump";
    public const string Bell = "bell";
    public const string LockedRattle = "lockedRattle";
    public const string StarCollect = "starCollect";
    public const string CameraShutter = "cameraShutter";
    public const string StickerPop = "stickerPop";
    /// <summary>
    /// The happy fallback for a kind that PatientVoices does not list; PatientSigh is the sad one.
    /// </summary>
    public const string PatientGiggle = "patientGiggle";
    public const string PuppyWoof = "puppyWoof";
    public const string ClockTickTock = "clockTickTock";

    // The patients' voices (see PatientVoices).
    public const string KittenMew = "kittenMew";
    public const string PuppyWhimper = "puppyWhimper";
    public const string BunnyBinky = "bunnyBinky";
    public const string BunnySniffle = "bunnySniffle";
    public const string PigletOink = "pigletOink";
    public const string PigletGrunt = "pigletGrunt";
    public const string PonyNicker = "ponyNicker";
    public const string PonySigh = "ponySigh";
    public const string LambBaa = "lambBaa";
    public const string LambMaa = "lambMaa";
    public const string FoxCubYip = "foxCubYip";
    public const string FoxCubWhine = "foxCubWhine";
    public const string OtterChirp = "otterChirp";
    public const string OtterPeep = "otterPeep";
    public const string MonkeyOohOoh = "monkeyOohOoh";
    public const string MonkeyOoh = "monkeyOoh";
    public const string HamsterSqueak = "hamsterSqueak";
    public const string HamsterPeep = "hamsterPeep";
    public const string PatientSigh = "patientSigh";

    /// <summary>
    /// Left running when another menu scene loads, because OnSceneLoaded returns early if it is
    /// already playing.
    /// </summary>
    public const string MenuMusic = "menuMusic";
    public const string GameplayMusic = "gameplayMusic";
    /// <summary>
    /// While this plays, OnSceneLoaded starts no scene tune; StopLullaby therefore stops it first
    /// and only then calls OnSceneLoaded to bring the tune back.
    /// </summary>
    public const string Lullaby = "lullaby";
}
