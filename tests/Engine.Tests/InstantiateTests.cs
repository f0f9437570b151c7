/*
 * Checks that Instantiate makes a deep, independent copy of an object tree. Make builds a template
 * whose Holder fields point inside the tree, outside it and at plain values; the tests copy it and
 * compare the copy with the template. References to objects within the tree must be redirected to
 * their counterparts in the copy, and those leading outside must stay as they are. The copy wakes
 * after its fields and children are in place, and it can be placed under a parent or at a
 * position.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class InstantiateTests
{
    [Serializable]
    public sealed class Step
    {
        public string name = "";
        public GameObject? item;
        /// <summary>
        /// Public, so it would be copied like its neighbours; the attribute is what keeps it at 0
        /// in the copy.
        /// </summary>
        [NonSerialized] public int scratch;
    }

    /// <summary>Scene-set fields of every shape a copy must handle.</summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Transform? insideTransform;
        public Holder? peer;
        public GameObject[] items = [];
        public List<Transform> list = new();
        public GameObject? outside;
        public Sprite? sprite;
        public int number;
        public Step step = new();
        public Step[] steps = [];
        public Action? callback;
        /// <summary>
        /// Private but marked for serialization, so it is copied, in contrast to the unmarked field
        /// below it.
        /// </summary>
        [SerializeField] private int _kept;
        private int _dropped;

        public int Kept { get => _kept; set => _kept = value; }
        public int Dropped { get => _dropped; set => _dropped = value; }

        public string? insideAtAwake;

        /// <summary>
        /// Reads through a reference to its parent, so it gives a name only if both the field and
        /// the hierarchy are set by the time Awake runs.
        /// </summary>
        protected internal override void Awake() => insideAtAwake = inside?.Transform.Parent?.GameObject.Name;

        /// <summary>
        /// Serves as a button listener; the count tells which Holder, template or copy, received
        /// the click.
        /// </summary>
        public void Clicked() => number++;
    }

    private sealed record Fixture(HeadlessHost Host, GameObject Template, GameObject Outside, Sprite Sprite);

    /// <summary>root (Holder) with children c1 and c2 (Holder); fields point inside and outside.</summary>
    private static Fixture Make()
    {
        var host = new HeadlessHost();
        var outside = host.CreateObject("outside");
        var sprite = Sprite.Create(new Texture2D(4, 4));
        GameObject root = null!;
        // Build delays waking until the callback ends, so the template's Holders find their fields
        // filled in when Awake runs.
        host.Build(() =>
        {
            root = host.CreateObject("root");
            var c1 = host.CreateObject("c1", root.Transform);
            var c2 = host.CreateObject("c2", root.Transform);
            c2.Transform.LocalPosition = new Vector3(1, 2, 0);
            var peer = c2.AddComponent<Holder>();
            var h = root.AddComponent<Holder>();
            h.inside = c1;
            h.insideTransform = c2.Transform;
            h.peer = peer;
            // Mixes an inside and an outside reference, so that elements have to be judged one by
            // one and not the array as a whole.
            h.items = [c1, outside];
            h.list = [c1.Transform, root.Transform];
            h.outside = outside;
            h.sprite = sprite;
            h.number = 7;
            h.step = new Step { name = "wash", item = c1, scratch = 5 };
            h.steps = [new Step { name = "dry", item = outside }];
            h.callback = () => { };
            h.Kept = 3;
            h.Dropped = 4;
            // Closes a cycle between the two Holders; copying must come to an end and rebuild the
            // same cycle among the copies.
            peer.peer = h;
        });
        return new Fixture(host, root, outside, sprite);
    }

    [Fact]
    public void References_inside_the_copy_point_to_the_copies_and_outside_ones_are_kept()
    {
        var f = Make();
        var copy = f.Host.Instantiate(f.Template);
        var h = copy.GetComponent<Holder>()!;
        var c1 = copy.Transform.Find("c1")!.GameObject;
        var c2 = copy.Transform.Find("c2")!;

        Assert.NotSame(f.Template, copy);
        Assert.Same(c1, h.inside);
        Assert.Same(c2, h.insideTransform);
        Assert.Same(c2.GameObject.GetComponent<Holder>(), h.peer);
        // Following peer twice leads back to the start, within the copy and not into the template.
        Assert.Same(h, h.peer!.peer);
        Assert.Equal([c1, f.Outside], h.items);
        Assert.Equal([c1.Transform, copy.Transform], h.list);
        Assert.Same(f.Outside, h.outside);
        Assert.Same(f.Sprite, h.sprite);
        Assert.Equal(new Vector3(1, 2, 0), c2.LocalPosition);
    }

    [Fact]
    public void Values_are_copied_public_and_serialized_fields_only_and_never_shared()
    {
        var f = Make();
        var original = f.Template.GetComponent<Holder>()!;
        var h = f.Host.Instantiate(f.Template).GetComponent<Holder>()!;

        Assert.Equal(7, h.number);
        Assert.Equal(3, h.Kept);
        // The template holds 4 here, so 0 shows that the unmarked private field was left at its
        // default.
        Assert.Equal(0, h.Dropped);
        Assert.Null(h.callback);
        Assert.NotSame(original.items, h.items);
        Assert.NotSame(original.list, h.list);
        Assert.NotSame(original.step, h.step);
        Assert.Equal("wash", h.step.name);
        // Redirection also reaches references nested in a serializable object, which must agree
        // with the direct field.
        Assert.Same(h.inside, h.step.item);
        Assert.Equal(0, h.step.scratch);
        Assert.NotSame(original.steps[0], h.steps[0]);
        Assert.Same(f.Outside, h.steps[0].item);

        // Writes to the copy's array and nested object, then reads the template's, to show that no
        // storage is shared.
        h.items[0] = null!;
        h.step.name = "changed";
        Assert.NotNull(original.items[0]);
        Assert.Equal("wash", original.step.name);
    }

    [Fact]
    public void The_copy_wakes_after_it_is_complete()
    {
        var f = Make();
        var h = f.Host.Instantiate(f.Template).GetComponent<Holder>()!;
        // Awake overwrites whatever value was copied into this field, so "root" must have been
        // read through the copy's own links.
        Assert.Equal("root", h.insideAtAwake);
        Assert.Equal(LifeStage.Awake, h.LifeStage);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        var f = Make();
        f.Template.SetActive(false);
        var copy = f.Host.Instantiate(f.Template);
        var h = copy.GetComponent<Holder>()!;
        Assert.False(copy.ActiveSelf);
        // The template's Holder has already woken, but its life stage is not carried over: the
        // copy starts at Created and wakes when activated.
        Assert.Equal(LifeStage.Created, h.LifeStage);
        copy.SetActive(true);
        Assert.Equal(LifeStage.Awake, h.LifeStage);
    }

    [Fact]
    public void Instantiate_places_the_copy_under_a_parent_or_at_a_position()
    {
        var f = Make();
        f.Template.Transform.Position = new Vector3(1, 1, 0);
        var parent = f.Host.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var under = f.Host.Instantiate(f.Template, parent.Transform);
        var at = f.Host.Instantiate(f.Template, new Vector3(-3, 4, 0));

        Assert.Same(parent.Transform, under.Transform.Parent);
        // The template's position is kept as the local one under the parent: (10, 0) plus (1, 1)
        // gives (11, 1).
        Assert.Equal(new Vector3(11, 1, 0), under.Transform.Position);
        Assert.Equal(new Vector3(-3, 4, 0), at.Transform.Position);
        // Children keep their local offset from the placed root: (-3, 4) plus (1, 2) gives (-2,
        // 6).
        Assert.Equal(new Vector3(-2, 6, 0), at.Transform.Find("c2")!.Position);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_same_component_of_the_copy()
    {
        var f = Make();
        var peer = f.Template.Transform.Find("c2")!.GameObject.GetComponent<Holder>()!;
        var copy = f.Host.Instantiate(f.Template.GetComponent<Holder>()!);
        Assert.NotSame(f.Template.GetComponent<Holder>(), copy);
        Assert.Equal("root", copy.GameObject.Name);
        // The copied component's peer field must no longer lead to the template's c2 Holder.
        Assert.NotSame(peer, copy.peer);
    }

    [Fact]
    public void Engine_components_copy_their_state_and_button_listeners_follow_the_copy()
    {
        var f = Make();
        var button = f.Template.AddComponent<Button>();
        var holder = f.Template.GetComponent<Holder>()!;
        // The listener is bound to the template's Holder, so the copy's button needs it rebound to
        // the Holder in the copy.
        button.OnClick.AddListener(holder.Clicked);
        var collider = f.Template.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(3, 4);
        collider.IsTrigger = true;
        var fx = f.Template.AddComponent<ParticleSystem>();
        fx.Config.Burst = 5;

        var copy = f.Host.Instantiate(f.Template);
        copy.GetComponent<Button>()!.OnClick.Invoke();
        var copiedCollider = copy.GetComponent<BoxCollider2D>()!;
        // Changes the copy's configuration, so that the template's burst of 5 proves Config is not
        // shared.
        copy.GetComponent<ParticleSystem>()!.Config.Burst = 9;

        // The click raises the copied 7 to 8 in the copy, while the template stays at 7.
        Assert.Equal(8, copy.GetComponent<Holder>()!.number);
        Assert.Equal(7, holder.number);
        Assert.Equal(new Vector2(3, 4), copiedCollider.Size);
        Assert.True(copiedCollider.IsTrigger);
        Assert.Equal(5, fx.Config.Burst);
    }
}
