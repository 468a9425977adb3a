using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Tools;

/// <summary>
/// The X-ray: a frame the child slides over the patient. The skeleton picture inside it stays where it is
/// on screen while the frame moves, so the frame is a window onto the bones; reaching the broken bone
/// finishes the item. The frame never leaves the screen, and let go anywhere else it glides home.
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

    /// <summary>The patient's turn: the window shows that animal's skeleton, from the start position.</summary>
    public void StartMissionItem()
    {
        if (Treatment.PatientOf(Object) is { } patient) ShowSkeletonOf(patient);
        SetStartPosition();
    }

    public void ShowSkeletonOf(Patient patient)
    {
        if (bonesImage?.GetComponent<Image>() is { } picture) picture.Sprite = patient.xraySkeleton;
    }

    public void SetStartPosition()
    {
        brokenBoneFound = false;
        holdingRendgen = false;
        _goingHome = false;
        Transform.AnchoredPosition = rendgenStartPosition;
        if (bonesImage is not null) bonesImage.Transform.AnchoredPosition = bonesStartPosition;
        Treatment.SetTrigger(Object, true);
    }

    public void OnPointerDown(in PointerEvent e)
    {
        holdingRendgen = true;
        _goingHome = false;
    }

    public void OnPointerUp(in PointerEvent e) => LetGo();

    /// <summary>Losing the window lets go of the frame.</summary>
    protected override void OnApplicationPause(bool paused) => LetGo();

    private void LetGo()
    {
        if (!holdingRendgen) return;
        holdingRendgen = false;
        if (brokenBoneFound) return;
        _goingHome = true;
        _homeFrom = Transform.AnchoredPosition;
        _homeTime = 0f;
    }

    protected override void Update()
    {
        if (Game.Input.PointerHeld && holdingRendgen && !brokenBoneFound) MoveRendgen();
        else if (_goingHome) GlideHome();
    }

    /// <summary>
    /// The frame's centre glides under the finger, never further than where the whole frame still shows; the
    /// skeleton moves back by as much, so it keeps its place on screen.
    /// </summary>
    public void MoveRendgen()
    {
        float margin = MathF.Max(Transform.Size.X, Transform.Size.Y) / 2f;
        var finger = OnScreen.Finger(Game, margin);
        var at = Transform.Position;
        float t = Math.Clamp(ToolBuilders.DraggingSpeed * Game.Time.DeltaTime, 0f, 1f);
        Transform.Position = new Vector3(Vector2.Lerp(new Vector2(at.X, at.Y), finger, t), at.Z);
        KeepBonesInPlace();
    }

    /// <summary>The glide home after a release that found nothing, eased in and out.</summary>
    private const float HomeSeconds = 0.35f;

    private bool _goingHome;
    private Vector2 _homeFrom;
    private float _homeTime;

    private void GlideHome()
    {
        if (brokenBoneFound)
        {
            _goingHome = false;
            return;
        }
        _homeTime += Game.Time.DeltaTime;
        float p = Math.Min(1f, _homeTime / HomeSeconds);
        Transform.AnchoredPosition = Vector2.Lerp(_homeFrom, rendgenStartPosition, Ease.EaseInOut.Evaluate(p));
        KeepBonesInPlace();
        if (p >= 1f) _goingHome = false;
    }

    private void KeepBonesInPlace()
    {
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
