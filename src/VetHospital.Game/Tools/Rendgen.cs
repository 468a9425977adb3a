using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Level;

namespace VetHospital.Game.Tools;

/// <summary>
/// The X-ray: a frame the child slides over the patient. The skeleton picture inside it stays where it is
/// on screen while the frame moves, so the frame is a window onto the bones; reaching the broken bone
/// finishes the item.
/// </summary>
public sealed class Rendgen : Component, IMissionItemStart, IPointerDownHandler, IPointerUpHandler
{
    private static readonly WaitForSeconds ShowingTheBone = Wait.Seconds(1);

    /// <summary>The skeleton picture, a child of the frame.</summary>
    public SceneObject? bonesImage;

    public bool holdingRendgen;
    public Vector2 bonesStartPositionOffset;
    public bool brokenBoneFound;
    public Vector2 rendgenStartPosition;
    public Vector2 bonesStartPosition;

    protected override void Awake()
    {
        holdingRendgen = false;
        brokenBoneFound = false;
        rendgenStartPosition = Transform.AnchoredPosition;
        bonesStartPosition = bonesImage?.Transform.AnchoredPosition ?? Vector2.Zero;
        bonesStartPositionOffset = bonesStartPosition + rendgenStartPosition;
    }

    public void StartMissionItem() => SetStartPosition();

    public void SetStartPosition()
    {
        brokenBoneFound = false;
        holdingRendgen = false;
        Transform.AnchoredPosition = rendgenStartPosition;
        if (bonesImage is not null) bonesImage.Transform.AnchoredPosition = bonesStartPosition;
        Treatment.SetTrigger(Object, true);
    }

    public void OnPointerDown(in PointerEvent e) => holdingRendgen = true;

    public void OnPointerUp(in PointerEvent e) => holdingRendgen = false;

    /// <summary>Losing the window lets go of the frame.</summary>
    protected override void OnApplicationPause(bool paused) => holdingRendgen = false;

    protected override void Update()
    {
        if (Game.Input.PointerHeld && holdingRendgen && !brokenBoneFound) MoveRendgen();
    }

    /// <summary>The frame's centre goes under the finger; the skeleton moves back by as much, so it keeps its place on screen.</summary>
    public void MoveRendgen()
    {
        var finger = Game.ScreenToWorld(Game.Input.PointerPosition);
        Transform.Position = new Vector3(finger, Transform.Position.Z);
        if (bonesImage is not null) bonesImage.Transform.AnchoredPosition = bonesStartPositionOffset - Transform.AnchoredPosition;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Name != TargetNames.BrokenBone || brokenBoneFound) return;
        Treatment.Sound?.PlayBrokenBoneFoundSound();
        Game.Log.Info("Pronadjen prelom!");
        brokenBoneFound = true;
        if (GetComponent<BoxTrigger>() is { } area) area.Enabled = false;
        Treatment.Play(Object, ToolClips.RendgenFound);
        StartSequence(WaitForFinishedUsingItem());
    }

    public IEnumerator WaitForFinishedUsingItem()
    {
        yield return ShowingTheBone;
        brokenBoneFound = false;
        Treatment.Level?.FinishedUsingItem();
    }
}
