using System.Globalization;
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Canvas;

/// <summary>The tool the pointer and touch loop paints with.</summary>
public enum DrawMode
{
    Default = 0,
    CustomBrush = 1,
    FloodFill = 2,
    Pattern = 3,
    ShapeLines = 4,
    Eraser = 5,
}

/// <summary>
/// The paint canvas: turns its object's mesh surface into an RGBA8 canvas painted with the
/// pointer or fingers. Brushes lower (or, with an opaque paint colour, restore) the alpha
/// under them; every 30th stamp the share of transparent pixels is reported through
/// <see cref="OnPrecentageAlphaChange"/>.
/// </summary>
public class PlumoMasking : Behaviour
{
    /// <summary>Handler of <see cref="AreaPaintedEvent"/>.</summary>
    public delegate void AreaWasPainted(int fullArea, int filledArea, float percentageFilled, Vector3 point);

    /// <summary>Handler of <see cref="OnPrecentageAlphaChange"/>: −100 (nothing transparent) to 100 (all).</summary>
    public delegate void onAlphaChange(float precentage);

    private const int FingerSlots = 20;
    /// <summary>
    /// Caps the screen-derived canvas side. At 16384 by 16384 the four bytes per pixel come to
    /// 1,073,741,824, which still fits an int length; doubling both sides would overflow it.
    /// Exports and screenshots use the same cap.
    /// </summary>
    private const int MaxScreenCanvasSide = 16384;
    /// <summary>
    /// Parking place for the line preview: the line ends and markers are moved here to hide them
    /// instead of being disabled or destroyed.
    /// </summary>
    private static readonly Vector3 FarPoint = new(99999, 99999, 99999);

    public bool enableTouch;
    public bool stopTouch;
    public bool isInitialAlphaZero;
    public LayerMask paintLayerMask = new(1);
    public bool isFollowObject;
    public GameObject? objectToFollow;
    public bool connectBrushStokes = true;
    public Color32 paintColor = new(0, 0, 0, 0);
    public int brushSize = 24;
    public int brushSizeMin = 1;
    public int brushSizeMax = 64;
    internal int brushSizeX1 = 48;
    internal int brushSizeXbrushSize = 576;
    internal int brushSizeX4 = 2304;
    internal int brushSizeDiv4 = 6;
    public bool realTimeTexUpdate = true;
    public float textureUpdateSpeed = 0.1f;
    internal float nextTextureUpdate;
    public float brushAlphaStrength = 0.01f;
    internal float brushAlphaStrengthVal = 0.01f;
    internal float alphaLerpVal = 0.1f;
    internal float brushAlphaLerpVal = 0.1f;
    public DrawMode drawMode = DrawMode.Default;
    public bool useLockArea;
    public bool useMaskLayerOnly;
    public bool smoothenMaskEdges;
    public bool useThreshold;
    public byte paintThreshold = 128;
    public bool getAreaSize;
    public int initialX;
    public int initialY;
#pragma warning disable CS0067 // Subscribable for scene data; no area measurement raises it.
    public event AreaWasPainted? AreaPaintedEvent;
#pragma warning restore CS0067
    internal byte[]? lockMaskPixels;
    public bool canDrawOnBlack = true;
    public Vector2 canvasSizeAdjust;
    private readonly string targetTexture = "_MainTex";
    private readonly FilterMode filterMode = FilterMode.Point;
    private readonly Color32 clearColor = new(255, 255, 255, 255);
    public Texture2D[]? customBrushes;
    public int selectedBrush;
    internal byte[]? customBrushBytes;
    internal int customBrushWidth;
    internal int customBrushHeight;
    internal int customBrushWidthHalf;
    internal int texWidthMinusCustomBrushWidth;
    internal int texHeightMinusCustomBrushHeight;
    public GameObject? previewLineCircle;
    internal GameObject? previewLineCircleStart;
    internal GameObject? previewLineCircleEnd;
    internal bool haveStartedLine;
    internal int firstClickX;
    internal int firstClickY;
    public bool snapLinesToGrid;
    public int gridResolution = 128;
    internal int gridSize = 10;
    private readonly float scaleAdjust = 1f;
    public const float BASE_WIDTH = 800f;
    public const float BASE_HEIGHT = 480f;
    public float resolutionScaler = 1f;
    public bool overrideResolution;
    public int overrideWidth = 1024;
    public int overrideHeight = 768;
    internal int texWidth;
    internal int texHeight;
    internal bool wasTouching;
    internal bool wentOutside;
    internal bool usingClearingImage;
    internal Vector2 pixelUV;
    internal Vector2 pixelUVOld;
    internal Vector2[]? pixelUVs;
    internal Vector2[]? pixelUVOlds;
    [NonSerialized] public bool textureNeedsUpdate;
    public bool isUIVisible = true;
    public event onAlphaChange? OnPrecentageAlphaChange;
    internal Camera? cam;
    internal RaycastHit hit;
    internal Renderer? myRenderer;
    internal LineRenderer? lineRenderer;
    internal Texture2D? drawingTexture;
    internal EventSystem? eventSystem;
    /// <summary>
    /// The canvas pixels, a buffer of the canvas's own: an upload copies the rows changed since the
    /// last one into the drawing texture, so the texture always holds what the canvas last showed.
    /// </summary>
    internal byte[]? pixels;
    // Rows changed since the last upload; empty when min > max.
    internal int dirtyRowMin = int.MaxValue;
    internal int dirtyRowMax = -1;
    // Columns changed within those rows, so an upload copies only the changed box.
    internal int dirtyColMin = int.MaxValue;
    internal int dirtyColMax = -1;
    internal byte[]? maskPixels;
    internal byte[]? clearPixels;
    internal Vector3 location;
    internal Touch touch;
    internal Vector3 offset;
    internal int i;
    internal int checkAlphaValue = 30;

    /// <summary>
    /// Built afresh from the four size fields on each read, so a stamp and the row marking that
    /// follows it see the same brush.
    /// </summary>
    private DiscBrush Disc => new(brushSize, brushSizeX1, brushSizeXbrushSize, brushSizeX4);

    // ---- Creation and set-up ------------------------------------------------------------------

    protected override void Awake()
    {
        cam = GameHost.MainCamera;
        myRenderer = GetComponent<MeshRenderer>() ?? GetComponent<Renderer>();
        var eventSystemObject = Find("EventSystem");
        // A scene without an event system still paints: the error is logged, the field stays null,
        // and PointerOverUi falls back to the host's hit test.
        if (eventSystemObject == null)
            Log.Error("Cannot find 'EventSystem' object in the scene, UI will have problems with painting over buttons", GameObject);
        else
            eventSystem = eventSystemObject.GetComponent<EventSystem>();
        // Must run after the camera and renderer are looked up, because it checks them, and before
        // the build, because it corrects the override sizes and scaler that the build reads.
        // Rebuilds through InitializeEverything do not repeat it.
        StartupValidation();
        InitializeEverything();
    }

    /// <summary>Logs set-up problems and corrects the override settings.</summary>
    public void StartupValidation()
    {
        if (cam == null)
            Log.Error("No main camera found, the canvas needs exactly one active camera tagged as MainCamera", GameObject);
        var material = myRenderer?.Material;
        if (material == null || !material.HasProperty(targetTexture))
            Log.Error("Fatal error: Current shader doesn't have a property: '" + targetTexture + "'", GameObject);
        if (getAreaSize && (!useThreshold || !useMaskLayerOnly))
            Log.Warning("getAreaSize is enabled, but both useThreshold or useMaskLayerOnly are not enabled, getAreaSize might not work", GameObject);
        if (paintLayerMask.Value == 0)
            Log.Warning("paintLayerMask is set to 'nothing', assign same layer where the drawing canvas is", GameObject);
        if (!overrideResolution)
            return;
        // This check and the later clamp in ComputeCanvasSize work in turn. A width of 9000
        // becomes 1 here and then 4 there, while 5000 passes here and is cut to 4096 there.
        if (overrideWidth < 0 || overrideWidth > 8192)
        {
            Log.Warning("Invalid overrideWidth:" + overrideWidth.ToString(CultureInfo.InvariantCulture), GameObject);
            overrideWidth = 1;
        }
        if (overrideHeight < 0 || overrideHeight > 8192)
        {
            Log.Warning("Invalid overrideHeight:" + overrideHeight.ToString(CultureInfo.InvariantCulture), GameObject);
            overrideHeight = 1;
        }
        // An override gives the canvas size directly, but the scaler also divides export sizes and
        // preview widths, so it is put back to 1 to keep those in canvas pixels.
        if (resolutionScaler != 1f)
        {
            Log.Warning("Cannot use resolutionScaler with OverrideResolution, setting resolutionScaler to default (1)");
            resolutionScaler = 1f;
        }
    }

    /// <summary>(Re)builds the canvas: sizes, buffers, drawing texture, clearing image, preview objects.</summary>
    public void InitializeEverything()
    {
        var line = GetComponent<LineRenderer>();
        if (line != null)
        {
            lineRenderer = line;
            line.SetPosition(0, FarPoint);
            line.SetPosition(1, FarPoint);
            if (previewLineCircle != null)
            {
                if (!previewLineCircleStart.IsAlive())
                    previewLineCircleStart = Instantiate(previewLineCircle);
                if (!previewLineCircleEnd.IsAlive())
                    previewLineCircleEnd = Instantiate(previewLineCircle);
                previewLineCircleStart.Transform.Position = FarPoint;
                previewLineCircleEnd.Transform.Position = FarPoint;
            }
            UpdateLineModePreviewObjects();
        }

        // brushSizeDiv4 keeps its value here: only SetBrushSize sets it.
        DeriveBrushSizes();
        brushAlphaStrengthVal = 255f / brushAlphaStrength;
        alphaLerpVal = paintColor.A / brushAlphaStrengthVal;
        UpdateLineModePreviewObjects();

        canvasSizeAdjust *= scaleAdjust * (Screen.Height * 0.0020833334f);
        pixelUVs = new Vector2[FingerSlots];
        pixelUVOlds = new Vector2[FingerSlots];

        if (connectBrushStokes)
            Log.Warning("Custom mesh used, but connectBrushStokes is enabled, it can cause problems on the mesh borders wrapping", GameObject);
        if (GetComponent<MeshCollider>() == null)
            Log.Error("MeshCollider is missing, the canvas cannot be ray cast and painted", GameObject);
        if (GetComponent<MeshFilter>()?.SharedMesh == null)
            Log.Warning("Mesh is missing, the canvas object cannot be seen", GameObject);

        ComputeCanvasSize();

        var material = myRenderer?.Material;
        var slotTexture = material?.GetTexture(targetTexture);
        if (slotTexture != null || usingClearingImage)
        {
            usingClearingImage = true;
            if (overrideResolution)
                Log.Warning("overrideResolution is not used, when canvas texture is assiged to material, we need to use the texture size", GameObject);
            // An emptied slot keeps the computed size; its clearing image is then transparent.
            if (slotTexture != null)
            {
                texWidth = slotTexture.Width;
                texHeight = slotTexture.Height;
            }
            // On a rebuild the slot may hold the previous drawing texture: it is read before it goes.
            var previous = drawingTexture;
            drawingTexture = new Texture2D(texWidth, texHeight, TextureFormat.RGBA32, mipChain: false);
            pixels = new byte[texWidth * texHeight * 4];
            ReadClearingImage();
            if (previous != null)
                Destroy(previous);
            material?.SetTexture(targetTexture, drawingTexture);
        }
        else
        {
            DestroyDrawingTexture();
            drawingTexture = new Texture2D(texWidth, texHeight, TextureFormat.RGBA32, mipChain: false);
            material?.SetTexture(targetTexture, drawingTexture);
            pixels = new byte[texWidth * texHeight * 4];
        }
        drawingTexture.FilterMode = filterMode;
        drawingTexture.WrapMode = TextureWrapMode.Clamp;

        if (useLockArea)
            lockMaskPixels = new byte[texWidth * texHeight * 4];
        gridSize = gridResolution == 0 ? 0 : texWidth / gridResolution;
        if (drawMode == DrawMode.CustomBrush)
            ReadCurrentCustomBrush();
        ClearImage(false);
        if (isInitialAlphaZero)
            ClearImageWithAlphaZero();
    }

    private void ComputeCanvasSize()
    {
        if (overrideResolution)
        {
            if (overrideHeight < 0 || overrideHeight > 4096 || overrideWidth < 0 || overrideWidth > 4096)
                Log.Error("overrideWidth or overrideWidth is invalid - clamping to 4 or 4096", GameObject);
            texWidth = Math.Clamp(overrideWidth, 4, 4096);
            texHeight = Math.Clamp(overrideHeight, 4, 4096);
            return;
        }
        // A scaler or adjustment that leaves no pixel (or too many to hold) is kept to a buffer that can exist.
        texWidth = Math.Clamp((int)(resolutionScaler * Screen.Width + canvasSizeAdjust.X), 1, MaxScreenCanvasSide);
        texHeight = Math.Clamp((int)(resolutionScaler * Screen.Height + canvasSizeAdjust.Y), 1, MaxScreenCanvasSide);
    }

    private void DestroyDrawingTexture()
    {
        if (drawingTexture != null)
            Destroy(drawingTexture);
        drawingTexture = null;
    }

    /// <summary>Takes the texture in the material slot (the scene's, or later the last upload) as the clearing image.</summary>
    public void ReadClearingImage()
    {
        var texture = drawingTexture;
        var source = myRenderer?.Material?.GetTexture(targetTexture);
        // A picture that never changes is the clearing image as it stands: its pixels are kept, not copied.
        if (texture != null && source != null && source != texture && source.PixelsFixed && source.Format == TextureFormat.RGBA32
            && source.Width == texWidth && source.Height == texHeight)
        {
            texture.LoadRawTextureData(source.RawData);
            texture.Apply();
            clearPixels = source.GetRawTextureData();
            return;
        }
        clearPixels = new byte[texWidth * texHeight * 4];
        if (texture == null)
            return;
        if (source != null)
        {
            if (source != texture)
            {
                if (source.Format == TextureFormat.RGBA32)
                    texture.LoadRawTextureData(source.RawData);
                else
                    texture.SetPixels32(source.GetPixels32());
            }
            texture.Apply();
        }
        ReadOnlySpan<byte> raw = texture.RawData;
        raw[..Math.Min(raw.Length, clearPixels.Length)].CopyTo(clearPixels);
    }

    /// <summary>Reads <see cref="customBrushes"/>[<see cref="selectedBrush"/>] into the custom brush buffer.</summary>
    public void ReadCurrentCustomBrush()
    {
        // The unsigned comparison rejects negative indexes along with those past the end: -1
        // becomes 4294967295, which is not below any array length.
        var brush = customBrushes != null && (uint)selectedBrush < (uint)customBrushes.Length ? customBrushes[selectedBrush] : null;
        if (brush == null)
        {
            Log.Error("No custom brush texture at selectedBrush " + selectedBrush.ToString(CultureInfo.InvariantCulture), GameObject);
            // Leaves before any field is written, so a brush loaded earlier stays in use with its
            // matching sizes.
            return;
        }
        customBrushWidth = brush.Width;
        customBrushHeight = brush.Height;
        customBrushBytes = new byte[customBrushWidth * customBrushHeight * 4];
        var brushPixels = brush.GetPixels32();
        // Stores R, G, B, A in the canvas byte order, four bytes per pixel, so pixel 2 fills bytes
        // 8 to 11.
        for (int p = 0; p < brushPixels.Length; p++)
        {
            var c = brushPixels[p];
            customBrushBytes[p * 4] = c.R;
            customBrushBytes[p * 4 + 1] = c.G;
            customBrushBytes[p * 4 + 2] = c.B;
            customBrushBytes[p * 4 + 3] = c.A;
        }
        customBrushWidthHalf = (int)(customBrushWidth * 0.5f);
        // Largest left position at which the brush still fits: a 64-wide brush on a 1024-wide
        // canvas gives 960. It is negative when the brush is wider than the canvas. The value
        // depends on both sizes, so the brush must be read again if either changes.
        texWidthMinusCustomBrushWidth = texWidth - customBrushWidth;
        texHeightMinusCustomBrushHeight = texHeight - customBrushHeight;
    }

    // ---- Clearing -----------------------------------------------------------------------------

    public void ClearImage() => ClearImage(false);

    /// <summary>Resets the canvas to the clearing image, or to opaque white without one, and shows it.</summary>
    public void ClearImage(bool updateUndoBuffer)
    {
        if (usingClearingImage)
        {
            // This path uploads without clearing textureNeedsUpdate. If the flag was already set,
            // a later Update uploads once more, with an empty row range.
            ClearImageWithImage();
            return;
        }
        if (pixels == null)
            return;
        CanvasKernels.Fill(pixels, clearColor.R, clearColor.G, clearColor.B, clearColor.A);
        MarkAllRows();
        UpdateTexture();
    }

    /// <summary>Copies the clearing image over the canvas and shows it.</summary>
    public void ClearImageWithImage()
    {
        if (pixels == null || clearPixels == null)
            return;
        clearPixels.AsSpan(0, Math.Min(clearPixels.Length, pixels.Length)).CopyTo(pixels);
        MarkAllRows();
        LoadIntoTexture();
    }

    /// <summary>Makes the whole canvas transparent, keeping its colours, and shows it.</summary>
    public void ClearImageWithAlphaZero()
    {
        if (pixels == null)
            return;
        // Works on alpha alone, so the colours remain in the buffer and show again if a brush
        // raises the alpha.
        CanvasKernels.ClearAlpha(pixels);
        MarkAllRows();
        LoadIntoTexture();
    }

    /// <summary>Shows the changed rows: copies them into the drawing texture and marks them there for the renderer.</summary>
    private void LoadIntoTexture()
    {
        if (drawingTexture == null || pixels == null)
            return;
        var shown = drawingTexture.RawData;
        if (shown.Length != pixels.Length)
        {
            drawingTexture.LoadRawTextureData(pixels);
            MarkAllRows();
        }
        // An upload with nothing changed still counts (a new version), but sends one row, not all.
        if (dirtyRowMin > dirtyRowMax)
        {
            drawingTexture.MarkRows(0, 0);
        }
        else
        {
            CopyChangedBox(pixels, shown);
            drawingTexture.MarkBox(dirtyColMin, dirtyColMax, dirtyRowMin, dirtyRowMax);
        }
        drawingTexture.Apply();
        dirtyRowMin = int.MaxValue;
        dirtyRowMax = -1;
        dirtyColMin = int.MaxValue;
        dirtyColMax = -1;
    }

    /// <summary>Copies the marked box of <paramref name="from"/> into <paramref name="to"/> (whole rows when it spans the width).</summary>
    private void CopyChangedBox(ReadOnlySpan<byte> from, Span<byte> to)
    {
        int stride = texWidth * 4;
        if (dirtyColMin <= 0 && dirtyColMax >= texWidth - 1)
        {
            int start = dirtyRowMin * stride;
            from.Slice(start, (dirtyRowMax - dirtyRowMin + 1) * stride).CopyTo(to[start..]);
            return;
        }
        int length = (dirtyColMax - dirtyColMin + 1) * 4;
        for (int row = dirtyRowMin; row <= dirtyRowMax; row++)
        {
            int start = row * stride + dirtyColMin * 4;
            from.Slice(start, length).CopyTo(to[start..]);
        }
    }

    /// <summary>Notes that rows <paramref name="from"/> to <paramref name="to"/> changed across the whole width (clipped to the canvas).</summary>
    internal void MarkRows(long from, long to) => MarkBox(0, texWidth - 1, from, to);

    /// <summary>Notes that columns <paramref name="left"/> to <paramref name="right"/> of rows <paramref name="from"/> to <paramref name="to"/> changed (clipped to the canvas).</summary>
    internal void MarkBox(long left, long right, long from, long to)
    {
        if (left < 0)
            left = 0;
        if (right > texWidth - 1)
            right = texWidth - 1;
        if (left > right)
            return;
        if (from < 0)
            from = 0;
        if (to > texHeight - 1)
            to = texHeight - 1;
        if (from > to)
            return;
        if (from < dirtyRowMin)
            dirtyRowMin = (int)from;
        if (to > dirtyRowMax)
            dirtyRowMax = (int)to;
        if (left < dirtyColMin)
            dirtyColMin = (int)left;
        if (right > dirtyColMax)
            dirtyColMax = (int)right;
    }

    private void MarkAllRows() => MarkRows(0, texHeight - 1);

    /// <summary>Marks the rows of the bytes <paramref name="index"/> to index + 3 (a pixel written by byte index).</summary>
    private void MarkPixelRows(long index)
    {
        long stride = (long)texWidth * 4;
        if (stride <= 0 || index < 0)
            return;
        // Four bytes from an unaligned index can cross a row end. On a 100-wide canvas the stride
        // is 400, so index 398 touches bytes 398 to 401 and marks rows 0 and 1.
        MarkRows(index / stride, (index + 3) / stride);
    }

    private void UpdateTexture()
    {
        textureNeedsUpdate = false;
        LoadIntoTexture();
    }

    // ---- Setters ------------------------------------------------------------------------------

    public void SetBrushSize(int newSize)
    {
        brushSize = Math.Clamp(newSize, 1, 999);
        DeriveBrushSizes();
        brushSizeDiv4 = brushSize >> 2;
        UpdateLineModePreviewObjects();
    }

    /// <summary>The disc scan's sizes, from <see cref="brushSize"/> by the one formula (<see cref="DiscBrush.FromRadius"/>).</summary>
    private void DeriveBrushSizes()
    {
        var disc = DiscBrush.FromRadius(brushSize);
        brushSizeX1 = disc.RowLength;
        brushSizeXbrushSize = disc.RadiusSquared;
        brushSizeX4 = disc.Cells;
    }

    public void SetDrawModeBrush() => drawMode = DrawMode.Default;

    /// <summary>
    /// Changes the mode without loading a brush. Until ReadCurrentCustomBrush has filled
    /// customBrushBytes, custom stamps write nothing, though they still tick the coverage
    /// countdown.
    /// </summary>
    public void SetDrawModeShapes() => drawMode = DrawMode.CustomBrush;

    public void SetDrawModeFill() => drawMode = DrawMode.FloodFill;

    public void SetDrawModePattern() => drawMode = DrawMode.Pattern;

    public void SetDrawModeLine() => drawMode = DrawMode.ShapeLines;

    public void SetDrawModeEraser() => drawMode = DrawMode.Eraser;

    public void SetPaintColor(Color32 newColor)
    {
        // Affects later strokes and the line preview; pixels already painted are untouched.
        paintColor = newColor;
        brushAlphaStrengthVal = 255f / brushAlphaStrength;
        alphaLerpVal = newColor.A / brushAlphaStrengthVal;
        UpdateLineModePreviewObjects();
    }

    /// <summary>Stores 255 ÷ <paramref name="val"/>; painting does not read it.</summary>
    public void SetBrushAlphaStrength(float val) => brushAlphaStrengthVal = 255f / val;

    /// <summary>Puts <paramref name="newTexture"/> into the material slot and rebuilds the canvas from it.</summary>
    public void SetCanvasImage(Texture2D? newTexture)
    {
        // With an empty slot the rebuild would take the clearing-image branch and leave a
        // transparent canvas, so the call is refused. Without a clearing image, null is accepted
        // and gives an opaque white canvas.
        if (newTexture == null && usingClearingImage)
        {
            Log.Warning("SetCanvasImage needs a texture once the canvas has a clearing image; the canvas is kept", GameObject);
            return;
        }
        myRenderer?.Material?.SetTexture(targetTexture, newTexture);
        InitializeEverything();
    }

    private void UpdateLineModePreviewObjects()
    {
        if (lineRenderer != null)
        {
            lineRenderer.StartColor = paintColor;
            lineRenderer.EndColor = paintColor;
            // The brush diameter divided by the canvas scaler: size 24 gives 48 at scaler 1 and 24
            // at scaler 2.
            lineRenderer.StartWidth = brushSize * 2 / resolutionScaler;
            lineRenderer.EndWidth = brushSize * 2 / resolutionScaler;
        }
        StyleMarker(previewLineCircleEnd);
        StyleMarker(previewLineCircleStart);
    }

    private void StyleMarker(GameObject? marker)
    {
        if (!marker.IsAlive())
            return;
        var sprite = marker.GetComponent<SpriteRenderer>();
        if (sprite != null)
            sprite.Color = paintColor;
        // Size 24 at scaler 1 gives a uniform scale of 19.2.
        marker.Transform.LocalScale = Vector3.One * brushSize * 0.8f / resolutionScaler;
    }

    protected override void OnDestroy()
    {
        DestroyDrawingTexture();
        // With the buffers gone, the null checks in the drawing and clearing methods turn later
        // calls into no-ops.
        lockMaskPixels = null;
        maskPixels = null;
        clearPixels = null;
        pixels = null;
    }

    // ---- Stamps and lines ---------------------------------------------------------------------

    /// <summary>Stamps the disc brush centred on (x, y), then ticks the coverage countdown.</summary>
    public void DrawCircle(int x, int y)
    {
        if (pixels != null)
        {
            CanvasKernels.DrawCircle(pixels, clearPixels, texWidth, texHeight, x, y, Disc, paintColor.A);
            MarkDisc(x, y);
        }
        CheckAlphaPrecentage();
    }

    private void DrawCustomBrush(int px, int py)
    {
        if (pixels != null && customBrushBytes != null
            && CanvasKernels.PlaceCustomBrush(px, py, customBrushWidth, customBrushHeight, customBrushWidthHalf, texWidth, texHeight,
                texWidthMinusCustomBrushWidth, texHeightMinusCustomBrushHeight, out int sx, out int sy))
        {
            if (CanvasKernels.StampCustomBrush(pixels, clearPixels, lockMaskPixels, useLockArea, texWidth, texHeight, customBrushBytes,
                customBrushWidth, customBrushHeight, sx, sy, brushAlphaStrength, paintColor.A, ref brushAlphaLerpVal))
                MarkBox(sx, (long)sx + customBrushWidth - 1, sy, (long)sy + customBrushHeight - 1);
        }
        CheckAlphaPrecentage();
    }

    /// <summary>Stamps discs along the axis-step walk from start to end, every <c>brushSizeDiv4</c> + 1 points.</summary>
    public void DrawLine(int startX, int startY, int endX, int endY)
    {
        var stamp = new DiscStamp(this);
        CanvasKernels.WalkLine(startX, startY, endX, endY, brushSizeDiv4, ref stamp);
    }

    /// <summary><see cref="DrawLine(int, int, int, int)"/> between truncated points.</summary>
    public void DrawLine(Vector2 start, Vector2 end)
    {
        var stamp = new DiscStamp(this);
        CanvasKernels.WalkLine(start.X, start.Y, end.X, end.Y, brushSizeDiv4, ref stamp);
    }

    private void DrawLineWithBrush(Vector2 start, Vector2 end)
    {
        var stamp = new CustomStamp(this);
        CanvasKernels.WalkLine(start.X, start.Y, end.X, end.Y, brushSizeDiv4, ref stamp);
    }

    /// <summary>Copies the clearing image back under the disc footprint (opaque white without one).</summary>
    public void EraseWithImage(int x, int y)
    {
        if (pixels != null)
        {
            CanvasKernels.EraseWithImage(pixels, clearPixels, texWidth, texHeight, x, y, Disc,
                CanvasKernels.Pack(clearColor.R, clearColor.G, clearColor.B, clearColor.A));
            MarkDisc(x, y);
        }
    }

    /// <summary>Marks the box a disc stamp centred on (<paramref name="x"/>, <paramref name="y"/>) can reach (as far across as down).</summary>
    private void MarkDisc(int x, int y)
    {
        long reach = CanvasKernels.DiscRowReach(Disc);
        if (reach >= 0)
            MarkBox((long)x - reach, (long)x + reach, (long)y - reach, (long)y + reach);
    }

    /// <summary>Writes the paint colour at (x, y), unclipped to the row; nothing outside the buffer.</summary>
    public void DrawPoint(int x, int y)
    {
        if (pixels != null)
        {
            CanvasKernels.DrawPoint(pixels, texWidth, x, y, paintColor.R, paintColor.G, paintColor.B, paintColor.A);
            // Rows come from the byte index, not from y, because x may run past the row end. On a
            // 100-wide canvas (105, 2) is pixel 305, which lies in row 3.
            MarkPixelRows(((long)x + (long)y * texWidth) * 4);
        }
    }

    /// <summary>Writes the paint colour into the four bytes from byte index <paramref name="pixel"/>.</summary>
    public void DrawPoint(int pixel)
    {
        if (pixels != null)
        {
            CanvasKernels.DrawPoint(pixels, pixel, paintColor.R, paintColor.G, paintColor.B, paintColor.A);
            MarkPixelRows(pixel);
        }
    }

    /// <summary>
    /// Adapter that lets WalkLine call back for each stamp point, so discs drawn along a line get
    /// the same row marking and countdown tick as single ones.
    /// </summary>
    private readonly struct DiscStamp(PlumoMasking canvas) : ILineStamp
    {
        public void Stamp(int x, int y) => canvas.DrawCircle(x, y);
    }

    private readonly struct CustomStamp(PlumoMasking canvas) : ILineStamp
    {
        public void Stamp(int x, int y) => canvas.DrawCustomBrush(x, y);
    }

    // ---- Per-frame painting -------------------------------------------------------------------

    protected override void Update()
    {
        // Also holds back uploads: a change still pending when stopTouch is set is shown once it
        // is cleared.
        if (stopTouch)
            return;
        if (enableTouch)
            TouchPaint();
        else
            MousePaint();
        // Runs after painting so that this frame's strokes go into the same upload. With timed
        // updates the flag stays set until the interval has passed, so no change is lost.
        if (textureNeedsUpdate && (realTimeTexUpdate || Time.Time > nextTextureUpdate))
        {
            nextTextureUpdate = Time.Time + textureUpdateSpeed;
            UpdateTexture();
        }
    }

    private void MousePaint()
    {
        if (PointerOverUi(-1))
            return;
        // Both sources give screen coordinates, so the ray casts below need no separate case for a
        // followed object.
        var screen = isFollowObject && objectToFollow.IsAlive() && cam.IsAlive()
            ? cam.WorldToScreenPoint(objectToFollow.Transform.Position).XY()
            : Input.PointerPosition;
        bool pressed = Input.GetMouseButtonDown(0);
        if (pressed && useLockArea && !RaycastCanvas(screen, out _))
            return;
        if (Input.GetMouseButton(0))
        {
            if (!RaycastCanvas(screen, out var point))
            {
                wentOutside = true;
                return;
            }
            pixelUVOld = pixelUV;
            pixelUV = point;
            // On re-entry the old point is where the pointer left the canvas. Making both points
            // equal starts a new stroke here instead of joining to that exit point.
            if (wentOutside)
            {
                pixelUVOld = pixelUV;
                wentOutside = false;
            }
            StampAt(pixelUV);
            textureNeedsUpdate = true;
        }
        if (pressed)
        {
            if (!RaycastCanvas(screen, out _))
                return;
            // On the press frame the held branch has just put the end of the previous stroke into
            // pixelUVOld. This overwrites it before the join below, which would otherwise connect
            // the two strokes.
            pixelUVOld = pixelUV;
        }
        // Fills the gap between the points of two frames, since a fast pointer can move further
        // than a brush width. The old point then catches up, so the next segment starts where this
        // one ended.
        if (connectBrushStokes && textureNeedsUpdate)
        {
            JoinStroke(pixelUVOld, pixelUV);
            pixelUVOld = pixelUV;
            textureNeedsUpdate = true;
        }
        // The button is no longer held in this frame, so pixelUV is the last point hit while
        // dragging, and that is where the line ends.
        if (Input.GetMouseButtonUp(0) && drawMode == DrawMode.ShapeLines)
        {
            ParkLinePreview();
            var firstClick = new Vector2(firstClickX, firstClickY);
            var towards = pixelUV - firstClick;
            // A click without movement gives a zero vector, and normalising that would yield NaN,
            // so the direction stays zero and both ends stay in place.
            var d = towards == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(towards);
            // Pushes each end outward by a quarter of the brush size. With size 24 the push is 6,
            // so a horizontal line from x 100 to 200 is drawn from 94 to 206.
            float e = brushSize * 0.25f;
            int ox = (int)(d.X * e);
            int oy = (int)(d.Y * e);
            int endX = (int)pixelUV.X + ox;
            int endY = (int)pixelUV.Y + oy;
            // The first click was already snapped in StampAt, so only the end needs it here.
            // Snapping follows the extension: with a grid of 8, an end at 206 becomes 200.
            if (snapLinesToGrid)
            {
                endX = SnapToGrid(endX);
                endY = SnapToGrid(endY);
            }
            DrawLine(firstClickX - ox, firstClickY - oy, endX, endY);
            textureNeedsUpdate = true;
        }
    }

    private void TouchPaint()
    {
        int count = Input.TouchCount;
        // One finger on the UI stops painting for all fingers in this frame, so the check has to
        // finish before any finger is allowed to stamp.
        for (int t = 0; t < count; t++)
        {
            if (PointerOverUi(Input.GetTouch(t).FingerId))
                return;
        }
        // Checked once here because PointerOverUi tests the selected object for the pointer alone,
        // not for fingers.
        if (eventSystem.IsAlive() && eventSystem.CurrentSelectedGameObject != null)
            return;
        var uvs = pixelUVs;
        var olds = pixelUVOlds;
        if (uvs == null || olds == null)
            return;

        for (i = 0; i < count; i++)
        {
            touch = Input.GetTouch(i);
            int fid = touch.FingerId;
            // Only ids 0..19 have a slot; other fingers are left out.
            if ((uint)fid >= (uint)uvs.Length)
                continue;
            var phase = touch.Phase;
            if (phase == TouchPhase.Began)
            {
                wasTouching = true;
                if (useLockArea)
                {
                    // A touch that begins off the canvas ends the handling of this frame,
                    // including fingers later in the list.
                    if (!RaycastCanvas(touch.Position, out var lockPoint))
                    {
                        wentOutside = true;
                        return;
                    }
                    uvs[fid] = lockPoint;
                    if (wentOutside)
                    {
                        olds[fid] = uvs[fid];
                        wentOutside = false;
                    }
                }
            }
            if ((phase == TouchPhase.Began || phase == TouchPhase.Moved) && RaycastCanvas(touch.Position, out var point))
            {
                // The point of the last event becomes the start of the joining segment before the
                // new hit replaces it.
                olds[fid] = uvs[fid];
                uvs[fid] = point;
                StampAt(uvs[fid]);
                textureNeedsUpdate = true;
            }
            // A new touch has no earlier point of its own: the slot may hold the end of an older
            // stroke with the same finger id. Making both equal keeps the join from linking them.
            if (phase == TouchPhase.Began)
                olds[fid] = uvs[fid];
            if (connectBrushStokes && textureNeedsUpdate)
            {
                JoinStroke(olds[fid], uvs[fid]);
                textureNeedsUpdate = true;
                olds[fid] = uvs[fid];
            }
        }

        // True once, in the first frame after the last finger lifts. The loop did not run in this
        // frame, so touch still describes the last finger handled before.
        if (wasTouching && count == 0)
        {
            wasTouching = false;
            if (drawMode != DrawMode.ShapeLines)
                return;
            ParkLinePreview();
            int fid = touch.FingerId;
            // The field is assigned before the loop checks the id range, so it can hold a finger
            // without a slot, and the range must be tested again.
            if ((uint)fid >= (uint)uvs.Length)
                return;
            var end = uvs[fid];
            if (snapLinesToGrid)
                end = new Vector2(SnapToGrid((int)end.X), SnapToGrid((int)end.Y));
            // The start was snapped, if required, when the preview began. Unlike the mouse path,
            // both ends are used without the quarter-brush extension.
            DrawLine(new Vector2(firstClickX, firstClickY), end);
            textureNeedsUpdate = true;
        }
    }

    /// <summary>The mode's stamp at a canvas point: a disc, a custom stamp or the line preview.</summary>
    private void StampAt(Vector2 point)
    {
        int x = (int)point.X;
        int y = (int)point.Y;
        switch (drawMode)
        {
            case DrawMode.ShapeLines:
                // Snapping before the preview call means the stored first click is already on the
                // grid when the line is finally drawn.
                if (snapLinesToGrid)
                    DrawShapeLinePreview(SnapToGrid(x), SnapToGrid(y));
                else
                    DrawShapeLinePreview(x, y);
                break;
            case DrawMode.CustomBrush:
                DrawCustomBrush(x, y);
                break;
            case DrawMode.Default:
                DrawCircle(x, y);
                break;
        }
    }

    private void JoinStroke(Vector2 from, Vector2 to)
    {
        if (drawMode == DrawMode.Default)
            DrawLine(from, to);
        else if (drawMode == DrawMode.CustomBrush)
            DrawLineWithBrush(from, to);
    }

    /// <summary>
    /// True when the pointer (id −1) or finger is over UI, or (pointer only) a UI object is selected.
    /// Without an event system the host's own UI hit test still keeps strokes off the buttons.
    /// </summary>
    private bool PointerOverUi(int fingerId)
    {
        if (eventSystem.IsAlive())
            return eventSystem.IsPointerOverGameObject(fingerId) || (fingerId < 0 && eventSystem.CurrentSelectedGameObject != null);
        return fingerId < 0 ? GameHost.Ui.PointerOver != null : GameHost.Ui.IsFingerOverUi(fingerId);
    }

    /// <summary>Casts from the main camera through a screen point; on a hit gives the canvas pixel of its texture coordinate.</summary>
    private bool RaycastCanvas(Vector2 screen, out Vector2 canvasPixel)
    {
        canvasPixel = default;
        if (!cam.IsAlive())
        {
            // Clears the shared hit so that no result of an earlier cast remains when there is no
            // camera.
            hit = default;
            return false;
        }
        var ray = cam.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0));
        if (!Physics.Raycast(ray, out hit, float.PositiveInfinity, paintLayerMask))
            return false;
        // Texture coordinates scale with the canvas, so 0.5 on a 1024-wide canvas gives 512. The
        // fraction is kept here; StampAt truncates it.
        canvasPixel = new Vector2(hit.TextureCoord.X * texWidth, hit.TextureCoord.Y * texHeight);
        return true;
    }

    private void ParkLinePreview()
    {
        // Makes the next preview call count as the start of a new gesture, which records a new
        // first click.
        haveStartedLine = false;
        if (lineRenderer != null)
        {
            lineRenderer.SetPosition(0, FarPoint);
            lineRenderer.SetPosition(1, FarPoint);
        }
        if (previewLineCircleStart.IsAlive())
            previewLineCircleStart.Transform.Position = FarPoint;
        if (previewLineCircleEnd.IsAlive())
            previewLineCircleEnd.Transform.Position = FarPoint;
    }

    /// <summary>Starts the line preview at the first call of a gesture; later calls move its end.</summary>
    public void DrawShapeLinePreview(int x, int y)
    {
        var p = PixelToWorld(x, y);
        // The recorded first click is left alone for the rest of the gesture, because the final
        // line is drawn from it on release.
        if (haveStartedLine)
        {
            lineRenderer?.SetPosition(1, p);
            if (previewLineCircleEnd.IsAlive())
                previewLineCircleEnd.Transform.Position = p;
            return;
        }
        haveStartedLine = true;
        firstClickX = x;
        firstClickY = y;
        lineRenderer?.SetPosition(0, p);
        if (previewLineCircleStart.IsAlive())
            previewLineCircleStart.Transform.Position = p;
    }

    /// <summary>The world point of a canvas pixel for a canvas centred on the world origin.</summary>
    public Vector3 PixelToWorld(int x, int y)
    {
        var s = myRenderer != null ? myRenderer.Bounds.Size : Vector3.Zero;
        // Subtracting 0.5 puts the canvas centre at 0. For bounds 8 wide and a 1024-pixel canvas,
        // x 256 gives 8 * (0.25 - 0.5) = -2. Without a renderer the size is zero, and so is the
        // result.
        return new Vector3(s.X * (x / (float)texWidth - 0.5f), s.Y * (y / (float)texHeight - 0.5f), 0);
    }

    /// <summary>Rounds toward zero to a multiple of the grid size; 0 with no grid.</summary>
    public int SnapToGrid(int val) => gridSize == 0 ? 0 : val / gridSize * gridSize;

    // ---- Coverage and exports -----------------------------------------------------------------

    private void CheckAlphaPrecentage()
    {
        checkAlphaValue--;
        if (checkAlphaValue != 0)
            return;
        // Reset before the early return below, so the count keeps its rhythm when nobody listens,
        // and a new subscriber waits at most 30 stamps.
        checkAlphaValue = 30;
        var handlers = OnPrecentageAlphaChange;
        // The coverage sum is skipped when there is no subscriber to receive it.
        if (handlers == null || pixels == null || pixels.Length == 0)
            return;
        handlers(CanvasKernels.CoverageValue(CanvasKernels.CoverageSum(pixels), pixels.Length));
    }

    /// <summary>
    /// A new RGBA8 texture of the canvas, <c>texWidth</c> ÷ <c>resolutionScaler</c> by
    /// <c>texHeight</c> ÷ <c>resolutionScaler</c>; at another size than the canvas the picture is
    /// resampled to it (nearest pixel). The caller owns the texture.
    /// </summary>
    public Texture2D GetCanvasAsTexture()
    {
        // A 1024-wide canvas at scaler 2 exports 512 pixels.
        int width = ExportSide(texWidth / resolutionScaler, texWidth);
        int height = ExportSide(texHeight / resolutionScaler, texHeight);
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, mipChain: false);
        if (pixels != null)
        {
            if (width == texWidth && height == texHeight)
                texture.LoadRawTextureData(pixels);
            else
                Resample(pixels, texWidth, texHeight, texture.RawData, width, height);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Truncates a usable size and otherwise returns the canvas side. Division by a zero scaler
    /// gives infinity or NaN, and both fail these comparisons, as do negative sizes.
    /// </summary>
    private static int ExportSide(float scaled, int fallback) =>
        scaled >= 0 && scaled <= MaxScreenCanvasSide ? (int)scaled : fallback;

    private static void Resample(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, Span<byte> target, int width, int height)
    {
        // The length check ensures that each four-byte slice below lies inside the source.
        if (sourceWidth <= 0 || sourceHeight <= 0 || source.Length < sourceWidth * sourceHeight * 4)
            return;
        for (int y = 0; y < height; y++)
        {
            // Integer division picks the source row at or before the scaled position. Going from 4
            // rows to 2 reads rows 0 and 2; going from 2 to 4 reads 0, 0, 1, 1.
            int sy = (int)((long)y * sourceHeight / height);
            for (int x = 0; x < width; x++)
            {
                int sx = (int)((long)x * sourceWidth / width);
                source.Slice((sx + sy * sourceWidth) * 4, 4).CopyTo(target.Slice((x + y * width) * 4, 4));
            }
        }
    }

    /// <summary>
    /// A new ARGB8 texture of the screen area between the canvas mesh's vertices 0, 3 and 2 as
    /// seen by the main camera. An empty or inverted area gives an empty texture. The caller owns it.
    /// </summary>
    public Texture2D GetScreenshot()
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (!cam.IsAlive() || mesh == null || mesh.Vertices.Length < 4)
            return new Texture2D(0, 0, TextureFormat.ARGB32, mipChain: false);
        // Renders before the pixels are read, so the capture contains the camera's current view.
        cam.Render();
        var a = cam.WorldToScreenPoint(mesh.Vertices[0]);
        var b = cam.WorldToScreenPoint(mesh.Vertices[3]);
        var c = cam.WorldToScreenPoint(mesh.Vertices[2]);
        // Vertices 0 and 2 give the left and right edges, and vertices 3 and 2 the bottom and top.
        // Edges at 100 and 740 make a width of 640.
        int width = ScreenSide(c.X - a.X);
        int height = ScreenSide(c.Y - b.Y);
        var texture = new Texture2D(width, height, TextureFormat.ARGB32, mipChain: false);
        var reader = GameHost.FrameReader;
        // Without a frame reader the texture is returned at the measured size, with no screen
        // pixels read into it.
        if (width > 0 && height > 0 && reader != null)
            texture.ReadPixels(new Rect(a.X, a.Y, width, height), 0, 0, reader);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// An inverted, zero or NaN extent fails the comparison and gives 0. Larger ones are capped
    /// before the cast, so the result fits an int.
    /// </summary>
    private static int ScreenSide(float extent) => extent > 0 ? (int)MathF.Min(extent, MaxScreenCanvasSide) : 0;
}
