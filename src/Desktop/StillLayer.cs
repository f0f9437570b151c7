using System.Numerics;
using Raylib_cs;

namespace TacoTruck.Desktop;

/// <summary>
/// The picture of a frame's still draws (see <see cref="LayerPlanner"/>), kept in a window-sized
/// texture and copied to the window at the start of each frame: one opaque, unblended, unfiltered
/// pass instead of every backdrop, picture and text under the moving ones drawn again. It is
/// painted again when the still draws change, and used only when they cover enough of the window
/// to be worth the copy (<see cref="MinCoverage"/>). Blending and filtering off give the same
/// pixels as drawing the still draws onto the window: the copy lands texel on pixel.
/// </summary>
internal sealed unsafe class StillLayer : IDisposable
{
    /// <summary>The still draws' boxes must add up to this part of the window for the layer to pay.</summary>
    public const double MinCoverage = 0.75;

    private RenderTexture2D _target;
    private int _signature;
    private bool _painted;

    public bool NeedsPaint { get; private set; }

    /// <summary>Frames drawn with the layer, and how many of them painted it.</summary>
    public long Frames { get; private set; }

    public long Repaints { get; private set; }

    /// <summary>Whether this frame draws from the layer; when it does, <see cref="NeedsPaint"/> says whether to paint it first.</summary>
    public bool Begin(int width, int height, LayerPlanner plan)
    {
        if (plan.StillCoverage < MinCoverage || width <= 0 || height <= 0) return false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Create(width, height);
            if (_target.Id == 0) return false;
        }
        NeedsPaint = !_painted || plan.Signature != _signature;
        _signature = plan.Signature;
        Frames++;
        if (NeedsPaint) Repaints++;
        return true;
    }

    public void BeginPaint(Color background)
    {
        Raylib.BeginTextureMode(_target);
        // Rows top-down in memory as the window's are, so the draws land on the same pixels with
        // the same rounding as on the window (a texture target's first row is its bottom).
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _target.Texture.Width, 0, _target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Raylib.ClearBackground(background);
    }

    public void EndPaint()
    {
        Raylib.EndTextureMode();
        _painted = true;
    }

    /// <summary>Copies the layer over the whole window.</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var t = _target.Texture;
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A framebuffer with a colour texture only (the drawing needs no depth).</summary>
    private static RenderTexture2D Create(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            Rlgl.UnloadTexture(_target.Texture.Id);
        }
        _target = default;
        _painted = false;
    }

    public void Dispose() => Release();
}
