using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;
using VetHospital.Game.Tools;

namespace VetHospital.Game.MiniGames.Treatment.Teeth;

/// <summary>
/// Builds teeth repair into the level's "TeethGame" panel: the big open mouth filling the screen, twelve
/// teeth along the gums (each a healthy tooth with its overlay on top and a hint glow behind), and the
/// three tools on the tray at the right.
/// </summary>
public static class TeethGameBuilder
{
    private static readonly Vector2 GlowSize = new(230, 260), PasteSize = new(84, 84), EffectSize = new(60, 60);

    public static void Build(SceneObject panel, LevelManager level)
    {
        Ui.Picture(panel, "Background", TeethSprites.Mouth, Vector2.Zero, Ui.Screen);
        var mouth = Ui.Node(panel, "Mouth", Vector2.Zero, Ui.Screen);
        var overlays = new SceneObject[TeethLayout.Slots.Count];
        for (int i = 0; i < overlays.Length; i++) overlays[i] = Tooth(mouth, i, TeethLayout.Slots[i]);

        var drill = Tool(panel, TeethTools.Of(TeethToolKind.Drill), shown: true);
        var tube = Tool(panel, TeethTools.Of(TeethToolKind.FixMaterial), shown: false);
        var polisher = Tool(panel, TeethTools.Of(TeethToolKind.Polisher), shown: false);

        panel.AddComponent<TeethManager>(m =>
        {
            m.allCavities = overlays;
            m.drill = drill;
            m.fixMaterial = tube;
            m.polisher = polisher;
        });
    }

    /// <summary>One tooth's place: the glow behind, the healthy tooth, and the overlay that shows its trouble.</summary>
    private static SceneObject Tooth(SceneObject mouth, int index, ToothSlot slot)
    {
        var place = Ui.Node(mouth, "Tooth" + index.ToString(CultureInfo.InvariantCulture), slot.At, TeethLayout.ToothSize);
        place.Transform.LocalRotation = slot.Rotation;
        var glow = Ui.Picture(place, "Glow", TeethSprites.Glow, Vector2.Zero, GlowSize);
        glow.RequireComponent<Image>().Enabled = false;
        Ui.Animate(glow, Clips.Pulse(1f));
        string healthy = TeethSprites.Healthy[slot.Shape];
        Flip(Ui.Picture(place, "Healthy", healthy, Vector2.Zero, TeethLayout.ToothSize), slot.Lower);
        var overlay = Flip(Ui.Picture(place, TeethStages.Cavity, healthy, Vector2.Zero, TeethLayout.ToothSize), slot.Lower);
        overlay.AddComponent<BoxTrigger>(b =>
        {
            b.Size = TeethLayout.ContactSize;
            b.TakesPointer = false;
        });
        return overlay;
    }

    /// <summary>The pictures hang down from the upper gum; the lower row's stand up from theirs.</summary>
    private static SceneObject Flip(SceneObject picture, bool lower)
    {
        picture.RequireComponent<Image>().FlipY = lower;
        return picture;
    }

    /// <summary>A tool on the tray: its picture takes the pointer anywhere, its tip is the contact area, and it glides home when let go.</summary>
    private static SceneObject Tool(SceneObject panel, TeethToolRow row, bool shown)
    {
        var tool = Ui.Picture(panel, row.Name, row.Sprite, TeethTools.Home, TeethTools.Size, takesPointer: true);
        var home = new Vector3(TeethTools.Home, ItemDragScritp.HomeDepth);
        tool.Transform.LocalPosition = home;
        // The first child is what the tool does at its tip: dust, paste or sparkles.
        switch (row.Kind)
        {
            case TeethToolKind.Drill:
                TeethClips.Dust(Ui.Node(tool, "Dust", TeethTools.Tip, EffectSize));
                break;
            case TeethToolKind.FixMaterial:
                var holder = Ui.Node(tool, "PasteHolder", TeethTools.Tip, PasteSize);
                var paste = Ui.Picture(holder, "Paste", TeethSprites.Paste, Vector2.Zero, PasteSize);
                paste.RequireComponent<Image>().Enabled = false;
                holder.AddComponent<Animator>().AddState(TeethClips.PasteIdle()).DefaultState = null;
                break;
            case TeethToolKind.Polisher:
                TeethClips.Sparkles(Ui.Node(tool, "Sparkles", TeethTools.Tip, EffectSize));
                break;
        }
        tool.AddComponent<BoxTrigger>(b =>
        {
            b.Size = TeethTools.TipSize;
            b.Offset = TeethTools.Tip;
            b.TakesPointer = false;
        });
        tool.AddComponent<ItemDragScritp>(d =>
        {
            d.draggingSpeed = ToolBuilders.DraggingSpeed;
            d.startPosition = home;
            d.returnToStartPosition = true;
            d.workingPoint = TeethTools.Tip;
        });
        tool.AddComponent<TeethTool>(t => t.fixingSpeed = row.FixingSpeed);
        ToolClips.AnimateTool(tool);
        tool.SetActive(shown);
        return tool;
    }
}
