using System.Numerics;
using VetHospital.Game.Platform;
using VetHospital.Game.Sharing;

namespace VetHospital.Tests.Game.Sharing;

public class PhotoPreviewTests
{
    /// <summary>The popup draws its photo 896 × 504 design pixels, the window's scale times that on the screen.</summary>
    private static readonly Vector2 PopupPhoto = new(896, 504);

    public static TheoryData<int, int, int, int> Windows => new()
    {
        // window, then the preview's size: half the photo at each 16:9 size, never smaller than it is drawn.
        { 1280, 720, 640, 360 },
        { 1920, 1080, 960, 540 },
        { 2560, 1440, 1280, 720 },
        { 3840, 2160, 1920, 1080 },
        // A 4:3 window stretches the photo into the same frame.
        { 1600, 1200, 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_popups_texture_is_the_smallest_power_of_two_reduction_not_smaller_than_it_is_drawn(int width, int height, int previewWidth, int previewHeight)
    {
        var screen = new VetHospital.Engine.Input.Screen();
        screen.Resize(width, height);
        var drawn = PopupPhoto * screen.Scale;

        int k = PhotoPreview.Reduction(width, height, drawn);

        Assert.Equal((previewWidth, previewHeight), (width / k, height / k));
        Assert.True(width / k >= drawn.X && height / k >= drawn.Y);
    }

    [Theory]
    [InlineData(960f, 540f, 2)]
    [InlineData(960.5f, 540f, 1)]
    [InlineData(480f, 271f, 2)]
    [InlineData(480f, 270f, 4)]
    [InlineData(0f, 0f, 1024)]
    public void A_preview_is_never_drawn_larger_than_it_is(float drawnWidth, float drawnHeight, int reduction) =>
        Assert.Equal(reduction, PhotoPreview.Reduction(1920, 1080, new Vector2(drawnWidth, drawnHeight)));

    [Fact]
    public void Each_preview_pixel_is_the_rounded_mean_of_its_square_and_the_photo_keeps_every_pixel()
    {
        // 5 × 3 at half: the odd last column and row are left out of a 2 × 1 preview.
        byte[] rgba = new byte[5 * 3 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 256);
        var photo = Texture2D.WrapNative(5, 3, NativeBuffer.CopyOf(rgba));

        var preview = PhotoPreview.Of(photo, 2)!;

        Assert.Equal((2, 1), (preview.Width, preview.Height));
        byte Mean(int x, int y, int c)
        {
            int sum = 0;
            for (int dy = 0; dy < 2; dy++)
                for (int dx = 0; dx < 2; dx++) sum += rgba[((y * 2 + dy) * 5 + x * 2 + dx) * 4 + c];
            return (byte)((sum + 2) / 4);
        }
        var expected = new byte[2 * 4];
        for (int x = 0; x < 2; x++)
            for (int c = 0; c < 4; c++) expected[x * 4 + c] = Mean(x, 0, c);
        Assert.Equal(expected, preview.Rgba32.ToArray());
        Assert.Equal(rgba, photo.Rgba32.ToArray());
        Assert.Null(PhotoPreview.Of(photo, 1));
    }
}
