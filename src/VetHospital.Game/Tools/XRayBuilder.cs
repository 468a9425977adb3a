using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Tools;

/// <summary>
/// The X-ray frame: a dark window (the mask) with the skeleton picture inside, lined up with the patient
/// on the treatment screen, a scan line, the ring that pops when the bone is found, and the frame on top.
/// </summary>
internal static class XRayBuilder
{
    /// <summary>The skeleton picture has the patient's size, its centre on the patient's centre.</summary>
    public static readonly Vector2 SkeletonSize = new(560, 760);

    public static void Dress(SceneObject frame, ToolRow row)
    {
        frame.Transform.Size = row.Size;
        frame.Transform.AnchoredPosition = row.Home;
        var window = frame.GetComponent<Image>() ?? frame.AddComponent<Image>();
        window.Sprite = "RendgenWindow";
        window.RaycastTarget = true;
        frame.AddComponent<Mask>();
        frame.AddComponent<BoxTrigger>(b =>
        {
            b.Size = row.TipSize;
            b.TakesPointer = false;
        });

        // Lined up with the patient while the frame is at home; the frame then moves it back by its own moves.
        var skeleton = Ui.Picture(frame, "BonesPicture", XRaySkeletons.Shared, ToolTable.PatientOnTreatmentScreen - row.Home, SkeletonSize);
        var bone = Ui.Node(skeleton, TargetNames.BrokenBone, ToolTable.BrokenBoneAt, ToolTable.BrokenBoneSize);
        bone.AddComponent<BoxTrigger>(b =>
        {
            b.Size = ToolTable.BrokenBoneSize;
            b.TakesPointer = false;
        });

        Ui.Picture(frame, "ScanLine", "RendgenScanLine", Vector2.Zero, new Vector2(row.Size.X - 40, 28));
        var found = Ui.Picture(frame, "Found", "RendgenFoundRing", Vector2.Zero, new Vector2(200, 200));
        found.GetComponent<Image>()!.Alpha = 0f;
        Ui.Picture(frame, "Border", "RendgenFrame", Vector2.Zero, row.Size);

        frame.AddComponent<Rendgen>(r => r.bonesImage = skeleton);
        var animator = Ui.Animate(frame, ToolClips.RendgenScan(row.Size.Y / 2 - 40), ToolClips.RendgenFlash());
        animator.DefaultState = ToolClips.RendgenIdle;
    }
}
