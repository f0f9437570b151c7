using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Paint;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>What every mini-job shares: the effect voice and its clips, and the bursts.</summary>
internal sealed class JobEffects
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly GameHost _host;

    public JobEffects(KitchenKit kit)
    {
        _host = kit.Host;
        Voice = _host.CreateObject("Effects").AddComponent<AudioSource>();
        Ribbons = Particles.Ribbons(_host, new Vector3(0, 5.6f, 0));
        Sparkles = kit.Burst("Sparkles", Particles.Sparkles());
        Pops = kit.Burst("Pops", Particles.BubblePop());
        Hearts = kit.Burst("Hearts", Particles.Flutter());
        Water = kit.Burst("Water", Particles.Pour());
    }

    public AudioSource Voice { get; }
    public ParticleSystem Ribbons { get; }
    public ParticleSystem Sparkles { get; }
    public ParticleSystem Pops { get; }
    public ParticleSystem Hearts { get; }
    public ParticleSystem Water { get; }

    public AudioClip Clip(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) _clips[name] = clip = _host.Assets.Clip(name);
        return clip;
    }
}

/// <summary>
/// One mini-job as it is built: its root and done button, and the pieces mini-jobs are made of on
/// top of the kitchen kit (things to carry, drop spots, tap tallies, customers, scrub cards).
/// </summary>
internal sealed class MiniJob(KitchenKit kit, JobEffects fx, GameObject root, GameObject done)
{
    public KitchenKit Kit { get; } = kit;
    public JobEffects Fx { get; } = fx;
    public GameObject Root { get; } = root;
    public GameObject Done { get; } = done;
    public GameHost Host => Kit.Host;

    public Func<Sprite> Emoji(string name, float units) => Kit.Emoji(name, units);

    public AudioClip Clip(string name) => Fx.Clip(name);

    public SpriteRenderer Pic(GameObject parent, string name, Func<Sprite> sprite, Vector3 at, int order, float scale = 1f, string layer = "Default") =>
        Kit.Put(parent, name, sprite, at, order, scale: scale, layer: layer);

    /// <summary>The done button of a task: a green disc with an arrow, hidden until the task is done; a press sends <paramref name="handler"/> to <paramref name="chain"/>.</summary>
    public static GameObject DoneButton(KitchenKit kit, GameObject root, Vector3 at, GameObject chain, string handler)
    {
        var go = kit.Put(root, "Done", MiniJobsArt.DoneFace, at, 60, layer: "Overlay").GameObject;
        var arrow = kit.Put(go, "Arrow", kit.Emoji("right-arrow", 0.95f), at + new Vector3(0, 0.03f, 0), 61, layer: "Overlay");
        arrow.GameObject.AddComponent<Breathe>(b => b.amount = 0.08f);
        LevelKit.Target(go, new Vector2(1.7f, 1.7f));
        go.AddComponent<MyButton>(b =>
        {
            b.targetObject = chain;
            b.methodName = handler;
        });
        go.AddComponent<PopInSelf>();
        go.SetActive(false);
        return go;
    }

    /// <summary>A pointing hand on <paramref name="target"/>, upright whatever the target's tilt.</summary>
    public GameObject Hint(GameObject target)
    {
        var hand = Kit.Hint(target);
        hand.Transform.LocalEulerZ = -target.Transform.LocalEulerZ;
        return hand;
    }

    /// <summary>A thing to carry from the sprite set, <paramref name="units"/> wide.</summary>
    public GameObject Item(GameObject parent, string name, string picture, float units, Vector3 at, float tilt) =>
        Item(parent, name, Emoji(picture, units), at, tilt, new Vector2(units * 0.9f, units * 0.9f));

    /// <summary>A thing to carry, tilted, with its hint and a sound when picked up; the task's end points it at a spot.</summary>
    public GameObject Item(GameObject parent, string name, Func<Sprite> sprite, Vector3 at, float tilt, Vector2 collider)
    {
        var go = Kit.Item(parent, name, sprite, at, collider, 12);
        go.Transform.LocalEulerZ = tilt;
        Hint(go);
        go.AddComponent<PickUpSound>(p =>
        {
            p.voice = Fx.Voice;
            p.clip = Clip("touch");
        });
        return go;
    }

    /// <summary>A drop spot: a trigger of <paramref name="size"/> at <paramref name="at"/> taking <paramref name="needed"/> items named with <paramref name="accepts"/>.</summary>
    public DropSpot Spot(GameObject parent, string name, Vector3 at, Vector2 size, string accepts, int needed) =>
        Kit.Zone(parent, name, at, size).AddComponent<DropSpot>(d =>
        {
            d.accepts = [accepts];
            d.needed = needed;
            d.voice = Fx.Voice;
            d.burst = Fx.Sparkles;
        });

    /// <summary>A tap counter for <paramref name="items"/>; each item's press sends it its index.</summary>
    public TapTally Tally(GameObject[] items)
    {
        var go = Host.CreateObject("Taps", Root.Transform);
        for (int i = 0; i < items.Length; i++)
        {
            int index = i;
            Hint(items[i]);
            items[i].AddComponent<MyButton>(b =>
            {
                b.targetObject = go;
                b.methodName = nameof(TapTally.Tapped);
                b.parameterInt = index;
            });
        }
        return go.AddComponent<TapTally>(t =>
        {
            t.items = items;
            t.voice = Fx.Voice;
        });
    }

    /// <summary>A waiting customer: body, face and a thought bubble with what they want; returns the spot at their face.</summary>
    public DropSpot Customer(string name, Vector3 at, Color shirt, string wants, float face, string look)
    {
        var customer = Host.CreateObject(name, Root.Transform);
        customer.Transform.Position = at;
        Pic(customer, "Body", () => MiniJobsArt.Body(shirt), at + new Vector3(0, -face * 0.55f, 0), 5, face / 1.9f);
        Pic(customer, "Face", Emoji(look, face), at, 6);
        var happy = Pic(customer, "HappyFace", Emoji("face-savoring-food", face), at, 7).GameObject;
        happy.SetActive(false);
        var bubble = Host.CreateObject("Bubble", customer.Transform);
        var bubbleAt = at + new Vector3(face * 0.95f, face * 1.05f, 0);
        Pic(bubble, "Cloud", MiniJobsArt.ThoughtBubble, bubbleAt, 8, face / 1.9f);
        Pic(bubble, "Wish", Emoji(wants, face * 0.5f), bubbleAt + new Vector3(0, face * 0.03f, 0), 9);
        var spot = Spot(customer, "Mouth", at, new Vector2(face * 1.3f, face * 1.6f), wants, 1);
        spot.accepts = [char.ToUpperInvariant(wants[0]) + wants[1..]];
        spot.showEach = [happy];
        spot.hideEach = [bubble];
        spot.hopPower = 0.6f;
        return spot;
    }

    /// <summary>The check that ends a drag or tap task: every part done, then the celebration and the done button.</summary>
    public TaskDone Finish(params Behaviour[] parts) =>
        Host.CreateObject("Check", Root.Transform).AddComponent<TaskDone>(t =>
        {
            t.parts = parts;
            t.show = [Done];
            t.burst = Fx.Ribbons;
        });

    /// <summary>A scrub task: the close-up picture, a dirt canvas over <paramref name="area"/> and its tool sliding in from the right.</summary>
    public GameObject Scrub(string name, Func<Sprite> picture, Vector4 area, Func<WorldPainter, Shape> mask, DirtKind kind, int seed, int layer,
        string tool, Func<Sprite> toolSprite, Vector2 toolCollider)
    {
        var b = MiniJobsArt.CardBox;
        var frame = new WorldPainter(b.X - 0.3f, b.Y - 0.4f, b.Z + 0.3f, b.W + 0.3f, MiniJobsArt.Ppu);
        Pic(Root, "CloseUp", picture, frame.Center, 1, layer: "Background");
        var t = CleaningScene.Tool(Host, Root, tool, toolSprite, toolCollider);
        var watcher = CleaningScene.DirtCanvas(Host, Root, name, area, kind, seed, layer, mask, t, Done, Fx.Ribbons);
        Host.CreateObject("Check", Root.Transform).AddComponent<CleanWatch>(c =>
        {
            c.canvas = watcher;
            c.tool = t;
        });
        return t;
    }

    /// <summary>
    /// Ends the task: points every carried item at a spot that takes it (spots of the same name in
    /// turn) and gives the task its own idle hint over the pieces' hands in the order they lie, the
    /// done button's last, which takes over when the task is shown.
    /// </summary>
    public void End()
    {
        var hints = KitchenKit.HintsOf(Root);
        // Last in the list: once every piece is done the hand points at the done button.
        var last = Hint(Done);
        last.GetComponent<SpriteRenderer>()!.SortingOrder = 70;
        hints.Add(last);
        var spots = Root.GetComponentsInChildren<DropSpot>(includeInactive: true);
        int[] used = new int[spots.Length];
        foreach (var item in Root.GetComponentsInChildren<Drag>(includeInactive: true))
        {
            int best = -1;
            for (int s = 0; s < spots.Length; s++)
            {
                if (!Takes(spots[s], item.GameObject.Name)) continue;
                if (best < 0 || used[s] < used[best]) best = s;
            }
            if (best < 0) continue;
            used[best]++;
            item.finalPoint = spots[best].GameObject;
        }
        Host.CreateObject("Hints", Root.Transform).AddComponent<IndicationHandler>(h =>
        {
            h.all_Indication = [.. hints];
            h.maxTimeForWait = 5f;
            h.canShowIndicator = true;
        });
    }

    private static bool Takes(DropSpot spot, string name)
    {
        foreach (var a in spot.accepts)
        {
            if (name.Contains(a, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
