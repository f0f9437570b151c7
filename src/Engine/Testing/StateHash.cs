using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace TacoTruck.Engine.Testing;

/// <summary>
/// A SHA-256 over what a run leaves behind: the clock, the loaded scenes, every live object (name,
/// active flag, transform), what its pictures and labels show (texture pixels, fill, text) and
/// the log. Two runs with the same hash ended in the same state; it depends on nothing but that
/// state (no addresses, no hash-set order).
/// </summary>
public static class StateHash
{
    public static string Compute(GameHost host, IReadOnlyList<LogEntry>? log = null)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        Int(h, host.Time.FrameCount);
        Double(h, host.Time.TimeAsDouble);
        Float(h, host.Time.TimeScale);
        foreach (var scene in host.Scenes.Loaded)
        {
            Int(h, scene.BuildIndex);
            Str(h, scene.Name);
        }
        Str(h, host.Scenes.ActiveScene.Name);
        foreach (var go in host.Objects)
        {
            if (go.IsDestroyed) continue;
            Str(h, go.Name);
            Int(h, go.ActiveSelf ? 1 : 0);
            var t = go.Transform;
            Float(h, t.LocalPosition.X);
            Float(h, t.LocalPosition.Y);
            Float(h, t.LocalPosition.Z);
            Float(h, t.LocalEulerZ);
            Float(h, t.LocalScale.X);
            Float(h, t.LocalScale.Y);
            foreach (var c in go.ComponentList)
            {
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case SpriteRenderer s:
                        Int(h, s.Enabled ? 1 : 0);
                        Texture(h, s.Sprite?.Texture, seen);
                        break;
                    case MeshRenderer m:
                        Int(h, m.Enabled ? 1 : 0);
                        Texture(h, m.Material?.MainTexture, seen);
                        break;
                    case Image i:
                        Int(h, i.Enabled ? 1 : 0);
                        Float(h, i.FillAmount);
                        Texture(h, i.Sprite?.Texture, seen);
                        break;
                    case RayBurst r:
                        Int(h, r.Enabled ? 1 : 0);
                        Int(h, r.Count);
                        break;
                    case Text x:
                        Int(h, x.Enabled ? 1 : 0);
                        Str(h, x.Value);
                        break;
                }
            }
        }
        if (log != null)
        {
            foreach (var e in log)
            {
                Int(h, (int)e.Level);
                Str(h, e.Message);
            }
        }
        return Convert.ToHexStringLower(h.GetHashAndReset());
    }

    private static void Texture(IncrementalHash h, Texture2D? tex, HashSet<Texture2D> seen)
    {
        if (tex == null)
        {
            Int(h, -1);
            return;
        }
        Int(h, tex.Width);
        Int(h, tex.Height);
        // A texture shared by many renderers is hashed in full once; later uses add only its size.
        if (seen.Add(tex)) h.AppendData(tex.RawData);
    }

    private static void Int(IncrementalHash h, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BitConverter.TryWriteBytes(b, v);
        h.AppendData(b);
    }

    private static void Float(IncrementalHash h, float v) => Int(h, BitConverter.SingleToInt32Bits(v));

    private static void Double(IncrementalHash h, double v)
    {
        Span<byte> b = stackalloc byte[8];
        BitConverter.TryWriteBytes(b, v);
        h.AppendData(b);
    }

    private static void Str(IncrementalHash h, string? s)
    {
        s ??= "";
        Int(h, s.Length);
        h.AppendData(MemoryMarshal.AsBytes(s.AsSpan()));
    }
}
