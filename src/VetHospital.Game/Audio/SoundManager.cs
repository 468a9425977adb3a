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
    public static int musicOn;

    /// <summary>1 = sound effects on, 0 = off.</summary>
    public static int soundOn;

    private static SoundManager? instance;

    /// <summary>The fade-out step per frame: a full-volume player falls silent after 200 frames.</summary>
    public const float FadeStep = 0.005f;

    /// <summary>The players by name (<see cref="Sfx"/>), set by the scene that holds the manager.</summary>
    private readonly Dictionary<string, AudioPlayer> _players = new(StringComparer.Ordinal);

    /// <summary>Holds the music players, one per direct child.</summary>
    public SceneObject? musicObjectsHolder;

    /// <summary>Holds the effect players, one per direct child.</summary>
    public SceneObject? fxObjectsHolder;

    public AudioPlayer? menuMusic => Player(Sfx.MenuMusic);
    public AudioPlayer? gameplayMusic => Player(Sfx.GameplayMusic);
    public AudioPlayer? lullaby => Player(Sfx.Lullaby);

    /// <summary>Played directly by the hospital selection when a lock opens.</summary>
    public AudioPlayer? unlockHospital => Player(Sfx.UnlockHospital);

    /// <summary>Played directly by the needle when it goes into a shaved wound.</summary>
    public AudioPlayer? characterKuka => Player(Sfx.CharacterKuka);

    /// <summary>Played directly by the seek-and-destroy game at each kill.</summary>
    public AudioPlayer? bacteriaKill => Player(Sfx.BacteriaKill);

    /// <summary>Gives the player of this name to the manager (the scene's wiring).</summary>
    public void SetPlayer(string name, AudioPlayer player) => _players[name] = player;

    /// <summary>The player of this name, or none when the scene has not set it.</summary>
    public AudioPlayer? Player(string name) => _players.GetValueOrDefault(name);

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
        ApplyVolumes();
        Game.Device.KeepScreenOn(true);
        Game.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The grown-ups' music and effects volumes, on every player at once (a playing one too).</summary>
    public void ApplyVolumes()
    {
        SetGain(musicObjectsHolder, GrownUpSettings.MusicVolume);
        SetGain(fxObjectsHolder, GrownUpSettings.EffectsVolume);
    }

    private static void SetGain(SceneObject? holder, float gain)
    {
        if (holder is null) return;
        foreach (var child in holder.Children)
            if (child.GetComponent<AudioPlayer>() is { } player) player.Gain = gain;
    }

    /// <summary>Bedtime: the scene's tune stops and the lullaby plays (a switched-off music stays silent, muted).</summary>
    public void PlayLullaby()
    {
        menuMusic?.Stop();
        gameplayMusic?.Stop();
        if (lullaby is { IsPlaying: false } l) l.Play();
    }

    /// <summary>Morning: the lullaby stops and the tune of the scene that is open plays again.</summary>
    public void StopLullaby()
    {
        if (lullaby is not { IsPlaying: true } l) return;
        l.Stop();
        OnSceneLoaded(Game.Scenes.Active);
    }

    protected override void OnDestroy() => Game.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene? scene)
    {
        if (scene is null || lullaby is { IsPlaying: true }) return;
        switch (GameScenes.ByBuildIndex(scene.BuildIndex)?.Music)
        {
            case SceneMusic.Menu:
                if (menuMusic is { IsPlaying: true }) return;
                menuMusic?.Play();
                gameplayMusic?.Stop();
                break;
            case SceneMusic.Gameplay:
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
        if (Player(Sfx.ButtonClick) is { HasClip: true } click && soundOn == 1) click.Play();
    }

    // ---- effects --------------------------------------------------------------------------------------

    private void Play(string name) => Player(name)?.Play();
    private void Stop(string name) => Player(name)?.Stop();

    /// <summary>The effect named <paramref name="name"/> in <see cref="Sfx"/>: for things whose sound is set by their builder.</summary>
    public void PlayEffect(string name) => Play(name);

    public void PlayButtonSound() => Play(Sfx.ButtonClick);
    public void PlayPopupArriveSound() => Play(Sfx.PopupArrive);
    public void PlayPopupDepartSound() => Play(Sfx.PopupDepart);
    public void PlayUnlockHospitalSound() => Play(Sfx.UnlockHospital);
    public void PlayHospitalSwipeSound() => Play(Sfx.HospitalSwipe);
    public void PlayCatSound() => Play(Sfx.CatPlay);

    /// <summary>The patient's own call: happy when cured, sad when its treatment begins.</summary>
    public void PlayPatientVoice(string kind, bool happy)
    {
        var voice = PatientVoices.Of(kind);
        Play(happy ? voice.Happy : voice.Sad);
    }
    public void PlayThermometerFillSound() => Play(Sfx.ThermometerFill);
    public void PlayIceBagSound() => Play(Sfx.Icebag);
    public void PlayNoseDropsSound() => Play(Sfx.NoseDrops);
    public void StopNoseDropsSound() => Stop(Sfx.NoseDrops);
    public void PlaySyrupSound() => Play(Sfx.Syrup);
    public void PlayHighFiveSound() => Play(Sfx.HighFive);
    public void PlayCatWalkingSound() => Play(Sfx.CatWalking);
    public void PlayBacteriaJumpSound() => Play(Sfx.MouthBacteriaJump);
    public void PlayBacteriaKillSound() => Play(Sfx.BacteriaKill);
    public void PlaySuccessParticleSound() => Play(Sfx.SuccessParticle);
    public void PlaySpraySound() => Play(Sfx.Spray);
    public void StopSpraySound() => Stop(Sfx.Spray);
    public void PlayThornPullSound() => Play(Sfx.ThornPull);
    public void PlayTickRemoveSound() => Play(Sfx.TickRemove);
    public void PlayCremeSound() => Play(Sfx.Creme);
    public void StopCremeSound() => Stop(Sfx.Creme);
    public void PlayRubbingSound() => Play(Sfx.Rubbing);
    public void StopRubbingSound() => Stop(Sfx.Rubbing);
    public void PlayBrokenBoneFoundSound() => Play(Sfx.BrokenBoneFound);
    public void PlayBoneMatchedSound() => Play(Sfx.BoneMatched);
    public void PlayBandageSound() => Play(Sfx.Bandage);
    public void StopBandageSound() => Stop(Sfx.Bandage);
    public void PlayShavingSound() => Play(Sfx.Shaving);
    public void StopShavingSound() => Stop(Sfx.Shaving);
    public void PlayWoundPatchedSound() => Play(Sfx.WoundPatched);
    public void PlayPlasterSound() => Play(Sfx.Plaster);
    public void PlayTurnOnLampSound() => Play(Sfx.TurnOnLamp);
    public void PlayTeethDrillSound() => Play(Sfx.TeethDrill);
    public void StopTeethDrillSound() => Stop(Sfx.TeethDrill);
    public void PlayTeethPolishSound() => Play(Sfx.TeethPolisher);
    public void StopTeethPolishSound() => Stop(Sfx.TeethPolisher);
    public void PlayUltrasoundSound() => Play(Sfx.Ultrasound);
    public void StopUltrasoundSound() => Stop(Sfx.Ultrasound);
    public void PlayCraneSound() => Play(Sfx.Crane);
    public void PlayChewingSound() => Play(Sfx.Chewing);
    public void PlaySnakeCaughtSound() => Play(Sfx.SnakeCought);
    public void PlayLiquidPourSound() => Play(Sfx.LiquidPouring);
    public void PlayWrongLiquidSound() => Play(Sfx.WrongLiquid);
    public void PlayVakcineSound() => Play(Sfx.Vakcine);
    public void PlayLoadingSwooshSound() => Play(Sfx.LoadingSwoosh);
    public void PlayLoadingTextComeSound() => Play(Sfx.LoadingTextCome);
    public void PlayLoadingJumpSound() => Play(Sfx.LoadingJump);
    public void PlayBellSound() => Play(Sfx.Bell);
    public void PlayLockedSound() => Play(Sfx.LockedRattle);
    public void PlayStarCollectSound() => Play(Sfx.StarCollect);
    public void PlayCameraShutterSound() => Play(Sfx.CameraShutter);
    public void PlayStickerPopSound() => Play(Sfx.StickerPop);
}
