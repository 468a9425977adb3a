using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.MiniGames.Standalone.Shared;

using VetHospital.Game.State;

namespace VetHospital.Game.MiniGames.Standalone.SplitIt;

/// <summary>
/// A treat of split-it: one of the four offered below (carried by a finger, gliding home when let go) or
/// a bowl's treat in the row above (<see cref="missionItem"/>), which never moves.
/// </summary>
public sealed class SplitItGameItem : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Every offered treat is named so; a touch by anything else is no drop.</summary>
    public const string OfferedName = "Item";

    /// <summary>The little jump of a bowl that has just got its treat, and the shake of a treat that went to the wrong bowl.</summary>
    public const string PopState = "Pop", ShakeState = "Shake";

    /// <summary>A carried treat rides a little larger.</summary>
    private const float CarriedScale = 1.12f;

    public bool missionItem;
    public Vector3 returningPoint;
    public bool objectMatched;
    public bool insideAppropriateObject;
    public bool insideUnappropriateObject;
    public bool dragging;

    public SplitItGameManager? manager;

    /// <summary>While carried the treat hangs here (drawn last); otherwise in its row.</summary>
    public SceneObject? carryLayer;

    /// <summary>A bowl's dish and its tick, shown while the bowl is on the board / once it has its treat.</summary>
    public SceneObject? bowl, tick;

    /// <summary>How far below the treat its dish sits, in the row's units.</summary>
    public float dishBelow = -0.28f;

    /// <summary>The bowl with the same treat that an offered treat is over now.</summary>
    private SceneObject? _appropriate;

    private SceneObject? _home;
    private BoxTrigger? _area;
    private Animator? _animator;
    private ParticleEffect? _sparkle;

    protected override void Awake()
    {
        dragging = false;
        objectMatched = false;
        returningPoint = Transform.LocalPosition;
        _home = Object.Parent;
        _area = GetComponent<BoxTrigger>();
        _animator = GetComponent<Animator>();
        _sparkle = Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        if (missionItem) ShowBowl();
    }

    /// <summary>A new board: nothing matched, nothing overlapped, and the treat can be picked up again.</summary>
    public void ResetForBoard()
    {
        objectMatched = false;
        insideAppropriateObject = false;
        insideUnappropriateObject = false;
        _appropriate = null;
        if (_area is not null) _area.TakesPointer = !missionItem;
    }

    /// <summary>Shows <paramref name="sprite"/>, or nothing at all (not even a blank patch) with none.</summary>
    public static void Paint(SceneObject obj, string? sprite)
    {
        if (obj.GetComponent<SpriteRenderer>() is not { } renderer) return;
        renderer.Sprite = sprite;
        renderer.Enabled = sprite is not null;
    }

    /// <summary>A bowl shows its dish under it while it has a treat to wait for, and no tick yet.</summary>
    public void ShowBowl()
    {
        bool onBoard = SpriteOf(Object) is not null;
        if (bowl is not null)
        {
            Visuals.SetAlpha(bowl, onBoard ? 1f : 0f);
            var at = Transform.LocalPosition;
            bowl.Transform.LocalPosition = new Vector3(at.X, at.Y + dishBelow, at.Z);
        }
        if (tick is not null) tick.SetActive(false);
    }

    /// <summary>For the scene to bind: a bowl that has its treat dims.</summary>
    public void ChangeColorForMatchedMissionObject() => Visuals.SetAlpha(Object, 0.3f);

    protected override void Update()
    {
        if (missionItem || dragging) return;
        float a = Math.Clamp((manager?.offeredObjectsReturningSpeed ?? 0f) * Game.Time.DeltaTime, 0f, 1f);
        var p = Transform.LocalPosition;
        if (p != returningPoint) Transform.LocalPosition = Vector3.Lerp(p, returningPoint, a);
    }

    // The touched side decides: a bowl (or another treat) tells the treat that came over it whether it matches.
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Name != OfferedName || objectMatched || other.GetComponent<SplitItGameItem>() is not { } treat) return;
        if (SpriteOf(Object) is not { } mine || SpriteOf(other) is not { } theirs) return;
        if (mine == theirs)
        {
            treat.insideAppropriateObject = true;
            treat._appropriate = Object;
        }
        else treat.insideUnappropriateObject = true;
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.Name != OfferedName || other.GetComponent<SplitItGameItem>() is not { } treat) return;
        if (SpriteOf(Object) is not { } mine || SpriteOf(other) is not { } theirs) return;
        if (mine == theirs)
        {
            treat.insideAppropriateObject = false;
            if (treat._appropriate == Object) treat._appropriate = null;
        }
        else treat.insideUnappropriateObject = false;
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (missionItem || Timer.instance is { gamePaused: true }) return;
        dragging = true;
        CarriedPicture.PickUp(this, carryLayer, e, CarriedScale);
    }

    public void OnDrag(in PointerEvent e)
    {
        if (dragging) CarriedPicture.Follow(this, e);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (missionItem) return;
        if (dragging && _home is not null) Object.SetParent(_home, worldPositionStays: true);
        dragging = false;
        Transform.VisualScale = 1f;
        // Let go once the game has stopped (the time is up, a pause), the treat only glides home.
        if (manager is not { IsRunning: true }) return;
        if (insideAppropriateObject && !objectMatched)
        {
            objectMatched = true;
            manager.objectsMatched += 1;
            manager.AddPointsForMatchedPair(manager.pointsForMatchedObjects);
            Paint(Object, null);
            if (_area is not null) _area.TakesPointer = false;
            _appropriate?.GetComponent<SplitItGameItem>()?.Filled();
            SoundManager.Instance?.PlayBoneMatchedSound();
            manager.CheckIfLevelIsFinished();
        }
        else if (insideUnappropriateObject && !insideAppropriateObject && !objectMatched)
        {
            manager.AddPointsForMatchedPair(-manager.pointsLostForBadMatchedObjects);
            if (!GrownUpSettings.ReducedMotion) _animator?.Play(ShakeState);
            SoundManager.Instance?.PlayWrongLiquidSound();
        }
    }

    private static string? SpriteOf(SceneObject obj) => obj.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>A bowl that has just got its treat: a jump, a sparkle and a tick.</summary>
    private void Filled()
    {
        _animator?.Play(PopState);
        _sparkle?.Play();
        if (tick is not null) tick.SetActive(true);
    }
}
