/*
 * Chooses a sound by the name of the object when the click comes, so renaming a button can change
 * its sound.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Game.Audio;

namespace VetHospital.Game.Shared;

/// <summary>Gives a button its click sound; the carousel arrows swipe and the bell rings.</summary>
public sealed class ButtonEvents : Component
{
    public void PlayButtonSound()
    {
        var sound = SoundManager.Instance;
        switch (Object.Name)
        {
            case "ForwardButton" or "BackwardButton":
                sound?.PlayHospitalSwipeSound();
                break;
            case "Bell":
                sound?.PlayBellSound();
                // The bell swings only if its first child carries an Animator; without one it just
                // sounds.
                if (Object.ChildCount > 0) Object.GetChild(0).GetComponent<Animator>()?.Play("BellRing");
                break;
            default:
                sound?.PlayButtonSound();
                break;
        }
    }
}
