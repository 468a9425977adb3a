namespace VetHospital.Game.Tools;

/// <summary>The names of the patient's parts and places that the tools recognise when they touch them.</summary>
public static class TargetNames
{
    public const string Nose = "Nose";
    public const string Mouth = "Mouth";
    public const string Ear = "Ear";
    public const string StomackPlace = "StomackPlace";
    public const string LeftEye = "LeftEye";
    public const string RightEye = "RightEye";
    public const string ThornWound = "ThornWound";
    public const string SmallWound = "SmallWound";
    public const string DirtySpot = "DirtySpot";
    public const string VakcinePlace = "VakcinePlace";

    /// <summary>A shaved wound, before the needle numbs it ("ShawedWound" after).</summary>
    public const string ShawingWound = "ShawingWound";
    public const string ShawedWound = "ShawedWound";

    /// <summary>The broken bone inside the X-ray's skeleton picture.</summary>
    public const string BrokenBone = "BonesImage";
}
