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

    /// <summary>How much larger the stickers of a page with few of them may be, the room kept at a side's edges and between kinds.</summary>
    private const float MaxStickerScale = 1.6f, SideMargin = 40f, KindGap = 30f;

    /// <summary>The grey of a place not earned yet: the animal's shape, soft.</summary>
    public static readonly Color Silhouette = Color.FromHex("#8f877d").WithAlpha(0.45f);

    private static readonly Vector2 ForwardAt = new(820, -100), StepSize = new(150, 150);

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
        var (viewport, content) = Carousel.Strip(book, "Pages", "Content", Vector2.Zero, PageSize, PageGap);
        viewport.AddComponent<Mask>();
        var album = scene.CreateRoot("Album").AddComponent<AlbumBook>();
        for (int n = 1; n <= Hospitals.Count; n++) AddPage(content, album, n);

        var backward = Carousel.StepButton(menu, "BackwardButton", "ButtonArrowLeft", ForwardAt with { X = -ForwardAt.X }, StepSize);
        var forward = Carousel.StepButton(menu, "ForwardButton", "ButtonArrowRight", ForwardAt, StepSize);
        var snap = Carousel.Snap(content, PageSize, PageGap, 1f, 1f, backward, forward);
        album.pages = snap;

        var back = Ui.KeepToWindow(Ui.Button(menu, "BackButton", "ButtonBack", Ui.TopLeftCorner));
        var nav = back.AddComponent<NavigationButtons>();
        album.navigation = nav;
        back.RequireComponent<Button>().AddClick(album.GoBack);
        album.photos = StickerPhotosPopup.Build(Ui.Node(canvas, "PopUps"), menus, album.Object);
        foreach (var place in album.places) place.photos = album.photos;
        Curtain.Add(canvas);
    }

    /// <summary>
    /// Hospital <paramref name="hospital"/>'s page: the kinds it brings, the first half on the left side of the book
    /// and the others on the right, each kind's ailments in rows of <see cref="PerRow"/>.
    /// </summary>
    private static void AddPage(SceneObject content, AlbumBook album, int hospital)
    {
        var page = Ui.Node(content, "Page" + hospital.ToString(CultureInfo.InvariantCulture), Vector2.Zero, PageSize);
        int ailments = Stickers.AilmentsOf(hospital);
        int rows = (ailments + PerRow - 1) / PerRow, columns = Math.Min(ailments, PerRow);
        var kinds = HospitalKinds.KindsOf(hospital);
        int kindsPerSide = (kinds.Count + 1) / 2;
        // A page with few stickers draws them larger, as far as its side of the book has room.
        float scale = Math.Clamp(MathF.Min(
            (PageSize.X / 2f - SideMargin) / (columns * StickerPitch),
            (PageSize.Y - 2f * SideMargin - KindGap * (kindsPerSide - 1)) / (kindsPerSide * rows * StickerPitch)), 1f, MaxStickerScale);
        float pitch = StickerPitch * scale;
        float blockHeight = rows * pitch + KindGap;
        foreach (var sticker in Stickers.OnPage(hospital))
        {
            int kind = IndexOf(kinds, sticker.Kind);
            int side = kind / kindsPerSide, block = kind % kindsPerSide;
            float sideX = (side == 0 ? -1 : 1) * PageSize.X / 4;
            float top = (blockHeight * kindsPerSide - KindGap) / 2 - block * blockHeight - pitch / 2;
            int column = sticker.Ailment % PerRow, row = sticker.Ailment / PerRow;
            var at = new Vector2(sideX + (column - (columns - 1) / 2f) * pitch, top - row * pitch);
            var place = StickerPlace.Build(page, sticker, hospital, at);
            place.Transform.LocalScale = new Vector3(scale, scale, 1f);
            album.places.Add(place);
        }
    }

    /// <summary>Where <paramref name="kind"/> stands among the page's kinds.</summary>
    private static int IndexOf(IReadOnlyList<int> kinds, PatientKind kind)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (PatientKinds.All[kinds[i]] == kind) return i;
        return 0;
    }
}
