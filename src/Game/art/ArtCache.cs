using System.Collections.Concurrent;
using TacoTruck.Engine;

namespace TacoTruck.Game.Art;

/// <summary>
/// The one store of generated pictures: each is painted on first use and then shared by every host
/// and every load of a scene (nothing draws on them after they are made). Keys start with the
/// painter's subject ("shell:", "wash:", "dirt:", "tool:"), so two painters never share a key by
/// chance. A sprite's picture is only drawn, never read, so a renderer may let its pixels go once
/// it holds them; textures (the canvases' dirt) stay readable, and never change (<see cref="Texture2D.PixelsFixed"/>).
///
/// In a game process (<see cref="ForgetOldScenes"/>) the store keeps the pictures of the scene
/// being shown and of the one before it, so a scene entered directly from another (the market
/// from a kitchen and back) finds both painted, and lets go of older ones as each scene starts:
/// a scene entered again through the loading screen paints its pictures again behind the bar.
/// Pictures painted ahead for the next scene count as that scene's, so a scene entered directly
/// that never goes back directly (the menu from the splash, the memory game from the mini-jobs)
/// lets the one before go once it is built (<see cref="SceneBuiltAlone"/>).
/// </summary>
internal static class ArtCache
{
    private sealed class Entry(Lazy<object> picture)
    {
        public readonly Lazy<object> Picture = picture;
        public int LastScene;
    }

    private static readonly ConcurrentDictionary<string, Entry> s_pictures = new(StringComparer.Ordinal);
    private static readonly object s_aheadLock = new();
    private static int s_scene;
    private static int s_painted;
    [ThreadStatic] private static int s_paintedHere;
    /// <summary>The scene number a worker painting ahead for the next scene stamps its pictures with; 0 otherwise.</summary>
    [ThreadStatic] private static int s_aheadScene;
    private static Task s_ahead = Task.CompletedTask;

    /// <summary>Whether <see cref="SceneStarting"/> lets go of the pictures of older scenes; off (everything kept) unless a game process turns it on.</summary>
    internal static bool ForgetOldScenes { get; set; }

    /// <summary>Pictures in the store, for measurements and tests.</summary>
    internal static int Count => s_pictures.Count;

    /// <summary>Pictures painted so far in the process, for measurements.</summary>
    internal static int Painted => Volatile.Read(ref s_painted);

    /// <summary>Pictures painted so far on the calling thread (a scene's build, not the work ahead), for tests.</summary>
    internal static int PaintedHere => s_paintedHere;

    /// <summary>
    /// Paints pictures a scene will need soon on a worker thread, batch after batch, while the
    /// game goes on: <paramref name="paint"/> asks the store for them (the painters are pure
    /// functions of their arguments and the store hands each picture out once it is painted), so
    /// a later build finds them painted, or waits for the one being painted. A picture it fails
    /// to paint fails again where the scene asks for it. With <paramref name="forNextScene"/> the
    /// pictures count as the next scene's (the one shown is left before they are asked for);
    /// without, as the scene's they are asked for in.
    /// </summary>
    internal static Task PaintAhead(Action paint, bool forNextScene = false)
    {
        int stamp = forNextScene ? Volatile.Read(ref s_scene) + 1 : 0;
        lock (s_aheadLock)
        {
            return s_ahead = s_ahead.ContinueWith(_ =>
            {
                s_aheadScene = stamp;
                try
                {
                    paint();
                }
                finally
                {
                    s_aheadScene = 0;
                }
                // The painting's buffers are garbage now; a collection in the background gives them back without stopping the game.
                GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// A scene is about to be built in place of the ones shown: with <see cref="ForgetOldScenes"/>,
    /// the pictures neither the scene now left nor (with <paramref name="keepTheOneBefore"/>, when
    /// it was entered directly) the scene before it asked for are let go.
    /// </summary>
    internal static void SceneStarting(bool keepTheOneBefore)
    {
        int scene = Interlocked.Increment(ref s_scene);
        if (!ForgetOldScenes) return;
        int oldest = scene - (keepTheOneBefore ? 2 : 1);
        foreach (var kv in s_pictures)
        {
            if (kv.Value.LastScene < oldest) s_pictures.TryRemove(kv);
        }
    }

    /// <summary>
    /// The scene just built was entered directly and never goes back directly to the one before:
    /// with <see cref="ForgetOldScenes"/>, the pictures only earlier scenes asked for go now rather
    /// than at the next load (those painted ahead for this scene count as its own).
    /// </summary>
    internal static void SceneBuiltAlone()
    {
        if (!ForgetOldScenes) return;
        int scene = Volatile.Read(ref s_scene);
        foreach (var kv in s_pictures)
        {
            if (kv.Value.LastScene < scene) s_pictures.TryRemove(kv);
        }
    }

    /// <summary>
    /// With <see cref="ForgetOldScenes"/>: <paramref name="part"/> of the scene shown (a finished
    /// stage) is never shown again, so the store's pictures its sprites draw whose pixels are gone
    /// (their GPU copy the only one left) and that nothing outside it draws are let go and
    /// destroyed, and their GPU copies with them. A later ask for one paints it again. Returns how
    /// many went.
    /// </summary>
    internal static int LetGo(GameHost host, GameObject part)
    {
        if (!ForgetOldScenes) return 0;
        var elsewhere = HeldOutside(host, part);
        int gone = 0;
        foreach (var r in part.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var texture = r.Sprite?.Texture;
            if (texture == null || texture.IsDestroyed || texture.HasPixels || elsewhere.Contains(texture)) continue;
            foreach (var kv in s_pictures)
            {
                if (!kv.Value.Picture.IsValueCreated || kv.Value.Picture.Value is not Engine.Sprite s || s.Texture != texture) continue;
                if (s_pictures.TryRemove(kv))
                {
                    host.Destroy(texture);
                    gone++;
                }
                break;
            }
        }
        return gone;
    }

    /// <summary>The textures a renderer or image outside <paramref name="part"/>, shown or not, holds.</summary>
    private static HashSet<Texture2D> HeldOutside(GameHost host, GameObject part)
    {
        var held = new HashSet<Texture2D>();
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || go.Transform.IsChildOf(part.Transform)) continue;
            foreach (var c in go.Components)
            {
                var texture = c switch
                {
                    SpriteRenderer sr => sr.Sprite?.Texture,
                    MeshRenderer m => m.Material?.MainTexture,
                    Image img => img.Sprite?.Texture,
                    _ => null,
                };
                if (texture != null) held.Add(texture);
            }
        }
        return held;
    }

    /// <summary>Back to the process start's policy (the pictures stay: they carry no state).</summary>
    internal static void ResetStatics()
    {
        s_scene = 0;
        foreach (var kv in s_pictures) kv.Value.LastScene = 0;
        s_painted = 0;
        s_paintedHere = 0;
        s_aheadScene = 0;
        ForgetOldScenes = false;
        lock (s_aheadLock) s_ahead = Task.CompletedTask;
    }

    /// <summary>The sprite under <paramref name="key"/>, painted by <paramref name="paint"/> the first time it is asked for; only ever drawn.</summary>
    public static Sprite Sprite(string key, Func<Sprite> paint) => (Sprite)Get(key, () =>
    {
        Counted();
        var sprite = paint();
        sprite.Texture.IsReadable = false;
        return sprite;
    });

    /// <summary>The texture under <paramref name="key"/>, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Texture2D Texture(string key, Func<Texture2D> paint) => (Texture2D)Get(key, () =>
    {
        Counted();
        var texture = paint();
        texture.PixelsFixed = true;
        return texture;
    });

    /// <summary>
    /// Marks a picture that is only ever drawn (a backdrop), never read: the renderer may then let
    /// its pixels go once they are uploaded.
    /// </summary>
    public static Sprite UploadOnly(Sprite sprite)
    {
        sprite.Texture.IsReadable = false;
        return sprite;
    }

    private static void Counted()
    {
        Interlocked.Increment(ref s_painted);
        s_paintedHere++;
    }

    private static object Get(string key, Func<object> paint)
    {
        var entry = s_pictures.GetOrAdd(key, _ => new Entry(new Lazy<object>(paint, LazyThreadSafetyMode.ExecutionAndPublication)));
        // Never stamped older: a picture painted ahead stays the next scene's when this one asks for it too.
        int stamp = s_aheadScene != 0 ? s_aheadScene : Volatile.Read(ref s_scene);
        if (stamp > entry.LastScene) entry.LastScene = stamp;
        return entry.Picture.Value;
    }
}
