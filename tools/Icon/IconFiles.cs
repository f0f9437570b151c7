using System.Buffers.Binary;
using System.Text;

namespace TacoTruck.Icon;

/// <summary>A Windows .ico holding PNG pictures (read by Windows Vista and later, and by the .NET SDK for the program's icon).</summary>
internal static class IcoWriter
{
    public static byte[] Build(IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // icon
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        return s.ToArray();
    }
}

/// <summary>A macOS .icns: one PNG element per type, the retina (@2x) types sharing the larger pictures.</summary>
internal static class IcnsWriter
{
    private static readonly (string Type, int Size)[] s_types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The picture sizes the file needs.</summary>
    public static IEnumerable<int> Sizes => s_types.Select(t => t.Size).Distinct();

    public static byte[] Build(IReadOnlyDictionary<int, byte[]> png)
    {
        var body = new MemoryStream();
        Span<byte> four = stackalloc byte[4];
        foreach (var (type, size) in s_types)
        {
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(four, png[size].Length + 8);
            body.Write(four);
            body.Write(png[size]);
        }
        var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(four, (int)body.Length + 8);
        file.Write(four);
        body.WriteTo(file);
        return file.ToArray();
    }
}
