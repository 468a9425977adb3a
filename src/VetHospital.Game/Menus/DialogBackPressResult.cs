using VetHospital.Engine.Core;

namespace VetHospital.Game.Menus;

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
