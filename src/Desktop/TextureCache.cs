using Raylib_cs;
using TacoTruck.Engine;
using EngineTexture = TacoTruck.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace TacoTruck.Desktop;

/// <summary>How a changed texture reaches the GPU.</summary>
public enum UploadMode
{
    /// <summary>Only the rows between the texture's dirty-row marks.</summary>
    DirtyRows,

    /// <summary>The whole texture every time.</summary>
    Whole,
}

/// <summary>
/// GPU copies of engine textures. A texture is uploaded when its <c>Version</c> changed since the
/// last upload (after <c>Apply</c>), by default only its dirty rows. Engine row 0 is uploaded
/// first, so texture coordinate v = 0 is the bottom row, as in the engine. A texture the game
/// does not read (<c>IsReadable</c> false) lets its pixels go once uploaded; its GPU copy is
/// then the only one. Copies not drawn for a while, or not shown by the scene just loaded, are
/// let go: one whose texture still has its pixels is uploaded again if it comes back; one
/// without is held only as long as its texture lives (a weak reference), so the texture can be
/// collected with the scene that showed it and its GPU copy goes with it.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version = int.MinValue;
        public long LastUsedFrame;
        public TacoTruck.Engine.FilterMode Filter;
        public TacoTruck.Engine.TextureWrapMode Wrap;
        public TacoTruck.Engine.OpaqueRect Opaque;
    }

    /// <summary>Bytes of released pixels from which they are collected at once (1 MiB).</summary>
    private const long CollectReleasedFrom = 1 << 20;

    /// <summary>Frames a texture may go unused before its GPU copy is dropped (it is uploaded again if it returns).</summary>
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new();
    private readonly List<(WeakReference<EngineTexture> Texture, Entry Entry)> _weak = new();
    private readonly List<EngineTexture> _dead = new();
    private readonly HashSet<EngineTexture> _shown = new();
    private readonly List<EngineTexture> _atlasPictures = new();
    private bool _preloading;
    private byte[] _scratch = [];
    private long _frame;

    public UploadMode Mode { get; set; } = UploadMode.DirtyRows;

    /// <summary>Rows and bytes uploaded so far, for measurements.</summary>
    public long UploadedRows { get; private set; }

    public long Uploads { get; private set; }

    /// <summary>Bytes of CPU pixels let go after upload.</summary>
    public long ReleasedBytes { get; private set; }

    /// <summary>Stopwatch ticks spent in uploads so far.</summary>
    public long UploadTicks { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Bytes of the GPU copies held (4 a texel), for measurements.</summary>
    public long GpuBytes
    {
        get
        {
            long sum = 0;
            foreach (var e in _entries.Values) sum += (long)e.Gpu.Width * e.Gpu.Height * 4;
            foreach (var (_, e) in _weak) sum += (long)e.Gpu.Width * e.Gpu.Height * 4;
            return sum;
        }
    }

    /// <summary>Marks the start of a frame; every few seconds lets go of GPU copies of destroyed or unused textures.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var kv in _entries)
        {
            if (kv.Key.IsDestroyed || _frame - kv.Value.LastUsedFrame > EvictAfterFrames) _dead.Add(kv.Key);
        }
        LetGo();
        SweepWeak();
    }

    /// <summary>
    /// After a load: lets go of every GPU copy the new scene does not show (<see cref="Preload"/>
    /// found what it shows) and that was not drawn in the last frames; run
    /// <see cref="SweepCollected"/> after the next collection.
    /// </summary>
    public void ForgetOthers()
    {
        foreach (var kv in _entries)
        {
            if (kv.Key.IsDestroyed || (!_shown.Contains(kv.Key) && _frame - kv.Value.LastUsedFrame > 1)) _dead.Add(kv.Key);
        }
        _shown.Clear();
        LetGo();
    }

    /// <summary>Lets go of the waiting GPU copies whose textures were collected.</summary>
    public void SweepCollected() => SweepWeak();

    /// <summary>GPU copies held only for a texture that may still come back, and their bytes, for measurements.</summary>
    public int Waiting => _weak.Count;

    private void LetGo()
    {
        for (int i = 0; i < _dead.Count; i++)
        {
            var tex = _dead[i];
            if (!_entries.Remove(tex, out var e)) continue;
            // Without its pixels a texture could not be uploaded again: its copy waits as long as it lives.
            if (!tex.IsDestroyed && !tex.HasPixels) _weak.Add((new WeakReference<EngineTexture>(tex), e));
            else Raylib.UnloadTexture(e.Gpu);
        }
        _dead.Clear();
    }

    private void SweepWeak()
    {
        for (int i = _weak.Count - 1; i >= 0; i--)
        {
            if (_weak[i].Texture.TryGetTarget(out var t) && !t.IsDestroyed) continue;
            Raylib.UnloadTexture(_weak[i].Entry.Gpu);
            _weak.RemoveAt(i);
        }
    }

    /// <summary>A waiting copy of <paramref name="texture"/>, taken back into the cache; null when there is none.</summary>
    private Entry? TakeBack(EngineTexture texture)
    {
        for (int i = 0; i < _weak.Count; i++)
        {
            if (!_weak[i].Texture.TryGetTarget(out var t) || !ReferenceEquals(t, texture)) continue;
            var e = _weak[i].Entry;
            _weak.RemoveAt(i);
            _entries[texture] = e;
            return e;
        }
        return null;
    }

    /// <summary>
    /// After a load: uploads the drawn-only pictures (<c>IsReadable</c> false) that the scene's
    /// active sprites, meshes and UI images show and the atlas does not take, so their pixels go
    /// before the collection after a load instead of staying beside their GPU copy until a later
    /// one; and packs the pictures the atlas takes (sprites, UI images, particles) into pages
    /// made large enough for all of them.
    /// </summary>
    public void Preload(GameHost host, SpriteAtlas? atlas)
    {
        _preloading = true;
        try
        {
            PreloadScene(host, atlas);
        }
        finally
        {
            _preloading = false;
        }
    }

    private void PreloadScene(GameHost host, SpriteAtlas? atlas)
    {
        _atlasPictures.Clear();
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case SpriteRenderer s when s.Enabled: PreloadOne(s.Sprite?.Texture, atlas); break;
                    case MeshRenderer m when m.Enabled: PreloadOne(m.Material?.MainTexture, atlas, meshOnly: true); break;
                    case TacoTruck.Engine.Image img when img.Enabled: PreloadOne(img.Sprite?.Texture, atlas); break;
                    case ParticleSystem ps when ps.Enabled:
                        foreach (var sprite in ps.Config.Sprites) PreloadOne(sprite.Texture, atlas);
                        break;
                }
            }
        }
        atlas?.Prepare(_atlasPictures);
        _atlasPictures.Clear();
    }

    private void PreloadOne(EngineTexture? texture, SpriteAtlas? atlas, bool meshOnly = false)
    {
        if (texture == null || texture.IsDestroyed) return;
        _shown.Add(texture);
        if (!texture.HasPixels) return;
        // Pictures the atlas takes keep their pixels for it; it is made ready for them at once.
        if (!meshOnly && atlas != null && SpriteAtlas.Takes(texture))
        {
            if (!_atlasPictures.Contains(texture)) _atlasPictures.Add(texture);
            return;
        }
        if (!texture.IsReadable) Get(texture);
    }

    /// <summary>The GPU texture of <paramref name="texture"/>, uploaded first if it changed.</summary>
    public RlTexture Get(EngineTexture texture) => Get(texture, out _);

    /// <summary>
    /// The GPU texture, and the part of it that can show: found once for drawn-only pictures
    /// (their pixels never change), the whole texture for the others.
    /// </summary>
    public RlTexture Get(EngineTexture texture, out TacoTruck.Engine.OpaqueRect opaque)
    {
        if (!_entries.TryGetValue(texture, out var e) && (e = TakeBack(texture)) == null)
        {
            e = new Entry();
            e.Gpu = Create(texture);
            e.Filter = (TacoTruck.Engine.FilterMode)(-1);
            _entries[texture] = e;
        }
        else if (e.Gpu.Width != texture.Width || e.Gpu.Height != texture.Height)
        {
            Raylib.UnloadTexture(e.Gpu);
            e.Gpu = Create(texture);
            e.Version = int.MinValue;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != texture.Version)
        {
            if (texture.HasPixels)
            {
                Upload(texture, e.Gpu, e.Version == int.MinValue);
                e.Opaque = texture.IsReadable
                    ? TacoTruck.Engine.OpaqueRect.Whole(texture.Width, texture.Height)
                    : TacoTruck.Engine.OpaqueRect.Find(texture.RawData, texture.Width, texture.Height, texture.Format == TacoTruck.Engine.TextureFormat.ARGB32 ? 0 : 3);
            }
            else if (e.Version == int.MinValue) e.Opaque = TacoTruck.Engine.OpaqueRect.Whole(texture.Width, texture.Height);
            e.Version = texture.Version;
            long bytes = (long)texture.Width * texture.Height * 4;
            if (!texture.IsReadable && texture.ReleasePixels())
            {
                ReleasedBytes += bytes;
                // A large picture's pixels are given back soon: steady frames allocate nothing, so
                // the collector would otherwise keep them resident for good. In the background, as
                // the child is watching this frame; after a load the collection that follows the
                // uploads does it.
                if (bytes >= CollectReleasedFrom && !_preloading) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
            }
            // A picture read from a file lets its pixels go too; they are read again if needed.
            else if (texture.UnloadPixels()) ReleasedBytes += bytes;
        }
        if (e.Filter != texture.FilterMode || e.Wrap != texture.WrapMode)
        {
            e.Filter = texture.FilterMode;
            e.Wrap = texture.WrapMode;
            Raylib.SetTextureFilter(e.Gpu, texture.FilterMode == TacoTruck.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Gpu, texture.WrapMode == TacoTruck.Engine.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        }
        opaque = e.Opaque;
        return e.Gpu;
    }

    private static RlTexture Create(EngineTexture texture)
    {
        int w = Math.Max(1, texture.Width), h = Math.Max(1, texture.Height);
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        return new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private void Upload(EngineTexture texture, RlTexture gpu, bool first)
    {
        int w = texture.Width, h = texture.Height;
        if (w == 0 || h == 0) return;
        int from = texture.DirtyRowMin, to = texture.DirtyRowMax;
        int left = texture.DirtyColMin, right = texture.DirtyColMax;
        if (first || Mode == UploadMode.Whole || to < from)
        {
            from = 0;
            to = h - 1;
            left = 0;
            right = w - 1;
        }
        if (right < left)
        {
            left = 0;
            right = w - 1;
        }
        int rows = to - from + 1, cols = right - left + 1;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var data = texture.RawData;
        ReadOnlySpan<byte> src = data.Slice(from * w * 4, rows * w * 4);
        bool argb = texture.Format == TacoTruck.Engine.TextureFormat.ARGB32;
        if (argb || cols < w)
        {
            // The box's rows side by side (GL reads the band as one run of rows of its width).
            int length = rows * cols * 4;
            // Sized for the whole rows, so a box that moves along them does not grow it again.
            if (_scratch.Length < length) _scratch = new byte[rows * w * 4];
            for (int r = 0; r < rows; r++)
            {
                var row = data.Slice(((from + r) * w + left) * 4, cols * 4);
                var to4 = _scratch.AsSpan(r * cols * 4, cols * 4);
                if (!argb)
                {
                    row.CopyTo(to4);
                    continue;
                }
                for (int i = 0; i < row.Length; i += 4)
                {
                    to4[i] = row[i + 1];
                    to4[i + 1] = row[i + 2];
                    to4[i + 2] = row[i + 3];
                    to4[i + 3] = row[i];
                }
            }
            src = _scratch.AsSpan(0, length);
        }
        fixed (byte* p = src)
        {
            Rlgl.UpdateTexture(gpu.Id, left, from, cols, rows, PixelFormat.UncompressedR8G8B8A8, p);
        }
        texture.ClearDirtyRows();
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        UploadedRows += rows;
        Uploads++;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var (_, e) in _weak) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
        _weak.Clear();
    }
}
