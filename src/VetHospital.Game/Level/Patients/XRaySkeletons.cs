using VetHospital.Engine.Rendering;

namespace VetHospital.Game.Level.Patients;

/// <summary>The skeleton the X-ray shows: the kind's own where it has one drawn, else the shared one.</summary>
public static class XRaySkeletons
{
    public const string Shared = "RendgenSkeleton";

    /// <summary>"RendgenSkeleton{Kind}" when the catalog has that picture, else <see cref="Shared"/>.</summary>
    public static string For(ISpriteCatalog sprites, string kind)
    {
        string own = Shared + kind;
        return sprites.TryGetSize(own, out _) ? own : Shared;
    }
}
