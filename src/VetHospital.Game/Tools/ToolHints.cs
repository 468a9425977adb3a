/*
 * Turns the marker images for a carried tool on and off. Show and Hide both run through Switch,
 * which picks the places by the tool's object name: from the wounds of its HoldingItemOverItem,
 * from the patient, or from the first place of its DragItemToAppropriatePlace. No state is kept
 * between calls, so hiding skips the healed and done checks and also clears a marker whose wound
 * was finished during the carry.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// Where each tool belongs, shown while it is carried: a glow on the wounds not yet healed, the ear, the
/// shoulder, the tummy, the leg or the forehead.
/// </summary>
internal static class ToolHints
{
    /// <summary>
    /// Creme wounds are told apart by picture alone: one whose Image has this sprite gets no glow,
    /// while one without an Image still counts as unhealed.
    /// </summary>
    public const string HealedWoundSprite = "FixedThornAndWound";

    public static void Show(ItemDragScritp drag) => Switch(drag, true);

    public static void Hide(ItemDragScritp drag) => Switch(drag, false);

    private static void Switch(ItemDragScritp drag, bool show)
    {
        var tool = drag.Object;
        var patient = Treatment.PatientOf(tool);
        switch (tool.Name)
        {
            case MissionItems.Creme when tool.GetComponent<HoldingItemOverItem>() is { wounds: { } wounds }:
                foreach (var wound in wounds)
                    if (!show || wound?.GetComponent<Image>()?.Sprite != HealedWoundSprite) Treatment.SetFirstChildImage(wound, show);
                break;
            case MissionItems.CottonStick when tool.GetComponent<HoldingItemOverItem>() is { wounds: { } wounds } holding:
                // IsDone counts from 1, so index 0 asks for IsDone(1) and index 3 for IsDone(4);
                // entries from index 4 on are never lit, only switched off.
                for (int i = 0; i < wounds.Length; i++)
                    if (!show || (i < 4 && !holding.IsDone(i + 1))) Treatment.SetFirstChildImage(wounds[i], show);
                break;
            case MissionItems.CottonPiece:
                Treatment.SetFirstChildImage(patient?.ear, show);
                break;
            case MissionItems.Vakcine:
                Treatment.SetImage(FirstPlace(tool), show);
                break;
            case MissionItems.UltraSound:
                Treatment.SetImage(patient?.stomackPlace, show);
                break;
            case MissionItems.Bandage:
                Treatment.SetImage(patient?.bandagePlace, show);
                break;
            case MissionItems.IceBag:
                Treatment.SetFirstChildImage(FirstPlace(tool), show);
                break;
        }
    }

    /// <summary>
    /// Null when the component is absent or its list is null or empty; later places get no hint.
    /// </summary>
    private static SceneObject? FirstPlace(SceneObject tool) =>
        tool.GetComponent<DragItemToAppropriatePlace>()?.placesToDragItem is { Length: > 0 } places ? places[0] : null;
}
