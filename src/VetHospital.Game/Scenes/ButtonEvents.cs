using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Game.Audio;

namespace VetHospital.Game.Scenes;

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
                if (Object.ChildCount > 0) Object.GetChild(0).GetComponent<Animator>()?.Play("BellRing");
                break;
            default:
                sound?.PlayButtonSound();
                break;
        }
    }
}

/// <summary>Operations for animation events: destroying objects and playing named sounds at a frame.</summary>
public sealed class GameObjectEvents : Component
{
    public void DestroyParentGameObject() => Object.Parent?.Destroy();
    public void DestroyGameObject() => Object.Destroy();
    public void PlayMouthBacteriaJumpSound() => SoundManager.Instance?.PlayBacteriaJumpSound();
    public void PlayBacteriaSquashedSound() => SoundManager.Instance?.PlayBacteriaKillSound();
    public void PlayLoadingSwooshSound() => SoundManager.Instance?.PlayLoadingSwooshSound();
    public void PlayLoadingTextComeSound() => SoundManager.Instance?.PlayLoadingTextComeSound();
    public void PLayLoadingTextJumpSound() => SoundManager.Instance?.PlayLoadingJumpSound();
}

/// <summary>For the save-picture dialog's buttons: sets its result or state.</summary>
public sealed class DialogBackPressResult : Component
{
    /// <summary>What the dialog object offers to these buttons.</summary>
    public interface IDialog
    {
        bool dialogResult { set; }
        bool dialogState { set; }
    }

    public void SetResult(bool result)
    {
        if (FindDialog() is { } dialog) dialog.dialogResult = result;
    }

    public void SetState(bool state)
    {
        if (FindDialog() is { } dialog) dialog.dialogState = state;
    }

    private IDialog? FindDialog() => Game.Find("DialogSavePictureManager")?.GetComponent<IDialog>();
}

/// <summary>A test component with no part in the game: logs its text's characters in a shuffled order.</summary>
public sealed class TestScrip : Component
{
    public string someString = "";

    protected override void Awake()
    {
        var remaining = someString.ToList();
        while (remaining.Count > 0)
        {
            int i = Game.Random.Range(0, remaining.Count);
            Game.Log.Info(remaining[i].ToString());
            remaining.RemoveAt(i);
        }
    }
}
