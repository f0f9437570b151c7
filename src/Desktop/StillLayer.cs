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
/// <para>
/// The top layer (<c>transparent</c>) holds the late draws that stay the same over moving ones
/// (a panel over a moving scene): painted from clear with its colours premultiplied by their
/// alpha (the colour blended as on the window, the alpha as coverage, 1 − Π(1 − a)), and laid
/// over the window blended as premultiplied, texel on pixel, over its box only: the same pixels
/// as drawing its draws over what is under them, to a level of rounding. Once painted it is
/// copied into a plain texture and its framebuffer let go: llvmpipe held every frame that
/// sampled the framebuffer's texture after other draws for about 3.5 ms on the main thread, a
/// loaded texture costs nothing of the kind (the still layer, sampled first in the frame, does
/// not pay it).
/// </para>
/// </summary>
internal sealed unsafe class StillLayer(bool transparent = false) : IDisposable
{
    /// <summary>The still draws' boxes must add up to this part of the window for the layer to pay.</summary>
    public const double MinCoverage = 0.75;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private Texture2D _copy;
    private const int UnusedFrames = 60;

    private int _width, _height, _signature, _unused;
    private bool _painted;

    public bool NeedsPaint { get; private set; }

    /// <summary>Frames drawn with the layer, and how many of them painted it.</summary>
    public long Frames { get; private set; }

    public long Repaints { get; private set; }

    /// <summary>Whether this frame draws from the layer; when it does, <see cref="NeedsPaint"/> says whether to paint it first.</summary>
    public bool Begin(int width, int height, LayerPlanner plan) =>
        transparent ? Begin(width, height, plan.UsesTop, plan.TopSignature) : Begin(width, height, plan.StillCoverage >= MinCoverage, plan.Signature);

    private bool Begin(int width, int height, bool pays, int signature)
    {
        if (!pays || width <= 0 || height <= 0)
        {
            // The top layer's picture is let go once its panel has gone for a second or so.
            if (transparent && ++_unused == UnusedFrames) Release();
            return false;
        }
        _unused = 0;
        if (width != _width || height != _height)
        {
            Release();
            (_width, _height) = (width, height);
        }
        NeedsPaint = !_painted || signature != _signature;
        if (NeedsPaint && _target.Id == 0)
        {
            _target = Create(width, height);
            if (_target.Id == 0) return false;
        }
        _signature = signature;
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
        if (!transparent)
        {
            Raylib.ClearBackground(background);
            return;
        }
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public void EndPaint()
    {
        Raylib.EndTextureMode();
        _painted = true;
        if (!transparent) return;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var t = _target.Texture;
        if (_copy.Id == 0)
        {
            _copy = new Texture2D { Id = Rlgl.LoadTexture(null, t.Width, t.Height, t.Format, 1), Width = t.Width, Height = t.Height, Mipmaps = 1, Format = t.Format };
            Raylib.SetTextureFilter(_copy, TextureFilter.Point);
            Raylib.SetTextureWrap(_copy, TextureWrap.Clamp);
        }
        if (_copy.Id == 0) return;
        // Without the copy the framebuffer's texture is drawn from, slower but the same picture.
        var pixels = Raylib.LoadImageFromTexture(t);
        bool copied = pixels.Data != null;
        if (copied) Raylib.UpdateTexture(_copy, pixels.Data);
        Raylib.UnloadImage(pixels);
        if (copied) ReleaseTarget();
    }

    /// <summary>Lays the top layer's pixels <paramref name="x0"/>..<paramref name="x1"/> × <paramref name="y0"/>..<paramref name="y1"/> (window pixels, y down) over the window.</summary>
    public void DrawOver(int x0, int y0, int x1, int y1)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(_target.Id != 0 ? _target.Texture : _copy, new Rectangle(x0, y0, x1 - x0, y1 - y0), new Vector2(x0, y0), Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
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

    private void ReleaseTarget()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            Rlgl.UnloadTexture(_target.Texture.Id);
        }
        _target = default;
    }

    /// <summary>Lets go of the layer's pictures (after a scene change); the next frame that uses it paints it again.</summary>
    public void Release()
    {
        ReleaseTarget();
        if (_copy.Id != 0) Rlgl.UnloadTexture(_copy.Id);
        _copy = default;
        _painted = false;
    }

    public void Dispose() => Release();
}
