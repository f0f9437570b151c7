using Raylib_cs;
using OpaqueRect = TacoTruck.Engine.OpaqueRect;
using EngineTexture = TacoTruck.Engine.Texture2D;

namespace TacoTruck.Desktop;

/// <summary>
/// Packs the textures of sprites into a few large GPU pages, so sprites of different pictures
/// draw in one batch (under software OpenGL every texture switch costs a draw call). Each
/// picture sits in its slot with a 2-pixel border copied from its edge, so bilinear filtering
/// never picks up a neighbour. A changed texture (new Version) is uploaded again into its slot.
/// Large or point-filtered textures stay out. Pages start at 1024 × 1024 (4 MiB, enough for a
/// scene of a dozen pictures). When the pages are full they are emptied and refilled with the
/// pictures still in use; a small page that fills again within a few seconds is remade at
/// 2048 × 2048 (16 MiB) first.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int FirstPageSize = 1024;
    public const int MaxSide = 512;
    private const int Pad = 2;
    private const int MaxPages = 4;

    private sealed class Page
    {
        public uint Id;
        public int ShelfY, ShelfHeight, CursorX;
    }

    private struct Slot
    {
        public int Page, X, Y, Version, Width, Height;
        public OpaqueRect Opaque;
    }

    private readonly List<Page> _pages = new();
    private readonly Dictionary<EngineTexture, Slot> _slots = new();
    private byte[] _scratch = new byte[(MaxSide + 2 * Pad) * (MaxSide + 2 * Pad) * 4];
    private int _pageSize;
    private readonly System.Diagnostics.Stopwatch _sinceSmallReset = new();
    private const double RegrowSeconds = 5;

    public SpriteAtlas(int firstPageSize = FirstPageSize)
    {
        _pageSize = Math.Clamp(firstPageSize, MaxSide + 2 * Pad, PageSize);
    }

    public int Pages => _pages.Count;

    /// <summary>The side of the pages now in use.</summary>
    public int CurrentPageSize => _pageSize;

    public int Count => _slots.Count;

    /// <summary>
    /// The page and the slot's placement for <paramref name="texture"/>, packing or refreshing it
    /// first; false when it does not go into the atlas.
    /// </summary>
    public bool TryGet(EngineTexture texture, out uint pageId, out float offsetU, out float offsetV, out float scaleU, out float scaleV, out OpaqueRect opaque)
    {
        pageId = 0;
        opaque = default;
        offsetU = offsetV = 0;
        scaleU = scaleV = 1;
        int w = texture.Width, h = texture.Height;
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide || texture.FilterMode == TacoTruck.Engine.FilterMode.Point || !texture.HasPixels) return false;
        if (!_slots.TryGetValue(texture, out var slot) || slot.Width != w || slot.Height != h)
        {
            if (!Pack(w, h, out slot)) return false;
            slot.Version = int.MinValue;
        }
        if (slot.Version != texture.Version)
        {
            Upload(texture, slot);
            slot.Opaque = OpaqueRect.Find(texture.RawData, texture.Width, texture.Height, texture.Format == TacoTruck.Engine.TextureFormat.ARGB32 ? 0 : 3);
            slot.Version = texture.Version;
            _slots[texture] = slot;
        }
        pageId = _pages[slot.Page].Id;
        opaque = slot.Opaque;
        float inv = 1f / _pageSize;
        offsetU = slot.X * inv;
        offsetV = slot.Y * inv;
        scaleU = w * inv;
        scaleV = h * inv;
        return true;
    }

    private bool Pack(int w, int h, out Slot slot)
    {
        slot = default;
        int pw = w + 2 * Pad, ph = h + 2 * Pad;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Small pages: one of them, then the large ones.
            int maxPages = _pageSize < PageSize ? 1 : MaxPages;
            for (int p = 0; p <= _pages.Count; p++)
            {
                if (p == _pages.Count)
                {
                    if (_pages.Count >= maxPages) break;
                    _pages.Add(new Page { Id = Rlgl.LoadTexture(null, _pageSize, _pageSize, PixelFormat.UncompressedR8G8B8A8, 1) });
                    var tex = new Texture2D { Id = _pages[p].Id, Width = _pageSize, Height = _pageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                }
                var page = _pages[p];
                if (page.CursorX + pw > _pageSize)
                {
                    page.ShelfY += page.ShelfHeight;
                    page.ShelfHeight = 0;
                    page.CursorX = 0;
                }
                if (page.ShelfY + ph > _pageSize) continue;
                slot = new Slot { Page = p, X = page.CursorX + Pad, Y = page.ShelfY + Pad, Width = w, Height = h };
                page.CursorX += pw;
                page.ShelfHeight = Math.Max(page.ShelfHeight, ph);
                return true;
            }
            // Full: start over, on large pages once the small one is outgrown; pictures still
            // drawn pack again on their next use.
            Reset();
            // A small page that keeps filling is outgrown; one filled by pictures since gone is not.
            bool outgrown = _sinceSmallReset.IsRunning && _sinceSmallReset.Elapsed.TotalSeconds < RegrowSeconds;
            if (_pageSize < PageSize && !outgrown) _sinceSmallReset.Restart();
            else if (_pageSize < PageSize)
            {
                foreach (var page in _pages) Rlgl.UnloadTexture(page.Id);
                _pages.Clear();
                _pageSize = PageSize;
            }
        }
        return false;
    }

    private void Reset()
    {
        // Quads already batched this frame still point at the old contents.
        Rlgl.DrawRenderBatchActive();
        _slots.Clear();
        foreach (var p in _pages)
        {
            p.ShelfY = p.ShelfHeight = p.CursorX = 0;
        }
    }

    /// <summary>Copies the picture with its edge repeated into the border, and uploads the padded block.</summary>
    private void Upload(EngineTexture texture, Slot slot)
    {
        int w = texture.Width, h = texture.Height;
        int pw = w + 2 * Pad, ph = h + 2 * Pad;
        var src = texture.RawData;
        bool argb = texture.Format == TacoTruck.Engine.TextureFormat.ARGB32;
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, h - 1);
            int srow = sy * w * 4;
            int drow = y * pw * 4;
            for (int x = 0; x < pw; x++)
            {
                int s = srow + Math.Clamp(x - Pad, 0, w - 1) * 4;
                int d = drow + x * 4;
                if (argb)
                {
                    _scratch[d] = src[s + 1]; _scratch[d + 1] = src[s + 2]; _scratch[d + 2] = src[s + 3]; _scratch[d + 3] = src[s];
                }
                else
                {
                    _scratch[d] = src[s]; _scratch[d + 1] = src[s + 1]; _scratch[d + 2] = src[s + 2]; _scratch[d + 3] = src[s + 3];
                }
            }
        }
        fixed (byte* p = _scratch)
        {
            Rlgl.UpdateTexture(_pages[slot.Page].Id, slot.X - Pad, slot.Y - Pad, pw, ph, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) Rlgl.UnloadTexture(p.Id);
        _pages.Clear();
        _slots.Clear();
    }
}
