using System.Numerics;
using VetHospital.Desktop.Art;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game;

/// <summary>
/// Every scene of the catalogue, at rest and with each of its popups open: whatever takes the pointer is
/// at least 120 design px each way (what a child sees of it as well as its tap area) and stays clear of
/// the screen's edges.
/// </summary>
[Collection(GameCollection.Name)]
public class TargetLayoutTests
{
    private const float MinTarget = 120f;
    private const float DesignPxPerUnit = 100f;

    /// <summary>Tap areas below this are also measured by what their picture shows.</summary>
    private const float MeasureVisibleBelow = 240f;

    /// <summary>Window shapes from 4:3 and 5:4 through 16:10 and 16:9 to 21:9.</summary>
    private static readonly (int Width, int Height)[] Shapes =
        [(800, 600), (1280, 1024), (1280, 800), (1920, 1080), (2560, 1080), (3440, 1440)];

    public static TheoryData<string, int, int> ScenesAtShapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (scene, _) in VetHospitalGame.Builders)
            foreach (var (w, h) in Shapes) data.Add(scene.Name, w, h);
        return data;
    }

    public static TheoryData<int, int> WindowShapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Shapes) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAtShapes))]
    public void Every_target_is_big_enough_and_inside_the_edges(string sceneName, int width, int height)
    {
        var host = BootWithArt(width, height);
        host.Game.Scenes.Open(sceneName);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == sceneName, 5), $"{sceneName} never opened");
        // Long enough for the arrivals to settle, short enough that no scene has moved on.
        host.RunSeconds(0.8);
        var problems = new List<string>();
        if (host.Game.Scenes.ActiveName == sceneName) Check(host, sceneName, problems);

        var canvas = host.Game.Find("Canvas");
        var menus = canvas?.GetComponent<MenuManager>();
        var popups = canvas?.Find("PopUps");
        if (menus is not null && popups is not null && host.Game.Scenes.ActiveName == sceneName)
        {
            foreach (var popup in popups.Children.Where(p => p.GetComponent<Menu>() is not null).ToList())
            {
                if (popup.ActiveInHierarchy) menus.ClosePopUpMenu(popup);
                host.RunSeconds(0.8);
                menus.ShowPopUpMenu(popup);
                host.RunSeconds(1.0);
                Check(host, $"{sceneName} with {popup.Name}", problems);
                menus.ClosePopUpMenu(popup);
                host.RunSeconds(0.8);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The menus and games with corner buttons, and the buttons that keep to the window's corners there.</summary>
    private static readonly string[] CornerScenes = ["MainScene", "HospitalSelect", "MiniGameSelect", "Hospital", "MemoryGame"];

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void Corner_buttons_keep_their_gap_to_the_windows_corners_and_stay_apart(int width, int height)
    {
        foreach (var sceneName in CornerScenes)
        {
            var at169 = CornerTargets(BootWithArt(1920, 1080), sceneName);
            var host = BootWithArt(width, height);
            var here = CornerTargets(host, sceneName);
            var window = Window(host);
            Assert.NotEmpty(here);
            Assert.Equal(at169.Keys.Order(), here.Keys.Order());
            var screen169 = new WorldRect(-9.6f, -5.4f, 9.6f, 5.4f);
            foreach (var (name, (edge, area)) in here)
            {
                // The gap to the window's edge it keeps to is the gap it has to the screen's edge at 16:9.
                var before = at169[name].Area;
                if (edge.X < 0) Assert.Equal(before.MinX - screen169.MinX, area.MinX - window.MinX, 3);
                if (edge.X > 0) Assert.Equal(screen169.MaxX - before.MaxX, window.MaxX - area.MaxX, 3);
                if (edge.Y < 0) Assert.Equal(before.MinY - screen169.MinY, area.MinY - window.MinY, 3);
                if (edge.Y > 0) Assert.Equal(screen169.MaxY - before.MaxY, window.MaxY - area.MaxY, 3);
            }
            var list = here.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var (a, b) = (list[i].Value.Area, list[j].Value.Area);
                    bool overlap = a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;
                    Assert.False(overlap, $"{sceneName} at {width} x {height}: '{list[i].Key}' overlaps '{list[j].Key}'");
                }
        }
    }

    /// <summary>
    /// The scene's elements that keep to the window, by path: the edge each keeps to and the tap area of all its
    /// targets together.
    /// </summary>
    private static Dictionary<string, (Vector2 Edge, WorldRect Area)> CornerTargets(HeadlessHost host, string sceneName)
    {
        host.Game.Scenes.Open(sceneName);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == sceneName, 5), $"{sceneName} never opened");
        host.RunSeconds(0.8);
        var found = new Dictionary<string, (Vector2 Edge, WorldRect Area)>();
        foreach (var (obj, area) in host.Game.Hits.Targets())
        {
            if (!obj.ActiveInHierarchy || AnchorOf(obj) is not { } anchor || IsBackdrop(area, Window(host))) continue;
            string key = Path(anchor);
            found[key] = found.TryGetValue(key, out var known)
                ? (known.Edge, new WorldRect(MathF.Min(known.Area.MinX, area.MinX), MathF.Min(known.Area.MinY, area.MinY),
                    MathF.Max(known.Area.MaxX, area.MaxX), MathF.Max(known.Area.MaxY, area.MaxY)))
                : (anchor.Transform.WindowEdge, area);
        }
        return found;
    }

    /// <summary>The object (itself or a parent) that keeps an object to the window; null when it keeps to the design area.</summary>
    private static SceneObject? AnchorOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Transform.WindowEdge != Vector2.Zero) return o;
        return null;
    }

    /// <summary>The whole window in world units.</summary>
    private static WorldRect Window(HeadlessHost host)
    {
        var half = (new Vector2(960, 540) + host.Game.Screen.Beyond) / DesignPxPerUnit;
        return new WorldRect(-half.X, -half.Y, half.X, half.Y);
    }

    private static bool IsBackdrop(WorldRect area, WorldRect window)
    {
        const float e = 1e-3f;
        return area.MinX <= window.MinX + e && area.MaxX >= window.MaxX - e && area.MinY <= window.MinY + e && area.MaxY >= window.MaxY - e;
    }

    [Fact]
    public void The_popups_and_the_carousel_are_part_of_the_walk()
    {
        // A walk that finds nothing to check guards nothing: the targets the layout was mended for are seen.
        var host = BootWithArt();
        host.Game.Scenes.Open("HospitalSelect");
        host.RunUntil(() => host.Game.Scenes.ActiveName == "HospitalSelect", 5);
        host.RunSeconds(0.8);
        var names = host.Game.Hits.Targets().Select(t => t.Object.Name).ToList();
        Assert.Contains("ForwardButton", names);
        Assert.True(names.Count(n => n == "PlayButton") >= 2, "the neighbouring page's play button is a target");
    }

    [Fact]
    public void A_tap_on_a_buttons_label_presses_the_button()
    {
        var host = BootWithArt();
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        host.RunSeconds(0.5);
        var label = host.Get("Canvas/MainMenu/MiniGamesButton/Label");
        var at = HeadlessHost.WorldCenter(label);
        Assert.Same(label, host.Game.HitTest(at));
        host.TapAt(at);
        host.RunSeconds(3);
        Assert.Equal("MiniGameSelect", host.Game.Scenes.ActiveName);
    }

    /// <summary>The game with the real sprites' sizes, read from their files, so every picture has the size it is drawn at.</summary>
    private static HeadlessHost BootWithArt(int width = 1920, int height = 1080)
    {
        string root = AssetPaths.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found");
        var host = new HeadlessHost(VetHospitalGame.CreateCatalog(), o =>
        {
            o.Sprites = new SvgSizeCatalog(AssetPaths.SpritesFolder(root));
            o.ClipLength = VetHospitalGame.ClipLength;
            o.Extra = [new VetHospital.Game.Ads.RecordingAdsService(), new VetHospital.Game.Platform.GameSettings()];
            o.CreateGame = (catalog, services) => VetHospitalGame.Create(services, catalog);
        });
        host.Game.Screen.Resize(width, height);
        VetHospitalGame.Start(host.Game);
        return host;
    }

    private static void Check(HeadlessHost host, string where, List<string> problems)
    {
        var window = Window(host);
        float m = Ui.EdgeMargin / DesignPxPerUnit;
        const float e = 1e-3f;
        foreach (var (obj, area) in host.Game.Hits.Targets())
        {
            if (!obj.ActiveInHierarchy) continue;
            float width = (area.MaxX - area.MinX) * DesignPxPerUnit, height = (area.MaxY - area.MinY) * DesignPxPerUnit;
            bool onScreen = area.MinX < area.MaxX && area.MinY < area.MaxY
                && area.MaxX > window.MinX && area.MinX < window.MaxX && area.MaxY > window.MinY && area.MinY < window.MaxY;
            // Veils and curtains cover the whole window on purpose: they keep the pointer from what lies below.
            if (!onScreen || IsBackdrop(area, window)) continue;
            string name = $"{where} at {host.Game.Screen.Size.X} x {host.Game.Screen.Size.Y}: '{Path(obj)}'";

            // What keeps to the window stays inside the window's edges; everything else inside the 16:9 design area's.
            var edges = AnchorOf(obj) is null ? new WorldRect(-9.6f, -5.4f, 9.6f, 5.4f) : window;
            var safe = new WorldRect(edges.MinX + m, edges.MinY + m, edges.MaxX - m, edges.MaxY - m);
            if (area.MinX < safe.MinX - e || area.MaxX > safe.MaxX + e || area.MinY < safe.MinY - e || area.MaxY > safe.MaxY + e)
                problems.Add($"{name} reaches within {Ui.EdgeMargin} px of the edge ({Describe(area)})");

            if (obj.GetComponent<TextLabel>() is not null && obj.GetComponent<Image>() is null)
            {
                // A label that takes the pointer is its button's words: it must belong to one.
                if (!HasButtonAbove(obj)) problems.Add($"{name} is a label that takes the pointer but belongs to no button");
                continue;
            }
            // A picture inside a button (the pill under the bonus star) widens that button's tap area; the
            // button itself is measured as a target of its own.
            if (obj.GetComponent<Button>() is null && HasButtonAbove(obj)) continue;
            if (MathF.Min(width, height) < MinTarget - 0.5f)
                problems.Add($"{name} takes the pointer in {width:F0} × {height:F0} px");
            else if (MathF.Min(width, height) < MeasureVisibleBelow && obj.GetComponent<Image>() is { Sprite: { } sprite })
            {
                var shown = VisibleShare(sprite);
                float seenW = width * shown.X, seenH = height * shown.Y;
                if (MathF.Min(seenW, seenH) < MinTarget - 0.5f)
                    problems.Add($"{name} shows only {seenW:F0} × {seenH:F0} px of '{sprite}'");
            }
        }
    }

    private static bool HasButtonAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is not null) return true;
        return false;
    }

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;

    private static string Describe(WorldRect r) =>
        FormattableString.Invariant($"x {r.MinX * DesignPxPerUnit:F0}..{r.MaxX * DesignPxPerUnit:F0}, y {r.MinY * DesignPxPerUnit:F0}..{r.MaxY * DesignPxPerUnit:F0}");

    private static readonly Dictionary<string, Vector2> Shares = new(StringComparer.Ordinal);

    /// <summary>The share of a sprite's box, across and up, that its drawn part (alpha at least a half) fills.</summary>
    private static Vector2 VisibleShare(string sprite)
    {
        lock (Shares)
        {
            if (Shares.TryGetValue(sprite, out var known)) return known;
            string root = AssetPaths.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found");
            // A sprite without its file shows nothing: the target counts as invisible.
            if (Directory.EnumerateFiles(AssetPaths.SpritesFolder(root), sprite + ".svg", SearchOption.AllDirectories).SingleOrDefault() is not { } file)
                return Shares[sprite] = Vector2.Zero;
            using var raster = SvgRasterizer.Rasterize(File.ReadAllBytes(file), 1f, padding: 0);
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            for (int y = 0; y < raster.Height; y++)
                for (int x = 0; x < raster.Width; x++)
                {
                    if (raster.Pixels[(y * raster.Width + x) * 4 + 3] < 128) continue;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            var share = maxX < 0 ? Vector2.Zero : new Vector2((maxX - minX + 1f) / raster.Width, (maxY - minY + 1f) / raster.Height);
            Shares[sprite] = share;
            return share;
        }
    }
}
