/*
 * Builds a plain hospital-selection scene: a camera, a canvas with one menu, an empty holder for
 * the pages, and a manager that publishes that holder to NavigationButtons when it wakes.
 */
using System.Numerics;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Scenes;
using VetHospital.Game.State;

namespace VetHospital.Game.Content;

/// <summary>"HospitalSelect": the hospitals to choose from.</summary>
public static class HospitalSelectContent
{
    public static void Build(Scene scene)
    {
        var camera = Ui.Camera(scene);
        // HospitalSelectManager.PlayWorld looks for this component on the main camera; without it
        // a tap only logs a warning.
        camera.AddComponent<NavigationButtons>();
        var canvas = Ui.Canvas(scene);
        var menus = canvas.AddComponent<MenuManager>();
        var menu = Ui.Node(canvas, "HospitalMenu");
        menus.currentMenu = menu.AddComponent<Menu>();
        Ui.Picture(menu, "Background", "HospitalSelectBackground", Vector2.Zero, Ui.Screen);
        var holder = Ui.Node(menu, "Hospitals");
        scene.CreateRoot("HospitalSelect").AddComponent<HospitalSelectManager>(m => m.hospitalsHolder = holder);
        // The click is added below, because its handler belongs to a component on this button.
        var back = Ui.Button(menu, "BackButton", "ButtonBack", new Vector2(-820, 410), _ => { });
        var nav = back.AddComponent<NavigationButtons>();
        back.RequireComponent<Engine.UI.Button>().AddClick(nav.GoToMainScene);
        Ui.Node(canvas, "PopUps");
        Curtain.Add(canvas);
    }
}
