/*
 * Checks the transform tree: how position, rotation and scale pass from parent to child and back,
 * how SetParent and the sibling order behave, and how objects and components are found by name or
 * type. Each test builds a small tree in a new HeadlessHost and runs no frame, so the results must
 * be right as soon as a property is set.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares to four decimals, because rotation goes through sine and cosine and leaves small
    /// float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void World_position_follows_the_parent_translation_rotation_and_scale()
    {
        var host = new HeadlessHost();
        var parent = host.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 1);
        parent.LocalEulerZ = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = host.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 2);

        // Scale comes first, then rotation, then translation: (1, 0, 2) becomes (2, 0, 2), turns
        // by 90 degrees to (0, 2, 2), and adding (10, 0, 1) gives (10, 2, 3).
        Near(new Vector3(10, 2, 3), child.Position);
        Assert.Equal(90, child.EulerZ, 4);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        // Setting the world position runs the same steps backwards: the offset (0, -4, 0) turns
        // back to (-4, 0, 0) and is halved to (-2, 0, 0).
        child.Position = new Vector3(10, -4, 1);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        var p = new Vector3(3, 7, 0);
        Near(p, child.TransformPoint(child.InverseTransformPoint(p)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_or_the_local_one(bool worldPositionStays)
    {
        var host = new HeadlessHost();
        var parent = host.CreateObject("parent").Transform;
        parent.Position = new Vector3(5, 5, 0);
        parent.LocalScale = new Vector3(2, 4, 1);
        parent.LocalEulerZ = 30;
        var t = host.CreateObject("t").Transform;
        t.Position = new Vector3(1, 2, 0);
        t.LocalEulerZ = 10;
        t.LocalScale = new Vector3(4, 4, 1);

        t.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 0), t.Position);
            Assert.Equal(10, t.EulerZ, 3);
            // The world scale is kept by dividing it by the parent's, axis by axis: (4, 4, 1) /
            // (2, 4, 1) = (2, 1, 1).
            Assert.Equal(new Vector3(2, 1, 1), t.LocalScale);
        }
        else
        {
            // The local numbers are kept as they were, so the object moves in the world: its
            // position is now read relative to the parent.
            Near(new Vector3(1, 2, 0), t.LocalPosition);
            Assert.Equal(10, t.LocalEulerZ, 3);
            Assert.Equal(new Vector3(4, 4, 1), t.LocalScale);
        }
        Assert.Same(parent, t.Parent);
        Assert.Equal(0, t.GetSiblingIndex());
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var host = new HeadlessHost();
        var a = host.CreateObject("a").Transform;
        var b = host.CreateObject("b", a).Transform;
        // Here b is already a child of a, so the move would close a loop in the tree and must
        // throw.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var host = new HeadlessHost();
        var root = host.CreateObject("root").Transform;
        var a = host.CreateObject("a", root).Transform;
        var b = host.CreateObject("b", root).Transform;
        var c = host.CreateObject("c", root).Transform;
        // The order goes from a, b, c to c, a, b, and after the next line to c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal([c, b, a], Enumerable.Range(0, root.ChildCount).Select(root.GetChild));
        Assert.Equal(1, b.GetSiblingIndex());
    }

    [Fact]
    public void Find_takes_names_and_paths_and_skips_inactive_objects()
    {
        var host = new HeadlessHost();
        var root = host.CreateObject("Canvas");
        var panel = host.CreateObject("Panel", root.Transform);
        var button = host.CreateObject("Play", panel.Transform);

        // A bare name is found at any depth, but a path must name each level: "Canvas/Play" leaves
        // out Panel and finds nothing.
        Assert.Same(button, host.Find("Play"));
        Assert.Same(button, host.Find("Canvas/Panel/Play"));
        Assert.Same(button.Transform, root.Transform.Find("Panel/Play"));
        Assert.Null(host.Find("Canvas/Play"));

        // The button itself is still active but sits under an inactive parent. That hides it from
        // the host's search, by name and by path, while Transform.Find still returns it.
        panel.SetActive(false);
        Assert.Null(host.Find("Play"));
        Assert.Null(host.Find("Canvas/Panel/Play"));
        Assert.Same(button.Transform, root.Transform.Find("Panel/Play"));
    }

    private sealed class Tag : Behaviour;

    [Fact]
    public void Component_searches_cover_children_parents_and_the_whole_host()
    {
        var host = new HeadlessHost();
        var root = host.CreateObject("root");
        var child = host.CreateObject("child", root.Transform);
        var grandchild = host.CreateObject("grandchild", child.Transform);
        var tag = grandchild.AddComponent<Tag>();

        Assert.Same(tag, root.GetComponentInChildren<Tag>());
        // The upward search starts at the object itself, so grandchild finds its own tag; from
        // root it finds nothing, because it does not look down.
        Assert.Same(tag, grandchild.GetComponentInParent<Tag>());
        Assert.Null(root.GetComponentInParent<Tag>());
        Assert.Same(tag, host.FindFirstObjectByType<Tag>());

        // Turns off the parent of the tagged object, which is enough to hide the tag from the
        // default searches; includeInactive brings it back.
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Tag>());
        Assert.Same(tag, root.GetComponentInChildren<Tag>(includeInactive: true));
        Assert.Null(host.FindFirstObjectByType<Tag>());
    }
}
