using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Game.Audio;

namespace VetHospital.Game.MiniGames.Standalone.Shared;

/// <summary>A picture a finger carries about: lifted into the carry layer (drawn over everything), a little larger, under the finger.</summary>
public static class CarriedPicture
{
    public static void PickUp(Component picture, SceneObject? carryLayer, in PointerEvent e, float scale)
    {
        if (carryLayer is not null) picture.Object.SetParent(carryLayer);
        Follow(picture, e);
        picture.Transform.VisualScale = scale;
        SoundManager.Instance?.PlayButtonSound();
    }

    public static void Follow(Component picture, in PointerEvent e) => picture.Transform.Position = new Vector3(e.WorldPosition, 0f);
}
