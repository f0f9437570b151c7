using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// A station as its builder made it: its root and the roots shown with it (the stove with the
/// frying), whose pictures and hints count as the station's, read from the objects themselves
/// (those shown with it first).
/// </summary>
internal sealed record Station(GameObject Root, params GameObject[] With)
{
    /// <summary>Where a walking idle hand goes, in order: what it points at and, for a thing to carry, where to.</summary>
    public Lead[] Leads { get; init; } = [];

    public GameObject[] Roots => [.. With, Root];
}

/// <summary>One stop of a walking idle hand: the target and, for a thing to carry, where it goes (null: a tap on the spot).</summary>
internal readonly record struct Lead(GameObject Target, GameObject? To = null);

/// <summary>A picture of the kitchens' step strip: its picture, the colour of its ring and its fit in the badge.</summary>
internal readonly record struct Step(Func<Sprite> Picture, Color Ring, float Fit = 1f);

/// <summary>
/// What the kitchens and the mini-jobs are built of: pictures, things to carry, drop zones and
/// bowls, flames and steam, bursts, the step strip and the done arrow. Each piece is made when
/// asked for and returned; the kit keeps no record of what it made.
/// </summary>
internal sealed class KitchenKit(GameHost host)
{
    public GameHost Host { get; } = host;

    /// <summary>The arrow that leads on once a station's work is done (the kitchens').</summary>
    public GameObject Next { get; init; } = null!;

    /// <summary>The stars a finished station bursts into, when the scene has one burst for all.</summary>
    public ParticleSystem? Stars { get; init; }

    /// <summary>The kitchen: its root with the backdrop of wall, shelf and worktop, and the jars on the shelf.</summary>
    public static GameObject Kitchen(GameHost host)
    {
        var kitchen = host.CreateObject("Kitchen");
        LevelKit.Sprite(host, kitchen, "Backdrop", KitchenArt.Backdrop(), Vector3.Zero, "Background", 0);
        for (int i = 0; i < KitchenArt.ShelfJars; i++)
        {
            int jar = i;
            var r = LevelKit.Sprite(host, kitchen, "Jar" + (i + 1), () => KitchenArt.ShelfJar(jar), KitchenArt.ShelfJarAt(i), "Background", 1);
            // From just under its foot to over its lid.
            float top = KitchenArt.ShelfJarHeight(i) + 0.2f;
            Nudged(r.GameObject, new Vector2(0.9f, top + 0.15f), new Vector2(0, (top - 0.15f) * 0.5f));
        }
        return kitchen;
    }

    /// <summary>Makes a picture with no task answer a tap: a small wobble and a soft sound, nothing else.</summary>
    public static void Nudged(GameObject go, Vector2 size, Vector2 offset = default)
    {
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = size;
            b.Offset = offset;
        });
        go.AddComponent<Wobble>(w =>
        {
            w.degrees = 8f;
            w.seconds = 0.4f;
        });
        go.AddComponent<TapNudge>();
    }

    /// <summary>The cook on the wall, breathing.</summary>
    public void Cook(GameObject kitchen)
    {
        var cook = LevelKit.Sprite(Host, kitchen, "Cook", Emoji("cook-default", 1.9f), new Vector3(-5.45f, 2.45f, 0), "Background", 3);
        cook.GameObject.AddComponent<Breathe>(b =>
        {
            b.amount = 0.04f;
            b.period = 1.8f;
        });
        Nudged(cook.GameObject, new Vector2(1.5f, 1.8f));
    }

    /// <summary>A picture from the sprite set, <paramref name="units"/> wide, made when first shown.</summary>
    public Func<Sprite> Emoji(string name, float units) => () => Host.Assets.Sprite(name, 256f / units);

    /// <summary>A picture placed in the world at <paramref name="at"/>, painted when it first wakes.</summary>
    public SpriteRenderer Put(GameObject parent, string name, Func<Sprite> sprite, Vector3 at, int order, bool shown = true, float scale = 1f,
        string layer = "Default")
    {
        var r = LevelKit.Sprite(Host, parent, name, sprite, at, layer, order);
        if (scale != 1f) r.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (!shown) r.GameObject.SetActive(false);
        return r;
    }

    /// <summary>A picture on <paramref name="parent"/> at a local position: a part of a group built as one.</summary>
    public GameObject Layer(GameObject parent, string name, Func<Sprite> sprite, Vector3 local, int order)
    {
        var go = LevelKit.Sprite(Host, parent, name, sprite, Vector3.Zero, "Default", order).GameObject;
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>A trigger where things are dropped, at <paramref name="at"/> (or on its parent's origin).</summary>
    public GameObject Zone(GameObject parent, string name, Vector3? at, Vector2 size, Vector2 offset = default)
    {
        var go = Host.CreateObject(name, parent.Transform);
        if (at is { } position) go.Transform.Position = position;
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            if (offset != default) b.Offset = offset;
        });
        return go;
    }

    /// <summary>Something to tap at <paramref name="at"/>: a box collider on an object of its own.</summary>
    public GameObject TapArea(GameObject parent, string name, Vector3 at, Vector2 size)
    {
        var go = Host.CreateObject(name, parent.Transform);
        go.Transform.Position = at;
        LevelKit.Target(go, size);
        return go;
    }

    /// <summary>A kitchen task on an object of its own at <paramref name="at"/>.</summary>
    public T Task<T>(GameObject parent, string name, Vector3 at, Action<T> configure) where T : KitchenTask, new()
    {
        var go = Host.CreateObject(name, parent.Transform);
        go.Transform.Position = at;
        return go.AddComponent(configure);
    }

    /// <summary>
    /// Makes <paramref name="zone"/> take <paramref name="items"/>: each flies to
    /// <paramref name="landing"/> (tipping by <paramref name="tilt"/> to pour), goes in and shows its
    /// paired object of <paramref name="shows"/> with its paired sound and clip-board cue.
    /// </summary>
    public DropZone Takes(GameObject zone, GameObject[] items, GameObject[] shows, Vector3 landing, string[]? sounds = null, string[]? cues = null,
        float tilt = 0, float pourSeconds = 0, GameObject[]? done = null, GameObject[]? hide = null, string doneSound = "", ParticleSystem? burst = null) =>
        zone.AddComponent<DropZone>(z =>
        {
            z.items = items;
            z.shows = shows;
            z.sounds = sounds ?? [];
            z.cues = cues ?? [];
            z.landing = landing;
            z.tilt = tilt;
            z.pourSeconds = pourSeconds;
            z.done = done ?? [];
            z.hide = hide ?? [];
            z.doneSound = doneSound;
            z.burst = burst;
        });

    /// <summary>A thing to carry: its picture, a box collider and a drag that glides it home unless it lands on <paramref name="target"/>.</summary>
    public GameObject Item(GameObject parent, string name, Func<Sprite> sprite, Vector3 at, Vector2 size, int order, GameObject? target = null)
    {
        var go = LevelKit.Sprite(Host, parent, name, sprite, at, "Default", order).GameObject;
        LevelKit.Target(go, size);
        go.AddComponent<Drag>(d =>
        {
            d.isTranslate = true;
            d.finalPoint = target;
        });
        return go;
    }

    /// <summary>The idle hint's pointing hand on <paramref name="target"/> (its child "Hint").</summary>
    public GameObject Hint(GameObject target) => HintHand.Attach(Host, target);

    /// <summary>An open bowl on the worktop: back and front pictures and the trigger over its mouth; returns the trigger and the inside's point.</summary>
    public (GameObject Zone, Vector3 Inside) Bowl(GameObject station, string name, Vector3 at, Color glaze, float scale)
    {
        Put(station, name + "Back", () => KitchenArt.MixingBowl(false, glaze), at, 2);
        Put(station, name + "Front", () => KitchenArt.MixingBowl(true, glaze), at, 9);
        return (Zone(station, name + "Zone", at + scale * new Vector3(0, 0.3f, 0), new Vector2(3.4f, 2.0f)), at + scale * KitchenArt.BowlInside);
    }

    /// <summary>A bowl as one group (back and front as its children), <paramref name="scale"/> of the kit's size.</summary>
    public GameObject ServingBowl(GameObject parent, string name, Vector3 at, Color glaze, float scale, int order)
    {
        var bowl = Host.CreateObject(name, parent.Transform);
        bowl.Transform.Position = at;
        bowl.Transform.LocalScale = new Vector3(scale, scale, 1);
        Layer(bowl, "Back", () => KitchenArt.MixingBowl(false, glaze), Vector3.Zero, order);
        Layer(bowl, "Front", () => KitchenArt.MixingBowl(true, glaze), Vector3.Zero, order + 10);
        return bowl;
    }

    /// <summary>Burner flames at <paramref name="at"/>, stretched by <paramref name="size"/>, flickering.</summary>
    public GameObject Flames(GameObject parent, string name, Vector3 at, int order, Vector2 size, float flicker, bool shown = true)
    {
        var fire = Put(parent, name, KitchenArt.Fire, at, order, shown).GameObject;
        fire.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        fire.AddComponent<Breathe>(b =>
        {
            b.amount = flicker;
            b.period = 0.35f;
        });
        return fire;
    }

    /// <summary>Steam rising from <paramref name="at"/>, puffs of <paramref name="puff"/> units.</summary>
    public GameObject Steam(GameObject parent, string name, Vector3 at, float puff)
    {
        var steam = Host.CreateObject(name, parent.Transform);
        steam.Transform.Position = at;
        steam.AddComponent<ParticleSystem>(p =>
        {
            p.Config = KitchenArt.Steam(puff);
            p.PlayOnAwake = true;
        });
        return steam;
    }

    public ParticleSystem Burst(string name, ParticleSettings settings) =>
        Host.CreateObject(name).AddComponent<ParticleSystem>(p => p.Config = settings);

    /// <summary>Crumbs of <paramref name="colours"/> flying off a chop or a bite.</summary>
    public ParticleSystem Crumbs(string name, Color[] colours) => Burst(name, KitchenArt.Crumbs(colours));

    /// <summary>Stars bursting a unit above <paramref name="vessel"/>.</summary>
    public ParticleSystem StarsOver(GameObject vessel)
    {
        var go = Host.CreateObject("Stars", vessel.Transform);
        go.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        return go.AddComponent<ParticleSystem>(p => p.Config = Particles.Stars(Host));
    }

    /// <summary>The station's last task shows the done arrow with the stars and a chime.</summary>
    public void Finish(KitchenTask task, string sound = "complete")
    {
        task.done = [.. task.done, Next];
        task.doneSound = task.doneSound.Length > 0 ? task.doneSound : sound;
        task.burst = Stars;
    }

    /// <summary>
    /// The kitchen's strip of step pictures along the wall, one ringed badge a station from
    /// <paramref name="firstX"/>, with a tick for a finished step; the current one stands out.
    /// </summary>
    public void StepStrip(GameObject kitchen, GameObject[] stations, Step[] steps, float firstX)
    {
        var strip = Host.CreateObject("Steps", kitchen.Transform);
        var marks = new SpriteRenderer[stations.Length];
        var ticks = new GameObject[stations.Length];
        for (int i = 0; i < stations.Length; i++)
        {
            var at = new Vector3(firstX + i * 1.0f, 2.5f, 0);
            var ring = steps[i].Ring;
            var badge = Put(strip, "Step" + (i + 1), () => KitchenArt.Badge(ring), at, 4, layer: "Background", scale: 0.85f);
            var pic = Put(badge.GameObject, "Picture", steps[i].Picture, at, 5, layer: "Background");
            if (steps[i].Fit != 1f) pic.Transform.LocalScale = new Vector3(steps[i].Fit, steps[i].Fit, 1);
            var tick = Put(badge.GameObject, "Tick", () => Host.Assets.Sprite("check-mark-button", 256f / 0.45f), at + new Vector3(0.32f, -0.3f, 0), 6,
                shown: false, layer: "Background");
            Nudged(badge.GameObject, new Vector2(1.3f, 1.3f));
            marks[i] = badge;
            ticks[i] = tick.GameObject;
        }
        strip.AddComponent<StepStrip>(t =>
        {
            t.stations = stations;
            t.marks = marks;
            t.ticks = ticks;
        });
    }

    /// <summary>While a station is shown, the next one's pictures are painted, one a frame.</summary>
    public static void PaintAhead(IReadOnlyList<Station> stations)
    {
        for (int i = 0; i + 1 < stations.Count; i++)
        {
            var ahead = PicturesOf(stations[i + 1].Roots);
            stations[i].Root.AddComponent<PaintAhead>(p => p.pictures = ahead);
        }
    }

    /// <summary>The pictures the objects under <paramref name="roots"/> paint when first shown, in tree order.</summary>
    public static Func<Sprite>[] PicturesOf(GameObject[] roots)
    {
        var list = new List<Func<Sprite>>();
        foreach (var root in roots)
        {
            foreach (var p in root.GetComponentsInChildren<PaintLater>(includeInactive: true))
            {
                if (p.sprite != null) list.Add(p.sprite);
            }
        }
        return [.. list];
    }

    /// <summary>The idle hint's hands under <paramref name="roots"/>, in tree order.</summary>
    public static List<GameObject> HintsOf(params GameObject[] roots)
    {
        var list = new List<GameObject>();
        foreach (var root in roots) CollectHints(root.Transform, list);
        return list;
    }

    private static void CollectHints(Transform t, List<GameObject> list)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == HintHand.Name) list.Add(child.GameObject);
            CollectHints(child, list);
        }
    }
}
