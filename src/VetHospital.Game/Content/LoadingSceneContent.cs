using VetHospital.Engine.Scenes;
using VetHospital.Game.Scenes;

namespace VetHospital.Game.Content;

/// <summary>"LoadingScene": the closed curtain, while the next scene is chosen.</summary>
public static class LoadingSceneContent
{
    public static void Build(Scene scene)
    {
        Ui.Camera(scene, Palette.Lavender);
        var canvas = Ui.Canvas(scene);
        Curtain.AddClosedLook(canvas);
        scene.CreateRoot("Loader").AddComponent<LoadingScript>();
    }
}
