using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Game.Audio;

namespace VetHospital.Game.HospitalSelect;

/// <summary>
/// A hospital page's lock, on the object that animates "Unlock". A press on a locked page gets an answer
/// at once: the padlock wiggles with a soft rattle. Once the lock is opening it no longer answers, and the
/// "Unlock" clip switches the overlay off at its end so the page's picture takes taps again.
/// </summary>
public sealed class HospitalLock : Component, IPointerDownHandler
{
    public const string OverlayName = "Overlay";
    public const string WiggleState = "Wiggle";
    public const string UnlockState = "Unlock";

    public void OnPointerDown(in PointerEvent e)
    {
        if (GetComponent<Animator>() is not { } animator || animator.IsInState(UnlockState)) return;
        animator.Play(WiggleState);
        SoundManager.Instance?.PlayLockedSound();
    }
}
