using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Shared;

namespace VetHospital.Game.MiniGames.Treatment.Bones;

/// <summary>
/// The bone puzzle: the puppy's bones lie loose in the tray and each goes in its outline on the X-ray
/// board; every bone in place is a point, and all of them win.
/// </summary>
public sealed class BonePuzzleManager : TreatmentGame
{
    private static readonly WaitForSeconds BeforeReset = Wait.Seconds(0.02);

    /// <summary>The running puzzle; its pieces report to it.</summary>
    public static BonePuzzleManager? bonePuzzleManager;

    /// <summary>The movable pieces, each with a <see cref="BonePartScript"/> and the drag component.</summary>
    public SceneObject[] boneParts = [];

    /// <summary>How far a piece let go flies back per 0.01 s step (design px at 96 dpi).</summary>
    public float bonePartsReturningSpeed = 30f;

    /// <summary>How fast a piece follows the finger.</summary>
    public float bonePartsDraggingSpeed = 18f;

    protected override void Awake() => bonePuzzleManager = this;

    /// <summary>The level starts the game as well: the first opening resets twice, to the same start.</summary>
    protected override void Start() => StartGame();

    protected override void OnDestroy()
    {
        if (bonePuzzleManager == this) bonePuzzleManager = null;
    }

    protected override IEnumerator StartGameCoroutine()
    {
        yield return BeforeReset;
        ResetProgress();
        foreach (var piece in boneParts) piece.GetComponent<BonePartScript>()?.ResetPiece(bonePartsDraggingSpeed);
    }

    /// <summary>A piece went in its outline: a twinkle there and a point.</summary>
    public void PieceMatched(BonePartScript piece)
    {
        if (LevelManager.levelManager?.sparcleParticle is { } sparkle)
        {
            var at = piece.Transform.Position;
            sparkle.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, sparkle.Transform.Position.Z);
            sparkle.GetComponent<ParticleEffect>()?.Play();
        }
        UpdateProgressBar();
    }
}
