using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tarmac.Engine.Tests.Testing;

/// <summary>
/// Writes PNG files for decoder tests: any colour type and bit depth, optionally interlaced, with every row
/// filter in turn (row i uses filter i mod 5), so that each unfiltering path is exercised.
/// </summary>
public static class TestPng
{
    /// <summary>
    /// Start and step of the seven Adam7 passes, in the order in which their rows must appear in
    /// the stream.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>A PNG whose pixel (x, y) has the channel samples <paramref name="samples"/>(x, y), at <paramref name="depth"/> bits each.</summary>
    public static byte[] Encode(int width, int height, int colorType, int depth, Func<int, int, int[]> samples,
        bool interlaced = false, byte[]? palette = null, byte[]? transparency = null)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // The filters look back by whole bytes, and by at least one: 1-bit grey gives 1 / 8 = 0,
        // raised to 1, while 16-bit RGB gives 6.
        var bpp = Math.Max(1, channels * depth / 8);
        using var raw = new MemoryStream();
        var passes = interlaced ? Passes : [(0, 0, 1, 1)];
        foreach (var (px, py, dx, dy) in passes)
        {
            // Rounds up, counting the pixels from px in steps of dx. A width of 5 with start 4 and
            // step 8 gives (5 - 4 + 7) / 8 = 1, and a width of 1 gives 0.
            var columns = (width - px + dx - 1) / dx;
            var rows = (height - py + dy - 1) / dy;
            // An empty pass must add nothing, not even filter bytes, or the decoder would read the
            // next pass out of step.
            if (columns <= 0 || rows <= 0) continue;
            // Rows are padded to a whole byte: 11 one-bit pixels take 2 bytes.
            var stride = (columns * channels * depth + 7) / 8;
            // Starts as zeros for each pass, since the first row of a pass has no row above it to
            // predict from.
            var previous = new byte[stride];
            for (var r = 0; r < rows; r++)
            {
                var line = new byte[stride];
                var bit = 0;
                for (var c = 0; c < columns; c++)
                {
                    foreach (var v in samples(px + c * dx, py + r * dy))
                    {
                        if (depth == 16)
                        {
                            BinaryPrimitives.WriteUInt16BigEndian(line.AsSpan(bit / 8), (ushort)v);
                        }
                        else
                        {
                            // Packs samples from the high bits down: at depth 2 the second sample
                            // has bit = 2 and shifts by 4. Below depth 8 a sample must fit in its
                            // bits, or it would spill into its neighbour.
                            line[bit / 8] |= (byte)(v << (8 - depth - bit % 8));
                        }

                        bit += depth;
                    }
                }

                var filter = r % 5;
                raw.WriteByte((byte)filter);
                for (var i = 0; i < stride; i++)
                {
                    // Predictions use the unfiltered bytes of this row and the one above, because
                    // those are what a decoder has restored by then.
                    int left = i >= bpp ? line[i - bpp] : 0, up = previous[i], upLeft = i >= bpp ? previous[i - bpp] : 0;
                    var predictor = filter switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) >> 1,
                        4 => Paeth(left, up, upLeft),
                        _ => 0,
                    };
                    // The cast wraps modulo 256, so 5 - 10 is stored as 251 and adding the
                    // predictor back gives 5 again.
                    raw.WriteByte((byte)(line[i] - predictor));
                }

                previous = line;
            }
        }

        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before the bytes are read, as that writes its last
        // block and checksum; leaveOpen keeps the target usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values the format
        // defines.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        // The format requires the palette before the transparency, and both before the image data.
        if (palette != null) Chunk(png, "PLTE", palette);
        if (transparency != null) Chunk(png, "tRNS", transparency);
        Chunk(png, "tEXt", Encoding.ASCII.GetBytes("Comment\0ancillary chunks are skipped"));
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A small 8-bit RGBA PNG whose pixel (x, y) is (x·40, y·50, 7, 200).</summary>
    public static byte[] Gradient(int width, int height) =>
        Encode(width, height, 6, 8, (x, y) => [x * 40 % 256, y * 50 % 256, 7, 200]);

    /// <summary>A PNG signature and the chunks as given, each with its right length and checksum, so that only a
    /// decoder's own checks can refuse what they hold.</summary>
    public static byte[] Chunked(params (string Type, byte[] Body)[] chunks)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, body) in chunks) Chunk(png, type, body);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers the type and the body.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var typeAndBody = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typeAndBody);
        body.CopyTo(typeAndBody, 4);
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        png.Write(typeAndBody);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndBody));
        png.Write(crc);
    }

    /// <summary>The PNG chunk checksum (CRC-32) of a chunk's type and body.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFF_FFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB8_8320u ^ (c >> 1) : c >> 1;
        }

        return c ^ 0xFFFF_FFFFu;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. Ties go to a, then b, and a decoder must use the
    /// same order. For a = 10, b = 20, c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
