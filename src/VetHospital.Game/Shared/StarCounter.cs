using System.Collections;
using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.State;

namespace VetHospital.Game.Shared;

/// <summary>
/// The star counter on a panel: its label always shows the game's star count, so a star added anywhere
/// shows in the same frame. A star that flies in lands on the panel's star and makes the panel bump.
/// </summary>
public sealed class StarCounter : Component
{
    public const float BumpSeconds = 0.3f, BumpScale = 1.18f;

    public TextLabel? label;

    private int _shown = int.MinValue;

    /// <summary>Where a flying star lands, in world units: the star drawn at the panel's left end.</summary>
    public Vector2 LandingPoint => Transform.TransformPoint(new Vector2((Transform.Size.Y - Transform.Size.X) / 2f, 0f));

    protected override void Awake() => Refresh();

    /// <summary>After the frame's updates, so a star added by a tap or a sequence shows in the frame it was added.</summary>
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        int stars = GlobalVariables.numberOfStars;
        if (label is null || stars == _shown) return;
        _shown = stars;
        label.Text = stars.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A quick swell and settle as a star arrives.</summary>
    public void Bump() => StartSequence(BumpOnce(), nameof(BumpOnce));

    private IEnumerator BumpOnce()
    {
        for (float t = 0f; t < BumpSeconds; t += Game.Time.DeltaTime)
        {
            float k = t / BumpSeconds;
            float s = k < 0.4f
                ? 1f + (BumpScale - 1f) * Ease.EaseOut.Evaluate(k / 0.4f)
                : BumpScale + (1f - BumpScale) * Ease.EaseInOut.Evaluate((k - 0.4f) / 0.6f);
            Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
    }
}
