namespace VetHospital.Desktop.Art;

/// <summary>Where one rectangle went: page index and top-left corner in that page's pixels.</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Skyline packer over pages of one size (square unless asked otherwise). Incremental: later rectangles fill the gaps of earlier pages before a new page opens.
/// A rectangle larger than a page gets a page of its own, exactly its size, so nothing is ever dropped.
/// Same input, same output: no hashing, no clock, ties broken by position.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<Page> _pages = new();

    public AtlasPacker(int pageSize) : this(pageSize, pageSize) { }

    public AtlasPacker(int pageWidth, int pageHeight)
    {
        if (pageWidth < 16) throw new ArgumentOutOfRangeException(nameof(pageWidth));
        if (pageHeight < 16) throw new ArgumentOutOfRangeException(nameof(pageHeight));
        PageWidth = pageWidth;
        PageHeight = pageHeight;
    }

    public int PageWidth { get; }
    public int PageHeight { get; }

    public int PageCount => _pages.Count;

    public (int Width, int Height) PageDimensions(int page) => (_pages[page].Width, _pages[page].Height);

    /// <summary>The part of a page that holds rectangles: from its top-left corner to the furthest right and bottom edges.</summary>
    public (int Width, int Height) UsedExtent(int page) => (_pages[page].UsedRight, _pages[page].UsedBottom);

    /// <summary>Places rectangles tallest first (the skyline packs best that way) and returns them in input order.</summary>
    public AtlasPlacement[] PlaceAll(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });
        var result = new AtlasPlacement[sizes.Count];
        foreach (var i in order) result[i] = Place(sizes[i].Width, sizes[i].Height);
        return result;
    }

    public AtlasPlacement Place(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Rectangles need a positive size.");
        if (width > PageWidth || height > PageHeight)
        {
            _pages.Add(new Page(width, height, skyline: null) { UsedRight = width, UsedBottom = height });
            return new AtlasPlacement(_pages.Count - 1, 0, 0, width, height);
        }
        for (int p = 0; p < _pages.Count; p++)
        {
            if (_pages[p].TryPlace(width, height, out var x, out var y))
                return new AtlasPlacement(p, x, y, width, height);
        }
        var page = new Page(PageWidth, PageHeight, new List<Segment> { new(0, 0, PageWidth) });
        _pages.Add(page);
        if (!page.TryPlace(width, height, out var nx, out var ny))
            throw new InvalidOperationException("A rectangle that fits the page did not fit an empty page.");
        return new AtlasPlacement(_pages.Count - 1, nx, ny, width, height);
    }

    private record struct Segment(int X, int Y, int Width);

    private sealed class Page(int width, int height, List<Segment>? skyline)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int UsedRight { get; set; }
        public int UsedBottom { get; set; }

        public bool TryPlace(int w, int h, out int bestX, out int bestY)
        {
            bestX = bestY = 0;
            if (skyline is null) return false;
            int bestIndex = -1, bestTop = int.MaxValue;
            for (int i = 0; i < skyline.Count; i++)
            {
                int x = skyline[i].X;
                if (x + w > Width) break;
                // The rectangle rests on the highest segment under its span.
                int y = 0, covered = 0;
                for (int j = i; covered < w; j++)
                {
                    y = Math.Max(y, skyline[j].Y);
                    covered = skyline[j].X + skyline[j].Width - x;
                }
                if (y + h > Height) continue;
                if (y + h < bestTop) { bestTop = y + h; bestIndex = i; bestX = x; bestY = y; }
            }
            if (bestIndex < 0) return false;
            Raise(bestIndex, bestX, bestY + h, w);
            UsedRight = Math.Max(UsedRight, bestX + w);
            UsedBottom = Math.Max(UsedBottom, bestY + h);
            return true;
        }

        private void Raise(int index, int x, int top, int w)
        {
            skyline!.Insert(index, new Segment(x, top, w));
            int right = x + w;
            // Trim or drop the segments now under the new one.
            for (int i = index + 1; i < skyline.Count;)
            {
                var s = skyline[i];
                if (s.X >= right) break;
                int sRight = s.X + s.Width;
                if (sRight <= right) { skyline.RemoveAt(i); continue; }
                skyline[i] = new Segment(right, s.Y, sRight - right);
                break;
            }
            for (int i = 0; i + 1 < skyline.Count;)
            {
                if (skyline[i].Y == skyline[i + 1].Y)
                {
                    skyline[i] = skyline[i] with { Width = skyline[i].Width + skyline[i + 1].Width };
                    skyline.RemoveAt(i + 1);
                }
                else i++;
            }
        }
    }
}
