using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Game.Tests.Canvas;

/// <summary>
/// A canvas quad filling a 1024 × 512 screen (one world unit per screen pixel), with a main
/// camera and an event system, so a screen point maps straight onto a canvas pixel.
/// </summary>
internal sealed class CanvasScene
{
    public const int ScreenWidth = 1024;
    public const int ScreenHeight = 512;

    private CanvasScene(HeadlessHost host, GameObject canvasObject, PlumoMasking canvas, Material material, float quadScale)
    {
        QuadScale = quadScale;
        Host = host;
        CanvasObject = canvasObject;
        Canvas = canvas;
        Material = material;
    }

    /// <summary>Size of the canvas quad as a share of the screen, centred.</summary>
    public float QuadScale { get; }

    public HeadlessHost Host { get; }
    public GameObject CanvasObject { get; }
    public PlumoMasking Canvas { get; }
    public Material Material { get; }

    public byte[] Pixels => Canvas.pixels!;

    /// <summary>Builds the scene; <paramref name="configure"/> sets canvas fields before it wakes.</summary>
    public static CanvasScene Create(Action<PlumoMasking>? configure = null, Texture2D? texture = null,
        bool camera = true, bool eventSystem = true, bool collider = true, Material? material = null,
        bool lineRenderer = false, float quadScale = 1f)
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight });
        material ??= new Material();
        if (texture != null)
            material.MainTexture = texture;
        GameObject canvasObject = null!;
        PlumoMasking canvas = null!;
        host.Build(() =>
        {
            if (camera)
                host.CreateMainCamera(ScreenHeight / 2f);
            if (eventSystem)
                host.CreateObject("EventSystem").AddComponent<EventSystem>();
            canvasObject = host.CreateObject("Dirt");
            canvasObject.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(ScreenWidth * quadScale, ScreenHeight * quadScale);
            canvasObject.AddComponent<MeshRenderer>().Material = material;
            if (collider)
                canvasObject.AddComponent<MeshCollider>();
            if (lineRenderer)
                canvasObject.AddComponent<LineRenderer>();
            canvas = canvasObject.AddComponent<PlumoMasking>(c => configure?.Invoke(c));
        });
        return new CanvasScene(host, canvasObject, canvas, material, quadScale);
    }

    /// <summary>A texture of one colour, with the first <paramref name="transparentPixels"/> pixels at alpha 0.</summary>
    public static Texture2D Texture(int width, int height, Color32 colour, int transparentPixels = 0)
    {
        var t = new Texture2D(width, height);
        t.Fill(colour);
        for (int p = 0; p < transparentPixels; p++)
            t.RawData[p * 4 + 3] = 0;
        return t;
    }

    /// <summary>The screen point whose ray hits canvas pixel coordinate (x, y).</summary>
    public Vector2 ScreenOf(float x, float y) => new(
        ScreenWidth * (0.5f + (x / Canvas.texWidth - 0.5f) * QuadScale),
        ScreenHeight * (0.5f + (y / Canvas.texHeight - 0.5f) * QuadScale));

    /// <summary>A UI image over the screen between the given anchors (fractions of the screen).</summary>
    public GameObject AddUiPanel(Vector2 anchorMin, Vector2 anchorMax)
    {
        var root = Host.CreateUiObject("UI");
        root.AddComponent<TacoTruck.Engine.Canvas>();
        var panel = Host.CreateUiObject("Panel", root.Transform);
        panel.AddComponent<Image>();
        var rect = panel.RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return panel;
    }

    public byte Alpha(int x, int y) => Pixels[(x + y * Canvas.texWidth) * 4 + 3];

    public void Press(float x, float y)
    {
        Host.Pointer.Press(ScreenOf(x, y));
        Host.Frame();
    }

    public void MoveTo(float x, float y)
    {
        Host.Pointer.MoveTo(ScreenOf(x, y));
        Host.Frame();
    }

    public void Release()
    {
        Host.Pointer.Release();
        Host.Frame();
    }

    public void Fingers(params (int Id, float X, float Y, TouchPhase Phase)[] fingers)
    {
        var touches = new Touch[fingers.Length];
        for (int k = 0; k < fingers.Length; k++)
            touches[k] = HeadlessHost.TouchDriver.Finger(fingers[k].Id, ScreenOf(fingers[k].X, fingers[k].Y), fingers[k].Phase);
        Host.Touches.Set(touches);
        Host.Frame();
    }

    public void NoFingers()
    {
        Host.Touches.Clear();
        Host.Frame();
    }

    /// <summary>Alphas of a fresh canvas after the given disc stamps, for comparison.</summary>
    public byte[] ExpectedAfter(byte[] start, Action<ExpectedCanvas> paint)
    {
        var expected = new ExpectedCanvas((byte[])start.Clone(), Canvas);
        paint(expected);
        return expected.Pixels;
    }
}

/// <summary>A copy of a canvas buffer painted with the kernels directly.</summary>
internal sealed class ExpectedCanvas(byte[] pixels, PlumoMasking canvas)
{
    public byte[] Pixels { get; } = pixels;

    private struct Disc(ExpectedCanvas owner) : ILineStamp
    {
        public readonly void Stamp(int x, int y) => owner.Circle(x, y);
    }

    public void Circle(int x, int y) =>
        CanvasKernels.DrawCircleReference(Pixels, canvas.clearPixels, canvas.texWidth, canvas.texHeight, x, y,
            DiscBrush.FromRadius(canvas.brushSize), canvas.paintColor.A);

    public void Line(int x0, int y0, int x1, int y1)
    {
        var stamp = new Disc(this);
        CanvasKernels.WalkLine(x0, y0, x1, y1, canvas.brushSizeDiv4, ref stamp);
    }
}
