using System.Numerics;
using System.Text;
using Raylib_cs;
using TacoTruck.Engine;
using EngineColor = TacoTruck.Engine.Color;
using EngineImage = TacoTruck.Engine.Image;
using EngineTexture = TacoTruck.Engine.Texture2D;
using Transform = TacoTruck.Engine.Transform;
using RlColor = Raylib_cs.Color;

namespace TacoTruck.Desktop;

/// <summary>
/// Draws a host's scene with Raylib: the world (sprites, meshes, lines, particles) sorted by
/// sorting layer, order and creation, through the main camera; then the UI canvases in their
/// order, scaled from their reference resolution. Engine coordinates have y up with the origin
/// at the bottom-left; <see cref="ToScreen"/> is the one place they become Raylib's top-left pixels.
/// Steady-state drawing allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GameHost _host;
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly SpriteAtlas? _atlas;
    private readonly OutlineFonts _outlines;
    private EngineTexture? _disc;
    private ulong[] _keys = new ulong[256];
    private DrawItem[] _items = new DrawItem[256];
    private UiItem[] _ui = new UiItem[256];
    private byte[] _utf8 = new byte[1024];
    private readonly LayerPlanner _planner = new();
    private readonly StillLayer? _still, _top;

    // While recording, the draw functions send nothing to the GPU: they hash what they would send
    // (texture, vertices, colours, the texture's contents) and take the box it covers.
    private bool _recording;
    private HashCode _hash;
    private float _bx0, _by0, _bx1, _by1;

    // Screen mapping of the current world pass.
    private Vector2 _camPos;
    /// <summary>
    /// Screen pixels per world unit, the inverse of the camera's UnitsPerPixel: 0.02 units per
    /// pixel gives 50.
    /// </summary>
    private float _pixelsPerUnit;
    private float _width, _height;

    /// <summary>
    /// One of the two fields is set and the other stays null; DrawWorld tells them apart by that.
    /// </summary>
    private struct DrawItem
    {
        public TacoTruck.Engine.Renderer? RendererItem;
        public ParticleSystem? Particles;
    }

    /// <summary>An image or a text of a canvas, with what its walk down the canvas gave it.</summary>
    private struct UiItem
    {
        public Component Item;
        public RectTransform Rect;
        public Matrix3x2 World;
        public float Scale, Shade;
    }

    /// <param name="still">
    /// Keep the draws that stay the same in a picture of them and draw only the others each frame
    /// (see <see cref="LayerPlanner"/>); false draws everything every frame.
    /// </param>
    public SceneRenderer(GameHost host, TextureCache textures, FontCache fonts, SpriteAtlas? atlas, bool still = true)
    {
        _host = host;
        _textures = textures;
        _fonts = fonts;
        _atlas = atlas;
        _outlines = new OutlineFonts(fonts.FileBytes);
        _still = still ? new StillLayer() : null;
        _top = still ? new StillLayer(transparent: true) : null;
    }

    /// <summary>Frames drawn with the still layer, and how often it was painted again, for measurements.</summary>
    public long StillFrames => _still?.Frames ?? 0;

    public long StillRepaints => _still?.Repaints ?? 0;

    /// <summary>The same for the top layer, and the draws it held in the last frame that used it.</summary>
    public long TopFrames => _top?.Frames ?? 0;

    public long TopRepaints => _top?.Repaints ?? 0;

    public int TopDraws => _planner.UsesTop ? _planner.TopCount : 0;

    /// <summary>The last frame's draws, and how many of them were late (drawn over the still layer or without it).</summary>
    public int Draws => _planner.Count;

    /// <summary>
    /// Counts of the work done so far, for the measurement lines: texture uploads, pictures packed
    /// into the atlas, its emptyings, font atlases made, still layer paintings, and the managed
    /// collections (all of them, plus 1000 for each full one).
    /// </summary>
    public (long Uploads, long Packed, long Resets, long Fonts, long Layers, long Collections) Work =>
        (_textures.Uploads, _atlas?.Uploads ?? 0, _atlas?.Resets ?? 0, _fonts.Made, StillRepaints, GC.CollectionCount(0) + 1000L * GC.CollectionCount(2));

    public int LateDraws => _planner.LateCount;

    public SpriteAtlas? Atlas => _atlas;

    /// <summary>The GPU texture a sprite draws from, with the part of the texture that can show.</summary>
    private uint SpriteTexture(EngineTexture tex, out float offsetU, out float offsetV, out float scaleU, out float scaleV, out OpaqueRect opaque)
    {
        if (_recording) _hash.Add(tex.Version);
        if (_atlas != null && _atlas.TryGet(tex, out uint page, out offsetU, out offsetV, out scaleU, out scaleV, out opaque)) return page;
        offsetU = offsetV = 0;
        scaleU = scaleV = 1;
        return _textures.Get(tex, out opaque).Id;
    }

    /// <summary>
    /// Cuts the sprite's rectangle (texels <paramref name="rx0"/>..<paramref name="rx1"/>, drawn
    /// over local <paramref name="x0"/>..<paramref name="x1"/>) down to the part that can show,
    /// moving the quad's edges with it; false when nothing of it shows. A flipped axis draws its
    /// texels from the other end.
    /// </summary>
    private static bool Trim(int o0, int o1, ref float rx0, ref float rx1, ref float x0, ref float x1, bool flip)
    {
        // Texels 0..10 over local 0..5 with opaque texels 2..10 give the fractions 0.2..1, so the
        // quad becomes 1..5. Flipped, the fractions turn into 0..0.8 and the quad becomes 0..4,
        // while the texels are 2..10 in both cases.
        float c0 = MathF.Max(rx0, o0), c1 = MathF.Min(rx1, o1);
        // Also catches a rectangle of zero width, so the division by span below never sees zero.
        if (c0 >= c1) return false;
        float span = rx1 - rx0, size = x1 - x0;
        float a0 = (c0 - rx0) / span, a1 = (c1 - rx0) / span;
        if (flip) (a0, a1) = (1 - a1, 1 - a0);
        float nx0 = x0 + size * a0, nx1 = x0 + size * a1;
        x0 = nx0;
        x1 = nx1;
        rx0 = c0;
        rx1 = c1;
        return true;
    }

    /// <summary>
    /// The texture and coordinates for texels <paramref name="rx0"/>..<paramref name="rx1"/> ×
    /// <paramref name="ry0"/>..<paramref name="ry1"/> of <paramref name="tex"/> drawn over the quad
    /// <paramref name="x0"/>..<paramref name="x1"/> × <paramref name="y0"/>..<paramref name="y1"/>,
    /// with the quad cut down to the part that can show; false when nothing of it shows.
    /// </summary>
    private bool TexelQuad(EngineTexture tex, float rx0, float rx1, float ry0, float ry1, bool flipX, bool flipY,
        ref float x0, ref float x1, ref float y0, ref float y1, out uint id, out float u0, out float v0, out float u1, out float v1)
    {
        id = SpriteTexture(tex, out float ou, out float ov, out float su, out float sv, out var opaque);
        u0 = v0 = u1 = v1 = 0;
        if (!Trim(opaque.X0, opaque.X1, ref rx0, ref rx1, ref x0, ref x1, flipX) ||
            !Trim(opaque.Y0, opaque.Y1, ref ry0, ref ry1, ref y0, ref y1, flipY)) return false;
        // Texels become a fraction of the texture, then a place in the page: texel 16 of 64 with
        // offset 0.5 and scale 0.25 gives 0.5 + 0.25 * 0.25 = 0.5625.
        u0 = ou + rx0 / tex.Width * su; u1 = ou + rx1 / tex.Width * su;
        v0 = ov + ry0 / tex.Height * sv; v1 = ov + ry1 / tex.Height * sv;
        return true;
    }

    public TextureCache Textures => _textures;

    /// <summary>
    /// After a scene change: lets go of what the renderer remembers of draws not made since, so
    /// the old scene's objects can be collected, and of the top layer's picture, which was the
    /// old scene's.
    /// </summary>
    public void ForgetOldDraws()
    {
        _planner.Forget();
        _top?.Release();
    }

    /// <summary>What the renderer holds on the GPU, for the measurement lines.</summary>
    public string Held()
    {
        const double MiB = 1024 * 1024;
        var fonts = _fonts.Held;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"textures {_textures.Count} and {_textures.Waiting} waiting ({_textures.GpuBytes / MiB:0.0} MiB), atlas {_atlas?.Pages ?? 0} pages ({(_atlas?.PageBytes ?? 0) / MiB:0.0} MiB), fonts {fonts.Count} ({fonts.Bytes / MiB:0.0} MiB)");
    }

    public FontCache Fonts => _fonts;

    /// <summary>Drops the font atlases (after a window resize the sizes change).</summary>
    public void ClearFonts()
    {
        _fonts.Clear();
        _outlines.Clear();
    }

    /// <summary>Clears and draws everything; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        _width = _host.Screen.Width;
        _height = _host.Screen.Height;
        _textures.BeginFrame();
        Rlgl.DisableBackfaceCulling();
        var cam = _host.MainCamera;
        var background = cam != null ? ToRl(cam.BackgroundColor) : new RlColor(135, 206, 235, 255);
        int world = cam != null ? CollectWorld(cam) : 0;
        int ui = CollectUi();
        if (_still == null)
        {
            Raylib.ClearBackground(background);
            for (int i = 0; i < world; i++) DrawWorldItem(i);
            for (int i = 0; i < ui; i++) DrawUiItem(i);
            Rlgl.DrawRenderBatchActive();
            ClearItems(world);
            return;
        }

        // Record what each draw would send, then plan which draws the still layer keeps.
        int w = (int)_width, h = (int)_height;
        _planner.Begin(w, h, _host.Time.UnscaledTimeAsDouble, (int)(background.R | (uint)background.G << 8 | (uint)background.B << 16));
        _recording = true;
        for (int i = 0; i < world + ui; i++)
        {
            _hash = new HashCode();
            _bx0 = _by0 = float.MaxValue;
            _bx1 = _by1 = float.MinValue;
            if (i < world) DrawWorldItem(i);
            else DrawUiItem(i - world);
            object key = i < world ? (object?)_items[i].RendererItem ?? _items[i].Particles! : _ui[i - world].Item;
            // A draw that sends nothing leaves no record: it is neither still nor late.
            if (_bx0 <= _bx1) _planner.Add(key, _hash.ToHashCode(), _bx0, _by0, _bx1, _by1);
            else _planner.Add(key, 0, float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        }
        _recording = false;
        _planner.Plan();

        bool still = _still.Begin(w, h, _planner);
        bool top = _top!.Begin(w, h, _planner);
        if (still && _still.Frames == 1) _host.Log.Info($"Still layer in use: the draws that stay the same come from a kept {w}x{h} picture.");
        if (top && _top.Frames == 1) _host.Log.Info("Top layer in use: the draws that stay the same over moving ones come from a kept picture laid over them.");
        if (still && _still.NeedsPaint)
        {
            _still.BeginPaint(background);
            DrawRun(world + ui, world, DrawLayer.Still, DrawLayer.Still);
            _still.EndPaint();
        }
        if (top && _top.NeedsPaint)
        {
            _top.BeginPaint(background);
            DrawRun(world + ui, world, DrawLayer.Top, DrawLayer.Top);
            _top.EndPaint();
        }
        // Cleared all the same: the rasteriser then starts each tile from the clear colour
        // instead of reading the last frame's pixels back first.
        Raylib.ClearBackground(background);
        if (still) _still.Draw();
        // Without the still layer its draws come in their order among the late ones under the top layer.
        DrawRun(world + ui, world, still ? DrawLayer.Under : DrawLayer.Still, DrawLayer.Under);
        if (top)
        {
            _top.DrawOver(_planner.TopX0, _planner.TopY0, _planner.TopX1, _planner.TopY1);
            DrawRun(world + ui, world, DrawLayer.Over, DrawLayer.Over);
        }
        Rlgl.DrawRenderBatchActive();
        ClearItems(world);
    }

    /// <summary>Draws, in their order, the frame's draws whose layer is <paramref name="from"/>..<paramref name="to"/>.</summary>
    private void DrawRun(int count, int world, DrawLayer from, DrawLayer to)
    {
        for (int i = 0; i < count; i++)
        {
            var layer = _planner.LayerOf(i);
            if (layer < from || layer > to) continue;
            if (i < world) DrawWorldItem(i);
            else DrawUiItem(i - world);
        }
    }

    private void ClearItems(int world)
    {
        Array.Clear(_items, 0, world);
        Array.Clear(_ui, 0, _uiCount);
        _uiCount = 0;
    }

    // World.

    /// <summary>The world's draws of this frame, sorted into <see cref="_items"/>; sets the camera's screen mapping.</summary>
    private int CollectWorld(Camera cam)
    {
        _camPos = cam.Transform.Position.XY();
        float upp = cam.UnitsPerPixel;
        if (upp <= 0) return 0;
        _pixelsPerUnit = 1f / upp;

        int n = 0;
        var renderers = _host.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            Add(ref n, Key(r.SortingLayerValue, r.SortingOrder, n), new DrawItem { RendererItem = r });
        }
        var particles = _host.ParticleSystems;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.IsDestroyed || !p.IsActiveAndEnabled || p.ParticleCount == 0) continue;
            Add(ref n, Key(_host.SortingLayerIndex(p.Config.SortingLayerName), p.Config.SortingOrder, n), new DrawItem { Particles = p });
        }
        Array.Sort(_keys, _items, 0, n);
        return n;
    }

    private void DrawWorldItem(int i)
    {
        ref var item = ref _items[i];
        switch (item.RendererItem)
        {
            case SpriteRenderer s: DrawSprite(s); break;
            case MeshRenderer m: DrawMesh(m); break;
            case LineRenderer l: DrawLine(l); break;
            default:
                if (item.Particles != null) DrawParticles(item.Particles);
                break;
        }
    }

    private void Add(ref int n, ulong key, DrawItem item)
    {
        if (n == _keys.Length)
        {
            // Both arrays double together, because they share their indices and are sorted as a
            // pair.
            Array.Resize(ref _keys, n * 2);
            Array.Resize(ref _items, n * 2);
        }
        _keys[n] = key;
        _items[n] = item;
        n++;
    }

    /// <summary>Layer in the top byte, order (biased) in the next 32 bits, creation sequence below: a stable sort.</summary>
    private static ulong Key(int layer, int order, int sequence) =>
        ((ulong)(uint)Math.Clamp(layer, 0, 255) << 56) | ((ulong)(uint)(order ^ int.MinValue) << 24) | (uint)(sequence & 0xFFFFFF);

    /// <summary>World point to Raylib screen pixels (origin top-left, y down).</summary>
    private Vector2 ToScreen(Vector2 world) =>
        new(_width * 0.5f + (world.X - _camPos.X) * _pixelsPerUnit, _height * 0.5f - (world.Y - _camPos.Y) * _pixelsPerUnit);

    private void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.Sprite;
        // A sprite tinted fully transparent leaves the screen as it is.
        if (sprite == null || r.Color.A <= 0) return;
        var tex = sprite.Texture;
        if (tex.IsDestroyed || tex.Width == 0 || tex.Height == 0) return;
        var size = r.DrawSize;
        var pivot = sprite.Pivot;
        var m = r.Transform.LocalToWorld2D;
        // Local edges measured from the pivot: size 2 with pivot 0.5 gives -1..1, with pivot 0 it
        // gives 0..2.
        float x0 = -pivot.X * size.X, x1 = (1 - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y, y1 = (1 - pivot.Y) * size.Y;
        var rect = sprite.Rect;
        // The flips are passed in so that the trimmed margin comes off the correct side of the
        // quad; mirroring the picture itself is done by the swaps below.
        if (!TexelQuad(tex, rect.X, rect.XMax, rect.Y, rect.YMax, r.FlipX, r.FlipY, ref x0, ref x1, ref y0, ref y1,
                out uint id, out float u0, out float v0, out float u1, out float v1)) return;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (v0, v1) = (v1, v0);
        // The corners are transformed one by one, so rotation, skew and mirroring in the matrix
        // carry over to the screen.
        Quad(id,
            ToScreen(Vector2.Transform(new Vector2(x0, y0), m)), ToScreen(Vector2.Transform(new Vector2(x0, y1), m)),
            ToScreen(Vector2.Transform(new Vector2(x1, y1), m)), ToScreen(Vector2.Transform(new Vector2(x1, y0), m)),
            u0, v0, u1, v1, ToRl(r.Color));
    }

    private void DrawMesh(MeshRenderer r)
    {
        var mesh = r.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return;
        var mat = r.Material;
        var tex = mat?.MainTexture;
        uint id = tex != null && !tex.IsDestroyed && tex.Width > 0 ? _textures.Get(tex).Id : Rlgl.GetTextureIdDefault();
        var color = ToRl(mat?.Color ?? EngineColor.White);
        var m = r.Transform.LocalToWorld2D;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        var tri = mesh.Triangles;
        if (_recording)
        {
            _hash.Add(id);
            if (tex != null) _hash.Add(tex.Version);
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int idx = tri[i + k];
                    if ((uint)idx >= (uint)v.Length) idx = 0;
                    var t = idx < uv.Length ? uv[idx] : Vector2.Zero;
                    Record(ToScreen(Vector2.Transform(v[idx].XY(), m)), color);
                    _hash.Add(t.X);
                    _hash.Add(t.Y);
                }
            }
            return;
        }
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Begin(DrawMode.Triangles, id);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int k = 0; k < 3; k++)
            {
                int idx = tri[i + k];
                if ((uint)idx >= (uint)v.Length) idx = 0;
                var t = idx < uv.Length ? uv[idx] : Vector2.Zero;
                var p = ToScreen(Vector2.Transform(v[idx].XY(), m));
                Rlgl.TexCoord2f(t.X, t.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void DrawLine(LineRenderer l)
    {
        var pts = l.Positions;
        if (pts.Length < 2) return;
        var m = l.UseWorldSpace ? Matrix3x2.Identity : l.Transform.LocalToWorld2D;
        uint white = Rlgl.GetTextureIdDefault();
        int segments = pts.Length - 1;
        var prev = ToScreen(Vector2.Transform(pts[0].XY(), m));
        for (int i = 0; i < segments; i++)
        {
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            var next = ToScreen(Vector2.Transform(pts[i + 1].XY(), m));
            float w0 = Mathf.LerpUnclamped(l.StartWidth, l.EndWidth, t0) * _pixelsPerUnit * 0.5f;
            float w1 = Mathf.LerpUnclamped(l.StartWidth, l.EndWidth, t1) * _pixelsPerUnit * 0.5f;
            var c0 = ToRl(EngineColor.Lerp(l.StartColor, l.EndColor, t0));
            var c1 = ToRl(EngineColor.Lerp(l.StartColor, l.EndColor, t1));
            var d = next - prev;
            float len = d.Length();
            if (len > 1e-4f)
            {
                var nrm = new Vector2(-d.Y, d.X) / len;
                if (_recording)
                {
                    Record(prev + nrm * w0, c0);
                    Record(prev - nrm * w0, c0);
                    Record(next - nrm * w1, c1);
                    Record(next + nrm * w1, c1);
                    if (i > 0) Grow(prev.X - w0, prev.Y - w0, prev.X + w0, prev.Y + w0);
                }
                else
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Begin(DrawMode.Quads, white);
                    Vertex(prev + nrm * w0, 0, 0, c0);
                    Vertex(prev - nrm * w0, 0, 1, c0);
                    Vertex(next - nrm * w1, 1, 1, c1);
                    Vertex(next + nrm * w1, 1, 0, c1);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    if (i > 0) Raylib.DrawCircleV(prev, w0, c0);
                }
            }
            prev = next;
        }
    }

    private void DrawParticles(ParticleSystem ps)
    {
        var cfg = ps.Config;
        var sprites = cfg.Sprites;
        uint white = Rlgl.GetTextureIdDefault();
        var list = ps.Particles;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            float size = ps.SizeOf(p);
            if (size <= 0) continue;
            var color = ToRl(ps.ColorOf(p));
            // Tests the rounded byte, so a particle too faint to reach alpha 1 of 255 is skipped
            // as well.
            if (color.A == 0) continue;
            // Without sprites, or with an unusable texture, the particle stays a plain coloured
            // square.
            uint id = white;
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1, aspect = 1;
            float hx = size * 0.5f, hy = size * 0.5f;
            float x0 = -hx, x1 = hx, y0 = -hy, y1 = hy;
            if (sprites.Length > 0)
            {
                // A sprite index outside the list uses the nearest end.
                var s = sprites[Math.Clamp(p.SpriteIndex, 0, sprites.Length - 1)];
                var tex = s.Texture;
                if (!tex.IsDestroyed && tex.Width > 0)
                {
                    // The particle's size sets the width and the height follows the sprite: 32 by
                    // 64 texels at size 1 gives y from -1 to 1.
                    aspect = s.Rect.Width > 0 ? s.Rect.Height / s.Rect.Width : 1;
                    y0 *= aspect;
                    y1 *= aspect;
                    if (!TexelQuad(tex, s.Rect.X, s.Rect.XMax, s.Rect.Y, s.Rect.YMax, false, false, ref x0, ref x1, ref y0, ref y1,
                            out id, out u0, out v0, out u1, out v1)) continue;
                }
            }
            // The rotated axes are built in world space, where y points up, so a positive angle
            // turns counter-clockwise on screen. Trimming has already changed the extents, but
            // they are still measured from the particle's centre, so it turns about the same
            // point.
            float rad = p.Rotation * Mathf.Deg2Rad;
            float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
            var c = p.Position.XY();
            var ax = new Vector2(cs, sn);
            var ay = new Vector2(-sn, cs);
            Quad(id, ToScreen(c + ax * x0 + ay * y0), ToScreen(c + ax * x0 + ay * y1), ToScreen(c + ax * x1 + ay * y1), ToScreen(c + ax * x1 + ay * y0), u0, v0, u1, v1, color);
        }
    }

    /// <summary>A textured quad: corners bottom-left, top-left, top-right, bottom-right (as in the engine), in screen pixels.</summary>
    private void Quad(uint texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, float u0, float v0, float u1, float v1, RlColor c)
    {
        if (_recording)
        {
            _hash.Add(texture);
            Record(bl, c);
            Record(tl, c);
            Record(tr, c);
            Record(br, c);
            _hash.Add(u0);
            _hash.Add(v0);
            _hash.Add(u1);
            _hash.Add(v1);
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Begin(DrawMode.Quads, texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Adds a vertex to the recorded draw's hash and box.</summary>
    private void Record(Vector2 p, RlColor c)
    {
        _hash.Add(p.X);
        _hash.Add(p.Y);
        _hash.Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        Grow(p.X, p.Y, p.X, p.Y);
    }

    private void Grow(float x0, float y0, float x1, float y1)
    {
        _bx0 = MathF.Min(_bx0, x0);
        _by0 = MathF.Min(_by0, y0);
        _bx1 = MathF.Max(_bx1, x1);
        _by1 = MathF.Max(_by1, y1);
    }

    /// <summary>
    /// Starts a primitive with a texture. rlgl resets the texture when the mode changes, so it is
    /// set again after Begin (a no-op when nothing changed).
    /// </summary>
    private static void Begin(DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)mode);
        Rlgl.SetTexture(texture);
    }

    private static void Vertex(Vector2 p, float u, float v, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // UI.

    private int _uiCount;

    /// <summary>The canvases' images and texts in drawing order, into <see cref="_ui"/>.</summary>
    private int CollectUi()
    {
        _uiCount = 0;
        var canvases = _host.Ui.SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFactor;
            var t = canvas.Transform;
            for (int c = 0; c < t.ChildCount; c++) CollectUiNode(t.GetChild(c), Matrix3x2.Identity, scale, 1f);
        }
        return _uiCount;
    }

    private void CollectUiNode(Transform t, Matrix3x2 press, float scale, float shade)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || t is not RectTransform rt) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Button b && b.IsPressed && b.Enabled)
            {
                var rect = rt.Rect;
                var centre = Vector2.Transform(rect.Center, rt.LocalToWorld2D);
                press = Matrix3x2.CreateScale(b.PressedScale, centre) * press;
                shade *= 0.88f;
            }
        }
        var world = rt.LocalToWorld2D * press;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is (EngineImage or Text or RayBurst) and Behaviour { Enabled: true } item)
            {
                if (_uiCount == _ui.Length) Array.Resize(ref _ui, _uiCount * 2);
                _ui[_uiCount++] = new UiItem { Item = item, Rect = rt, World = world, Scale = scale, Shade = shade };
            }
        }
        for (int c = 0; c < t.ChildCount; c++) CollectUiNode(t.GetChild(c), press, scale, shade);
    }

    private void DrawUiItem(int i)
    {
        ref var u = ref _ui[i];
        if (u.Item is EngineImage img) DrawImage(img, u.Rect, u.World, u.Scale, u.Shade);
        else if (u.Item is RayBurst rays) DrawRays(rays, u.Rect, u.World, u.Scale, u.Shade);
        else DrawText((Text)u.Item, u.Rect, u.World, u.Scale, u.Shade);
    }

    /// <summary>Canvas units (origin bottom-left) to screen pixels (origin top-left).</summary>
    private Vector2 CanvasToScreen(Vector2 p, float scale) => new(p.X * scale, _height - p.Y * scale);

    private void DrawImage(EngineImage img, RectTransform rt, Matrix3x2 world, float scale, float shade)
    {
        var r = rt.Rect;
        var color = img.Color;
        // Shade darkens the colour and leaves alpha alone, so a pressed picture doesn't turn more
        // transparent.
        color = new EngineColor(color.R * shade, color.G * shade, color.B * shade, color.A);
        if (color.A <= 0) return;
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        var sprite = img.Sprite;
        if (sprite != null)
        {
            var tex = sprite.Texture;
            // The lower bound of 1 avoids dividing by the size of an empty texture; such a sprite
            // is dropped further down.
            u0 = sprite.Rect.X / Math.Max(1, tex.Width); u1 = sprite.Rect.XMax / Math.Max(1, tex.Width);
            v0 = sprite.Rect.Y / Math.Max(1, tex.Height); v1 = sprite.Rect.YMax / Math.Max(1, tex.Height);
            if (img.PreserveAspect && sprite.Rect.Height > 0 && r.Height > 0)
            {
                float aspect = sprite.Rect.Width / sprite.Rect.Height;
                // The rect is wider than the picture, so height decides: a square sprite in a 200
                // by 100 rect is drawn 100 wide with 50 free on either side. The other branch does
                // the same for height.
                if (r.Width / r.Height > aspect)
                {
                    float w = r.Height * aspect;
                    x0 = r.X + (r.Width - w) * 0.5f;
                    x1 = x0 + w;
                }
                else
                {
                    float h = r.Width / aspect;
                    y0 = r.Y + (r.Height - h) * 0.5f;
                    y1 = y0 + h;
                }
            }
        }
        if (img.Type == ImageType.Filled)
        {
            // The quad and its coordinates are cut by the same fraction, so the picture is cropped
            // and not squeezed. At 0.25 a quad over 0..200 keeps 0..50 for origin 0 and 150..200
            // for any other origin.
            float f = img.FillAmount;
            if (f <= 0) return;
            if (img.FillMethod == FillMethod.Horizontal)
            {
                if (img.FillOrigin == 0) { x1 = x0 + (x1 - x0) * f; u1 = u0 + (u1 - u0) * f; }
                else { x0 = x1 - (x1 - x0) * f; u0 = u1 - (u1 - u0) * f; }
            }
            else
            {
                if (img.FillOrigin == 0) { y1 = y0 + (y1 - y0) * f; v1 = v0 + (v1 - v0) * f; }
                else { y0 = y1 - (y1 - y0) * f; v0 = v1 - (v1 - v0) * f; }
            }
        }
        var rl = ToRl(color);
        uint id = 0;
        if (sprite != null)
        {
            var tex = sprite.Texture;
            if (tex.IsDestroyed || tex.Width == 0) return;
            // Aspect and fill worked in fractions of the texture; they go back to texels here
            // because trimming needs those, and return as coordinates in the page or texture.
            if (!TexelQuad(tex, u0 * tex.Width, u1 * tex.Width, v0 * tex.Height, v1 * tex.Height, false, false, ref x0, ref x1, ref y0, ref y1,
                    out id, out u0, out v0, out u1, out v1)) return;
        }
        var bl = CanvasToScreen(Vector2.Transform(new Vector2(x0, y0), world), scale);
        var tl = CanvasToScreen(Vector2.Transform(new Vector2(x0, y1), world), scale);
        var tr = CanvasToScreen(Vector2.Transform(new Vector2(x1, y1), world), scale);
        var br = CanvasToScreen(Vector2.Transform(new Vector2(x1, y0), world), scale);
        if (sprite != null)
        {
            Quad(id, bl, tl, tr, br, u0, v0, u1, v1, rl);
            return;
        }
        // Rounded corners are built from upright screen rectangles, so a rotated or skewed panel
        // is drawn as a plain quad with square corners.
        bool axisAligned = MathF.Abs(world.M12) < 1e-5f && MathF.Abs(world.M21) < 1e-5f;
        if (img.CornerRadius > 0 && axisAligned)
        {
            // Minimum and absolute value keep the size positive when the transform mirrors the
            // panel.
            var rect = new Rectangle(MathF.Min(tl.X, br.X), MathF.Min(tl.Y, br.Y), MathF.Abs(br.X - tl.X), MathF.Abs(br.Y - tl.Y));
            float radius = img.CornerRadius * scale * MathF.Abs(world.M11);
            float shortSide = MathF.Min(rect.Width, rect.Height);
            if (shortSide <= 0) return;
            // Limits the radius to half the shorter side: radius 30 on a side of 40 gives 1.5,
            // clamped to 1, so 20 pixels are used.
            float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
            RoundedPanel(rect, roundness * shortSide * 0.5f, rl);
            return;
        }
        Quad(Rlgl.GetTextureIdDefault(), bl, tl, tr, br, 0, 0, 1, 1, rl);
    }

    /// <summary>
    /// Light rays as a few flat-coloured quads each instead of a picture of them. A ray's middle
    /// is a triangle of Raylib's white texel; each side is a strip as wide as the softness along
    /// its edge, drawn from a two-texel ramp (<see cref="RampTexture"/>) so it fades out across
    /// as a painted ray's smoothed edge does; the colour fades to transparent at the rim. Near
    /// the centre, where the rays are narrower than their edges, a quad fills the ray's share of
    /// the circle at half its colour, as the painted rays average there.
    /// </summary>
    private void DrawRays(RayBurst rays, RectTransform rt, Matrix3x2 world, float scale, float shade)
    {
        var c = rays.Color;
        var color = ToRl(new EngineColor(c.R * shade, c.G * shade, c.B * shade, c.A));
        var r = rt.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (color.A == 0 || rays.Count <= 0 || radius <= 0) return;
        var centre = r.Center;
        float step = MathF.PI * 2f / rays.Count, slope = MathF.Tan(step * 0.25f);
        float half = MathF.Max(rays.EdgeSoftness, 1e-3f) * 0.5f;
        if (_recording)
        {
            // What the quads are made of (the turn included), and the box of the circle their
            // outer corners reach: a turning burst holds back only what lies over that circle.
            _hash.Add(rays.Count);
            _hash.Add(rays.EdgeSoftness);
            _hash.Add(radius);
            _hash.Add(world.M11);
            _hash.Add(world.M12);
            _hash.Add(world.M21);
            _hash.Add(world.M22);
            float edge = radius * slope + half;
            float reach = MathF.Sqrt(radius * radius + edge * edge) * scale *
                MathF.Max(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
            var middle = CanvasToScreen(Vector2.Transform(centre, world), scale);
            Record(middle - new Vector2(reach, reach), color);
            Record(middle + new Vector2(reach, reach), color);
            return;
        }
        // Where the edges' inner sides meet on the ray's middle line.
        float tip = MathF.Min(half / slope, radius);
        var mid = color with { A = (byte)(color.A * (1 - tip / radius) + 0.5f) };
        var centreColor = color with { A = (byte)(color.A * 0.5f + 0.5f) };
        var clear = color with { A = 0 };
        Rlgl.CheckRenderBatchLimit(rays.Count * 8);
        Begin(DrawMode.Quads, Rlgl.GetTextureIdDefault());
        Rlgl.TexCoord2f(0, 0);
        for (int k = 0; k < rays.Count; k++)
        {
            var (along, across) = RayAxes(k, step);
            RayVertex(RayPoint(centre, along, across, 0, 0, world, scale), centreColor);
            RayVertex(RayPoint(centre, along, across, tip, -2 * half, world, scale), clear);
            RayVertex(RayPoint(centre, along, across, tip, 0, world, scale), mid);
            RayVertex(RayPoint(centre, along, across, tip, 2 * half, world, scale), clear);
            float rim = radius * slope - half;
            if (rim <= 0) continue;
            var apex = RayPoint(centre, along, across, tip, 0, world, scale);
            RayVertex(apex, mid);
            RayVertex(RayPoint(centre, along, across, radius, -rim, world, scale), clear);
            RayVertex(RayPoint(centre, along, across, radius, rim, world, scale), clear);
            RayVertex(apex, mid);
        }
        Rlgl.End();
        _ramp ??= RampTexture();
        uint ramp = _textures.Get(_ramp).Id;
        Rlgl.CheckRenderBatchLimit(rays.Count * 8);
        Begin(DrawMode.Quads, ramp);
        for (int k = 0; k < rays.Count; k++)
        {
            var (along, across) = RayAxes(k, step);
            for (int side = -1; side <= 1; side += 2)
            {
                // Across the strip the ramp runs from its opaque texel's centre to its clear one's.
                Rlgl.TexCoord2f(0.25f, 0.5f);
                RayVertex(RayPoint(centre, along, across, tip, 0, world, scale), mid);
                RayVertex(RayPoint(centre, along, across, radius, side * (radius * slope - half), world, scale), clear);
                Rlgl.TexCoord2f(0.75f, 0.5f);
                RayVertex(RayPoint(centre, along, across, radius, side * (radius * slope + half), world, scale), clear);
                RayVertex(RayPoint(centre, along, across, tip, side * 2 * half, world, scale), mid);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static (Vector2 Along, Vector2 Across) RayAxes(int k, float step)
    {
        float angle = (k + 0.5f) * step;
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return (along, new Vector2(-along.Y, along.X));
    }

    private Vector2 RayPoint(Vector2 centre, Vector2 along, Vector2 across, float u, float v, Matrix3x2 world, float scale) =>
        CanvasToScreen(Vector2.Transform(centre + along * u + across * v, world), scale);

    private static void RayVertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private EngineTexture? _ramp;

    /// <summary>Two white texels, opaque and clear, filtered: sampled between their centres, alpha falls in a straight line.</summary>
    private static EngineTexture RampTexture()
    {
        var tex = new EngineTexture(2, 1) { Name = "ray-edge", WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        var data = tex.RawData;
        data[0] = data[1] = data[2] = data[3] = 255;
        data[4] = data[5] = data[6] = 255;
        data[7] = 0;
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A rounded rectangle (screen pixels) in seven quads from the disc picture: its quarters for
    /// the corners, its opaque middle for the rest, in one batch with the sprites.
    /// </summary>
    private void RoundedPanel(Rectangle rect, float radius, RlColor color)
    {
        // Made at the first rounded panel and reused for all later ones, whatever their size or
        // colour.
        _disc ??= Disc(DiscSide);
        // The opaque part is not used, as the quarters must be split at the exact middle of the
        // picture.
        uint id = SpriteTexture(_disc, out float ou, out float ov, out float su, out float sv, out _);
        float left = rect.X, right = rect.X + rect.Width, top = rect.Y, bottom = rect.Y + rect.Height;
        float innerL = left + radius, innerR = right - radius, innerT = top + radius, innerB = bottom - radius;
        // Texels of the disc: 0..half is its left (or bottom) half, half..side the other.
        float u0 = ou, uc = ou + su * 0.5f, u1 = ou + su;
        float v0 = ov, vc = ov + sv * 0.5f, v1 = ov + sv;
        // The upper corners take vc..v1 because v grows upwards in the picture while screen y
        // grows downwards.
        Corner(id, left, innerL, top, innerT, u0, uc, vc, v1, color);
        Corner(id, innerR, right, top, innerT, uc, u1, vc, v1, color);
        Corner(id, left, innerL, innerB, bottom, u0, uc, v0, vc, color);
        Corner(id, innerR, right, innerB, bottom, uc, u1, v0, vc, color);
        // Both ends of each range are the disc's centre, so these three quads show solid colour:
        // the strips between the corners, then the full-width band.
        Corner(id, innerL, innerR, top, innerT, uc, uc, vc, vc, color);
        Corner(id, innerL, innerR, innerB, bottom, uc, uc, vc, vc, color);
        Corner(id, left, right, innerT, innerB, uc, uc, vc, vc, color);
    }

    /// <summary>A screen rectangle (x0..x1, y0 top..y1 bottom) with u0..u1 across and v0 at the bottom to v1 at the top.</summary>
    private void Corner(uint id, float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1, RlColor c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Quad(id, new Vector2(x0, y1), new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), u0, v0, u1, v1, c);
    }

    /// <summary>
    /// Side of the disc picture in texels; larger corners are scaled up from it.
    /// </summary>
    private const int DiscSide = 128;

    /// <summary>A white disc filling the square, its edge smoothed over one texel.</summary>
    private static EngineTexture Disc(int side)
    {
        var tex = new EngineTexture(side, side) { Name = "panel-disc", WrapMode = TextureWrapMode.Clamp };
        var data = tex.RawData;
        float r = side * 0.5f;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                // Measured from the texel's centre. With side 128 the radius is 64: distance 63.5
                // gives full alpha, 64 gives half and 64.5 gives none.
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * side + x) * 4;
                // Transparent texels are white too, so blending between neighbours at the edge
                // doesn't darken the rim.
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        tex.Apply();
        return tex;
    }

    private void DrawText(Text text, RectTransform rt, Matrix3x2 world, float scale, float shade)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        var r = rt.Rect;
        var a = CanvasToScreen(Vector2.Transform(new Vector2(r.X, r.YMax), world), scale);
        var b = CanvasToScreen(Vector2.Transform(new Vector2(r.XMax, r.Y), world), scale);
        float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X), top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y);
        float px = text.FontSize * scale * MathF.Abs(world.M11);
        if (px < 1) return;
        // Load the atlas at the unpressed size; a pressed button only scales it a little.
        var font = _fonts.Get(text.Bold, (int)MathF.Round(text.FontSize * scale), value);
        float spacing = px * 0.02f;
        float lineHeight = px * 1.15f;

        int lines = 1;
        for (int i = 0; i < value.Length; i++) if (value[i] == '\n') lines++;
        float blockHeight = px + (lines - 1) * lineHeight;
        int anchor = (int)text.Alignment;
        int hAlign = anchor % 3, vAlign = anchor / 3;
        float y = vAlign == 0 ? top : vAlign == 1 ? (top + bottom - blockHeight) * 0.5f : bottom - blockHeight;

        var c = text.Color;
        var fill = ToRl(new EngineColor(c.R * shade, c.G * shade, c.B * shade, c.A));
        var outline = text.Outline;
        bool hasOutline = outline.A > 0;
        var outlineRl = ToRl(outline);
        float ow = MathF.Max(1.5f, px * 0.055f);
        Font outlineFont = default;
        // An opaque outline draws from the outline atlas, made at the font's size (a pressed button only scales it).
        if (hasOutline && outlineRl.A == 255)
            _outlines.TryGet(text.Bold, font, MathF.Max(1.5f, font.BaseSize * 0.055f), value, out outlineFont);

        int start = 0;
        while (start <= value.Length)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            var line = value.AsSpan(start, end - start);
            if (!line.IsEmpty)
            {
                Utf8(line);
                fixed (byte* p = _utf8)
                {
                    var size = Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing);
                    float x = hAlign == 0 ? left : hAlign == 1 ? (left + right - size.X) * 0.5f : right - size.X;
                    var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                    if (hasOutline && outlineFont.Texture.Id != 0)
                    {
                        // One pass of the outline atlas: what the eight shifted passes below leave on the screen.
                        TextRun(outlineFont, p, pos, px, spacing, outlineRl, size, ow);
                    }
                    else if (hasOutline)
                    {
                        for (int k = 0; k < 8; k++)
                        {
                            float ang = k * MathF.PI / 4f;
                            TextRun(font, p, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, px, spacing, outlineRl, size, 0);
                        }
                    }
                    TextRun(font, p, pos, px, spacing, fill, size, 0);
                }
            }
            y += lineHeight;
            start = end + 1;
        }
    }

    /// <summary>
    /// One line of text in one font; while recording, its font, place, size, colour and
    /// characters go into the hash and the box its glyphs can reach (<paramref name="size"/>
    /// measured, with room for the glyphs' padding and <paramref name="outline"/>).
    /// </summary>
    private void TextRun(Font font, byte* text, Vector2 pos, float px, float spacing, RlColor color, Vector2 size, float outline)
    {
        if (!_recording)
        {
            Raylib.DrawTextEx(font, (sbyte*)text, pos, px, spacing, color);
            return;
        }
        _hash.Add(font.Texture.Id);
        _hash.Add(font.BaseSize);
        _hash.Add(pos.X);
        _hash.Add(pos.Y);
        _hash.Add(px);
        _hash.Add(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        for (byte* c = text; *c != 0; c++) _hash.Add(*c);
        float pad = px * 0.3f + outline + 2;
        Grow(pos.X - pad, pos.Y - pad, pos.X + size.X + pad, pos.Y + size.Y + pad);
    }

    /// <summary>Encodes a line as zero-terminated UTF-8 into the reused buffer.</summary>
    private int Utf8(ReadOnlySpan<char> s)
    {
        // The worst case for this length plus one byte for the closing zero, so the text needn't
        // be measured first.
        int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[need];
        int n = Encoding.UTF8.GetBytes(s, _utf8);
        _utf8[n] = 0;
        return n;
    }

    /// <summary>
    /// Clamps each channel and rounds to the nearest byte: 0.5 becomes 128, and values above 1
    /// become 255.
    /// </summary>
    private static RlColor ToRl(EngineColor c) => new(
        (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));

    public void Dispose()
    {
        _still?.Dispose();
        _top?.Dispose();
        _atlas?.Dispose();
        _textures.Dispose();
        _outlines.Dispose();
        _fonts.Dispose();
    }
}
