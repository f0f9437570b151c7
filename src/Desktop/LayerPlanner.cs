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
/// changes.
/// <para>
/// Of the late draws, those that stay the same themselves (late only for lying over a moving one,
/// as a panel over a moving scene does) may come from a second picture, the top layer, kept
/// with its transparency and laid over the moving draws under it in one pass. The late draws
/// fall into three runs drawn in this order: <see cref="DrawLayer.Under"/> (moving, and under
/// no top draw), the top layer's, and <see cref="DrawLayer.Over"/> (a moving draw that overlaps a
/// top draw before it, or any draw that overlaps one of this run before it): each draw still
/// comes after every draw before it that it overlaps. The top layer is used only when its draws
/// cover its box enough times over to pay for the pass (<see cref="TopMinCover"/>).
/// </para>
/// Allocates nothing once its tables have grown to the scene.
/// </summary>
internal sealed class LayerPlanner
{
    /// <summary>The top draws' boxes must add up to this many times their union for the top layer to pay.</summary>
    public const double TopMinCover = 1.25;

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
        public bool Late, Moving;
        public DrawLayer Layer;

        // The cells it holds back: its box, or where it has been while moving.
        public int Cx0, Cx1, Cy0, Cy1;
    }

    private readonly Dictionary<object, Source> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _forget = new();
    private Entry[] _entries = new Entry[256];
    private ulong[] _grid = [], _topGrid = [], _overGrid = [];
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

    /// <summary>Whether this frame's late draws use the top layer, after <see cref="Plan"/>.</summary>
    public bool UsesTop { get; private set; }

    /// <summary>The top draws' signature and the window pixels their boxes cover (clipped), after <see cref="Plan"/>.</summary>
    public int TopSignature { get; private set; }

    public int TopX0 { get; private set; }

    public int TopY0 { get; private set; }

    public int TopX1 { get; private set; }

    public int TopY1 { get; private set; }

    public int TopCount { get; private set; }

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
            _topGrid = new ulong[_rows * _words];
            _overGrid = new ulong[_rows * _words];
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

    /// <summary>Where draw <paramref name="index"/> is drawn, after <see cref="Plan"/>.</summary>
    public DrawLayer LayerOf(int index) => _entries[index].Layer;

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
            e.Late = moving || Overlaps(_grid, cx0, cx1, cy0, cy1);
            e.Moving = moving;
            if (e.Late)
            {
                if (moving && Cells(s.X0, s.Y0, s.X1, s.Y1, out int zx0, out int zx1, out int zy0, out int zy1)) (cx0, cx1, cy0, cy1) = (zx0, zx1, zy0, zy1);
                (e.Cx0, e.Cx1, e.Cy0, e.Cy1) = (cx0, cx1, cy0, cy1);
                Mark(_grid, cx0, cx1, cy0, cy1);
                e.Layer = DrawLayer.Under;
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
        PlanTop();
    }

    /// <summary>
    /// Sorts the late draws into the runs under, in and over the top layer, and decides whether it
    /// pays. Which draws can join it depends on where it starts: a still draw early in the frame
    /// (the sun under turning rays) taken in pushes every moving draw over it, and all after them,
    /// over the layer. So each start where a run of still late draws begins is tried, and the one
    /// that leaves the most fragments to the layer is kept.
    /// </summary>
    private void PlanTop()
    {
        int best = -1;
        double bestSaving = 0;
        bool previousMoving = true;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Late) continue;
            if (!e.Moving && previousMoving)
            {
                double saving = TopPass(i, apply: false);
                if (saving > bestSaving) (best, bestSaving) = (i, saving);
            }
            previousMoving = e.Moving;
        }
        UsesTop = best >= 0;
        if (UsesTop) TopPass(best, apply: true);
        else TopCount = 0;
    }

    /// <summary>
    /// The top layer's draws when it starts at draw <paramref name="start"/> (the late draws before
    /// it stay under): what it saves (its draws' area less its box's; 0 when it does not pay) and,
    /// with <paramref name="apply"/>, each late draw's run, the layer's box and signature.
    /// </summary>
    private double TopPass(int start, bool apply)
    {
        Array.Clear(_topGrid);
        Array.Clear(_overGrid);
        var sig = new HashCode();
        sig.Add(_width);
        sig.Add(_height);
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        double area = 0;
        int top = 0;
        for (int i = start; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Late) continue;
            var layer = DrawLayer.Under;
            if (Overlaps(_overGrid, e.Cx0, e.Cx1, e.Cy0, e.Cy1) || (e.Moving && Overlaps(_topGrid, e.Cx0, e.Cx1, e.Cy0, e.Cy1)))
            {
                layer = DrawLayer.Over;
                Mark(_overGrid, e.Cx0, e.Cx1, e.Cy0, e.Cy1);
            }
            else if (!e.Moving)
            {
                layer = DrawLayer.Top;
                Mark(_topGrid, e.Cx0, e.Cx1, e.Cy0, e.Cy1);
                sig.Add(e.Hash);
                float x0 = MathF.Max(e.X0, 0), y0 = MathF.Max(e.Y0, 0), x1 = MathF.Min(e.X1, _width), y1 = MathF.Min(e.Y1, _height);
                area += (double)(x1 - x0) * (y1 - y0);
                (bx0, by0, bx1, by1) = (MathF.Min(bx0, x0), MathF.Min(by0, y0), MathF.Max(bx1, x1), MathF.Max(by1, y1));
                top++;
            }
            if (apply) e.Layer = layer;
        }
        if (top == 0) return 0;
        // Whole pixels around the boxes: the layer is laid texel on pixel.
        int tx0 = Math.Max(0, (int)MathF.Floor(bx0)), ty0 = Math.Max(0, (int)MathF.Floor(by0));
        int tx1 = Math.Min(_width, (int)MathF.Ceiling(bx1)), ty1 = Math.Min(_height, (int)MathF.Ceiling(by1));
        double box = (double)(tx1 - tx0) * (ty1 - ty0);
        if (apply)
        {
            (TopX0, TopY0, TopX1, TopY1, TopCount) = (tx0, ty0, tx1, ty1, top);
            TopSignature = sig.ToHashCode();
        }
        return top > 1 && box > 0 && area >= TopMinCover * box ? area - box : 0;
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

    private bool Overlaps(ulong[] grid, int cx0, int cx1, int cy0, int cy1)
    {
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * _words;
            for (int w = cx0 >> 6; w <= cx1 >> 6; w++)
            {
                if ((grid[row + w] & Bits(w, cx0, cx1)) != 0) return true;
            }
        }
        return false;
    }

    private void Mark(ulong[] grid, int cx0, int cx1, int cy0, int cy1)
    {
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * _words;
            for (int w = cx0 >> 6; w <= cx1 >> 6; w++) grid[row + w] |= Bits(w, cx0, cx1);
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

/// <summary>Where a draw of the frame is drawn: in the still layer, or late under, in or over the top layer.</summary>
internal enum DrawLayer : byte
{
    Still,
    Under,
    Top,
    Over,
}
