using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Game.Audio;
using VetHospital.Game.State;

namespace VetHospital.Game.Sharing;

/// <summary>
/// A camera's flash over a photo and its shutter sound: the answer to a press that keeps the photo, given in the
/// frame of the press, before the picture is written. With reduced motion there is no white flash, only the
/// shutter's sound.
/// </summary>
public sealed class CameraFlash : Component
{
    public const float FadeSeconds = 0.4f;

    /// <summary>The white cover over the photo, switched off between flashes.</summary>
    public SceneObject? cover;

    public void Fire()
    {
        SoundManager.Instance?.PlayCameraShutterSound();
        if (cover is null || GrownUpSettings.ReducedMotion) return;
        StopSequence(nameof(Fade));
        cover.SetActive(true);
        StartSequence(Fade(cover), nameof(Fade));
    }

    private static IEnumerator Fade(SceneObject cover)
    {
        SetAlpha(cover, 1f);
        yield return Tween.FadeTo(cover, 0f, FadeSeconds, Ease.EaseOut);
        cover.SetActive(false);
    }

    private static void SetAlpha(SceneObject cover, float alpha)
    {
        if (cover.GetComponent<Engine.UI.Image>() is { } image) image.Color = image.Color.WithAlpha(alpha);
    }
}
