/*
 * Loads scenes headless with a fixed seed and turns their object graphs into text that can be
 * compared. The top-level statements find the repository, choose the scenes and give each one a
 * fresh host, which is dumped, stepped and dumped again into one file. In Dump, Objects numbers
 * the objects and writes them out, Fields reads a component by reflection, and Value turns one
 * field's value into text, calling back into Fields for nested objects. The depth passed between
 * those two is what stops the recursion.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;

// Writes, for each scene asked for, every object the build made, in creation order: its path,
// active flag, layer and transform, then each component with every field (objects by creation
// number and path, pictures by size and pixel hash, painted-later pictures painted and hashed),
// once right after the build and once 30 frames later. Two checkouts' files differ exactly where
// their scenes do, hidden stations included, so a change meant to keep the scenes can be shown to.
//
//   dotnet run -c Release --project tools/SceneDump -- OUT_DIR [SCENE...]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SceneDump OUT_DIR [SCENE...]");
    return 2;
}
// Made absolute before the current directory moves to the repository, or a relative OUT_DIR would
// end up there.
var outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);
// The search climbs from the program's own folder. The trailing separator is trimmed because
// GetDirectoryName would otherwise strip only that and return the same folder; past the root it
// returns null and the search throws.
var repo = AppContext.BaseDirectory;
while (!File.Exists(Path.Combine(repo, "TacoTruck.slnx"))) repo = Path.GetDirectoryName(repo.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new DirectoryNotFoundException("repository root");
Directory.SetCurrentDirectory(repo);
int[] scenes = args.Length > 1 ? [.. args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [];
if (scenes.Length == 0)
{
    // Configured only to read the build list; no scene is loaded in this host.
    var probe = new HeadlessHost(new HostOptions { Seed = 7 });
    GameSetup.Configure(probe);
    scenes = [.. probe.Scenes.BuildList.Select(d => d.BuildIndex)];
}
foreach (int scene in scenes)
{
    // The reset comes before each new host, and the seed is the same for all, so that a scene's
    // text does not hang on which scenes were dumped before it.
    ProcessState.ResetProcessState();
    var host = new HeadlessHost(new HostOptions { Seed = 7 });
    host.Assets.Root = Path.Combine(repo, "assets");
    GameSetup.Configure(host);
    host.Scenes.LoadNow(scene);
    var text = new StringBuilder();
    Dump.Objects(host, text, "built");
    for (int i = 0; i < 30; i++) host.Frame();
    Dump.Objects(host, text, "after 30 frames");
    File.WriteAllText(Path.Combine(outDir, "scene-" + scene + ".txt"), text.ToString());
    Console.WriteLine($"scene {scene}: {host.Objects.Count} objects");
}
return 0;

internal static class Dump
{
    public static void Objects(GameHost host, StringBuilder text, string when)
    {
        text.AppendLine("== " + when);
        var index = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        // The count is read before the entry is added, so numbers start at 0. Destroyed objects
        // take a number too, though they get no line below.
        foreach (var go in host.Objects) index[go] = index.Count;
        foreach (var go in host.Objects)
        {
            if (go.IsDestroyed) continue;
            var t = go.Transform;
            text.Append('#').Append(index[go]).Append(' ').Append(PathOf(go)).Append(go.ActiveSelf ? " on" : " off")
                .Append(" L").Append(go.Layer).Append(" pos=").Append(F(t.LocalPosition)).Append(" rot=").Append(F(t.LocalEulerZ))
                .Append(" scale=").Append(F(t.LocalScale)).AppendLine();
            foreach (var c in go.Components)
            {
                // A plain Transform is already on the object's own line; a RectTransform is still
                // written out with its fields.
                if (c is Transform and not RectTransform) continue;
                text.Append("    ").Append(c.GetType().Name).Append(' ').Append(Fields(c, index, 0)).AppendLine();
            }
        }
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Fields(object o, Dictionary<GameObject, int> index, int depth)
    {
        var text = new StringBuilder("{");
        // GetFields on a derived type leaves out the private fields of its bases, so each level is
        // asked for its own, stopping before EngineObject.
        for (var type = o.GetType(); type != null && type != typeof(object) && type != typeof(EngineObject); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(GameHost).IsAssignableFrom(f.FieldType)) continue;
                object? v;
                try
                {
                    v = f.GetValue(o);
                }
                catch (TargetInvocationException)
                {
                    v = "?";
                }
                text.Append(f.Name).Append('=').Append(Value(v, index, depth + 1)).Append(' ');
            }
        }
        return text.Append('}').ToString();
    }

    private static string Value(object? v, Dictionary<GameObject, int> index, int depth)
    {
        // Order matters here: a string is also an IEnumerable and a Func that returns a Sprite is
        // also a Delegate, so the narrower cases must come first.
        switch (v)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case float f: return F(f);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case Vector2 v2: return "(" + F(v2.X) + "," + F(v2.Y) + ")";
            case Vector3 v3: return F(v3);
            // The number is -1 for a live object that was not in host.Objects when the index was
            // made.
            case GameObject g: return g.IsDestroyed ? "GO(destroyed)" : "GO#" + (index.TryGetValue(g, out int i) ? i : -1) + ":" + PathOf(g);
            case Component c: return c.GetType().Name + "@" + Value(c.GameObject, index, depth);
            case Sprite sp: return "Sprite(" + sp.Texture.Width + "x" + sp.Texture.Height + " ppu" + F(sp.PixelsPerUnit) + " " + Hash(sp.Texture.GetRawTextureData()) + ")";
            case Texture2D tx: return "Tex(" + tx.Width + "x" + tx.Height + " " + Hash(tx.GetRawTextureData()) + ")";
            case AudioClip ac: return "Clip(" + ac.Name + ")";
            case Func<Sprite> paint: return "Paint->" + Value(paint(), index, depth);
            case Delegate: return "delegate";
            case Type ty: return ty.Name;
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum) return Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        if (v is IEnumerable e)
        {
            if (depth > 4) return "[...]";
            var items = new List<string>();
            foreach (var x in e)
            {
                items.Add(Value(x, index, depth + 1));
                // Checked after adding, so at most 65 items are listed; a difference in the 66th
                // does not show.
                if (items.Count > 64) break;
            }
            return "[" + string.Join(", ", items) + "]";
        }
        // A component's fields start at depth 1, so nested objects are opened at depths 1 to 3,
        // and at 4 only the type's name is written. This also ends cycles between objects that
        // refer to each other.
        if (depth > 3) return type.Name;
        if (type.Namespace?.StartsWith("TacoTruck", StringComparison.Ordinal) == true) return type.Name + Fields(v, index, depth);
        return type.IsValueType ? v.ToString() ?? "" : type.Name;
    }

    /// <summary>
    /// The round-trip format shows even the smallest change in a float, and the invariant culture
    /// keeps the machine's locale out of the text.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string F(Vector3 v) => "(" + F(v.X) + "," + F(v.Y) + "," + F(v.Z) + ")";

    private static string Hash(byte[] data) => Convert.ToHexString(SHA256.HashData(data))[..12];
}
