using Raylib_cs;
using OpaqueRect = TacoTruck.Engine.OpaqueRect;
using EngineTexture = TacoTruck.Engine.Texture2D;

namespace TacoTruck.Desktop;

/// <summary>
/// Packs the textures of sprites into a few large GPU pages, so sprites of different pictures
/// draw in one batch (under software OpenGL every texture switch costs a draw call). A picture
/// takes only the box around its visible texels (<see cref="OpaqueRect"/>; the renderer draws no
/// more of it), with a 2-texel border of the picture's own texels around the box, or its edge
/// repeated, so bilinear filtering never picks up a neighbour. A changed texture (new Version)
/// is uploaded again, in its slot while its box still fits. Large or point-filtered textures
/// stay out. Pages start at 1024 × 1024 (4 MiB: a scene of a dozen pictures); when they are full
/// they are emptied and refilled with the pictures still in use, and a page that fills again
/// within a few seconds is remade at the next shape (<see cref="AtlasShelves"/>: 2048 × 1024,
/// then 2048 × 2048).
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int MaxSide = 512;
    private const int Pad = 2;
    private const double RegrowSeconds = 5;

    private struct Slot
    {
        public int Page, X, Y, BoxWidth, BoxHeight, Version, Width, Height;
        public OpaqueRect Opaque;
    }

    private readonly AtlasShelves _shelves = new();
    private readonly List<uint> _pages = new();
    private readonly Dictionary<EngineTexture, Slot> _slots = new();
    private byte[] _scratch = new byte[(MaxSide + 2 * Pad) * (MaxSide + 2 * Pad) * 4];
    private readonly System.Diagnostics.Stopwatch _sinceSmallReset = new();

    public int Pages => _pages.Count;

    /// <summary>The shape of the pages now in use.</summary>
    public int PageWidth => _shelves.PageWidth;

    public int PageHeight => _shelves.PageHeight;

    public int Count => _slots.Count;

    /// <summary>Pictures uploaded into the pages and times the pages were emptied, so far (for measurements).</summary>
    public long Uploads { get; private set; }

    public long Resets { get; private set; }

    /// <summary>Bytes of the pages (4 a texel), for measurements.</summary>
    public long PageBytes => (long)_pages.Count * _shelves.PageWidth * _shelves.PageHeight * 4;

    /// <summary>
    /// The page and the slot's placement for <paramref name="texture"/>, packing or refreshing it
    /// first; false when it does not go into the atlas. Texture coordinates u, v of the whole
    /// picture map to <c>offset + (u, v) * scale</c> on the page; only those inside
    /// <paramref name="opaque"/> (in texels) are on it.
    /// </summary>
    public bool TryGet(EngineTexture texture, out uint pageId, out float offsetU, out float offsetV, out float scaleU, out float scaleV, out OpaqueRect opaque) =>
        Place(texture, null, out pageId, out offsetU, out offsetV, out scaleU, out scaleV, out opaque);

    /// <summary><see cref="TryGet"/>, with the box of the picture's visible texels when it is known already.</summary>
    private bool Place(EngineTexture texture, OpaqueRect? found, out uint pageId, out float offsetU, out float offsetV, out float scaleU, out float scaleV, out OpaqueRect opaque)
    {
        pageId = 0;
        opaque = default;
        offsetU = offsetV = 0;
        scaleU = scaleV = 1;
        if (!Takes(texture)) return false;
        int w = texture.Width, h = texture.Height;
        bool known = _slots.TryGetValue(texture, out var slot) && slot.Width == w && slot.Height == h;
        if (!known || slot.Version != texture.Version)
        {
            var box = found ?? Box(texture);
            // A picture with nothing visible still takes a texel: its quads are all cut away.
            int bw = Math.Max(1, box.X1 - box.X0), bh = Math.Max(1, box.Y1 - box.Y0);
            if (!known || bw > slot.BoxWidth || bh > slot.BoxHeight)
            {
                if (!Pack(bw, bh, out slot)) return false;
                slot.Width = w;
                slot.Height = h;
            }
            slot.Opaque = box;
            slot.Version = texture.Version;
            Upload(texture, slot);
            _slots[texture] = slot;
            // A picture read from a file lets its pixels go; a refill reads them again.
            texture.UnloadPixels();
        }
        pageId = _pages[slot.Page];
        opaque = slot.Opaque;
        float invU = 1f / _shelves.PageWidth, invV = 1f / _shelves.PageHeight;
        offsetU = (slot.X - slot.Opaque.X0) * invU;
        offsetV = (slot.Y - slot.Opaque.Y0) * invV;
        scaleU = w * invU;
        scaleV = h * invV;
        return true;
    }

    /// <summary>Whether <paramref name="texture"/> goes into the atlas: not too large, not point-filtered, with its pixels.</summary>
    public static bool Takes(EngineTexture texture) =>
        texture.Width > 0 && texture.Height > 0 && texture.Width <= MaxSide && texture.Height <= MaxSide
        && texture.FilterMode != TacoTruck.Engine.FilterMode.Point && texture.HasPixels;

    /// <summary>
    /// Before a new scene's first frame: empties the pages, makes them as large as the scene's
    /// <paramref name="pictures"/> need (so the first frame does not outgrow a page and hold the
    /// old one and the new one at once, and a smaller scene after a larger one gives pages back)
    /// and packs the pictures.
    /// </summary>
    public void Prepare(IReadOnlyList<EngineTexture> pictures)
    {
        var blocks = new List<(int Width, int Height)>(pictures.Count);
        var boxes = new OpaqueRect[pictures.Count];
        for (int i = 0; i < pictures.Count; i++)
        {
            var box = boxes[i] = Box(pictures[i]);
            blocks.Add((Math.Max(1, box.X1 - box.X0) + 2 * Pad, Math.Max(1, box.Y1 - box.Y0) + 2 * Pad));
        }
        Reset();
        // As large as the scene needs and no larger: a scene after a larger one gives the pages back.
        int shape = AtlasShelves.SmallestShapeFor(blocks, 0);
        int keep = shape == _shelves.Shape ? 1 : 0;
        for (int i = keep; i < _pages.Count; i++) Rlgl.UnloadTexture(_pages[i]);
        if (_pages.Count > keep) _pages.RemoveRange(keep, _pages.Count - keep);
        _shelves.Reshape(shape, keep);
        for (int i = 0; i < pictures.Count; i++) Place(pictures[i], boxes[i], out _, out _, out _, out _, out _, out _);
    }

    /// <summary>The box of each picture's visible texels, found once for each version of it (a page emptied and refilled packs the same pictures again).</summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineTexture, BoxOf> _boxes = new();

    private sealed class BoxOf
    {
        public int Version;
        public int Width, Height;
        public OpaqueRect Box;
    }

    private OpaqueRect Box(EngineTexture t)
    {
        if (_boxes.TryGetValue(t, out var known) && known.Version == t.Version && known.Width == t.Width && known.Height == t.Height) return known.Box;
        var box = OpaqueRect.Find(t.RawData, t.Width, t.Height, t.Format == TacoTruck.Engine.TextureFormat.ARGB32 ? 0 : 3);
        _boxes.AddOrUpdate(t, new BoxOf { Version = t.Version, Width = t.Width, Height = t.Height, Box = box });
        return box;
    }

    /// <summary>A slot for a box of <paramref name="w"/> × <paramref name="h"/> texels (its border around it).</summary>
    private bool Pack(int w, int h, out Slot slot)
    {
        slot = default;
        int pw = w + 2 * Pad, ph = h + 2 * Pad;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (_shelves.TryPlace(pw, ph, out int page, out int x, out int y, out bool newPage))
            {
                if (newPage) _pages.Add(NewPage());
                slot = new Slot { Page = page, X = x + Pad, Y = y + Pad, BoxWidth = w, BoxHeight = h };
                return true;
            }
            // Full: start over, on a larger shape once the page is outgrown; pictures still
            // drawn pack again on their next use.
            Reset();
            // A page that keeps filling is outgrown; one filled by pictures since gone is not.
            bool outgrown = _sinceSmallReset.IsRunning && _sinceSmallReset.Elapsed.TotalSeconds < RegrowSeconds;
            if (_shelves.IsLargest) continue;
            if (!outgrown) _sinceSmallReset.Restart();
            else
            {
                foreach (var id in _pages) Rlgl.UnloadTexture(id);
                _pages.Clear();
                _shelves.Grow();
                _sinceSmallReset.Restart();
            }
        }
        return false;
    }

    private uint NewPage()
    {
        int w = _shelves.PageWidth, h = _shelves.PageHeight;
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return id;
    }

    private void Reset()
    {
        Resets++;
        // Quads already batched this frame still point at the old contents.
        Rlgl.DrawRenderBatchActive();
        _slots.Clear();
        _shelves.Clear();
    }

    /// <summary>
    /// Copies the picture's box with the texels around it (its edge repeated past the picture's
    /// own edge) into the scratch block, and uploads the block.
    /// </summary>
    private void Upload(EngineTexture texture, Slot slot)
    {
        Uploads++;
        int w = texture.Width, h = texture.Height;
        int bw = Math.Max(1, slot.Opaque.X1 - slot.Opaque.X0), bh = Math.Max(1, slot.Opaque.Y1 - slot.Opaque.Y0);
        int pw = bw + 2 * Pad, ph = bh + 2 * Pad;
        int x0 = slot.Opaque.X0 - Pad, y0 = slot.Opaque.Y0 - Pad;
        var src = texture.RawData;
        bool argb = texture.Format == TacoTruck.Engine.TextureFormat.ARGB32;
        // The block's columns from the picture's own: [inside0, inside1) lie within it, those
        // left and right of them repeat its edge columns.
        int inside0 = Math.Min(pw, Math.Max(0, -x0)), inside1 = Math.Min(pw, Math.Max(inside0, w - x0));
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y0 + y, 0, h - 1);
            int srow = sy * w * 4;
            int drow = y * pw * 4;
            if (argb)
            {
                for (int x = 0; x < pw; x++)
                {
                    int s = srow + Math.Clamp(x0 + x, 0, w - 1) * 4;
                    int d = drow + x * 4;
                    _scratch[d] = src[s + 1]; _scratch[d + 1] = src[s + 2]; _scratch[d + 2] = src[s + 3]; _scratch[d + 3] = src[s];
                }
                continue;
            }
            src.Slice(srow + (x0 + inside0) * 4, (inside1 - inside0) * 4).CopyTo(_scratch.AsSpan(drow + inside0 * 4));
            for (int x = 0; x < inside0; x++) src.Slice(srow, 4).CopyTo(_scratch.AsSpan(drow + x * 4));
            for (int x = inside1; x < pw; x++) src.Slice(srow + (w - 1) * 4, 4).CopyTo(_scratch.AsSpan(drow + x * 4));
        }
        fixed (byte* p = _scratch)
        {
            Rlgl.UpdateTexture(_pages[slot.Page], slot.X - Pad, slot.Y - Pad, pw, ph, PixelFormat.UncompressedR8G8B8A8, p);
        }
        texture.ClearDirtyRows();
    }

    public void Dispose()
    {
        foreach (var id in _pages) Rlgl.UnloadTexture(id);
        _pages.Clear();
        _slots.Clear();
    }
}
