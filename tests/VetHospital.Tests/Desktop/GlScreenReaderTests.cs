using VetHospital.Desktop.Sharing;

namespace VetHospital.Tests.Desktop;

public class GlScreenReaderTests
{
    [Theory]
    [InlineData(3)] // an odd number of rows keeps its middle row in place
    [InlineData(4)]
    public void Rows_read_from_the_bottom_come_out_from_the_top_and_opaque(int height)
    {
        // Two pixels a row; each pixel's red byte is its row as GL read it, its alpha whatever the window had.
        var rgba = new byte[2 * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < 2; x++)
                (rgba[(y * 2 + x) * 4], rgba[(y * 2 + x) * 4 + 1], rgba[(y * 2 + x) * 4 + 3]) = ((byte)y, (byte)x, 7);

        GlScreenReader.FlipRowsAndMakeOpaque(rgba, 2, height);

        for (int y = 0; y < height; y++)
            for (int x = 0; x < 2; x++)
            {
                Assert.Equal(height - 1 - y, rgba[(y * 2 + x) * 4]);
                Assert.Equal(x, rgba[(y * 2 + x) * 4 + 1]);
                Assert.Equal(255, rgba[(y * 2 + x) * 4 + 3]);
            }
    }
}
