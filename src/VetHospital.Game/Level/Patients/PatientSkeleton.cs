using System.Numerics;

namespace VetHospital.Game.Level.Patients;

/// <summary>One part of the skeleton: its object name, centre and size in design pixels from the patient's root.</summary>
public readonly record struct SkeletonPart(string Name, Vector2 Centre, Vector2 Size);

/// <summary>
/// The one skeleton every animal kind is drawn to, so that every tool lines up on every kind: the root is
/// the centre of the character (560 × 760 design pixels), y up. Also where patients stand and how they walk.
/// </summary>
public static class PatientSkeleton
{
    public static readonly Vector2 CharacterSize = new(560, 760);

    public static readonly SkeletonPart Tail = new("Tail", new(215, -250), new(170, 170));
    public static readonly SkeletonPart Body = new("Body", new(0, -190), new(420, 380));
    public static readonly SkeletonPart PawLeft = new("PawLeft", new(-115, -355), new(130, 80));
    public static readonly SkeletonPart PawRight = new("PawRight", new(115, -355), new(130, 80));
    public static readonly SkeletonPart HighFiveHand = new("HighFiveHand", new(250, 40), new(170, 230));
    public static readonly SkeletonPart EarLeft = new("EarLeft", new(-165, 300), new(170, 210));
    public static readonly SkeletonPart EarRight = new("EarRight", new(165, 300), new(170, 210));
    public static readonly SkeletonPart Head = new("Head", new(0, 130), new(450, 390));

    /// <summary>The big parts a child taps to start the front patient's treatment.</summary>
    public static readonly IReadOnlyList<SkeletonPart> TappableParts = [Body, Head, EarLeft, EarRight];
    public static readonly SkeletonPart EyeLeft = new("EyeLeft", new(-82, 160), new(78, 88));
    public static readonly SkeletonPart EyeRight = new("EyeRight", new(82, 160), new(78, 88));
    public static readonly Vector2 PupilSize = new(38, 44);
    public static readonly SkeletonPart Nose = new("Nose", new(0, 85), new(76, 54));
    public static readonly SkeletonPart Mouth = new("Mouth", new(0, 30), new(130, 80));
    public static readonly SkeletonPart Forhead = new("Forhead", new(0, 255), new(200, 80));

    /// <summary>The ear the tools aim at: the left one.</summary>
    public static readonly SkeletonPart Ear = new("Ear", new(-165, 300), new(170, 210));
    public static readonly SkeletonPart StomackPlace = new("StomackPlace", new(0, -170), new(220, 180));
    public static readonly SkeletonPart BandagePlace = new("BandagePlace", new(-115, -300), new(150, 150));

    /// <summary>The bubble over the waiting patient that shows its ailment.</summary>
    public static readonly SkeletonPart InjuryImage = new("InjuryImage", new(230, 300), new(150, 150));

    /// <summary>Where a patient's tools wait on the treatment screen: the tray on the right third.</summary>
    public static readonly Vector2 ToolRest = new(850, -60);

    /// <summary>The fever bar stands at the patient's left, clear of the tools.</summary>
    public static readonly SkeletonPart FeverBar = new("FeverBar", new(-420, 120), new(120, 420));
    public static readonly Vector2 FeverFillSize = new(70, 360);

    /// <summary>The dish beside the patient where pulled thorns and caught creatures collect.</summary>
    public static readonly Vector2 RemovedDisplayAt = new(-400, -280);

    // Where patients stand in the waiting room, under child 0 of its patients' holder, and how they walk.
    public static readonly Vector3 FrontPosition = new(-17, -66, 0);
    public static readonly Vector3 WaitingPosition = new(853, -66, 0);
    public const float FrontX = -17f;
    public const float LeftAt = -900f;
    public const float WalkStep = 17f;

    /// <summary>
    /// The drawn parts in drawing order (later on top): the tail behind the body, the raised paw starting
    /// behind the cheek, the ears tucked behind the head; the eyes, nose and mouth come after the head.
    /// </summary>
    public static readonly IReadOnlyList<SkeletonPart> DrawnParts = [Tail, Body, PawLeft, PawRight, HighFiveHand, EarLeft, EarRight, Head];

    /// <summary>Parts whose pictures keep their own size on the part's centre (a bunny's ears stand taller than the box).</summary>
    public static bool KeepsOwnSize(SkeletonPart part) => part == EarLeft || part == EarRight;
}
