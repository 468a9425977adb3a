using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.BonusStar;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.HospitalSelect;

/// <summary>"HospitalSelect": the eight hospitals as pages of a snapping carousel, their locks, the stars and the bonus star.</summary>
public static class HospitalSelectScene
{
    /// <summary>A page's own size; the carousel draws the focused page at <see cref="FocusedScale"/> and its neighbours at <see cref="NeighbourScale"/>.</summary>
    public static readonly Vector2 PageSize = new(760, 600);

    public const float FocusedScale = 0.84f, NeighbourScale = 0.68f;

    /// <summary>
    /// Page centres lie this far apart (design px). The focused page (638 wide) and a neighbour (517 wide)
    /// keep a 40 px gap at rest and at every point of a swipe, and a resting neighbour ends 85 px inside the screen.
    /// </summary>
    public const float PagePitch = 617f;

    /// <summary>The layout's spacing between pages at their own size: negative, as the pages are drawn smaller.</summary>
    public const float PageSpacing = PagePitch - 760f;

    private static readonly Vector2 CarouselAt = new(0, -60);

    /// <summary>The step arrows sit under the neighbouring pages, the way they lead.</summary>
    private static readonly Vector2 ForwardAt = new(PagePitch, -380);

    /// <summary>Top right, its countdown label above the right-hand page.</summary>
    private static readonly Vector2 BonusStarAt = new(760, 330);

    /// <summary>The play button on a page, large enough to stay 120 px across on a neighbour.</summary>
    private static readonly Vector2 PagePlayAt = new(262, -200);
    private static readonly Vector2 PagePlaySize = new(200, 200);

    public static void Build(Scene scene)
    {
        var camera = Ui.Camera(scene);
        camera.AddComponent<NavigationButtons>();
        var canvas = Ui.Canvas(scene);
        var menus = canvas.AddComponent<MenuManager>();
        var menu = Ui.Node(canvas, "HospitalMenu");
        menus.currentMenu = menu.AddComponent<Menu>();
        Ui.Picture(menu, "Background", "HospitalSelectBackground", Vector2.Zero, Ui.Screen);
        Ui.Label(menu, "Title", "Choose a hospital", new Vector2(70, 430), new Vector2(900, 110), 72, Color.FromHex("#7a3b1d"));

        var glow = Ui.Node(menu, "PageGlow", CarouselAt, PageSize);
        var glowPicture = Ui.Picture(glow, "Glow", "PageGlow", Vector2.Zero);
        Ui.Animate(glowPicture, Clips.Breathe(2.4f, 0.015f));
        var (viewport, content) = Carousel.Strip(menu, "Carousel", "Hospitals", CarouselAt, PageSize, PageSpacing);

        var manager = scene.CreateRoot("HospitalSelect").AddComponent<HospitalSelectManager>();
        manager.hospitalsHolder = content;
        manager.menuManager = menus;
        for (int n = 1; n <= Hospitals.Count; n++) AddPage(content, manager, n);

        var stars = Ui.KeepToWindow(Ui.Picture(menu, "StarCounter", "StarCounterPanel", new Vector2(-560, 415), new Vector2(300, 117)));
        manager.numberOfStarsText = Ui.Label(stars, "NumberOfStars", "0", new Vector2(48, 4), new Vector2(170, 90), 64, Palette.Cream,
            outlined: true);
        stars.AddComponent<StarCounter>(c => c.label = manager.numberOfStarsText);

        var backward = Carousel.StepButton(menu, "BackwardButton", "ButtonArrowLeft", ForwardAt with { X = -ForwardAt.X });
        var forward = Carousel.StepButton(menu, "ForwardButton", "ButtonArrowRight", ForwardAt);
        var snap = Carousel.Snap(content, PageSize, PageSpacing, FocusedScale, NeighbourScale, backward, forward);

        glow.AddComponent<FocusGlow>(g =>
        {
            g.viewport = viewport;
            g.pages = content;
            g.pitch = PagePitch;
            g.picture = glowPicture.RequireComponent<Image>();
        });

        var back = Ui.KeepToWindow(Ui.Button(menu, "BackButton", "ButtonBack", Ui.TopLeftCorner));
        var nav = back.AddComponent<NavigationButtons>();
        back.RequireComponent<Button>().AddClick(nav.GoToMainScene);
        Ui.KeepToWindow(BonusStarButton.Add(menu, BonusStarAt));
        NoConnectionBadge.Add(canvas);
        Ui.Node(canvas, "PopUps");
        Curtain.Add(canvas);
    }

    /// <summary>
    /// Page N: child 0 the picture (a button), child 1 the lock (for hospitals 2-8), child 2 the play button.
    /// </summary>
    private static void AddPage(SceneObject content, HospitalSelectManager manager, int n)
    {
        var page = Ui.Node(content, "Hospital" + n, Vector2.Zero, PageSize);
        Ui.Button(page, "Picture", "HospitalPage" + n, Vector2.Zero, () => manager.PlayWorld(n), PageSize);

        var lockHolder = Ui.Node(page, "LockHolder", Vector2.Zero, PageSize);
        if (n >= Hospitals.FirstLocked)
        {
            AddLock(lockHolder, n);
            manager.hospitalLockHolder[n - Hospitals.FirstLocked] = lockHolder;
        }
        else
        {
            lockHolder.SetActive(false);
        }

        Ui.Button(page, "PlayButton", "ButtonPlay", PagePlayAt, () => manager.PlayWorld(n), PagePlaySize);
        var badge = Ui.Picture(page, "NumberBadge", "NumberBadge", new Vector2(-300, -220), new Vector2(120, 120));
        Ui.Label(badge, "Number", n.ToString(CultureInfo.InvariantCulture), new Vector2(0, 4), new Vector2(100, 100), 64, Palette.Cream,
            outlined: true);
        if (n >= Hospitals.FirstLocked)
        {
            // The pill and its text are one object: when the manager puts the text away, the pill goes with it.
            var pill = Ui.Picture(page, "Requirement", "RequirementPill", new Vector2(0, -225), new Vector2(300, 88));
            int requirement = manager.RequirementFor(n);
            manager.worldStarsRequirementText[n - Hospitals.FirstLocked] = pill.AddComponent<TextLabel>(l =>
            {
                l.Text = "   × " + requirement.ToString(CultureInfo.InvariantCulture);
                l.FontSize = 52;
                l.Color = Palette.Outline;
            });
        }
    }

    /// <summary>The lock: the overlay, the padlock and its shackle animate "Unlock"; the sparkles are child 1.</summary>
    private static void AddLock(SceneObject holder, int n)
    {
        var animated = Ui.Node(holder, "Lock", Vector2.Zero, PageSize);
        animated.AddComponent<OpacityGroup>();
        Ui.Picture(animated, HospitalLock.OverlayName, "LockOverlay", Vector2.Zero, PageSize, takesPointer: true);
        var padlock = Ui.Node(animated, "Padlock", new Vector2(0, 10), new Vector2(230, 360));
        Ui.Picture(padlock, "Shackle", "LockShackle", new Vector2(0, 70));
        Ui.Picture(padlock, "Body", "LockBody", new Vector2(0, -65));
        // The star is a picture, not a glyph: every font draws it the same way.
        var stars = Ui.Node(padlock, "Stars", new Vector2(0, -200), new Vector2(300, 80));
        Ui.Picture(stars, "Star", "StarSmall", new Vector2(-70, 0), new Vector2(64, 64));
        Ui.Label(stars, "Count", GlobalVariables.RequirementOf(n).ToString(CultureInfo.InvariantCulture), new Vector2(30, 0),
            new Vector2(160, 80), 56, Palette.Cream, outlined: true);
        var animator = animated.AddComponent<Animator>();
        animated.AddComponent<HospitalLock>();
        animator.AddState(new AnimationClip("Locked", 0.1f));
        animator.AddState(new AnimationClip(HospitalLock.WiggleState, 0.45f)
            .Rotation("Padlock", (0f, 0f), (0.07f, 9f), (0.16f, -9f), (0.25f, 6f), (0.34f, -3f), (0.45f, 0f, Ease.EaseOut))
            .Scale("Padlock", (0f, 1f), (0.08f, 1.08f, Ease.EaseOut), (0.45f, 1f, Ease.EaseInOut)));
        animator.AddState(new AnimationClip(HospitalLock.UnlockState, 1.3f)
            .Position("Padlock/Shackle", (0f, new Vector3(0, 70, 0)), (0.25f, new Vector3(0, 120, 0), Ease.OutBack))
            .Rotation("Padlock/Shackle", (0f, 0f), (0.15f, 0f), (0.4f, -35f, Ease.OutBack))
            .Rotation("Padlock", (0f, 0f), (0.45f, 0f), (0.55f, 8f), (0.65f, -8f), (0.75f, 0f))
            .Scale("Padlock", (0f, 1f), (0.75f, 1f), (0.95f, 1.25f, Ease.EaseOut), (1.3f, 0.2f, Ease.InBack))
            .Alpha("", (0f, 1f), (0.8f, 1f), (1.3f, 0f, Ease.EaseIn))
            // Opened, the faded overlay goes: it must not keep the page's taps.
            .Active(HospitalLock.OverlayName, (0f, true), (1.3f, false)));
        animator.DefaultState = "Locked";

        var sparkles = Ui.Node(holder, "Sparkles", Vector2.Zero, PageSize);
        StarBurst.Add(sparkles, 36, (250f, 650f), (30f, 64f), 900f, Palette.StarGold);
    }
}
