using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Shared;
using VetHospital.Game.Tools;

namespace VetHospital.Game.MiniGames.Treatment.Teeth;

/// <summary>
/// Teeth repair: three different teeth of the open mouth get a cavity. The drill opens each into a hole, the
/// filling tube fills each hole, the polisher shines each filled tooth, one tool after the other; a tool
/// works while it is held against a tooth, and the game is won on the third polished tooth. No progress bar.
/// </summary>
public sealed class TeethManager : TreatmentGame, ISpriteSwitcher
{
    public const int BadTeeth = 3;

    private static readonly WaitForSeconds BeforeDealing = Wait.Seconds(0.02f);

    /// <summary>The running game, for its tools.</summary>
    public static TeethManager? teethManager;

    /// <summary>One overlay per tooth of the mouth, each with its picture and contact area; a healthy tooth lies under each.</summary>
    public SceneObject[] allCavities = [];

    /// <summary>The bad teeth of the running game, in the order they were drawn.</summary>
    public readonly List<SceneObject> selectedTeeth = new(BadTeeth);

    /// <summary>The overlays not drawn yet.</summary>
    public readonly List<int> indices = new();

    public SceneObject? drill, fixMaterial, polisher;

    /// <summary>Contact gathered by each bad tooth from the tool in use.</summary>
    public float[] missionCounters = new float[BadTeeth];

    /// <summary>True once the bad teeth are drawn: the drill does nothing before.</summary>
    public bool teethGameStarted;

    /// <summary>Contact each tooth needs from each tool.</summary>
    public float fixingToothTime = TeethTools.FixingToothTime;

    /// <summary>The drilled, filled and bad pictures, one per tooth shape.</summary>
    public string[] holeSprite = TeethSprites.Hole, pasteSprite = TeethSprites.Filled, cavitySprite = TeethSprites.Cavity;

    /// <summary>The overlays start healthy and change picture stage by stage: every stage's pictures are ready with the game's.</summary>
    public void CollectSprites(ISet<string> into)
    {
        foreach (var stage in (ReadOnlySpan<string[]>)[cavitySprite, holeSprite, pasteSprite])
            foreach (var sprite in stage) into.Add(sprite);
    }

    /// <summary>Each overlay's picture as built (a healthy tooth), put back at every start so a later game begins fresh.</summary>
    private string?[] _startSprites = [];

    protected override bool ResetsOnCompletion => false;

    protected override bool LogsFinished => false;

    protected override void Awake()
    {
        teethGameStarted = false;
        selectedTeeth.Clear();
        indices.Clear();
        Array.Clear(missionCounters);
        _startSprites = new string?[allCavities.Length];
        for (int i = 0; i < allCavities.Length; i++) _startSprites[i] = allCavities[i].GetComponent<Image>()?.Sprite;
        teethManager = this;
    }

    protected override void OnDestroy()
    {
        if (teethManager == this) teethManager = null;
    }

    /// <summary>The level opens the game: nothing may be drilled until the new bad teeth are drawn.</summary>
    public override void StartGame()
    {
        teethGameStarted = false;
        base.StartGame();
    }

    protected override IEnumerator StartGameCoroutine()
    {
        yield return BeforeDealing;
        ResetProgress();
        ShowOnly(drill);
        selectedTeeth.Clear();
        indices.Clear();
        for (int i = 0; i < allCavities.Length; i++)
        {
            indices.Add(i);
            var overlay = allCavities[i];
            overlay.SetActive(true);
            overlay.Name = TeethStages.Cavity;
            if (overlay.GetComponent<Image>() is { } image)
            {
                image.Enabled = true;
                image.Sprite = _startSprites[i];
            }
        }
        for (int k = 0; k < BadTeeth && indices.Count > 0; k++)
        {
            int j = Game.Random.Range(0, indices.Count);
            var tooth = allCavities[indices[j]];
            if (tooth.GetComponent<Image>() is { } image) image.Sprite = TeethSprites.Next(image.Sprite, TeethSprites.Healthy, cavitySprite);
            selectedTeeth.Add(tooth);
            indices.RemoveAt(j);
            missionCounters[k] = 0f;
        }
        foreach (var overlay in allCavities)
            if (!selectedTeeth.Contains(overlay)) overlay.SetActive(false);
        ShowHints(TeethStages.Cavity);
        teethGameStarted = true;
    }

    /// <summary>Which bad tooth <paramref name="overlay"/> is (0–2), or −1 for a tooth that needs nothing.</summary>
    public int IndexOf(SceneObject overlay) => selectedTeeth.IndexOf(overlay);

    /// <summary>
    /// True when every bad tooth has all the contact it needs from the tool in use; then the counters start
    /// again from zero for the next tool.
    /// </summary>
    public bool CheckIfAllTeethAreFixed()
    {
        foreach (float counter in missionCounters)
            if (counter < fixingToothTime) return false;
        Array.Clear(missionCounters);
        return true;
    }

    /// <summary>
    /// A tool is done with all three teeth: it goes back to the tray and hides, and the next one (if any)
    /// shows with the glows on the teeth it works on.
    /// </summary>
    public void PutAway(SceneObject tool, SceneObject? next, string? nextStage)
    {
        if (tool.GetComponent<ItemDragScritp>() is { } drag)
        {
            drag.isHoldingItem = false;
            tool.Transform.LocalPosition = new System.Numerics.Vector3(drag.startPosition.X, drag.startPosition.Y, ItemDragScritp.HomeDepth);
        }
        tool.SetActive(false);
        next?.SetActive(true);
        if (nextStage is not null) ShowHints(nextStage);
    }

    /// <summary>The third tooth is polished: the success, the wipe and back to the treatment screen.</summary>
    public void Won()
    {
        // Nothing is left to drill; the drill stays idle until the next start draws new teeth.
        teethGameStarted = false;
        GameCompleted();
    }

    /// <summary>A glow behind each bad tooth that still waits for the tool in use, so a child sees where it goes.</summary>
    public void ShowHints(string stage)
    {
        foreach (var tooth in selectedTeeth)
            if (tooth.Parent is { ChildCount: > 0 } slot && slot.GetChild(0).GetComponent<Image>() is { } glow)
                glow.Enabled = tooth.ActiveSelf && tooth.Name == stage;
    }

    /// <summary>A twinkle over a tooth that has just been polished.</summary>
    public static void Twinkle(SceneObject tooth)
    {
        if (LevelManager.levelManager?.sparcleParticle is not { } sparkle) return;
        var at = tooth.Transform.Position;
        sparkle.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, sparkle.Transform.Position.Z);
        sparkle.GetComponent<ParticleEffect>()?.Play();
    }

    private void ShowOnly(SceneObject? tool)
    {
        foreach (var t in (ReadOnlySpan<SceneObject?>)[drill, fixMaterial, polisher])
        {
            if (t is null) continue;
            if (t.GetComponent<ItemDragScritp>() is { } drag) drag.isHoldingItem = false;
            t.SetActive(t == tool);
        }
    }
}
