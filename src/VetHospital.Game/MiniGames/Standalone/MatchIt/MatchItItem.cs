using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.Shared;

namespace VetHospital.Game.MiniGames.Standalone.MatchIt;

/// <summary>
/// A toy on a belt: it rides along, joins the back of its belt at the far end, and can be carried to the
/// shelf. Wherever it is let go, it goes back to the back of its own belt.
/// </summary>
public sealed class MatchItItem : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The contact areas at the belts' far ends.</summary>
    public const string UpperEndName = "RightColliderUp", LowerEndName = "LeftColliderDown";

    /// <summary>A carried toy rides a little larger, above everything on the belts.</summary>
    private const float CarriedScale = 1.15f;

    /// <summary>The lower belt moves left; the upper one right.</summary>
    public bool goLeft;

    public bool dragging;
    public bool insideAppropriateMissionItem;
    public SceneObject? missionObject;

    public MatchItManager? manager;

    /// <summary>
    /// Only a toy out in the open part of the belt can be picked up, not one still half inside a hatch:
    /// the hatches stand at the screen's edges, where nothing may be pressed.
    /// </summary>
    public float pickableHalfWidth = 8.1f;

    /// <summary>While carried the toy hangs here (drawn last); otherwise in its belt's holder.</summary>
    public SceneObject? carryLayer;

    private SceneObject? _home;
    private BoxTrigger? _area;
    private SpriteRenderer? _renderer;

    protected override void Awake()
    {
        _area = GetComponent<BoxTrigger>();
        _renderer = GetComponent<SpriteRenderer>();
        _home = Object.Parent;
    }

    protected override void Update()
    {
        if (manager is null) return;
        if (!dragging && !manager.Frozen)
        {
            float step = manager.itemsMovingSpeed * Game.Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(goLeft ? p.X - step : p.X + step, p.Y, p.Z);
        }
        if (_area is not null) _area.TakesPointer = dragging || MathF.Abs(Transform.Position.X) <= pickableHalfWidth;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (manager is null) return;
        if (!dragging)
        {
            if (!goLeft && other.Name == UpperEndName)
            {
                manager.SendToBackOfTrack(this);
                return;
            }
            if (goLeft && other.Name == LowerEndName)
            {
                manager.SendToBackOfTrack(this);
                return;
            }
        }
        if (SameSprite(other))
        {
            insideAppropriateMissionItem = true;
            missionObject = other;
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (!SameSprite(other)) return;
        missionObject = null;
        insideAppropriateMissionItem = false;
    }

    private bool SameSprite(SceneObject other)
    {
        string? own = _renderer?.Sprite;
        return own is not null && other.GetComponent<SpriteRenderer>() is { Sprite: { } theirs } && theirs == own;
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (MatchItManager.HandsRefused) return;
        dragging = true;
        CarriedPicture.PickUp(this, carryLayer, e, CarriedScale);
    }

    public void OnDrag(in PointerEvent e)
    {
        if (dragging) CarriedPicture.Follow(this, e);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!dragging || MatchItManager.HandsRefused || manager is null) return;
        if (_home is not null) Object.SetParent(_home);
        Transform.VisualScale = 1f;
        manager.SendToBackOfTrack(this);
        if (insideAppropriateMissionItem && missionObject?.GetComponent<MatchItMissionItem>() is { matched: false } mission)
        {
            missionObject = null;
            manager.Matched(mission);
        }
        dragging = false;
    }
}
