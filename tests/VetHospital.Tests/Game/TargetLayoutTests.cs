using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using VetHospital.Desktop.Art;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game;
using VetHospital.Engine.Storage;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.State;
using VetHospital.Tests.Game.Level;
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
        // The grown-up's question comes before the rate prompt, over the screen at rest.
        if (host.Game.Find("Canvas")?.Find("PopUps/PopUpRate") is not null) CheckGateClose(host, sceneName, problems);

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
                // ... and before what the grown-ups' corner opens, over the popup.
                CheckGateClose(host, $"{sceneName} with {popup.Name}", problems);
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

    [Theory]
    [InlineData("MainScene")]
    [InlineData("Hospital")]
    public void The_sleeping_screen_keeps_its_targets_big_and_apart_before_and_after_the_question(string sceneName)
    {
        var host = BootWithArt();
        host.Game.Scenes.Open(sceneName);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == sceneName, 5), $"{sceneName} never opened");
        host.RunSeconds(0.8);
        var screen = VetHospital.Game.GrownUps.SleepingScreen.Build(host.Game.Scenes.Active!);
        host.RunSeconds(0.5);
        var problems = new List<string>();
        Check(host, $"{sceneName} asleep", problems);
        screen.askButton!.SetActive(false);
        screen.choices!.SetActive(true);
        host.RunSeconds(0.5);
        Check(host, $"{sceneName} asleep, the grown-up answered", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<int> Hospitals() => [.. Enumerable.Range(1, VetHospital.Game.State.Hospitals.Count)];

    [Theory]
    [MemberData(nameof(Hospitals))]
    public void Every_waiting_room_keeps_its_targets_big_and_apart(int hospital)
    {
        // Each room has pressable things of its own.
        var host = OpenLevelWithArt(hospital, null);
        host.RunSeconds(0.8);
        var problems = new List<string>();
        Check(host, $"waiting room {hospital}", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Moments of a treatment whose targets come and go: what shows then is checked as at rest.</summary>
    public static TheoryData<string> Moments() => ["the bone puzzle", "the high five", "the star's flight"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void Every_target_is_big_enough_and_apart_during_a_treatment(string moment)
    {
        var host = OpenLevelWithArt(1, moment == "the bone puzzle" ? 7 : 0);
        var level = LevelFixture.On(host, new MemoryPreferenceStore());
        level.StartTreatment();
        var problems = new List<string>();
        if (moment == "the bone puzzle")
        {
            level.FinishItemAsAToolWould(); // the X-ray finds the broken bone
            Assert.True(host.RunUntil(() => level.Level.bonesGameProgressBar is { ActiveInHierarchy: true }, 5), "the bone puzzle never opened");
            host.RunSeconds(1.0);
            Check(host, moment, problems);
            // The light box's frame is the puzzle's own: nothing else is pressed on it.
            var lightBox = host.Get("Canvas/" + MissionItems.BonesPuzzleGame + "/LightBox");
            CheckCovering(host, lightBox, moment, problems);
        }
        else
        {
            while (!level.HandIsUp) level.FinishItemAsAToolWould();
            host.RunSeconds(0.6);
            Check(host, moment, problems);

            if (moment == "the star's flight")
            {
                host.Tap(level.HandButton);
                var counter = level.Level.starAnimationHolder!.FindRequired(LevelClips.CounterPath);
                // The counter fades in, swells as the star lands, and goes: it never lies over something to press.
                var album = host.Get("Canvas/StickerMomentHolder/" + StickerMoment.ButtonPath);
                bool albumSeen = false;
                // ... and the small album button the new sticker flies into is a target of its own, clear of the rest.
                for (double end = host.Game.Time.Time + LevelClips.StickerMomentLength; host.Game.Time.Time < end; host.RunSeconds(0.1))
                {
                    if (counter.ActiveInHierarchy) CheckCovering(host, counter, $"{moment} at {host.Game.Time.Time:F1} s", problems);
                    // (Checked over the treatment room: in the waiting room the next patients walk past its buttons.)
                    if (album.ActiveInHierarchy && level.Level.doctorMenu!.ActiveInHierarchy) Check(host, $"{moment} at {host.Game.Time.Time:F1} s", problems);
                    albumSeen |= album.ActiveInHierarchy;
                }
                Assert.True(albumSeen, "the album button never showed");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void Every_patients_high_five_hand_shows_enough_to_tap()
    {
        // One patient at a time is cured in a walk: the hand of every look is measured here, as drawn, without
        // the arm that joins it to the body (a child aims at the paw).
        var host = OpenLevelWithArt(1, null);
        var looks = LevelManager.levelManager!.looks;
        Assert.Equal(PatientKinds.LookCount, looks.Count);
        var problems = new List<string>();
        for (int look = 0; look < looks.Count; look++)
        {
            var template = looks.Template(look);
            var hand = template.Find(PatientClips.CharacterPath)!.Find(PatientSkeleton.HighFiveHand.Name + "/HandHolder/HandButton")!;
            string sprite = hand.RequireComponent<Image>().Sprite!;
            string svg = File.ReadAllText(SpriteFile(sprite)!);
            var paw = Regex.Replace(svg, "<g id=\"arm\">.*?</g>", "", RegexOptions.Singleline);
            Assert.NotEqual(svg, paw);
            var seen = hand.Transform.Size * DrawnShare(Encoding.UTF8.GetBytes(paw));
            if (MathF.Min(seen.X, seen.Y) < MinTarget - 0.5f) problems.Add($"'{sprite}' shows only {seen.X:F0} × {seen.Y:F0} px");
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

    /// <summary>Hospital <paramref name="hospital"/>'s level with the real sprites' sizes, every patient with <paramref name="ailment"/> if given.</summary>
    private static HeadlessHost OpenLevelWithArt(int hospital, int? ailment)
    {
        var host = BootWithArt();
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        GlobalVariables.selectedHospital = hospital;
        LevelManager.forcedAilment = ailment;
        host.Game.Scenes.Open(GameScenes.Level.Name);
        host.Frames(2);
        return host;
    }

    private static void Check(HeadlessHost host, string where, List<string> problems)
    {
        var window = Window(host);
        float m = Ui.EdgeMargin / DesignPxPerUnit;
        const float e = 1e-3f;
        var targets = host.Game.Hits.Targets().Where(t => t.Object.ActiveInHierarchy).ToList();
        // What lies under a veil or a curtain is out of reach: only the targets drawn above the topmost one count.
        int top = targets.FindLastIndex(t => IsBackdrop(t.Area));
        var seen = new List<(SceneObject Owner, WorldRect Area, string Name)>();
        foreach (var (obj, area) in targets.Skip(top + 1))
        {
            float width = (area.MaxX - area.MinX) * DesignPxPerUnit, height = (area.MaxY - area.MinY) * DesignPxPerUnit;
            bool onScreen = area.MinX < area.MaxX && area.MinY < area.MaxY
                && area.MaxX > window.MinX && area.MinX < window.MaxX && area.MaxY > window.MinY && area.MinY < window.MaxY;
            // Veils and curtains cover the whole window on purpose: they keep the pointer from what lies below.
            if (!onScreen || IsBackdrop(area, window)) continue;
            string name = $"{where} at {host.Game.Screen.Size.X} x {host.Game.Screen.Size.Y}: '{Path(obj)}'";
            CheckOverlaps(obj, area, name, seen, problems);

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

    /// <summary>A picture drawn over the screen's buttons hides them: no target but its own parts lies under its box.</summary>
    private static void CheckCovering(HeadlessHost host, SceneObject picture, string where, List<string> problems)
    {
        var box = WorldRect.Bounds(picture.Transform.WorldMatrix, picture.Transform.Size);
        foreach (var (obj, area) in host.Game.Hits.Targets())
        {
            if (!obj.ActiveInHierarchy || obj == picture || IsBelow(obj, picture.Parent!) || IsBackdrop(area)) continue;
            var meet = area.Intersect(box);
            if ((meet.MaxX - meet.MinX) * DesignPxPerUnit > 1f && (meet.MaxY - meet.MinY) * DesignPxPerUnit > 1f)
                problems.Add($"{where}: '{Path(picture)}' lies over '{Path(obj)}' ({Describe(meet)})");
        }
    }

    /// <summary>
    /// The grown-up's question is drawn by the desktop over the game: a press meant for its close X, a moment
    /// late, lands on what lies under the X, so nothing to press lies there.
    /// </summary>
    private static void CheckGateClose(HeadlessHost host, string where, List<string> problems)
    {
        // The gate's layout has its origin top left, y down; its X takes a press a little beyond its edge.
        var at = ParentalGateLayout.Center(GateKey.Close);
        float reach = ParentalGateLayout.CloseDiameter / 2f + 12f;
        var gateClose = new WorldRect((at.X - reach - 960) / DesignPxPerUnit, (540 - at.Y - reach) / DesignPxPerUnit,
                                      (at.X + reach - 960) / DesignPxPerUnit, (540 - at.Y + reach) / DesignPxPerUnit);
        var targets = host.Game.Hits.Targets().Where(t => t.Object.ActiveInHierarchy).ToList();
        foreach (var (obj, area) in targets.Skip(targets.FindLastIndex(t => IsBackdrop(t.Area)) + 1))
        {
            if (Owner(obj) is null) continue; // a popup's panel only keeps the press from what lies below
            var meet = area.Intersect(gateClose);
            if ((meet.MaxX - meet.MinX) * DesignPxPerUnit > 1f && (meet.MaxY - meet.MinY) * DesignPxPerUnit > 1f)
                problems.Add($"{where}: the grown-up's question's close X lies over '{Path(obj)}' ({Describe(meet)})");
        }
    }

    /// <summary>Covers the whole 16:9 design area (a veil, the curtain), whatever the window.</summary>
    private static bool IsBackdrop(WorldRect area) => IsBackdrop(area, new WorldRect(-9.6f, -5.4f, 9.6f, 5.4f));

    /// <summary>
    /// Two things a child can press never share a spot: where their areas meet, a finger meant for the lower one
    /// presses the upper one. Parts of one thing (a button and its label, a patient's head and body) answer
    /// alike, and the parts of one card (the play button on a hospital's page, over its picture and its lock)
    /// are laid out together.
    /// </summary>
    private static void CheckOverlaps(SceneObject obj, WorldRect area, string name, List<(SceneObject Owner, WorldRect Area, string Name)> seen,
        List<string> problems)
    {
        var owner = Owner(obj);
        foreach (var (other, otherArea, otherName) in seen)
        {
            if (owner is null || owner == other || IsBelow(owner, other) || IsBelow(other, owner)) continue;
            if (SharedCard(owner, other)) continue;
            var meet = area.Intersect(otherArea);
            if ((meet.MaxX - meet.MinX) * DesignPxPerUnit > 1f && (meet.MaxY - meet.MinY) * DesignPxPerUnit > 1f)
                problems.Add($"{name} lies over {otherName.Split(": ", 2)[1]} ({Describe(meet)})");
        }
        if (owner is not null) seen.Add((owner, area, name));
    }

    /// <summary>The object that answers a press on <paramref name="obj"/>: the nearest one, from it upwards, with a pointer handler.</summary>
    private static SceneObject? Owner(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Components.Any(c => c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler)) return o;
        return null;
    }

    /// <summary>Whether the nearest holder of both is a card smaller than the screen, not a screen-wide layer.</summary>
    private static bool SharedCard(SceneObject a, SceneObject b)
    {
        var common = a.Parent;
        while (common is not null && !IsBelow(b, common)) common = common.Parent;
        if (common is null || common.Parent is null) return false;
        var size = common.Transform.Size;
        return size.X < Ui.Screen.X - 1 || size.Y < Ui.Screen.Y - 1;
    }

    private static bool IsBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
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

    /// <summary>The share of a sprite's box, across and up, that its drawn part fills.</summary>
    private static Vector2 VisibleShare(string sprite)
    {
        lock (Shares)
        {
            if (Shares.TryGetValue(sprite, out var known)) return known;
            // A sprite without its file shows nothing: the target counts as invisible.
            if (SpriteFile(sprite) is not { } file) return Shares[sprite] = Vector2.Zero;
            var share = DrawnShare(File.ReadAllBytes(file));
            Shares[sprite] = share;
            return share;
        }
    }

    internal static string? SpriteFile(string sprite)
    {
        string root = AssetPaths.FindAssetsRoot() ?? throw new InvalidOperationException("assets folder not found");
        return Directory.EnumerateFiles(AssetPaths.SpritesFolder(root), sprite + ".svg", SearchOption.AllDirectories).SingleOrDefault();
    }

    /// <summary>The share of a picture's box, across and up, that its drawn part (alpha at least a half) fills.</summary>
    internal static Vector2 DrawnShare(byte[] svg)
    {
        using var raster = SvgRasterizer.Rasterize(svg, 1f, padding: 0);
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
        return maxX < 0 ? Vector2.Zero : new Vector2((maxX - minX + 1f) / raster.Width, (maxY - minY + 1f) / raster.Height);
    }
}
