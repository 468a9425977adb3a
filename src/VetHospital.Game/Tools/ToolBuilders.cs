using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Particles;
using VetHospital.Engine.UI;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// Dresses a mission-item object (named after its item) as its tool: the picture, the working tip, the
/// drag component and the tool's own logic and animations; the plates get their pictures and the pieces
/// pulled out of them their behaviour.
/// </summary>
public static partial class ToolBuilders
{
    /// <summary>How fast a carried tool follows the finger.</summary>
    public const float DraggingSpeed = 18f;

    public static readonly Color LampLight = Color.FromHex("#fff3b0");

    public static void Dress(SceneObject item, string itemName)
    {
        if (DressPlate(item, itemName)) return;
        if (ToolTable.Find(itemName) is not { } row) return;
        item.Transform.Size = row.Size;
        switch (row.Kind)
        {
            case ToolKind.Grab:
                DressGrab(item, row);
                break;
            case ToolKind.Rub:
                DressRub(item, row);
                break;
            case ToolKind.HoldOver:
                DressHoldOver(item, row);
                break;
            case ToolKind.DragToPlace:
                DressDragToPlace(item, row);
                break;
            case ToolKind.Thermometer:
                PictureChild(item, row);
                Carried(item, row);
                item.AddComponent<ThermometerItem>();
                ToolClips.AnimateTool(item);
                break;
            case ToolKind.XRay:
                XRayBuilder.Dress(item, row);
                break;
        }
    }

    private static void DressHoldOver(SceneObject item, ToolRow row)
    {
        // The first children are the parts the tool switches: the lamp's light, the spray's mist, the cotton's tips.
        switch (row.Item)
        {
            case MissionItems.EarLamp:
                var light = Ui.Picture(item, "Light", "EarLampLight", row.Tip + new Vector2(-60, 0), new Vector2(170, 170), LampLight);
                light.GetComponent<Image>()!.Enabled = false;
                break;
            case MissionItems.MouthSpray:
                Mist(Ui.Node(item, "Mist", row.Tip, new Vector2(40, 40)));
                break;
            case MissionItems.CottonStick:
                Ui.Picture(item, "DirtLeft", "CottonDirt", new Vector2(-118, 0), new Vector2(64, 64), new Color(1, 1, 1, 0));
                Ui.Picture(item, "DirtRight", "CottonDirt", new Vector2(118, 0), new Vector2(64, 64), new Color(1, 1, 1, 0));
                break;
        }
        Picture(item, row, takesPointer: true);
        Carried(item, row);
        item.AddComponent<HoldingItemOverItem>(h => h.neededTime = row.NeededTime);
        switch (row.Item)
        {
            case MissionItems.NoseDrops: ToolClips.AnimateTool(item, ToolClips.NoseDropsSqueeze(), ToolClips.NoseDropsRest()); break;
            case MissionItems.Creme: ToolClips.AnimateTool(item, ToolClips.CremeRub(), ToolClips.CremeRest()); break;
            default: ToolClips.AnimateTool(item); break;
        }
    }

    private static void DressDragToPlace(SceneObject item, ToolRow row)
    {
        var picture = PictureChild(item, row);
        if (row.Item == MissionItems.Vakcine)
            Ui.Picture(picture, "Plunger", "VakcinePlunger", VakcinePlungerUp, new Vector2(120, 70));
        Carried(item, row);
        item.AddComponent<DragItemToAppropriatePlace>(d => d.justDropItem = true);
        switch (row.Item)
        {
            case MissionItems.Vakcine: ToolClips.AnimateTool(item, ToolClips.VakcinePush(VakcinePlungerUp, VakcinePlungerDown)); break;
            case MissionItems.Spoon: ToolClips.AnimateTool(item, ToolClips.SpoonTip()); break;
            default: ToolClips.AnimateTool(item); break;
        }
    }

    private static readonly Vector2 VakcinePlungerUp = new(140, 0), VakcinePlungerDown = new(70, 0);

    /// <summary>The tool's own picture; the press lands anywhere on it.</summary>
    private static void Picture(SceneObject item, ToolRow row, bool takesPointer)
    {
        var image = item.GetComponent<Image>() ?? item.AddComponent<Image>();
        image.Sprite = row.Sprite;
        image.RaycastTarget = takesPointer;
    }

    /// <summary>A placed tool's picture hangs off its centre so that its tip is the point that lands on the place.</summary>
    private static SceneObject PictureChild(SceneObject item, ToolRow row)
    {
        var picture = Ui.Picture(item, "Picture", row.Sprite, row.PictureOffset, row.Size, takesPointer: true);
        return picture;
    }

    /// <summary>The working tip, the drag component and the home beside the patient.</summary>
    private static void Carried(SceneObject item, ToolRow row)
    {
        item.AddComponent<BoxTrigger>(b =>
        {
            b.Size = row.TipSize;
            b.Offset = row.Tip;
            b.TakesPointer = false;
        });
        var home = new Vector3(row.Home, ItemDragScritp.HomeDepth);
        item.Transform.LocalPosition = home;
        item.AddComponent<ItemDragScritp>(d =>
        {
            d.draggingSpeed = DraggingSpeed;
            d.startPosition = home;
            d.returnToStartPosition = true;
            d.workingPoint = row.Tip;
        });
    }

    private static void Mist(SceneObject at) => Effects.Spray(at, max: 48, rate: 40f, lifetime: (0.35f, 0.6f), speed: (180f, 320f),
        size: (18f, 34f), grow: (1f, 2.2f), direction: 200f, spread: 22f, Color.FromHex("#bfe9ff"), Palette.White, fadeOut: 0.25f);
}
