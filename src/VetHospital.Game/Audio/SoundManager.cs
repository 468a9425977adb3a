using System.Collections;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Game.State;

namespace VetHospital.Game.Audio;

/// <summary>
/// The game's one sound service: an audio player per effect and two for music, one named operation per
/// effect, the sound and music switches (by muting), and the music chosen by the loaded scene.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>1 = music on, 0 = off.</summary>
    public static int musicOn = 1;

    /// <summary>1 = sound effects on, 0 = off.</summary>
    public static int soundOn = 1;

    private static SoundManager? instance;

    /// <summary>Build indices whose scenes play the menu music, and the one that plays the gameplay music.</summary>
    private const int HospitalSelectIndex = 2, LevelIndex = 3, GameplayMusicIndex = 4;

    /// <summary>The fade-out step per frame: a full-volume player falls silent after 200 frames.</summary>
    public const float FadeStep = 0.005f;

#pragma warning disable CS0649 // set in the scene
    public AudioPlayer? buttonClick, popupArrive, popupDepart, unlockHospital, hospitalSwipe, catPlay, thermometerFill, icebag,
        noseDrops, syrup, highFive, catWalking, mouthBacteriaJump, bacteriaKill, successParticle, spray, thornPull, tickRemove,
        creme, rubbing, brokenBoneFound, boneMatched, bandage, shaving, woundPatched, plaster, turnOnLamp, teethDrill,
        teethPolisher, ultrasound, chewing, crane, snakeCought, liquidPouring, wrongLiquid, vakcine, characterKuka,
        loadingSwoosh, loadingTextCome, loadingJump, bell;

    public AudioPlayer? menuMusic, gameplayMusic;
#pragma warning restore CS0649

    /// <summary>Holds the music players, one per direct child.</summary>
    public SceneObject? musicObjectsHolder;

    /// <summary>Holds the effect players, one per direct child.</summary>
    public SceneObject? fxObjectsHolder;

    /// <summary>The one sound manager (looked up again when the cached one has gone).</summary>
    public static SoundManager? Instance
    {
        get
        {
            if (instance is null || instance.Object.IsDestroyed) instance = LookUp?.Invoke();
            return instance;
        }
    }

    /// <summary>How <see cref="Instance"/> searches the loaded scenes; set for each new game.</summary>
    internal static Func<SoundManager?>? LookUp;

    internal static void ResetStatics(Engine.Core.Game game)
    {
        musicOn = 1;
        soundOn = 1;
        instance = null;
        LookUp = () => game.FindObjectOfType<SoundManager>();
    }

    protected override void Start()
    {
        Game.Scenes.KeepAcrossLoads(Object);
        var prefs = Game.Prefs;
        if (prefs.HasKey(PrefKeys.SoundOn))
        {
            musicOn = prefs.GetInt(PrefKeys.MusicOn);
            soundOn = prefs.GetInt(PrefKeys.SoundOn);
        }
        else
        {
            prefs.SetInt(PrefKeys.SoundOn, 1);
            prefs.SetInt(PrefKeys.MusicOn, 1);
            soundOn = musicOn = 1;
        }
        Game.Device.KeepScreenOn(true);
        Game.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => Game.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        switch (scene.BuildIndex)
        {
            case HospitalSelectIndex or LevelIndex:
                if (menuMusic is { IsPlaying: true }) return;
                menuMusic?.Play();
                gameplayMusic?.Stop();
                break;
            case GameplayMusicIndex:
                menuMusic?.Stop();
                gameplayMusic?.Play();
                break;
        }
    }

    // ---- switches -----------------------------------------------------------------------------------

    public void TurnOnSound() => SetMute(fxObjectsHolder, false);
    public void TurnOffSound() => SetMute(fxObjectsHolder, true);
    public void TurnOnMusic() => SetMute(musicObjectsHolder, false);
    public void TurnOffMusic() => SetMute(musicObjectsHolder, true);

    private static void SetMute(SceneObject? holder, bool mute)
    {
        if (holder is null) return;
        foreach (var child in holder.Children)
            if (child.GetComponent<AudioPlayer>() is { } player) player.Mute = mute;
    }

    // ---- music --------------------------------------------------------------------------------------

    public void Play_MenuMusic()
    {
        if (menuMusic is { HasClip: true } && musicOn == 1) menuMusic.Play();
    }

    public void Stop_MenuMusic()
    {
        if (menuMusic is { HasClip: true } && musicOn == 1) menuMusic.Stop();
    }

    public void Play_GameplayMusic()
    {
        if (gameplayMusic is { HasClip: true } && musicOn == 1) gameplayMusic.Play();
    }

    public void Stop_GameplayMusic()
    {
        if (gameplayMusic is { HasClip: true } && musicOn == 1) StartSequence(FadeOut(gameplayMusic, FadeStep), nameof(FadeOut));
    }

    /// <summary>Moves the volume to 0 one step a frame, then stops the player and restores its volume.</summary>
    public IEnumerator FadeOut(AudioPlayer player, float step)
    {
        float original = player.Volume;
        while (player.Volume != 0f)
        {
            // A hair of tolerance: 200 float steps of 0.005 from 1 land a rounding error short of 0.
            player.Volume = player.Volume <= step + 1e-6f ? 0f : player.Volume - step;
            yield return null;
        }
        player.Stop();
        player.Volume = original;
    }

    public void Play_ButtonClick()
    {
        if (buttonClick is { HasClip: true } && soundOn == 1) buttonClick.Play();
    }

    // ---- effects --------------------------------------------------------------------------------------

    private static void Play(AudioPlayer? player) => player?.Play();
    private static void Stop(AudioPlayer? player) => player?.Stop();

    public void PlayButtonSound() => Play(buttonClick);
    public void PlayPopupArriveSound() => Play(popupArrive);
    public void PlayPopupDepartSound() => Play(popupDepart);
    public void PlayUnlockHospitalSound() => Play(unlockHospital);
    public void PlayHospitalSwipeSound() => Play(hospitalSwipe);
    public void PlayCatSound() => Play(catPlay);
    public void PlayThermometerFillSound() => Play(thermometerFill);
    public void PlayIceBagSound() => Play(icebag);
    public void PlayNoseDropsSound() => Play(noseDrops);
    public void StopNoseDropsSound() => Stop(noseDrops);
    public void PlaySyrupSound() => Play(syrup);
    public void PlayHighFiveSound() => Play(highFive);
    public void PlayCatWalkingSound() => Play(catWalking);
    public void PlayBacteriaJumpSound() => Play(mouthBacteriaJump);
    public void PlayBacteriaKillSound() => Play(bacteriaKill);
    public void PlaySuccessParticleSound() => Play(successParticle);
    public void PlaySpraySound() => Play(spray);
    public void StopSpraySound() => Stop(spray);
    public void PlayThornPullSound() => Play(thornPull);
    public void PlayTickRemoveSound() => Play(tickRemove);
    public void PlayCremeSound() => Play(creme);
    public void StopCremeSound() => Stop(creme);
    public void PlayRubbingSound() => Play(rubbing);
    public void StopRubbingSound() => Stop(rubbing);
    public void PlayBrokenBoneFoundSound() => Play(brokenBoneFound);
    public void PlayBoneMatchedSound() => Play(boneMatched);
    public void PlayBandageSound() => Play(bandage);
    public void StopBandageSound() => Stop(bandage);
    public void PlayShavingSound() => Play(shaving);
    public void StopShavingSound() => Stop(shaving);
    public void PlayWoundPatchedSound() => Play(woundPatched);
    public void PlayPlasterSound() => Play(plaster);
    public void PlayTurnOnLampSound() => Play(turnOnLamp);
    public void PlayTeethDrillSound() => Play(teethDrill);
    public void StopTeethDrillSound() => Stop(teethDrill);
    public void PlayTeethPolishSound() => Play(teethPolisher);
    public void StopTeethPolishSound() => Stop(teethPolisher);
    public void PlayUltrasoundSound() => Play(ultrasound);
    public void StopUltrasoundSound() => Stop(ultrasound);
    public void PlayCraneSound() => Play(crane);
    public void PlayChewingSound() => Play(chewing);
    public void PlaySnakeCaughtSound() => Play(snakeCought);
    public void PlayLiquidPourSound() => Play(liquidPouring);
    public void PlayWrongLiquidSound() => Play(wrongLiquid);
    public void PlayVakcineSound() => Play(vakcine);
    public void PlayLoadingSwooshSound() => Play(loadingSwoosh);
    public void PlayLoadingTextComeSound() => Play(loadingTextCome);
    public void PlayLoadingJumpSound() => Play(loadingJump);
    public void PlayBellSound() => Play(bell);
}
