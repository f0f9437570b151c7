using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>
/// A full-window texture over the scene, changed every frame, for frame-rate runs: by default a
/// band down all rows moving a few columns a frame (every row changes; the box of the band's last
/// and new place is marked, so the renderer sends those columns), with <see cref="rowsPerFrame"/>
/// a stroke-sized block of rows moving down the texture.
/// </summary>
public sealed class BenchUploader : Behaviour
{
    public int rowsPerFrame;
    private Texture2D? _texture;
    private int _column;
    private int _row;

    protected override void Awake()
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        _texture = new Texture2D(w, h) { Name = "bench-upload", WrapMode = TextureWrapMode.Clamp };
        var cam = GameHost.MainCamera;
        var rect = cam?.WorldRect ?? new Rect(-8.9f, -5, 17.8f, 10);
        Transform.Position = new Vector3(rect.Center, 0);
        GameObject.AddComponent<MeshFilter>(f => f.SharedMesh = Mesh.CreateQuad(rect.Width, rect.Height));
        GameObject.AddComponent<MeshRenderer>(r =>
        {
            r.SortingLayerName = "Overlay";
            r.Material = new Material("Unlit/Transparent", "_MainTex");
            r.Material.MainTexture = _texture;
        });
    }

    protected override void Update()
    {
        var t = _texture!;
        var data = t.RawData;
        int w = t.Width;
        if (rowsPerFrame > 0)
        {
            int rows = Math.Min(rowsPerFrame, t.Height);
            Band(data, w, _row, _row + rows, 0, w, 0);
            _row = (_row + rows) % Math.Max(1, t.Height - rows);
            Band(data, w, _row, _row + rows, _column, 24, 70);
            _column = (_column + 6) % w;
            t.Apply();
            return;
        }
        // Clear the last band, draw the next one a few columns on.
        Band(data, w, 0, t.Height, _column, 24, 0);
        _column = (_column + 6) % w;
        Band(data, w, 0, t.Height, _column, 24, 70);
        t.Apply();
    }

    private void Band(Span<byte> data, int w, int y0, int y1, int x0, int width, byte alpha)
    {
        int x1 = Math.Min(w, x0 + width);
        _texture!.MarkBox(x0, x1 - 1, y0, y1 - 1);
        for (int y = y0; y < y1; y++)
        {
            int row = y * w;
            for (int x = x0; x < x1; x++)
            {
                int i = (row + x) * 4;
                data[i] = 255; data[i + 1] = 255; data[i + 2] = 255; data[i + 3] = alpha;
            }
        }
    }
}
