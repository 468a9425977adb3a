using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Audio;
using VetHospital.Game.Tools;

namespace VetHospital.Game.MiniGames.Treatment.Bones;

/// <summary>
/// A bone piece or the outline it belongs in. A piece taken up touches with its box; the first touch of its
/// own outline captures it and it glides in. Let go anywhere else, it flies back to its place in the tray.
/// </summary>
public sealed class BonePartScript : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Distances in the piece's parent (design px on the board): a piece let go closer than this to its start
    /// is home already and stays as it lies; one flying back lands exactly on its start from here.
    /// </summary>
    public const float StaysWithin = 2f;

    /// <summary>The glide into the outline ends this close, and the piece is put exactly in it.</summary>
    public const float GlideArrived = 0.02f;

    /// <summary>The glide covers this share of the way per second.</summary>
    public const float GlideRate = 15f;

    private static readonly WaitForSeconds ReturnStep = Wait.Seconds(0.01);
    private static readonly WaitForSeconds GlideStep = Wait.Seconds(0.02);

    /// <summary>Which bone: a piece is captured only by the outline of the same bone.</summary>
    public int boneIndex;

    public bool boneMatched;

    /// <summary>Where the piece waits in the tray, in its parent.</summary>
    public Vector3 startPosition;

    public bool holdingThisPart;

    /// <summary>True for a movable piece, false for an outline.</summary>
    public bool part;

    private BoxTrigger? Touch => GetComponent<BoxTrigger>();

    private ItemDragScritp? Drag => GetComponent<ItemDragScritp>();

    protected override void Awake()
    {
        boneMatched = false;
        startPosition = Transform.LocalPosition;
    }

    /// <summary>Back in the tray, free and ready to be taken again.</summary>
    public void ResetPiece(float draggingSpeed)
    {
        StopSequence(nameof(ReturnToStartPositionCoroutine));
        StopSequence(nameof(GoToAppropriatePosition));
        boneMatched = false;
        holdingThisPart = false;
        Transform.LocalPosition = startPosition;
        if (Touch is { } touch) touch.Enabled = false;
        if (Drag is { } drag)
        {
            drag.Enabled = true;
            drag.isHoldingItem = false;
            drag.draggingSpeed = draggingSpeed;
        }
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (!part || boneMatched) return;
        // Caught again on its way back: the finger has it now.
        StopSequence(nameof(ReturnToStartPositionCoroutine));
        holdingThisPart = true;
        if (Touch is { } touch) touch.Enabled = true;
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!part || boneMatched) return;
        holdingThisPart = false;
        if (Touch is { } touch) touch.Enabled = false;
        ReturnToStartPosition();
    }

    public void ReturnToStartPosition() =>
        StartSequence(ReturnToStartPositionCoroutine(), nameof(ReturnToStartPositionCoroutine));

    public IEnumerator ReturnToStartPositionCoroutine()
    {
        float speed = (BonePuzzleManager.bonePuzzleManager?.bonePartsReturningSpeed ?? 0f) * Game.Screen.Dpi / 96f;
        while (Vector3.Distance(Transform.LocalPosition, startPosition) >= StaysWithin)
        {
            Transform.LocalPosition = MoveTowards(Transform.LocalPosition, startPosition, speed);
            yield return ReturnStep;
            if (Vector3.Distance(Transform.LocalPosition, startPosition) <= StaysWithin) Transform.LocalPosition = startPosition;
        }
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!part || boneMatched || other.GetComponent<BonePartScript>() is not { } slot || slot.boneIndex != boneIndex) return;
        StopSequence(nameof(ReturnToStartPositionCoroutine));
        StartSequence(GoToAppropriatePosition(other.Transform.LocalPosition), nameof(GoToAppropriatePosition));
        boneMatched = true;
        // Locked in: the finger no longer holds it, and its later release does nothing.
        holdingThisPart = false;
        if (Drag is { } drag) drag.draggingSpeed = 0f;
        if (Touch is { } touch) touch.Enabled = false;
        SoundManager.Instance?.PlayBoneMatchedSound();
        BonePuzzleManager.bonePuzzleManager?.PieceMatched(this);
    }

    /// <summary>Slides into the outline, easing in, however the finger goes on moving.</summary>
    public IEnumerator GoToAppropriatePosition(Vector3 target)
    {
        if (Drag is { } drag) drag.Enabled = false;
        while (true)
        {
            var at = Transform.LocalPosition;
            var gap = new Vector2(target.X - at.X, target.Y - at.Y);
            if (gap.Length() <= GlideArrived) break;
            float a = Math.Clamp(Game.Time.DeltaTime * GlideRate, 0f, 1f);
            Transform.LocalPosition = new Vector3(at.X + gap.X * a, at.Y + gap.Y * a, 0f);
            yield return GlideStep;
        }
        Transform.LocalPosition = target;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var way = to - from;
        float length = way.Length();
        return length <= step || length == 0f ? to : from + way / length * step;
    }
}
