/*
 * Keeps flat lists that subsystems can walk without searching the scene graph. Components are
 * sorted into them by type when added, while Lifecycle fills Behaviours itself. Removal only sets
 * a flag; the destroyed entries stay listed until Compact runs with no Hold, so walkers must
 * expect them.
 */
namespace TacoTruck.Engine;

/// <summary>Every live object and component of a host, in creation order, with typed lists for the subsystems.</summary>
internal sealed class Registry
{
    public readonly List<GameObject> Objects = new(256);
    public readonly List<Behaviour> Behaviours = new(256);
    public readonly List<Collider2D> Colliders2D = new();
    public readonly List<MeshCollider> MeshColliders = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<AudioSource> AudioSources = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<Canvas> Canvases = new();
    public readonly List<Renderer> Renderers = new();
    public readonly List<EventSystem> EventSystems = new();
    public readonly List<ModalBlocker> ModalBlockers = new();
    private bool _dirty;

    /// <summary>While above 0 the lists are being walked and keep their entries (compaction waits).</summary>
    public int Hold;

    public void Add(GameObject go) => Objects.Add(go);

    public void ComponentAdded(Component c)
    {
        switch (c)
        {
            case Collider2D c2: Colliders2D.Add(c2); break;
            case MeshCollider mc: MeshColliders.Add(mc); break;
            case Camera cam: Cameras.Add(cam); break;
            case AudioSource a: AudioSources.Add(a); break;
            case ParticleSystem p: Particles.Add(p); break;
            case Canvas cv: Canvases.Add(cv); break;
            case EventSystem es: EventSystems.Add(es); break;
            case ModalBlocker mb: ModalBlockers.Add(mb); break;
        }
        // Kept outside the switch, where only the first matching case runs, so a type listed above
        // that is also a Renderer enters both lists.
        if (c is Renderer r) Renderers.Add(r);
    }

    /// <summary>
    /// Destroying an object also reports its transform here, so the flag covers Objects too.
    /// </summary>
    public void ComponentRemoved(Component c) => _dirty = true;

    /// <summary>Drops destroyed entries; runs once per destroy phase that destroyed something.</summary>
    public void Compact()
    {
        // While held, the flag stays set and a later call does the work.
        if (!_dirty || Hold > 0) return;
        _dirty = false;
        Objects.RemoveAll(static o => o.IsDestroyed);
        Behaviours.RemoveAll(static o => o.IsDestroyed);
        Colliders2D.RemoveAll(static o => o.IsDestroyed);
        MeshColliders.RemoveAll(static o => o.IsDestroyed);
        Cameras.RemoveAll(static o => o.IsDestroyed);
        AudioSources.RemoveAll(static o => o.IsDestroyed);
        Particles.RemoveAll(static o => o.IsDestroyed);
        Canvases.RemoveAll(static o => o.IsDestroyed);
        Renderers.RemoveAll(static o => o.IsDestroyed);
        EventSystems.RemoveAll(static o => o.IsDestroyed);
        ModalBlockers.RemoveAll(static o => o.IsDestroyed);
    }

    /// <summary>
    /// Position among live root objects in creation order, found by a linear scan. With roots A, B,
    /// C and B destroyed, C gives 1. For a child it gives the number of live roots created before
    /// it, and -1 if the transform is not listed.
    /// </summary>
    public int RootIndex(Transform t)
    {
        int n = 0;
        foreach (var o in Objects)
        {
            if (o.Transform == t) return n;
            if (o.Transform.Parent == null && !o.IsDestroyed) n++;
        }
        return -1;
    }
}
