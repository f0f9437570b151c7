using System.Runtime.InteropServices;

namespace TacoTruck.Desktop;

/// <summary>
/// Decides, frame by frame, which of the frame's draws can come from a picture of them kept from
/// an earlier frame (the still layer) and which are drawn afresh on top of it (late). A draw is
/// known by its source (a renderer, an image, a text) and told by a hash of what it sends to the
/// GPU: its vertices, texture and the texture's contents. One whose hash changed within the last
/// <see cref="StillSeconds"/> is moving; a moving draw is late, and so is every draw after it
/// that overlaps a late one or where a moving one has been while moving (on a grid of 16-pixel
/// cells), so drawing the still ones first and the late ones over them in their order gives the
/// picture drawing all in order gives, and a draw moving about does not change the layer at
/// every step. The still
/// draws' hashes, in order, make the layer's signature: the layer is painted again when it
/// changes. Allocates nothing once its tables have grown to the scene.
/// </summary>
internal sealed class LayerPlanner
{
    private const int Cell = 16;

    /// <summary>Seconds a draw must stay the same before it may join the still layer.</summary>
    public const double StillSeconds = 0.5;

    /// <summary>Frames a source may go undrawn before its record is dropped.</summary>
    private const int ForgetAfterFrames = 120;

    private struct Source
    {
        public int Hash;
        public double ChangedAt;
        public long Seen;

        // Where it has been while moving: what it passes over stays late, so the layer does not
        // change with every step it takes.
        public float X0, Y0, X1, Y1;
    }

    private struct Entry
    {
        public object Key;
        public int Hash;
        public float X0, Y0, X1, Y1;
        public bool Late;
    }

    private readonly Dictionary<object, Source> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _forget = new();
    private Entry[] _entries = new Entry[256];
    private ulong[] _grid = [];
    private int _count, _width, _height, _cols, _rows, _words;
    private long _frame;
    private double _now;
    private HashCode _signature;

    public int Count => _count;

    /// <summary>The still draws' signature, valid after <see cref="Plan"/>.</summary>
    public int Signature { get; private set; }

    /// <summary>The part of the window the still draws cover (their boxes, added up; may pass 1), after <see cref="Plan"/>.</summary>
    public double StillCoverage { get; private set; }

    public int LateCount { get; private set; }

    /// <summary>Starts a frame of a window of <paramref name="width"/> × <paramref name="height"/> at time <paramref name="now"/> (seconds).</summary>
    public void Begin(int width, int height, double now, int background)
    {
        _frame++;
        _now = now;
        // Last frame's sources are not held past it (a scene that went must be free to go).
        Array.Clear(_entries, 0, _count);
        _count = 0;
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _cols = (width + Cell - 1) / Cell;
            _rows = (height + Cell - 1) / Cell;
            _words = (_cols + 63) / 64;
            _grid = new ulong[_rows * _words];
        }
        _signature = new HashCode();
        _signature.Add(width);
        _signature.Add(height);
        _signature.Add(background);
        if (_frame % ForgetAfterFrames == 0) Forget(ForgetAfterFrames);
    }

    /// <summary>Adds the next draw in order: its source, its hash and its box in window pixels (y down).</summary>
    public void Add(object key, int hash, float x0, float y0, float x1, float y1)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry { Key = key, Hash = hash, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1 };
    }

    /// <summary>Whether draw <paramref name="index"/> (in the order added) is drawn late, after <see cref="Plan"/>.</summary>
    public bool IsLate(int index) => _entries[index].Late;

    /// <summary>Marks the late draws and works out the still layer's signature and coverage.</summary>
    public void Plan()
    {
        Array.Clear(_grid);
        double covered = 0;
        int late = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_sources, e.Key, out bool known);
            if (!known || s.Hash != e.Hash)
            {
                // Seen the first time counts as a change: a draw that just appeared may be about to move.
                s.Hash = e.Hash;
                s.ChangedAt = _now;
            }
            s.Seen = _frame;
            bool moving = _now - s.ChangedAt < StillSeconds;
            if (!moving || !known || s.X0 > s.X1) (s.X0, s.Y0, s.X1, s.Y1) = (e.X0, e.Y0, e.X1, e.Y1);
            else (s.X0, s.Y0, s.X1, s.Y1) = (MathF.Min(s.X0, e.X0), MathF.Min(s.Y0, e.Y0), MathF.Max(s.X1, e.X1), MathF.Max(s.Y1, e.Y1));
            if (!Cells(e.X0, e.Y0, e.X1, e.Y1, out int cx0, out int cx1, out int cy0, out int cy1))
            {
                // Wholly outside the window: it changes no pixel wherever it goes, nor the layer.
                e.Late = false;
                continue;
            }
            e.Late = moving || Overlaps(cx0, cx1, cy0, cy1);
            if (e.Late)
            {
                if (moving && Cells(s.X0, s.Y0, s.X1, s.Y1, out int zx0, out int zx1, out int zy0, out int zy1)) Mark(zx0, zx1, zy0, zy1);
                else Mark(cx0, cx1, cy0, cy1);
                late++;
            }
            else
            {
                _signature.Add(e.Hash);
                covered += (double)(Math.Min(e.X1, _width) - Math.Max(e.X0, 0)) * (Math.Min(e.Y1, _height) - Math.Max(e.Y0, 0));
            }
        }
        LateCount = late;
        Signature = _signature.ToHashCode();
        StillCoverage = _width > 0 && _height > 0 ? covered / ((double)_width * _height) : 0;
    }

    /// <summary>The grid cells a box covers, clipped to the window; false when it covers none.</summary>
    private bool Cells(float x0, float y0, float x1, float y1, out int cx0, out int cx1, out int cy0, out int cy1)
    {
        cx0 = Math.Max(0, (int)MathF.Floor(x0 / Cell));
        cx1 = Math.Min(_cols - 1, (int)MathF.Floor(x1 / Cell));
        cy0 = Math.Max(0, (int)MathF.Floor(y0 / Cell));
        cy1 = Math.Min(_rows - 1, (int)MathF.Floor(y1 / Cell));
        return cx0 <= cx1 && cy0 <= cy1;
    }

    private bool Overlaps(int cx0, int cx1, int cy0, int cy1)
    {
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * _words;
            for (int w = cx0 >> 6; w <= cx1 >> 6; w++)
            {
                if ((_grid[row + w] & Bits(w, cx0, cx1)) != 0) return true;
            }
        }
        return false;
    }

    private void Mark(int cx0, int cx1, int cy0, int cy1)
    {
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * _words;
            for (int w = cx0 >> 6; w <= cx1 >> 6; w++) _grid[row + w] |= Bits(w, cx0, cx1);
        }
    }

    /// <summary>The bits of word <paramref name="w"/> for cells <paramref name="c0"/>..<paramref name="c1"/>.</summary>
    private static ulong Bits(int w, int c0, int c1)
    {
        int lo = Math.Max(c0 - (w << 6), 0), hi = Math.Min(c1 - (w << 6), 63);
        ulong upTo = hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1;
        return upTo & ~((1UL << lo) - 1);
    }

    /// <summary>Drops the records of sources not drawn in the last frames (after a scene change, so the old scene's objects can go).</summary>
    public void Forget() => Forget(1);

    private void Forget(int frames)
    {
        foreach (var (key, s) in _sources)
        {
            if (_frame - s.Seen > frames) _forget.Add(key);
        }
        foreach (var key in _forget) _sources.Remove(key);
        _forget.Clear();
    }
}
