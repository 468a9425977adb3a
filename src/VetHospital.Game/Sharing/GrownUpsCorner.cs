using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// The settings popup's way to the share buttons: a grown-up's question first; the right answer puts the
/// settings away and opens the grown-ups' corner. A wrong answer, a close, or a device with no one to ask
/// leaves the corner shut.
/// </summary>
public sealed class GrownUpsCorner : Component
{
    public const string Purpose = "It lets you share the game.";
    public const string PopupName = "PopUpGrownUps";

    public SceneObject? settingsPopup;
    public SceneObject? cornerPopup;
    public SceneObject? settingsPage;

    public void AskGrownUp() => StartSequence(AskThenOpen(), nameof(AskThenOpen));

    private IEnumerator AskThenOpen()
    {
        bool? passed = null;
        yield return GrownUpQuestion.Ask(Game, Purpose, answer => passed = answer);
        if (passed is null)
        {
            Game.Log.Info("Grown-ups' corner: no grown-up's question on this device; the corner stays shut");
            yield break;
        }
        if (passed is false)
        {
            Game.Log.Info("Grown-ups' corner: the grown-up's question was not answered; the corner stays shut");
            yield break;
        }
        if (Game.Find("Canvas")?.GetComponent<MenuManager>() is not { } menus || cornerPopup is null) yield break;
        menus.SwitchPopUpMenu(settingsPopup, cornerPopup);
    }

    /// <summary>From the share buttons to the grown-ups' settings (the question was answered on the way in).</summary>
    public void OpenSettingsPage()
    {
        if (Game.Find("Canvas")?.GetComponent<MenuManager>() is { } menus && settingsPage is not null) menus.SwitchPopUpMenu(cornerPopup, settingsPage);
    }
}
