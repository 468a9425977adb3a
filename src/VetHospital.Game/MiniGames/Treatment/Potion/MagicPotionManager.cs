using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.MiniGames.Treatment.Shared;
using VetHospital.Game.Tools;

namespace VetHospital.Game.MiniGames.Treatment.Potion;

/// <summary>
/// The magic potion: the mission list shows which kinds the cure needs; each bottle poured into the cauldron
/// ticks its kind off, and a kind that is not wanted spoils the brew (a puff, a sad sound, a whole new list);
/// in gentle play an unwanted bottle is not poured at all and goes back to its shelf.
/// The last kind wanted wins the game. No bar: the list is the progress, drawn afresh at each start.
/// </summary>
public sealed class MagicPotionManager : TreatmentGame, IPotionPouring
{
    /// <summary>The running game; the bottles reach it here.</summary>
    public static MagicPotionManager? magicPotionManager;

    private static readonly WaitForSeconds StartDelay = Wait.Seconds(0.1);
    private static readonly WaitForSeconds BeforePuff = Wait.Seconds(0.7);
    private static readonly WaitForSeconds PuffToSwap = Wait.Seconds(1.2);
    private static readonly WaitForSeconds SwapToList = Wait.Seconds(0.34);
    private static readonly WaitForSeconds ColourDelay = Wait.Seconds(0.2);
    private static readonly WaitForSeconds ColourStep = Wait.Seconds(ColourStepSeconds);

    /// <summary>The cauldron's colour moves 2 × frame time of the way each 0.02 s step, for 1.4 s.</summary>
    private const float ColourStepSeconds = 0.02f, ColourSeconds = 1.4f, ColourRate = 2f;

    /// <summary>The potions on the mission list, each with an image, a <see cref="PotionScript"/> and its two states.</summary>
    public SceneObject[] missionItems = [];

    /// <summary>One picture per kind, by kind number.</summary>
    public string[] allPotions = [];

    /// <summary>The kinds not on the list, and those on it in the order drawn.</summary>
    public readonly List<int> indices = new(), usedIndices = new();

    public float potionsDraggingSpeed = 20f;

    /// <summary>False right after the level (re)starts the game, so the next list is drawn without the puff.</summary>
    public bool firstTimeStarted;

    /// <summary>A pour or a spoiled brew is under way: no bottle can be picked up or poured.</summary>
    public bool pouringSequenceStarted;

    public Image? liquidImage;
    public SceneObject? puffParticleHolder;

    /// <summary>The shelf's bottles, put back at each start.</summary>
    public PotionScript[] bottles = [];

    /// <summary>Once won, the bottles stay on the shelf too, so nothing spoils the success.</summary>
    public bool PouringSequenceStarted => pouringSequenceStarted || Completing;

    /// <summary>The list is drawn fresh by the next start, not behind the wipe.</summary>
    protected override bool ResetsOnCompletion => false;

    protected override void Awake()
    {
        indices.Clear();
        for (int kind = 0; kind < allPotions.Length; kind++) indices.Add(kind);
        usedIndices.Clear();
        magicPotionManager = this;
        ItemDragScritp.PotionGame = this;
    }

    protected override void OnDestroy()
    {
        if (magicPotionManager == this) magicPotionManager = null;
        if (ItemDragScritp.PotionGame == this) ItemDragScritp.PotionGame = null;
    }

    /// <summary>The level starts the game and the next draw is the silent one of a new game.</summary>
    public override void StartGame()
    {
        // A start still waiting would draw a second list, as if the brew had been spoiled.
        StopSequence(nameof(StartGameCoroutine));
        base.StartGame();
        firstTimeStarted = false;
    }

    protected override IEnumerator StartGameCoroutine()
    {
        yield return StartDelay;
        ResetProgress();
        StopSequence(nameof(RestartMissionCoroutine));
        foreach (var bottle in bottles) bottle.ResetBottle();
        RestartMissionPotions();
    }

    public void RestartMissionPotions() => StartSequence(RestartMissionCoroutine(), nameof(RestartMissionCoroutine));

    private IEnumerator RestartMissionCoroutine()
    {
        if (!firstTimeStarted)
        {
            firstTimeStarted = true;
            DrawMission();
            pouringSequenceStarted = false;
            yield break;
        }
        // The brew is spoiled: a puff, a sad sound, and the list turns over to a new one.
        yield return BeforePuff;
        puffParticleHolder?.GetComponent<ParticleEffect>()?.Play();
        SoundManager.Instance?.PlayWrongLiquidSound();
        yield return PuffToSwap;
        if (missionItems.Length > 0) missionItems[0].Parent?.GetComponent<Animator>()?.Play(PotionClips.SwapMissionPotions);
        yield return SwapToList;
        DrawMission();
        pouringSequenceStarted = false;
    }

    /// <summary>Puts the list's kinds back in the pool and draws a new list of different kinds.</summary>
    private void DrawMission()
    {
        indices.AddRange(usedIndices);
        usedIndices.Clear();
        foreach (var item in missionItems)
        {
            if (indices.Count == 0) break;
            int k = Game.Random.Range(0, indices.Count);
            int kind = indices[k];
            if (item.GetComponent<Image>() is { } image) image.Sprite = allPotions[kind];
            if (item.GetComponent<PotionScript>() is { } mission)
            {
                mission.potionIndex = kind;
                mission.potionUsed = false;
            }
            item.GetComponent<Animator>()?.Play(PotionClips.MissionPotionIdle);
            usedIndices.Add(kind);
            indices.RemoveAt(k);
        }
    }

    /// <summary>True while the list still asks for a bottle of kind <paramref name="index"/>.</summary>
    public bool Wants(int index)
    {
        foreach (var item in missionItems)
            if (item.GetComponent<PotionScript>() is { potionUsed: false } mission && mission.potionIndex == index) return true;
        return false;
    }

    /// <summary>A bottle of kind <paramref name="index"/> has poured: tick it off, or spoil the brew.</summary>
    public void CheckIfPotionIsMission(int index)
    {
        bool matched = false;
        foreach (var item in missionItems)
        {
            if (item.GetComponent<PotionScript>() is not { } mission || mission.potionIndex != index || mission.potionUsed) continue;
            matched = true;
            mission.potionUsed = true;
            item.GetComponent<Animator>()?.Play(PotionClips.MissionPotionUsed);
            SoundManager.Instance?.PlayBacteriaKillSound();
            CheckIfGameIsFinished();
        }
        if (matched) pouringSequenceStarted = false;
        else RestartMissionPotions();
    }

    private void CheckIfGameIsFinished()
    {
        foreach (var item in missionItems)
            if (item.GetComponent<PotionScript>() is { potionUsed: false }) return;
        GameCompleted();
    }

    /// <summary>The cauldron takes on <paramref name="colour"/> over about 1.4 s, starting 0.2 s from now.</summary>
    public void ChangeLiquidColor(Color colour) => StartSequence(ChangeColorCoroutine(colour));

    private IEnumerator ChangeColorCoroutine(Color target)
    {
        yield return ColourDelay;
        for (float timer = 0f; timer < ColourSeconds; timer += ColourStepSeconds)
        {
            if (liquidImage is { } liquid)
                liquid.Color = Color.Lerp(liquid.Color, target, Math.Clamp(ColourRate * Game.Time.DeltaTime, 0f, 1f));
            yield return ColourStep;
        }
    }
}
