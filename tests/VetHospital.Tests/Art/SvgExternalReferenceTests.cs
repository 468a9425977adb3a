/*
 * Rasterises a small SVG with one outside reference pasted in, and notices an attempt to follow it
 * in two ways: a loopback server records web requests, and a named pipe without a writer blocks
 * whoever opens it. The left half of the picture is plain red and is sampled at the end, to show
 * that the reference did not stop the drawing.
 */
using VetHospital.Desktop.Art;
using VetHospital.Tests.Desktop;
using VetHospital.Tests.Storage;

namespace VetHospital.Tests.Art;

/// <summary>
/// A sprite is drawn from its own text alone: whatever an SVG points at outside itself (a web address, a file)
/// is never fetched nor opened, and the rest of the picture still draws.
/// </summary>
public sealed class SvgExternalReferenceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each starts with an empty folder and a server
    /// that has seen no requests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vh-svg-refs-").FullName;
    private readonly LoopbackServer _server = new LoopbackServer()
        .Answer("/a.png", 200, "", "image/png").Answer("/b.svg", 200, Svgs.Circle("#00ff00"), "image/svg+xml")
        .Answer("/c.css", 200, "rect { fill: #00ff00 }", "text/css");

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>{web} is the loopback server, {file} a pipe that no one writes: opening it would hang.</summary>
    public static TheoryData<string> References => new()
    {
        """<image href="{web}/a.png" x="50" width="50" height="60"/>""",
        """<image xlink:href="{web}/a.png" x="50" width="50" height="60"/>""",
        """<image href="file://{file}" x="50" width="50" height="60"/>""",
        """<image href="{file}" x="50" width="50" height="60"/>""",
        """<use href="{web}/b.svg#c"/>""",
        """<use xlink:href="file://{file}#c"/>""",
        """<rect x="50" width="50" height="60" style="fill: url({web}/b.svg#g)"/>""",
        """<rect x="50" width="50" height="60" fill="url(file://{file}#g)"/>""",
        """<style>@import url({web}/c.css);</style>""",
        """<style>@import url(file://{file});</style>""",
        """<text>&outside;</text>""",
    };

    [UnixTheory]
    [MemberData(nameof(References))]
    public void Nothing_outside_the_svg_is_fetched_or_opened_and_the_rest_still_draws(string reference)
    {
        string pipe = Path.Combine(_dir, "outside");
        Unix.MakeFifo(pipe);
        string web = _server.Url("");
        string svg = $"""
            <?xml version="1.0"?>
            <!DOCTYPE svg [ <!ENTITY outside SYSTEM "file://{pipe}"> ]>
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 100 60">
              <rect x="0" y="0" width="50" height="60" fill="#ff0000"/>
              {reference.Replace("{web}", web.TrimEnd('/')).Replace("{file}", pipe)}
            </svg>
            """;

        // Runs on another thread so that a blocked open becomes a failure after 20 seconds instead
        // of a hung test run.
        var drawing = Task.Run(() => SvgRasterizer.Rasterize(Svgs.Bytes(svg), 1f));
        if (!drawing.Wait(TimeSpan.FromSeconds(20)))
        {
            // Frees the thread still stuck on the pipe before the test fails.
            Unix.ReleasePipeReader(pipe);
            Assert.Fail("the rasteriser opened the file the SVG points at");
        }
        using var sprite = drawing.Result;
        Assert.Empty(_server.Requests);
        // Byte offset of the pixel at (25, 30), the middle of the red half, past the padding. With
        // a padding of 2 and a width of 104 it is (32 × 104 + 27) × 4 = 13420.
        int i = ((sprite.Padding + 30) * sprite.Width + sprite.Padding + 25) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, sprite.Pixels.Slice(i, 4).ToArray());
    }
}
