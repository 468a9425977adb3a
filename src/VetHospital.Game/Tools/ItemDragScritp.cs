using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Game.Ads;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Tools;

/// <summary>
/// The drag component every draggable tool and piece carries: a press picks it up and shows where it
/// belongs, the object follows the finger so that its working point comes under it, and when let go it
/// glides home.
/// </summary>
/// <remarks>
/// <see cref="startPosition"/> is a position in the object's parent: tools hang in their patient, who walks
/// from the waiting room to the treatment screen, so home moves with the patient. The finger never takes
/// the working point off the screen, so nothing carried is lost beyond the window's edge.
/// </remarks>
public sealed class ItemDragScritp : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The depth the object rests at when home.</summary>
    public const float HomeDepth = 20f;

    /// <summary>The glide home takes 0.25 s for a short way and at most 0.55 s from across the screen.</summary>
    private const float MinGlide = 0.25f, MaxGlide = 0.55f, GlideDesignPixelsPerSecond = 2600f;

    /// <summary>A press squashes the tool for a moment, then it rides a little larger while carried.</summary>
    private const float SquashScale = 0.92f, CarriedScale = 1.08f, SquashSeconds = 0.08f;

    /// <summary>Objects that take their own position as home instead of a set one.</summary>
    private static readonly string[] OwnHome = [PotionName, "Drill", "Polisher", "FixMaterial"];

    /// <summary>The potion game's bottles: none can be picked up while the game is pouring.</summary>
    public const string PotionName = "Potion";

    /// <summary>The running potion game, which registers itself (the tools know no mini-game).</summary>
    public static IPotionPouring? PotionGame;

    /// <summary>How fast the object follows the finger (per second); 0 stops it following and going home.</summary>
    public float draggingSpeed = 18f;

    public bool isHoldingItem;

    /// <summary>Home, in the parent's local units.</summary>
    public Vector3 startPosition;

    /// <summary>
    /// The part that acts (the tweezers' tips, the nozzle, the needle's point), in the object's own units: it
    /// is what comes under the finger, wherever on its body the tool was taken.
    /// </summary>
    public Vector2 workingPoint;

    public bool returnToStartPosition = true;

    private double _pressedAt;
    private long _followedFrame = -1;
    private bool _gliding;
    private Vector3 _glideFrom;
    private float _glideTime, _glideDuration;

    protected override void Awake()
    {
        isHoldingItem = false;
        if (Array.IndexOf(OwnHome, Name) >= 0) startPosition = Transform.LocalPosition;
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (Treatment.PopupOpen) return;
        isHoldingItem = true;
        _gliding = false;
        _pressedAt = Game.Time.Time;
        ToolHints.Show(this);
        Treatment.Sound?.PlayButtonSound();
        if (PotionGame is { PouringSequenceStarted: true } && Name == PotionName) isHoldingItem = false;
    }

    public void OnDrag(in PointerEvent e)
    {
        if (!isHoldingItem) return;
        Follow(e.ScreenPosition);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        EndHold();
        AdsManager.ShowInterstitial();
    }

    /// <summary>Losing the window ends the hold as a release would, without the advert.</summary>
    protected override void OnApplicationPause(bool paused) => EndHold();

    protected override void OnDisable() => Transform.VisualScale = 1f;

    protected override void Update()
    {
        if (isHoldingItem)
        {
            // The finger may rest: the tool still closes in on it between drag events.
            if (Game.Input.PointerHeld && _followedFrame != Game.Time.FrameCount) Follow(Game.Input.PointerPosition);
            Transform.VisualScale = Game.Time.Time - _pressedAt < SquashSeconds ? SquashScale : CarriedScale;
        }
        else
        {
            Transform.VisualScale = 1f;
        }
    }

    protected override void LateUpdate()
    {
        if (isHoldingItem || !returnToStartPosition || draggingSpeed <= 0f) return;
        var home = new Vector3(startPosition.X, startPosition.Y, HomeDepth);
        if (!_gliding)
        {
            if (Transform.LocalPosition == home) return;
            _gliding = true;
            _glideFrom = Transform.LocalPosition;
            _glideTime = 0f;
            float distance = Vector2.Distance(new Vector2(_glideFrom.X, _glideFrom.Y), new Vector2(home.X, home.Y));
            _glideDuration = Math.Clamp(distance / GlideDesignPixelsPerSecond, MinGlide, MaxGlide);
        }
        _glideTime += Game.Time.DeltaTime;
        float p = Math.Min(1f, _glideTime / _glideDuration);
        Transform.LocalPosition = Vector3.Lerp(_glideFrom, home, Ease.EaseInOut.Evaluate(p));
        if (p >= 1f) _gliding = false;
    }

    private void EndHold()
    {
        isHoldingItem = false;
        ToolHints.Hide(this);
    }

    /// <summary>
    /// Pulls the object by draggingSpeed × frame time of the way toward where its working point lies on the
    /// finger (a short glide from wherever it was taken), as it is turned and scaled now.
    /// </summary>
    private void Follow(Vector2 screen)
    {
        _followedFrame = Game.Time.FrameCount;
        var finger = Game.ScreenToWorld(OnScreen.Keep(Game.Screen, screen));
        var at = Transform.Position;
        var reach = Transform.TransformPoint(workingPoint) - new Vector2(at.X, at.Y);
        float t = Math.Clamp(draggingSpeed * Game.Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(at, new Vector3(finger - reach, 0f), t);
    }

    /// <summary>Where the working point is in the world now.</summary>
    public Vector2 WorkingPointInWorld => Transform.TransformPoint(workingPoint);
}
