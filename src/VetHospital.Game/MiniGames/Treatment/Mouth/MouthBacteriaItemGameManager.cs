using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.MiniGames.Treatment.Shared;

namespace VetHospital.Game.MiniGames.Treatment.Mouth;

/// <summary>
/// The mouth bacteria: a second after the start, bacteria keep popping up at random places in the open mouth
/// and hop about; each one tapped is a point on the bar. The last point squashes every bacterium left at
/// once, and no new one comes.
/// </summary>
public sealed class MouthBacteriaItemGameManager : TreatmentGame
{
    public const string BacteriaTag = "Bacteria";

    /// <summary>The running game; the bacteria reach it here.</summary>
    public static MouthBacteriaItemGameManager? gameManager;

    private static readonly WaitForSeconds StartDelay = Wait.Seconds(0.1);
    private static readonly WaitForSeconds FirstBacteriumDelay = Wait.Seconds(1.0);

    /// <summary>The kinds of bacterium (object, its animated holder, the bacterium itself), kept switched off.</summary>
    public SceneObject[] bacterias = [];

    /// <summary>Parent of every bacterium made.</summary>
    public SceneObject? rootObjectsForBacterias;

    public float minBacteriaCreationTime = 0.5f, maxBacteriaCreationTime = 1.2f;
    public float minBacteriaAnimationSpeed = 0.8f, maxBacteriaAnimationSpeed = 1.3f;

    /// <summary>Markers whose anchored positions bound where bacteria appear.</summary>
    public SceneObject? topLeftBorderForBacteriaCreation, bottomRightBorderForBacteriaCreation;

    /// <summary>The chain of new bacteria: one call re-armed each time, cancelled at a start and at the win.</summary>
    private ScheduledCall? _creation;

    /// <summary>The tap wins the game (the fill only shows it).</summary>
    protected override bool CompletesWhenFilled => false;

    /// <summary>The squashed bacteria stay, hidden with the panel, until the next start clears them.</summary>
    protected override bool ResetsOnCompletion => false;

    protected override void Awake() => gameManager = this;

    protected override void OnDestroy()
    {
        if (gameManager == this) gameManager = null;
    }

    protected override IEnumerator StartGameCoroutine()
    {
        yield return StartDelay;
        ResetProgress();
        ClearBacteria();
        CancelCreation();
        yield return FirstBacteriumDelay;
        ScheduleCreation(0f);
    }

    /// <summary>A new bacterium at a random place in the mouth, hopping at its own pace; the next comes a little later.</summary>
    public void CreateOneBacteria()
    {
        var root = rootObjectsForBacterias;
        if (root is null || bacterias.Length == 0) return;
        var from = topLeftBorderForBacteriaCreation?.Transform.AnchoredPosition ?? Vector2.Zero;
        var to = bottomRightBorderForBacteriaCreation?.Transform.AnchoredPosition ?? Vector2.Zero;
        float x = Game.Random.Range(from.X, to.X);
        float y = Game.Random.Range(to.Y, from.Y);
        int kind = Game.Random.Range(0, bacterias.Length);

        var created = Take(root, kind);
        created.Transform.LocalScale = Vector3.One;
        created.Transform.AnchoredPosition = new Vector2(x, y);
        if (created.ChildCount > 0)
        {
            var holder = created.GetChild(0);
            holder.Transform.LocalPosition = Vector3.Zero;
            if (holder.ChildCount > 0 && holder.GetChild(0).GetComponent<Bacteria>() is { } bacterium)
            {
                bacterium.alreadySquashed = false;
                bacterium.kind = kind;
            }
            if (holder.GetComponent<Animator>() is { } animator)
            {
                animator.Speed = Game.Random.Range(minBacteriaAnimationSpeed, maxBacteriaAnimationSpeed);
                animator.Play(MouthClips.Jump);
            }
        }
        ScheduleCreation(Game.Random.Range(minBacteriaCreationTime, maxBacteriaCreationTime));
    }

    /// <summary>
    /// A bacterium of <paramref name="kind"/>: one cleared away, or one squashed whose splat has faded (both are
    /// out of sight), else a new copy of the template. Reusing them keeps a long game from making new objects.
    /// </summary>
    private SceneObject Take(SceneObject root, int kind)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            var bacterium = BacteriumOf(child);
            if (bacterium is null || bacterium.kind != kind) continue;
            if (!child.ActiveSelf)
            {
                child.SetActive(true);
                return child;
            }
            if (bacterium.Spent) return child;
        }
        var copy = Game.Instantiate(bacterias[kind], root);
        copy.SetActive(true);
        if (BacteriumOf(copy) is { } made) made.kind = kind;
        return copy;
    }

    private static Bacteria? BacteriumOf(SceneObject created) =>
        created is { ChildCount: > 0 } && created.GetChild(0) is { ChildCount: > 0 } holder ? holder.GetChild(0).GetComponent<Bacteria>() : null;

    /// <summary>The bacteria of an earlier game go.</summary>
    private void ClearBacteria()
    {
        if (rootObjectsForBacterias is not { } root) return;
        for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).SetActive(false);
    }

    /// <summary>Won: every bacterium still hopping is squashed at once and no new one comes.</summary>
    protected override void OnCompleting()
    {
        CancelCreation();
        if (rootObjectsForBacterias is not { } root) return;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.ActiveSelf && child.CompareTag(BacteriaTag) && BacteriumOf(child) is { alreadySquashed: false } bacterium) bacterium.Squash();
        }
    }

    private void ScheduleCreation(float delay)
    {
        if (_creation is null) _creation = Schedule(CreateOneBacteria, delay);
        else _creation.Restart(delay);
    }

    private void CancelCreation() => _creation?.Cancel();
}
