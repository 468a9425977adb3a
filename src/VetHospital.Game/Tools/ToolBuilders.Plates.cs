using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>The plasters plate and the food plate (scrolling rows of pictures), and the pieces pulled out of them.</summary>
public static partial class ToolBuilders
{
    /// <summary>Six plasters with patterns, six foods the patients love; each picture is named after its sprite.</summary>
    public static readonly IReadOnlyList<string> Plasters =
        ["PlasterStars", "PlasterDots", "PlasterHearts", "PlasterStripes", "PlasterRainbow", "PlasterPaws"];
    public static readonly IReadOnlyList<string> Foods = ["FoodFish", "FoodBone", "FoodCarrot", "FoodApple", "FoodCheese", "FoodBanana"];

    public const string PlasterPlateSprite = "PlasterPlate";
    public const string FoodPlateSprite = "FoodPlate";

    public static readonly Vector2 PieceSize = new(150, 150);

    /// <summary>What touches on a piece: its middle, so a plaster sticks where it is seen.</summary>
    public static readonly Vector2 PieceArea = new(70, 70);

    private const float PieceGap = 26f;

    /// <summary>Dresses a plate (its scrolling list) or a piece template; false for anything else.</summary>
    private static bool DressPlate(SceneObject obj, string name)
    {
        switch (name)
        {
            case MissionItems.PlastersScrollRect: FillPlate(obj, PlasterPlateSprite, Plasters); return true;
            case MissionItems.FoodScrollRect: FillPlate(obj, FoodPlateSprite, Foods); return true;
            case LevelScene.PlasterPiece: DressPiece(obj, eats: false); return true;
            case LevelScene.FoodPiece: DressPiece(obj, eats: true); return true;
            default: return false;
        }
    }

    /// <summary>
    /// The plate's dish takes the pointer between the pictures, so a sideways drag anywhere scrolls it; the
    /// row starts at its left end and the dish clips what lies beyond its rim.
    /// </summary>
    private static void FillPlate(SceneObject list, string sprite, IReadOnlyList<string> pieces)
    {
        list.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = true;
        });
        list.AddComponent<Mask>();
        var scroll = list.RequireComponent<ScrollView>();
        var content = scroll.Content ?? Ui.Node(list, "Content");
        var view = list.Transform.Size;
        float width = pieces.Count * (PieceSize.X + PieceGap) + PieceGap;
        content.Transform.Size = new Vector2(width, view.Y);
        content.Transform.AnchoredPosition = new Vector2(Math.Max(0f, (width - view.X) / 2), 0f);
        for (int i = 0; i < pieces.Count; i++)
        {
            float x = -width / 2 + PieceGap + PieceSize.X / 2 + i * (PieceSize.X + PieceGap);
            var picture = Ui.Picture(content, pieces[i], pieces[i], new Vector2(x, 0), PieceSize, takesPointer: true);
            picture.AddComponent<Plaster>();
        }
    }

    /// <summary>The copy that follows the finger: it touches with its middle and never takes the pointer itself.</summary>
    private static void DressPiece(SceneObject piece, bool eats)
    {
        piece.Transform.Size = PieceSize;
        if (piece.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        piece.AddComponent<BoxTrigger>(b =>
        {
            b.Size = PieceArea;
            b.TakesPointer = false;
        });
        piece.AddComponent<Plaster>(p => p.createdPlaster = true);
        if (eats) piece.AddComponent<Engine.Animation.Animator>().AddState(ToolClips.FoodEaten()).DefaultState = null;
    }
}
