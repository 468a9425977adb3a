using VetHospital.Desktop.Art;
using VetHospital.Desktop.Release;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Tests.Art;

namespace VetHospital.Tests.Release;

public sealed class ShippedPicturesTests : SpriteFolderFixture
{
    [Fact]
    public void The_shipped_scales_are_those_the_atlas_asks_for_in_the_common_windows()
    {
        // A window above the design size draws the design size's pictures, so 2560 x 1440 needs no scale of its own.
        Assert.Equal([0.6875f, 1f], ShippedPictures.Scales);
        // The smaller ratio decides, since the whole design area has to fit the window. 2560 x
        // 1440 gives 1.333 both ways, and RasterScale must still turn that into a listed scale.
        foreach (var (w, h) in ShippedPictures.WindowSizes)
            Assert.Contains(SpriteAtlas.RasterScale(MathF.Min(w / 1920f, h / 1080f)), ShippedPictures.Scales);
    }

    [Fact]
    public void A_first_start_at_a_shipped_scale_reads_the_package_s_pictures_and_asks_no_drawing_process()
    {
        var log = new MemoryLog();
        var shippedFolder = Path.Combine(_dir.Path, "package", ShippedPictures.FolderName);
        // Taken out before the bake, whose result of 0 is asserted next.
        File.Delete(Path.Combine(_sprites, "ui", "Broken.svg"));
        Assert.Equal(0, ShippedPictures.Bake(new SvgSizeCatalog(_sprites, log), shippedFolder, log));
        var shipped = ShippedPictures.Beside(Path.GetDirectoryName(shippedFolder)!);
        Assert.NotNull(shipped);
        // The factory throws if it is ever called, and Starts is checked below to show that nobody
        // tried.
        using var drawing = new DrawingProcess(() => throw new InvalidOperationException("no drawing process here"), log);
        var baker = new SpriteBaker(new SvgSizeCatalog(_sprites, log), new RasterCache(_cache), log, drawing: drawing, shipped: shipped);

        var fromPackage = baker.Bake(["Red", "Blue"], 0.6875f);
        // The first number counts pictures found ready made, here both from the package. The
        // second counts pictures that had to be made, as the 0.5 bake further down shows.
        Assert.Equal(new BakeStats(2, 0, 0), baker.LastStats);
        Assert.Equal(0, drawing.Starts);
        Assert.False(Directory.Exists(_cache) && Directory.EnumerateFileSystemEntries(_cache).Any());

        // The same pixels the game's own baker draws.
        var drawnHere = new SpriteBaker(new SvgSizeCatalog(_sprites, log), null, log).Bake(["Red", "Blue"], 0.6875f);
        // Pictures are paired by position, so both bakes must ask for the same names in the same
        // order.
        Assert.Equal(drawnHere.Select(p => p.Value.Pixels.ToArray()), fromPackage.Select(p => p.Value.Pixels.ToArray()));

        // A scale the package lacks goes to the user's cache, never into the package.
        int shippedFiles = Directory.GetFiles(shippedFolder).Length;
        // This has to succeed even though the drawing process cannot start.
        baker.Bake(["Red"], 0.5f);
        Assert.Equal(new BakeStats(0, 1, 0), baker.LastStats);
        Assert.Equal(shippedFiles, Directory.GetFiles(shippedFolder).Length);
        Assert.Single(Directory.GetFiles(_cache));
    }

    [Fact]
    public void At_a_scale_the_package_lacks_the_first_screens_get_resampled_pictures_at_once_and_the_real_ones_are_drawn_behind()
    {
        var log = new MemoryLog();
        var shippedFolder = Path.Combine(_dir.Path, "package", ShippedPictures.FolderName);
        File.Delete(Path.Combine(_sprites, "ui", "Broken.svg"));
        ShippedPictures.Bake(new SvgSizeCatalog(_sprites, log), shippedFolder, log);
        using var asked = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The drawing process takes as long as the test says: the stand-ins must not wait for it.
        using var drawing = new DrawingProcess(() => { asked.Set(); release.Wait(); throw new InvalidOperationException("gone"); }, log);
        var catalog = new SvgSizeCatalog(_sprites, log);
        var baker = new SpriteBaker(catalog, new RasterCache(_cache), log, drawing: drawing, shipped: ShippedPictures.Beside(Path.GetDirectoryName(shippedFolder)!));

        var standIn = baker.BakeOne("Blue", 0.875f, standIn: true);
        var other = baker.BakeOne("Red", 0.875f, standIn: true);

        Assert.True(baker.TryGetPixelSize("Blue", 0.875f, out int w, out int h));
        Assert.Equal((w, h), (standIn.Sprite!.Width, standIn.Sprite.Height));
        Assert.NotNull(other.Sprite);
        // The request comes from behind the calls above and may arrive late, hence a wait with a
        // generous limit instead of an immediate check.
        Assert.True(asked.Wait(TimeSpan.FromMinutes(1)));
        release.Set();
        // Close to the real drawing: a resampled circle differs only along its rim.
        var real = new SpriteBaker(catalog, null, log).BakeOne("Blue", 0.875f).Sprite!;
        // The mean is taken over all pixel values, so large differences along the rim are allowed
        // as long as the flat areas agree.
        double meanDifference = Enumerable.Range(0, real.Pixels.Length).Average(i => Math.Abs(real.Pixels[i] - standIn.Sprite.Pixels[i]));
        Assert.InRange(meanDifference, 0, 6);
    }

    /// <summary>
    /// 0.875 lies between the two shipped scales and takes 1, so its picture is shrunk. 2 lies
    /// above both and can only enlarge the largest.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6875f)]
    [InlineData(0.875f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_stand_in_comes_from_the_smallest_shipped_scale_at_or_above_else_the_largest(float scale, float expected) =>
        Assert.Equal(expected, StandInPicture.NearestScale(ShippedPictures.Scales, scale));

    [Fact]
    public void A_checkout_without_shipped_pictures_has_no_shipped_cache() =>
        Assert.Null(ShippedPictures.Beside(_dir.Path));
}
