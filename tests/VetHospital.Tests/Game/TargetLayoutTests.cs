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

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var (scene, _) in VetHospitalGame.Builders) data.Add(scene.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_target_is_big_enough_and_inside_the_edges(string sceneName)
    {
        var host = BootWithArt();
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
    private static HeadlessHost BootWithArt()
    {
        string root = AssetPaths.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found");
        var host = new HeadlessHost(VetHospitalGame.CreateCatalog(), o =>
        {
            o.Sprites = new SvgSizeCatalog(AssetPaths.SpritesFolder(root));
            o.ClipLength = VetHospitalGame.ClipLength;
            o.Extra = [new VetHospital.Game.Ads.RecordingAdsService(), new VetHospital.Game.Platform.GameSettings()];
            o.CreateGame = (catalog, services) => VetHospitalGame.Create(services, catalog);
        });
        VetHospitalGame.Start(host.Game);
        return host;
    }

    private static void Check(HeadlessHost host, string where, List<string> problems)
    {
        var safe = new WorldRect(-(960 - Ui.EdgeMargin) / DesignPxPerUnit, -(540 - Ui.EdgeMargin) / DesignPxPerUnit,
                                 (960 - Ui.EdgeMargin) / DesignPxPerUnit, (540 - Ui.EdgeMargin) / DesignPxPerUnit);
        var screen = new WorldRect(-9.6f, -5.4f, 9.6f, 5.4f);
        const float e = 1e-3f;
        foreach (var (obj, area) in host.Game.Hits.Targets())
        {
            if (!obj.ActiveInHierarchy) continue;
            float width = (area.MaxX - area.MinX) * DesignPxPerUnit, height = (area.MaxY - area.MinY) * DesignPxPerUnit;
            bool onScreen = area.MaxX > screen.MinX && area.MinX < screen.MaxX && area.MaxY > screen.MinY && area.MinY < screen.MaxY;
            // Veils and curtains cover the whole screen on purpose: they keep the pointer from what lies below.
            bool backdrop = area.MinX <= screen.MinX + e && area.MaxX >= screen.MaxX - e && area.MinY <= screen.MinY + e && area.MaxY >= screen.MaxY - e;
            if (!onScreen || backdrop) continue;
            string name = $"{where}: '{Path(obj)}'";

            if (area.MinX < safe.MinX - e || area.MaxX > safe.MaxX + e || area.MinY < safe.MinY - e || area.MaxY > safe.MaxY + e)
                problems.Add($"{name} reaches within {Ui.EdgeMargin} px of the screen's edge ({Describe(area)})");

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
