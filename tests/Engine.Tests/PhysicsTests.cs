/*
 * Checks ray casts against mesh quads, trigger entries between 2D boxes, and the routing of
 * pointer presses to colliders. Every test builds its own HeadlessHost, places objects through
 * helpers or by hand, and then either casts a ray at once or runs frames so that the host can call
 * the hooks. Small Behaviour classes write those hook calls into lists, which the tests compare in
 * order and count. Ray and pointer tests must create the main camera first, because world points
 * are turned into screen points through it.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class PhysicsTests
{
    /// <summary>A 2 × 2 quad with a mesh collider, placed and scaled, on a layer.</summary>
    private static GameObject Quad(HeadlessHost host, Vector3 position, Vector2 scale, int layer = 0)
    {
        var q = host.CreateObject("quad");
        q.Transform.Position = position;
        q.Transform.LocalScale = new Vector3(scale, 1);
        q.Layer = layer;
        q.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(2, 2);
        q.AddComponent<MeshCollider>();
        return q;
    }

    /// <summary>
    /// Projects the world point (on the z = 0 plane) to the screen and casts back through it, so
    /// the camera's two conversions are exercised along with the collider. The distance is
    /// unlimited, which leaves geometry, mask and enabled state to decide the result.
    /// </summary>
    private static bool Cast(HeadlessHost host, Vector2 world, int mask, out RaycastHit hit)
    {
        var ray = host.MainCamera!.ScreenPointToRay(new Vector3(host.ScreenPointOf(new Vector3(world, 0)), 0));
        return host.Physics.Raycast(ray, out hit, float.PositiveInfinity, mask);
    }

    /// <summary>
    /// Expected u is (world - position) / scale / 2 + 0.5, since the unscaled quad is 2 wide; v is
    /// the same in y. Fourth row: x gives (-2.25 + 2) / 0.5 = -0.5, so u = 0.25, and y gives (2 -
    /// 1) / 2 = 0.5, so v = 0.75.
    /// </summary>
    [Theory]
    // position x, y; scale x, y; world point x, y; expected u, v
    [InlineData(0f, 0f, 1f, 1f, 0.5f, -0.5f, 0.75f, 0.25f)]
    [InlineData(3f, 1f, 1f, 1f, 3.5f, 1.5f, 0.75f, 0.75f)]
    [InlineData(0f, 0f, 2f, 1f, 1f, 0f, 0.75f, 0.5f)]
    [InlineData(-2f, 1f, 0.5f, 2f, -2.25f, 2f, 0.25f, 0.75f)]
    [InlineData(1f, -1f, 1.5f, 1.5f, -0.4f, -2.4f, 0.0333333f, 0.0333333f)]
    public void A_ray_through_a_moved_and_scaled_quad_hits_the_right_texture_coordinate(
        float px, float py, float sx, float sy, float wx, float wy, float u, float v)
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        var quad = Quad(host, new Vector3(px, py, 0), new Vector2(sx, sy));
        Assert.True(Cast(host, new Vector2(wx, wy), -1, out var hit));
        Assert.Same(quad.GetComponent<MeshCollider>(), hit.Collider);
        Assert.Equal(u, hit.TextureCoord.X, 3);
        Assert.Equal(v, hit.TextureCoord.Y, 3);
        // The same 10 holds for points off the centre, so distance must not grow with sideways
        // offset, as it would if the rays fanned out from one point.
        Assert.Equal(10f, hit.Distance, 3);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. -1 has all bits set and so admits layer 8, while 0
    /// admits nothing, not even layer 0.
    /// </summary>
    [Theory]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, (1 << 8) | (1 << 2), true)]
    [InlineData(8, 1 << 9, false)]
    [InlineData(8, -1, true)]
    [InlineData(0, 0, false)]
    public void A_ray_cast_sees_only_colliders_on_layers_of_its_mask(int layer, int mask, bool hits)
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        Quad(host, Vector3.Zero, Vector2.One, layer);
        Assert.Equal(hits, Cast(host, Vector2.Zero, mask, out _));
    }

    [Fact]
    public void A_ray_cast_returns_the_nearest_enabled_collider_and_misses_outside()
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        // The far quad is made first, so a cast that merely returned the first collider created
        // would fail here.
        var far = Quad(host, new Vector3(0, 0, 5), Vector2.One);
        var near = Quad(host, new Vector3(0, 0, 1), Vector2.One);
        Assert.True(Cast(host, Vector2.Zero, -1, out var hit));
        Assert.Same(near, hit.Collider.GameObject);

        // The same ray must now pass through the disabled quad and reach the one behind it.
        near.GetComponent<MeshCollider>()!.Enabled = false;
        Assert.True(Cast(host, Vector2.Zero, -1, out hit));
        Assert.Same(far, hit.Collider.GameObject);
        // The quads reach from -1 to 1 in x, so 1.5 lies outside them.
        Assert.False(Cast(host, new Vector2(1.5f, 0), -1, out _));
    }

    /// <summary>Counts trigger entries.</summary>
    private sealed class TriggerCounter : Behaviour
    {
        /// <summary>
        /// Keeps one name per call, repeats included, so the count shows how often the hook ran.
        /// </summary>
        public List<string> others = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => others.Add(other.GameObject.Name);
    }

    /// <summary>
    /// One trigger of the pair is enough for both objects to be told. Two triggers still give one
    /// entry each, not two, and two plain colliders give none.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 0)]
    public void Trigger_entry_is_raised_once_per_overlap_on_both_objects(bool aTrigger, bool bTrigger, int entries)
    {
        var host = new HeadlessHost();
        var a = host.CreateObject("a");
        a.AddComponent<BoxCollider2D>().IsTrigger = aTrigger;
        var ca = a.AddComponent<TriggerCounter>();
        var b = host.CreateObject("b");
        b.Transform.Position = new Vector3(3, 0, 0);
        b.AddComponent<BoxCollider2D>().IsTrigger = bTrigger;
        var cb = b.AddComponent<TriggerCounter>();
        // Runs once while the boxes are apart, so that the move below starts a new overlap.
        host.Frame();

        b.Transform.Position = new Vector3(0.5f, 0, 0);
        // Stays overlapped for half a second; a hook raised again on each step would push the
        // count above one.
        host.RunFor(0.5f);
        Assert.Equal(entries, ca.others.Count);
        Assert.Equal(entries, cb.others.Count);

        // The frame spent apart ends the first overlap. Moving straight from 0.5 to -0.5 would
        // leave the boxes touching, and no second entry would be due.
        b.Transform.Position = new Vector3(3, 0, 0);
        host.Frame();
        b.Transform.Position = new Vector3(-0.5f, 0, 0);
        host.RunFor(0.5f);
        Assert.Equal(2 * entries, ca.others.Count);
        // Assert.All passes on an empty list, so the row without triggers holds here too.
        Assert.All(ca.others, n => Assert.Equal("b", n));
        Assert.All(cb.others, n => Assert.Equal("a", n));
    }

    [Fact]
    public void A_disabled_collider_raises_no_entry_until_enabled_again()
    {
        var host = new HeadlessHost();
        var a = host.CreateObject("a");
        a.AddComponent<BoxCollider2D>().IsTrigger = true;
        var counter = a.AddComponent<TriggerCounter>();
        var b = host.CreateObject("b");
        var collider = b.AddComponent<BoxCollider2D>();
        // Both objects stay where they were created, one on the other, so enabling the collider
        // has to count as an entry without any movement.
        collider.Enabled = false;
        host.RunFor(0.2f);
        Assert.Empty(counter.others);
        collider.Enabled = true;
        host.RunFor(0.2f);
        Assert.Single(counter.others);
    }

    /// <summary>Records pointer hooks as "name.Hook".</summary>
    private sealed class PointerLog : Behaviour
    {
        public List<string> log = new();
        protected internal override void OnMouseDown() => log.Add(GameObject.Name + ".Down");
        protected internal override void OnMouseDrag() => log.Add(GameObject.Name + ".Drag");
        protected internal override void OnMouseUp() => log.Add(GameObject.Name + ".Up");
    }

    /// <summary>
    /// Makes a 2 × 2 pick target at the origin. The objects of a test share one log list, so it
    /// records the order of hooks across them as well as within one.
    /// </summary>
    private static GameObject Pickable(HeadlessHost host, string name, List<string> log, string layer, int order, float z = 0)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = new Vector3(0, 0, z);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        go.AddComponent<PointerLog>().log = log;
        return go;
    }

    /// <summary>
    /// Sorting layer decides first, then order within the layer, then the smaller z. "Drag" at
    /// order 0 beats "Default" at 5, "Background" at 9 loses to "Default" at 0, and on a full tie z
    /// = -1 beats z = 0. Both "a" and "b" win in some rows, so creation order can't explain the
    /// result.
    /// </summary>
    [Theory]
    [InlineData("Default", 0, "Default", 1, 0f, 0f, "b")]
    [InlineData("Default", 1, "Default", 0, 0f, 0f, "a")]
    [InlineData("Drag", 0, "Default", 5, 0f, 0f, "a")]
    [InlineData("Default", 9, "Drag", -3, 0f, 0f, "b")]
    [InlineData("Background", 9, "Default", 0, 0f, 0f, "b")]
    [InlineData("Default", 0, "Default", 0, 0f, -1f, "b")]
    [InlineData("Default", 0, "Default", 0, -1f, 0f, "a")]
    public void A_press_goes_to_the_top_most_collider_under_the_pointer(
        string layerA, int orderA, string layerB, int orderB, float zA, float zB, string expected)
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        var log = new List<string>();
        Pickable(host, "a", log, layerA, orderA, zA);
        Pickable(host, "b", log, layerB, orderB, zB);
        // No Frame call follows, as Click itself has to carry the host through press and release
        // for both entries to be in the log.
        host.Pointer.Click(host.ScreenPointOf(Vector3.Zero));
        Assert.Equal([expected + ".Down", expected + ".Up"], log);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_reaches_the_collider_as_down_then_up()
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        var log = new List<string>();
        Pickable(host, "a", log, "Default", 0);
        // Press and release both arrive before the next frame. They must be spread over two
        // frames, Down in the first and Up in the second, or the short press would be lost or
        // merged.
        host.Pointer.Tap(host.ScreenPointOf(Vector3.Zero));
        host.Frame();
        Assert.Equal(["a.Down"], log);
        host.Frame();
        Assert.Equal(["a.Down", "a.Up"], log);
    }

    [Fact]
    public void Drag_and_release_reach_the_pressed_object_wherever_the_pointer_goes()
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        var log = new List<string>();
        Pickable(host, "item", log, "Default", 0);
        // Well outside the 2 × 2 box, so the later hooks can't come from a fresh hit test under
        // the pointer.
        var away = host.ScreenPointOf(new Vector3(4, 3, 0));
        host.Pointer.Drag(host.ScreenPointOf(Vector3.Zero), away, frames: 3);
        Assert.Equal(["item.Down", "item.Drag", "item.Drag", "item.Drag", "item.Up"], log);
    }

    [Fact]
    public void A_press_on_empty_space_reaches_nobody()
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        var log = new List<string>();
        Pickable(host, "item", log, "Default", 0);
        var away = host.ScreenPointOf(new Vector3(4, 3, 0));
        // The reverse path: it ends over the item, but the receiver is chosen at the press, so
        // neither Drag nor Up may arrive.
        host.Pointer.Drag(away, host.ScreenPointOf(Vector3.Zero), frames: 3);
        Assert.Empty(log);
    }
}
