using System.Buffers.Binary;
using System.Text;

namespace Trailfare.Packaging;

/// The macOS (.icns) and Windows (.ico) icon files, both holding PNG pictures as they are.
public static class IconContainers
{
    /// The .icns types of the PNG sizes macOS reads.
    private static readonly Dictionary<int, string> IcnsTypes = new() { [32] = "ic11", [64] = "ic12", [128] = "ic07", [256] = "ic08", [512] = "ic09" };

    public static bool IcnsTakes(int size) => IcnsTypes.ContainsKey(size);

    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var body = new MemoryStream();
        Span<byte> four = stackalloc byte[4];
        foreach (var (size, png) in pictures)
        {
            if (!IcnsTypes.TryGetValue(size, out string? type)) continue;
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(four, png.Length + 8);
            body.Write(four);
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(four, (int)body.Length + 8);
        file.Write(four);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// Sizes up to 256 only: the directory entry has one byte for each side (0 meaning 256).
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        var kept = pictures.Where(p => p.Size <= 256).ToList();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)kept.Count);
        int offset = 6 + 16 * kept.Count;
        foreach (var (size, png) in kept)
        {
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in kept) w.Write(png);
        w.Flush();
        return file.ToArray();
    }
}
