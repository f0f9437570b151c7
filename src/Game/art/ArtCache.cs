using System.Collections.Concurrent;
using TacoTruck.Engine;

namespace TacoTruck.Game.Art;

/// <summary>
/// The one store of generated pictures: each is painted once per process, on first use, and then
/// shared by every host and every load of a scene (nothing draws on them after they are made).
/// Keys start with the painter's subject ("shell:", "wash:", "dirt:", "tool:"), so two painters
/// never share a key by chance.
/// </summary>
internal static class ArtCache
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> s_pictures = new(StringComparer.Ordinal);

    /// <summary>The sprite under <paramref name="key"/>, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Sprite Sprite(string key, Func<Sprite> paint) => (Sprite)Get(key, paint);

    /// <summary>The texture under <paramref name="key"/>, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Texture2D Texture(string key, Func<Texture2D> paint) => (Texture2D)Get(key, paint);

    /// <summary>
    /// Marks a picture that is only ever drawn (a backdrop), never read: the renderer may then let
    /// its pixels go once they are uploaded.
    /// </summary>
    public static Sprite UploadOnly(Sprite sprite)
    {
        sprite.Texture.IsReadable = false;
        return sprite;
    }

    private static object Get(string key, Func<object> paint) =>
        s_pictures.GetOrAdd(key, _ => new Lazy<object>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
