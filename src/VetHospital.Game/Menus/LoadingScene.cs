using VetHospital.Engine.Scenes;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Menus;

/// <summary>"LoadingScene": the closed curtain, while the next scene is chosen.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        Ui.Camera(scene, Palette.Lavender);
        var canvas = Ui.Canvas(scene);
        Curtain.AddClosedLook(canvas);
        scene.CreateRoot("Loader").AddComponent<LoadingScript>();
    }
}
