using System.Buffers.Binary;
using System.Text;

/// <summary>The icon containers of Windows (.ico) and macOS (.icns), both holding PNG images.</summary>
internal static class IconFiles
{
    /// <summary>An .ico of square PNG images (256 is written as 0 in the directory, as the format asks).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var output = new MemoryStream();
        var head = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        output.Write(head);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            var entry = new byte[16];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            output.Write(entry);
            offset += png.Length;
        }

        foreach (var (_, png) in images) output.Write(png);
        return output.ToArray();
    }

    /// <summary>An .icns of PNG images by their type codes (ic07 128, ic08 256, ic09 512 pixels).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        using var body = new MemoryStream();
        foreach (var (type, png) in images)
        {
            var head = new byte[8];
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), png.Length + 8);
            body.Write(head);
            body.Write(png);
        }

        var file = new byte[8 + body.Length];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }
}
