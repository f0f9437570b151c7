namespace TacoTruck.Desktop;

/// <summary>
/// Where blocks go in the sprite atlas's pages: a skyline packer (each block at the lowest spot
/// along the top edge of what is already placed, then the leftmost), which keeps pictures of
/// mixed heights arriving in any order close together. Pages come in growing shapes, each twice
/// the area of the one before (1024 × 1024, 2048 × 1024, 2048 × 2048): one page of a smaller
/// shape, up to <see cref="MaxPages"/> of the largest. No GPU here; <see cref="SpriteAtlas"/>
/// makes the pages.
/// </summary>
internal sealed class AtlasShelves
{
    public const int MaxPages = 4;

    private static readonly (int Width, int Height)[] s_shapes = [(1024, 1024), (2048, 1024), (2048, 2048)];

    /// <summary>A stretch of the skyline: from X, Width wide, filled up to Y.</summary>
    private struct Segment
    {
        public int X, Y, Width;
    }

    private readonly List<List<Segment>> _pages = new();
    private int _shape;

    /// <summary>Pages of the shape numbered <paramref name="shape"/>, 0 the smallest.</summary>
    public AtlasShelves(int shape = 0) => _shape = Math.Clamp(shape, 0, s_shapes.Length - 1);

    /// <summary>The number of the shape in use, 0 the smallest.</summary>
    public int Shape => _shape;

    /// <summary>
    /// The smallest shape, from <paramref name="from"/> up, whose empty pages take every block
    /// in the order given; the largest when none does.
    /// </summary>
    public static int SmallestShapeFor(IReadOnlyList<(int Width, int Height)> blocks, int from)
    {
        for (int shape = Math.Clamp(from, 0, s_shapes.Length - 1); shape < s_shapes.Length; shape++)
        {
            var trial = new AtlasShelves(shape);
            bool all = true;
            for (int i = 0; i < blocks.Count && all; i++) all = trial.TryPlace(blocks[i].Width, blocks[i].Height, out _, out _, out _, out _);
            if (all) return shape;
        }
        return s_shapes.Length - 1;
    }

    public int PageWidth => s_shapes[_shape].Width;

    public int PageHeight => s_shapes[_shape].Height;

    /// <summary>Whether the pages are of the largest shape (they grow no further).</summary>
    public bool IsLargest => _shape == s_shapes.Length - 1;

    /// <summary>Pages started since the shape was taken (emptying keeps them).</summary>
    public int Pages => _pages.Count;

    private int PageLimit => IsLargest ? MaxPages : 1;

    /// <summary>
    /// Finds room for a block of <paramref name="width"/> × <paramref name="height"/>;
    /// <paramref name="newPage"/> when it starts a page. False when the pages are full.
    /// </summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y, out bool newPage)
    {
        page = x = y = 0;
        newPage = false;
        if (width <= 0 || height <= 0 || width > PageWidth || height > PageHeight) return false;
        for (int p = 0; p <= _pages.Count; p++)
        {
            if (p == _pages.Count)
            {
                if (_pages.Count >= PageLimit) return false;
                _pages.Add(new List<Segment> { new() { X = 0, Y = 0, Width = PageWidth } });
                newPage = true;
            }
            var line = _pages[p];
            int best = -1, bestTop = int.MaxValue, bestY = 0;
            for (int i = 0; i < line.Count; i++)
            {
                if (!Fits(line, i, width, height, out int fy)) continue;
                if (fy + height < bestTop)
                {
                    best = i;
                    bestTop = fy + height;
                    bestY = fy;
                }
            }
            if (best < 0) continue;
            page = p;
            x = line[best].X;
            y = bestY;
            Raise(line, best, width, bestY + height);
            return true;
        }
        return false;
    }

    /// <summary>Whether a block starting at segment <paramref name="i"/> fits; <paramref name="y"/> is where it would sit.</summary>
    private bool Fits(List<Segment> line, int i, int width, int height, out int y)
    {
        y = 0;
        if (line[i].X + width > PageWidth) return false;
        int left = width;
        for (int j = i; left > 0; j++)
        {
            y = Math.Max(y, line[j].Y);
            if (y + height > PageHeight) return false;
            left -= line[j].Width;
        }
        return true;
    }

    /// <summary>The skyline after a block of <paramref name="width"/> placed at segment <paramref name="i"/> with its top at <paramref name="top"/>.</summary>
    private static void Raise(List<Segment> line, int i, int width, int top)
    {
        int x = line[i].X, end = x + width;
        line.Insert(i, new Segment { X = x, Y = top, Width = width });
        // Segments under the block shrink from the left or go.
        int j = i + 1;
        while (j < line.Count && line[j].X < end)
        {
            var s = line[j];
            int segEnd = s.X + s.Width;
            if (segEnd <= end)
            {
                line.RemoveAt(j);
                continue;
            }
            s.Width = segEnd - end;
            s.X = end;
            line[j] = s;
            break;
        }
        // Neighbours at the same height become one.
        for (int k = Math.Max(1, i); k < Math.Min(line.Count, i + 2); k++)
        {
            if (line[k - 1].Y != line[k].Y) continue;
            var merged = line[k - 1];
            merged.Width += line[k].Width;
            line[k - 1] = merged;
            line.RemoveAt(k);
            k--;
        }
    }

    /// <summary>Empties every page; they keep their shape.</summary>
    public void Clear()
    {
        foreach (var line in _pages)
        {
            line.Clear();
            line.Add(new Segment { X = 0, Y = 0, Width = PageWidth });
        }
    }

    /// <summary>
    /// For a fresh start: takes the shape numbered <paramref name="shape"/>, larger or smaller;
    /// keeps the first <paramref name="keep"/> pages, emptied, when the shape stays, and none when it changes.
    /// </summary>
    public void Reshape(int shape, int keep)
    {
        shape = Math.Clamp(shape, 0, s_shapes.Length - 1);
        if (shape != _shape)
        {
            _shape = shape;
            _pages.Clear();
            return;
        }
        if (_pages.Count > keep) _pages.RemoveRange(keep, _pages.Count - keep);
        Clear();
    }

    /// <summary>Drops the pages and takes the next larger shape; false when already the largest.</summary>
    public bool Grow() => GrowTo(_shape + 1);

    /// <summary>Drops the pages and takes the shape numbered <paramref name="shape"/>; false (nothing changes) unless it is larger than the one in use.</summary>
    public bool GrowTo(int shape)
    {
        if (shape <= _shape || shape >= s_shapes.Length) return false;
        _shape = shape;
        _pages.Clear();
        return true;
    }
}
