using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;
using VetHospital.Game.Tools;

namespace VetHospital.Game.MiniGames.Treatment.Bones;

/// <summary>
/// Builds the bone puzzle into the level's "BonesPuzzleGame" panel: an X-ray light box with the puppy's
/// skeleton drawn as outlines, the loose bones in a tray beside it and the puzzle's progress bar.
/// </summary>
public static class BonePuzzleBuilder
{
    public const string BoardName = "Board";

    public static void Build(SceneObject panel, LevelManager level)
    {
        Ui.Picture(panel, "Wall", null, Vector2.Zero, Ui.Screen, Palette.Cream);
        Ui.Picture(panel, "LightBox", "BoneBoard", BoneLayout.LightBoxAt, BoneLayout.LightBoxSize);
        // Outlines and pieces share the board, so a piece glides to its outline's position in the same parent.
        var board = Ui.Node(panel, BoardName, Vector2.Zero, Ui.Screen);
        foreach (var bone in BoneLayout.Bones) Slot(board, bone);
        var pieces = new SceneObject[BoneLayout.Bones.Count];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = Piece(board, BoneLayout.Bones[i]);

        var anchor = Ui.Node(panel, "ProgressAnchor", BoneLayout.BarAnchorAt, new Vector2(700, 90));
        var bar = LevelScene.ProgressBar(anchor, "BonesGameProgressBar");
        level.bonesGameProgressBar = bar;

        panel.AddComponent<BonePuzzleManager>(m =>
        {
            m.boneParts = pieces;
            m.maxPoints = pieces.Length;
            m.progressBar = bar.Find("Fill")!.GetComponent<Image>();
            m.progressBarFillSpeed = 0.02f;
            m.bonePartsReturningSpeed = 30f;
            m.bonePartsDraggingSpeed = ToolBuilders.DraggingSpeed;
        });
    }

    private static void Slot(SceneObject board, BoneRow bone)
    {
        var slot = Ui.Picture(board, "Slot" + bone.Name, BoneLayout.SlotSprite(bone), bone.Slot, bone.Size);
        slot.AddComponent<BoxTrigger>(b =>
        {
            b.Size = bone.Size * BoneLayout.TouchShare;
            b.TakesPointer = false;
        });
        slot.AddComponent<BonePartScript>(p =>
        {
            p.boneIndex = bone.Index;
            p.part = false;
        });
    }

    /// <summary>A loose bone: its picture takes the press, its box touches only while it is held.</summary>
    private static SceneObject Piece(SceneObject board, BoneRow bone)
    {
        var piece = Ui.Picture(board, "Piece" + bone.Name, BoneLayout.PieceSprite(bone), bone.Start, bone.Size, takesPointer: true);
        piece.AddComponent<BoxTrigger>(b =>
        {
            b.Size = bone.Size * BoneLayout.TouchShare;
            b.TakesPointer = false;
            b.Enabled = false;
        });
        piece.AddComponent<ItemDragScritp>(d =>
        {
            d.returnToStartPosition = false;
            d.draggingSpeed = ToolBuilders.DraggingSpeed;
            d.startPosition = new Vector3(bone.Start, 0);
        });
        piece.AddComponent<BonePartScript>(p =>
        {
            p.boneIndex = bone.Index;
            p.part = true;
        });
        return piece;
    }
}
