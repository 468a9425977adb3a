using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.HospitalSelect;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Album;

/// <summary>
/// "Album": a book with a page per hospital, turned by swipe or by the big arrows with the hospital carousel's
/// snap. Each page holds a sticker place for every animal kind × ailment that hospital brings: the animal,
/// happy, over the hospital's picture with the sign of its cure, or a grey silhouette with a question mark.
/// </summary>
public static class AlbumScene
{
    public static readonly Vector2 BookAt = new(0, -100), BookSize = new(1440, 800);

    /// <summary>The pages turn inside the book: one page's area, the next one a gap further.</summary>
    public static readonly Vector2 PageSize = new(1360, 720);
    public const float PageGap = 120f;

    /// <summary>A sticker and the distance between sticker centres; five ailments to a row, two kinds to a side of the book.</summary>
    public const float StickerSize = StickerLook.Size, StickerPitch = 132f;
    public const int PerRow = 5;

    /// <summary>The grey of a place not earned yet: the animal's shape, soft.</summary>
    public static readonly Color Silhouette = Color.FromHex("#8f877d").WithAlpha(0.45f);

    private static readonly Vector2 ForwardAt = new(820, -100);

    public static string PagePath(int hospital) => "Canvas/AlbumMenu/Book/Pages/Content/Page" + hospital.ToString(CultureInfo.InvariantCulture);

    public static void Build(Scene scene)
    {
        Ui.Camera(scene);
        var canvas = Ui.Canvas(scene);
        var menus = canvas.AddComponent<MenuManager>();
        var menu = Ui.Node(canvas, "AlbumMenu");
        menus.currentMenu = menu.AddComponent<Menu>();
        Ui.Picture(menu, "Background", "HospitalSelectBackground", Vector2.Zero, Ui.Screen);

        var book = Ui.Node(menu, "Book", BookAt, BookSize);
        Ui.Picture(book, "Cover", "AlbumBook", Vector2.Zero, BookSize);
        var viewport = Ui.Node(book, "Pages", Vector2.Zero, PageSize);
        viewport.AddComponent<Mask>();
        var scroll = viewport.AddComponent<ScrollView>(s => s.Vertical = false);
        var content = Ui.Node(viewport, "Content", Vector2.Zero, PageSize);
        scroll.Content = content;
        content.AddComponent<GridLayout>(g =>
        {
            g.CellSize = PageSize;
            g.Spacing = new Vector2(PageGap, 0);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
            g.ChildAlignment = LayoutAlignment.MiddleCenter;
        });
        var album = scene.CreateRoot("Album").AddComponent<AlbumBook>();
        for (int n = 1; n <= Hospitals.Count; n++) AddPage(content, album, n);

        var backward = StepButton(menu, "BackwardButton", "ButtonArrowLeft", ForwardAt with { X = -ForwardAt.X });
        var forward = StepButton(menu, "ForwardButton", "ButtonArrowRight", ForwardAt);
        var snap = content.AddComponent<ScrollRectSnapController>(c =>
        {
            c.cellSizeX = PageSize.X;
            c.cellSizeY = PageSize.Y;
            c.spacing = PageGap;
            c.lerpingSpeed = 0.18f;
            c.focusedElementScale = 1f;
            c.unfocusedElementsScale = 1f;
            c.horizontalList = true;
            c.backwardButton = backward;
            c.forwardButton = forward;
        });
        backward.RequireComponent<Button>().AddClick(() => snap.BackwardButtonPressed(1));
        forward.RequireComponent<Button>().AddClick(() => snap.ForwardButtonPressed(1));
        album.pages = snap;

        var back = Ui.KeepToWindow(Ui.Button(menu, "BackButton", "ButtonBack", Ui.TopLeftCorner));
        var nav = back.AddComponent<NavigationButtons>();
        album.navigation = nav;
        back.RequireComponent<Button>().AddClick(album.GoBack);
        Ui.Node(canvas, "PopUps");
        Curtain.Add(canvas);
    }

    private static SceneObject StepButton(SceneObject parent, string name, string sprite, Vector2 at)
    {
        var button = Ui.Button(parent, name, sprite, at, size: new Vector2(150, 150));
        button.AddComponent<OpacityGroup>();
        return button;
    }

    /// <summary>
    /// Hospital <paramref name="hospital"/>'s page: the first two kinds on the left side of the book, the others on
    /// the right, each kind's ailments in rows of <see cref="PerRow"/>.
    /// </summary>
    private static void AddPage(SceneObject content, AlbumBook album, int hospital)
    {
        var page = Ui.Node(content, "Page" + hospital.ToString(CultureInfo.InvariantCulture), Vector2.Zero, PageSize);
        int ailments = Stickers.AilmentsOf(hospital);
        int rows = (ailments + PerRow - 1) / PerRow, columns = Math.Min(ailments, PerRow);
        int kindsPerSide = (PatientKinds.All.Count + 1) / 2;
        float blockHeight = rows * StickerPitch + 30f;
        foreach (var sticker in Stickers.OnPage(hospital))
        {
            int kind = IndexOf(sticker.Kind);
            int side = kind / kindsPerSide, block = kind % kindsPerSide;
            float sideX = (side == 0 ? -1 : 1) * PageSize.X / 4;
            float top = blockHeight * kindsPerSide / 2 - block * blockHeight - StickerPitch / 2;
            int column = sticker.Ailment % PerRow, row = sticker.Ailment / PerRow;
            var at = new Vector2(sideX + (column - (columns - 1) / 2f) * StickerPitch, top - row * StickerPitch);
            album.places.Add(StickerPlace.Build(page, sticker, hospital, at));
        }
    }

    private static int IndexOf(PatientKind kind)
    {
        for (int i = 0; i < PatientKinds.All.Count; i++)
            if (PatientKinds.All[i] == kind) return i;
        return 0;
    }
}
