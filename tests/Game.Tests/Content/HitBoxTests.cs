using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Content;

namespace TacoTruck.Game.Tests.Content;

/// <summary>The hit box of a target: grown to what it draws and to the least size, never shrunk.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HitBoxTests : StaticsTest
{
    /// <summary>A 100x40 texel picture at 100 texels a unit whose opaque part is the middle 60x20 (0.6 x 0.2 units).</summary>
    private static Sprite Picture()
    {
        var tex = new Texture2D(100, 40);
        var data = tex.RawData;
        for (int y = 10; y < 30; y++)
        {
            for (int x = 20; x < 80; x++) data[(y * 100 + x) * 4 + 3] = 255;
        }
        tex.Apply();
        return Sprite.Create(tex, 100f);
    }

    private BoxCollider2D Target(Vector2 size, Vector3 scale, bool child = false)
    {
        BoxCollider2D box = null!;
        Host.Build(() =>
        {
            var go = Host.CreateObject("target");
            go.Transform.Position = new Vector3(2, 1, 0);
            go.Transform.LocalScale = scale;
            var drawn = child ? Host.CreateObject("picture", go.Transform) : go;
            if (child) drawn.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            drawn.AddComponent<SpriteRenderer>().Sprite = Picture();
            box = go.AddComponent<BoxCollider2D>(b => b.Size = size);
            go.AddComponent<HitBox>();
        });
        return box;
    }

    [Theory]
    // Smaller than the picture: it grows to the picture, and to the least size where the picture is thinner.
    [InlineData(0.2f, 0.1f, 1f, false, 0.85f, 0.85f)]
    [InlineData(0.2f, 0.1f, 2f, false, 1.2f, 0.85f)]
    // Larger already: it stays.
    [InlineData(2f, 1.5f, 1f, false, 2f, 1.5f)]
    // A child's picture counts too, where it is.
    [InlineData(0.2f, 0.1f, 1f, true, 0.9f, 0.85f)]
    public void The_box_grows_to_hold_what_is_drawn_and_to_the_least_size(float w, float h, float scale, bool child, float worldW, float worldH)
    {
        var box = Target(new Vector2(w, h), new Vector3(scale, scale, 1), child);
        Host.Frame();
        var b = box.WorldBounds;
        Assert.Equal(worldW, b.Size.X, 3);
        Assert.Equal(worldH, b.Size.Y, 3);
        // The opaque part is wholly inside.
        float drawnMin = 2 + (child ? 0.5f * scale : 0) - 0.3f * scale, drawnMax = drawnMin + 0.6f * scale;
        Assert.True(b.Min.X <= drawnMin + 1e-4f && b.Max.X >= drawnMax - 1e-4f, $"{b.Min.X}..{b.Max.X} against {drawnMin}..{drawnMax}");
    }

    [Fact]
    public void Growing_in_from_nothing_it_waits_for_a_size_to_measure_by()
    {
        var box = Target(new Vector2(0.2f, 0.1f), Vector3.Zero);
        Host.Frame();
        Assert.False(box.GetComponent<HitBox>()!.Fitted);
        box.Transform.LocalScale = Vector3.One;
        Host.Frame();
        Assert.True(box.GetComponent<HitBox>()!.Fitted);
        Assert.Equal(0.85f, box.WorldBounds.Size.Y, 3);
    }
}
