/*
 * Builds a headless scene around one scroll view and keeps the handles that tests need to drive
 * and inspect it. Build creates the objects inside the fixture's callback, wraps them in a
 * ScrollScene and runs one frame before returning, so pointer input works at once. Tests then act
 * through Host and read the result from Position, Clicks or Scroll.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Tests.Engine;

namespace VetHospital.Tests.UI;

/// <summary>
/// A camera and a canvas (scale 0.01) with a 1000 × 600 masked viewport holding a scroll view, and a content strip of
/// three 1000 × 600 pages; the middle page carries a 200 × 100 button at its centre.
/// </summary>
internal sealed class ScrollScene
{
    public required HeadlessHost Host { get; init; }
    public required ScrollView Scroll { get; init; }
    public required SceneObject Viewport { get; init; }
    public required SceneObject Content { get; init; }
    public required SceneObject Button { get; init; }
    public int Clicks { get; set; }

    /// <summary>
    /// Content offset in the viewport's local units; it is read live from the transform, so it
    /// changes with each frame that moves the strip.
    /// </summary>
    public Vector2 Position => Content.Transform.AnchoredPosition;

    public static ScrollScene Build(Action<ScrollView>? configure = null, float contentWidth = 3000f, float startX = 0f,
                                    float viewportScale = 1f, Action<SceneObject>? content = null)
    {
        ScrollView scroll = null!;
        SceneObject viewport = null!, strip = null!, button = null!;
        // The click handler captures this variable, not its value. It is still null when the
        // handler is attached and is assigned before any frame or click that a test can cause.
        ScrollScene? built = null;
        var host = EngineFixture.Run(scene =>
        {
            var camera = scene.CreateRoot("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            var canvas = scene.CreateRoot("Canvas");
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            viewport = new SceneObject(scene.Game, "Viewport", canvas);
            viewport.Transform.Size = new Vector2(1000, 600);
            viewport.Transform.LocalScale = new Vector3(viewportScale, viewportScale, 1f);
            viewport.AddComponent<Image>(i => i.Color = Color.White.WithAlpha(0.1f));
            viewport.AddComponent<Mask>();
            strip = new SceneObject(scene.Game, "Content", viewport);
            strip.Transform.Size = new Vector2(contentWidth, 600);
            strip.Transform.AnchoredPosition = new Vector2(startX, 0);
            for (int i = 0; i < 3; i++)
            {
                var page = new SceneObject(scene.Game, "Page" + i, strip);
                page.Transform.Size = new Vector2(1000, 600);
                // Page centres lie at -1000, 0 and 1000, so with startX 0 the middle page fills
                // the viewport.
                page.Transform.AnchoredPosition = new Vector2((i - 1) * 1000, 0);
                page.AddComponent<Image>();
            }
            button = new SceneObject(scene.Game, "Button", strip.GetChild(1));
            button.Transform.Size = new Vector2(200, 100);
            button.AddComponent<Image>();
            button.AddComponent<Button>().AddClick(() => built!.Clicks++);
            // Runs once the pages exist but before the scroll view is attached, so extra
            // components on the strip are in place first.
            content?.Invoke(strip);
            scroll = viewport.AddComponent<ScrollView>(s =>
            {
                // Assigned before configure runs, so a test's callback sees a view that already
                // has its content and can override settings.
                s.Content = strip;
                configure?.Invoke(s);
            });
        });
        built = new ScrollScene { Host = host, Scroll = scroll, Viewport = viewport, Content = strip, Button = button };
        host.Frame(); // drawn once, so the pointer finds its targets
        return built;
    }

    /// <summary>Gives the strip a speed and lets it glide for a few frames.</summary>
    public void Fling(float speedX, int frames = 5)
    {
        // The speed is in content units per second: 900 at 60 frames a second starts at about 15 a
        // frame.
        Scroll.Velocity = new Vector2(speedX, 0);
        Host.Frames(frames);
    }
}
