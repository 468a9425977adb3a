using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.Tools;

using VetHospital.Game.State;

namespace VetHospital.Game.MiniGames.Treatment.Potion;

/// <summary>
/// A potion bottle on the shelf (<see cref="potion"/> true) or a potion on the mission list. A bottle is
/// carried with its drag component; when it touches the cauldron it flies to the pouring place, tips, pours
/// its colour in, stands up again and glides home, and the manager checks the kind against the list.
/// </summary>
public sealed class PotionScript : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string CauldronName = "Cauldron";

    /// <summary>The bottle flies the fraction frame time × 7 of the way each step and counts as there within 0.05 units.</summary>
    private const float FlySpeed = 7f, ArrivedWithin = 0.05f, PouringDepth = 10f;

    private static readonly WaitForSeconds FlyStep = Wait.Seconds(0.01);
    private static readonly WaitForSeconds TipOver = Wait.Seconds(0.34);
    private static readonly WaitForSeconds Pouring = Wait.Seconds(0.52);
    private static readonly WaitForSeconds Dripping = Wait.Seconds(0.32);

    public int potionIndex;
    public bool potion;
    public bool potionUsed;
    public Vector3 startPosition;
    public bool holdingThisPotion;
    public float startSpeed;
    public bool pouring;

    private ItemDragScritp? _drag;
    private BoxTrigger? _area;

    private static MagicPotionManager? Manager => MagicPotionManager.magicPotionManager;

    /// <summary>The pour stream, the bottle's first child; its start colour is the potion's colour.</summary>
    public ParticleEffect? Stream => Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<ParticleEffect>() : null;

    protected override void Awake()
    {
        _drag = GetComponent<ItemDragScritp>();
        _area = GetComponent<BoxTrigger>();
        startPosition = Transform.LocalPosition;
        if (_drag is not null) startSpeed = _drag.draggingSpeed;
        pouring = false;
    }

    /// <summary>Opened for the next patient: the bottle is back on its shelf.</summary>
    protected override void OnEnable()
    {
        if (potion && Manager is { firstTimeStarted: true }) Transform.LocalPosition = startPosition;
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (!potion || Manager is not { } manager || manager.PouringSequenceStarted) return;
        if (_drag is not null) _drag.draggingSpeed = manager.potionsDraggingSpeed;
        holdingThisPotion = true;
        SetArea(true);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!potion || pouring) return;
        Release();
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!potion || pouring || other.Name != CauldronName || Manager is not { } manager || manager.PouringSequenceStarted) return;
        if (GrownUpSettings.GentlePlay && !manager.Wants(potionIndex))
        {
            // Gentle play: a bottle the brew does not want is not poured; it glides back to its shelf.
            Release();
            return;
        }
        pouring = true;
        if (_drag is not null) _drag.draggingSpeed = 0f;
        SetArea(false);
        GoToPouringPositionAndPour();
    }

    public void GoToPouringPositionAndPour() => StartSequence(GoToPouringPositionAndPourCoroutine(), nameof(GoToPouringPositionAndPourCoroutine));

    private IEnumerator GoToPouringPositionAndPourCoroutine()
    {
        var manager = Manager;
        if (manager is not null) manager.pouringSequenceStarted = true;
        if (_drag is not null) _drag.draggingSpeed = 0f;

        if (LevelManager.levelManager?.potionPouringPosition is { } place)
        {
            while (FlatDistance(place) >= ArrivedWithin)
            {
                float a = Math.Clamp(Game.Time.DeltaTime * FlySpeed, 0f, 1f);
                var at = Transform.Position;
                var to = place.Transform.Position;
                Transform.Position = new Vector3(at.X + (to.X - at.X) * a, at.Y + (to.Y - at.Y) * a, at.Z);
                yield return FlyStep;
                if (FlatDistance(place) <= ArrivedWithin)
                    Transform.Position = new Vector3(place.Transform.Position.X, place.Transform.Position.Y, PouringDepth);
            }
        }

        GetComponent<Animator>()?.Play(PotionClips.PotionPour);
        yield return TipOver;

        SoundManager.Instance?.PlayLiquidPourSound();
        if (Stream is { } stream)
        {
            stream.Play();
            manager?.ChangeLiquidColor(stream.StartColor);
        }
        yield return Pouring;

        Stream?.Stop();
        yield return Dripping;

        manager?.CheckIfPotionIsMission(potionIndex);
        GetComponent<Animator>()?.Play(PotionClips.PotionIdle);
        if (_drag is not null) _drag.draggingSpeed = startSpeed;
        pouring = false;
        Release();
    }

    /// <summary>Let go (or poured): the drag component carries the bottle back to its shelf.</summary>
    private void Release()
    {
        holdingThisPotion = false;
        SetArea(false);
        if (_drag is null) return;
        _drag.isHoldingItem = false;
        _drag.draggingSpeed = startSpeed;
    }

    /// <summary>The new game's bottle: on its shelf, upright, not pouring.</summary>
    public void ResetBottle()
    {
        if (!potion) return;
        StopAllSequences();
        Stream?.Stop(clear: true);
        pouring = false;
        Release();
        Transform.LocalPosition = startPosition;
        GetComponent<Animator>()?.Play(PotionClips.PotionIdle, 1f);
    }

    private void SetArea(bool on)
    {
        if (_area is not null) _area.Enabled = on;
    }

    private float FlatDistance(SceneObject place)
    {
        var a = Transform.Position;
        var b = place.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
