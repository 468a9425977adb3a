using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;

namespace VetHospital.Game.HospitalSelect;

/// <summary>
/// The glow round the hospital in focus. It rides with the page nearest the carousel's centre, at that
/// page's size, and fades out towards the half-way point of a swipe, so it never stands still while the
/// pages move and never jumps in view.
/// </summary>
public sealed class FocusGlow : Component
{
    /// <summary>The carousel's viewport; its centre is where the focused page rests.</summary>
    public SceneObject? viewport;

    /// <summary>The pages' holder (the scroll view's content).</summary>
    public SceneObject? pages;

    /// <summary>Distance between page centres at rest, in design pixels.</summary>
    public float pitch = 1f;

    /// <summary>The glow's picture: a child, so its own breathing scales on top of the page's size.</summary>
    public Image? picture;

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the glow on the nearest page; public so the scene's first frame already shows it there.</summary>
    public void Follow()
    {
        if (viewport is null || pages is null || pages.ChildCount == 0) return;
        var centre = viewport.Transform.Position;
        SceneObject? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < pages.ChildCount; i++)
        {
            var page = pages.GetChild(i);
            float d = MathF.Abs(page.Transform.Position.X - centre.X);
            if (d < best)
            {
                best = d;
                nearest = page;
            }
        }
        if (nearest is null) return;
        var at = nearest.Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        Transform.LocalScale = nearest.Transform.LocalScale;
        // Distances are in world units; the pitch is in the canvas's design pixels.
        float worldPitch = pitch * MathF.Abs(pages.Transform.LossyScale.X);
        float half = worldPitch / 2f;
        // Full until a quarter of the way, gone at the half-way point, where the next page takes it.
        if (picture is not null) picture.Alpha = half > 0f ? Math.Clamp(2f * (1f - best / half), 0f, 1f) : 1f;
    }
}
