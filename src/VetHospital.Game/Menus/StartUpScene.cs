using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.Ads;
using VetHospital.Game.Audio;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>The start-up scene: the game state and the sound manager come to life here, the bar fills, "MainScene" opens.</summary>
public static class StartUpScene
{
    public static void Build(Scene scene)
    {
        scene.CreateRoot("GameState").AddComponent<GlobalVariables>();
        SoundManagerBuilder.Add(scene);
        AdsBuilder.Add(scene);
        Ui.Camera(scene);
        var canvas = Ui.Canvas(scene);
        Ui.Picture(canvas, "Background", "SplashBackground", Vector2.Zero, Ui.Screen);
        var logo = Ui.Picture(canvas, "Logo", "VetHospitalLogo", new Vector2(0, 150));
        Ui.Animate(logo, Clips.Breathe());
        // The title sits on the logo's ribbon, its descenders ("p") inside the ribbon's band.
        Ui.Label(logo, "Title", "Vet Hospital", new Vector2(0, -230), new Vector2(640, 84), 80, Engine.Core.Color.FromHex("#7a3b1d"));
        Ui.Picture(canvas, "ProgressBarFrame", "ProgressBarFrame", new Vector2(0, -300));
        var bar = Ui.Picture(canvas, "ProgressBar", "ProgressBarFill", new Vector2(0, -300));
        bar.RequireComponent<Image>().FillMethod = Engine.Rendering.FillMethod.Horizontal;
        bar.RequireComponent<Image>().FillAmount = 0f;
        scene.CreateRoot("Splash").AddComponent<SplashScene>();
    }
}
