using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;

namespace VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;

/// <summary>
/// One bacterium in the ear: it drifts a fixed step every physics step, turns right round at the ear's
/// borders (so it leaves along the line it came in on), and a press squashes it once.
/// </summary>
public sealed class EarBacteria : Component, IPointerDownHandler
{
    public const string IdleState = "EarBacteriaGameIdle";
    public const string KilledState = "EarbacteriaGameKilled";

    public bool alreadyDestroyed;

    /// <summary>Movement per physics step, in world units.</summary>
    public Vector3 directionVector;

    /// <summary>The largest step along each axis.</summary>
    public float movingSpeed = 0.01f;

    public SeekAndDestroyBacteriaGameManager? manager;

    protected override void Awake()
    {
        alreadyDestroyed = false;
        directionVector = RandomDirection();
    }

    private Vector3 RandomDirection() =>
        new(Game.Random.Range(-1f, 1f) * movingSpeed, Game.Random.Range(-1f, 1f) * movingSpeed, 0f);

    /// <summary>Alive again at <paramref name="anchored"/>, with a fresh direction.</summary>
    public void PlaceForNewGame(Vector2 anchored)
    {
        alreadyDestroyed = false;
        if (GetComponent<Image>() is { } picture) picture.RaycastTarget = true;
        GetComponent<Animator>()?.Play(IdleState);
        directionVector = RandomDirection();
        Transform.AnchoredPosition = anchored;
    }

    protected override void FixedUpdate()
    {
        if (directionVector == Vector3.Zero) return;
        Transform.Position += directionVector;
        if (manager is not null && manager.AtBorder(Transform.AnchoredPosition)) directionVector = -directionVector;
    }

    public void OnPointerDown(in PointerEvent e) => EarBacteriaClicked();

    public void EarBacteriaClicked()
    {
        if (alreadyDestroyed) return;
        alreadyDestroyed = true;
        directionVector = Vector3.Zero;
        // A squashed bacterium no longer stands in the way of the others.
        if (GetComponent<Image>() is { } picture) picture.RaycastTarget = false;
        SoundManager.Instance?.bacteriaKill?.Play();
        GetComponent<Animator>()?.Play(KilledState);
        manager?.BacteriaDestroyed();
    }
}
