/*
 * Walks the chunks of a PNG to collect the header, palette, transparency and joined image data,
 * then inflates that data to the size the header implies. Unfilter restores each scanline in place
 * and hands its pixels one by one to PixelReader, which writes RGBA bytes at the offset Decode
 * computes, either row by row or through the Adam7 passes. Order matters: the header sizes the
 * buffers, and a row can be restored only after the one above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// Decodes PNG images into <see cref="Texture2D"/> pixels (RGBA, 8 bits each, rows from the top): every colour
/// type and bit depth of the format, palettes with transparency, and interlaced images. Images come from outside
/// the game (downloaded bundles), so every length is checked and a damaged file is an
/// <see cref="InvalidDataException"/>, never a crash or a huge allocation.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest width or height accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    // Adam7 passes: first column, first row, column step, row step.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>True when <paramref name="data"/> starts with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= Signature.Length && data[..Signature.Length].SequenceEqual(Signature);

    /// <summary>Decodes a whole PNG file into a new texture called <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, damaged, or larger than <see cref="MaxSide"/>.</exception>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name)
    {
        if (!IsPng(data)) throw new InvalidDataException("Not a PNG image (the signature is missing).");

        var header = default(Header);
        var haveHeader = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var position = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // Twelve bytes are the smallest chunk: length, type and checksum around an empty body.
            // A file without an end chunk also fails here.
            if (position + 12 > data.Length) throw new InvalidDataException("The PNG image ends inside a chunk.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[position..]);
            // Compared as long so the sum cannot overflow; once this passes, the int casts of
            // length below lose nothing.
            if (length > int.MaxValue || position + 12 + (long)length > data.Length)
                throw new InvalidDataException("A PNG chunk runs past the end of the image.");
            // The checksum covers the type and the body but not the length, so the slice starts at
            // the type.
            var typeAndBody = data.Slice(position + 4, 4 + (int)length);
            var body = typeAndBody[4..];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(position + 8 + (int)length)..]);
            if (Crc(typeAndBody) != crc) throw new InvalidDataException("A PNG chunk is damaged (its checksum does not match).");
            var type = BinaryPrimitives.ReadUInt32BigEndian(typeAndBody);
            position += 12 + (int)length;

            switch (type)
            {
                case 0x49484452: // IHDR
                    header = ReadHeader(body);
                    haveHeader = true;
                    break;
                case 0x504C5445: // PLTE
                    if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 256 * 3)
                        throw new InvalidDataException("The PNG palette has a wrong length.");
                    palette = body.ToArray();
                    break;
                case 0x74524E53: // tRNS
                    transparency = body.ToArray();
                    break;
                case 0x49444154: // IDAT
                    // One zlib stream may be split over several chunks at arbitrary points, so the
                    // pieces are joined before inflating.
                    compressed.Write(body);
                    break;
                case 0x49454E44: // IEND
                    ended = true;
                    break;
                // Upper and lower case ASCII letters differ in bit 0x20, tested here in the top
                // byte: gAMA starts with 0x67 and is skipped.
                default:
                    // Ancillary chunks (lower-case first letter) carry nothing the pixels need.
                    if ((type & 0x2000_0000u) == 0) throw new InvalidDataException("The PNG image has an unknown critical chunk.");
                    break;
            }
        }

        if (!haveHeader) throw new InvalidDataException("The PNG image has no header.");
        if (header.ColorType == 3 && palette == null) throw new InvalidDataException("The PNG image has no palette.");

        var raw = Inflate(compressed, header.RawLength);
        var texture = new Texture2D(name, header.Width, header.Height);
        var colours = new PixelReader(header, palette, transparency);
        if (header.Interlaced)
        {
            var offset = 0;
            foreach (var pass in Passes)
            {
                // Rounds up to count the pixels a pass holds. For the pass starting at column 4
                // with step 8, a width of 5 gives (5 - 4 + 7) / 8 = 1 and a width of 4 gives 0.
                var columns = (header.Width - pass.X + pass.Dx - 1) / pass.Dx;
                var rows = (header.Height - pass.Y + pass.Dy - 1) / pass.Dy;
                // An empty pass has no bytes in the data, not even filter bytes, so offset must
                // stay put.
                if (columns <= 0 || rows <= 0) continue;
                // Maps a pass position to the full image, at four bytes a pixel. In a 16 wide
                // image, row 1, x 0 of the second pass is pixel (4, 8), at byte (8 * 16 + 4) * 4 =
                // 528.
                offset = Unfilter(raw, offset, header, columns, rows, (row, line, x) =>
                    colours.Write(texture.Pixels, line, x, ((pass.Y + row * pass.Dy) * header.Width + pass.X + x * pass.Dx) * 4));
            }
        }
        else
        {
            Unfilter(raw, 0, header, header.Width, header.Height, (row, line, x) =>
                colours.Write(texture.Pixels, line, x, (row * header.Width + x) * 4));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Runs before any pixel buffer is allocated, so the side limit also bounds memory. The sides
    /// stay unsigned until checked, so a huge value is rejected instead of turning negative.
    /// </summary>
    private static Header ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13) throw new InvalidDataException("The PNG header has a wrong length.");
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"The PNG image is {width}x{height}; sides from 1 to {MaxSide} are accepted.");
        int depth = body[8], colorType = body[9];
        var allowed = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!allowed) throw new InvalidDataException($"The PNG colour type {colorType} with {depth}-bit samples is not valid.");
        if (body[10] != 0 || body[11] != 0 || body[12] > 1) throw new InvalidDataException("The PNG image uses an unknown compression, filter or interlace method.");
        return new Header((int)width, (int)height, depth, colorType, body[12] == 1);
    }

    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        // The buffer size comes from the header, not from the stream, so output beyond the
        // expected length is never read.
        var raw = new byte[expected];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            inflater.ReadExactly(raw);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("The PNG image data is shorter than its size says.");
        }

        return raw;
    }

    /// <summary>Undoes the scanline filters of one image (or one interlace pass) in place; returns the offset after it.</summary>
    private static int Unfilter(byte[] raw, int offset, Header header, int columns, int rows, Action<int, Span<byte>, int> pixel)
    {
        var stride = header.Stride(columns);
        // Filters work on bytes, not samples: the left neighbour is one whole pixel back, or one
        // byte back when pixels are smaller than a byte. 16-bit RGBA gives 8, 1-bit grey gives 1.
        var bpp = Math.Max(1, header.BitsPerPixel / 8);
        // Starts empty on each call, so the first row of every interlace pass sees zeros above it
        // rather than the last row of the previous pass.
        var previous = Span<byte>.Empty;
        for (var row = 0; row < rows; row++)
        {
            var filter = raw[offset];
            var line = raw.AsSpan(offset + 1, stride);
            for (var i = 0; i < line.Length; i++)
            {
                // Bytes to the left are already restored because the loop overwrites the line from
                // left to right; the filters need restored values, not filtered ones.
                int left = i >= bpp ? line[i - bpp] : 0;
                int up = previous.IsEmpty ? 0 : previous[i];
                int upLeft = i >= bpp && !previous.IsEmpty ? previous[i - bpp] : 0;
                // The cast wraps modulo 256 as the filters require: 250 + 10 gives 4. The average
                // is taken on ints, so its sum does not wrap first.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"The PNG image uses an unknown row filter {filter}."),
                });
            }

            for (var x = 0; x < columns; x++) pixel(row, line, x);
            previous = line;
            offset += stride + 1;
        }

        return offset;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20. Changing the tie
    /// order would corrupt images.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// CRC-32 taken a byte at a time through the table, starting from all ones and inverted at the
    /// end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFF_FFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFF_FFFFu;
    }

    /// <summary>
    /// Each entry is the effect of eight single-bit steps on one byte value, worked out once so
    /// that Crc needs one lookup per byte.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB8_8320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }

    private readonly record struct Header(int Width, int Height, int Depth, int ColorType, bool Interlaced)
    {
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int BitsPerPixel => Channels * Depth;
        /// <summary>
        /// Rounds up to whole bytes, since each row starts on a byte boundary: 10 columns of 1 bit
        /// take (10 + 7) / 8 = 2 bytes.
        /// </summary>
        public int Stride(int columns) => (int)(((long)columns * BitsPerPixel + 7) / 8);

        /// <summary>Bytes of filtered scanlines the image data must inflate to, passes included.</summary>
        public long RawLength
        {
            get
            {
                // The extra byte per row is its filter type: a 10x10 image of 1 bit needs (2 + 1)
                // * 10 = 30 bytes.
                if (!Interlaced) return (long)(Stride(Width) + 1) * Height;
                long total = 0;
                foreach (var pass in Passes)
                {
                    // Must count columns and rows exactly as Decode does, or the passes would run
                    // past the inflated data or leave some unread.
                    var columns = (Width - pass.X + pass.Dx - 1) / pass.Dx;
                    var rows = (Height - pass.Y + pass.Dy - 1) / pass.Dy;
                    if (columns > 0 && rows > 0) total += (long)(Stride(columns) + 1) * rows;
                }

                return total;
            }
        }
    }

    /// <summary>Turns the samples of one pixel of a scanline into RGBA bytes.</summary>
    private sealed class PixelReader(Header header, byte[]? palette, byte[]? transparency)
    {
        public void Write(byte[] target, ReadOnlySpan<byte> line, int x, int at)
        {
            byte r, g, b, a = 255;
            switch (header.ColorType)
            {
                case 0:
                {
                    var v = Sample(line, x, 0);
                    // Scale stretches small depths over the full range, so a 2-bit 1 becomes 255 /
                    // 3 = 85; 16-bit samples keep their high byte.
                    r = g = b = Scale(v);
                    // The transparent grey is compared before scaling, because 16-bit values that
                    // share a high byte would look equal afterwards.
                    if (transparency is { Length: >= 2 } && v == BinaryPrimitives.ReadUInt16BigEndian(transparency)) a = 0;
                    break;
                }
                case 2:
                {
                    int rv = Sample(line, x, 0), gv = Sample(line, x, 1), bv = Sample(line, x, 2);
                    r = Scale(rv);
                    g = Scale(gv);
                    b = Scale(bv);
                    if (transparency is { Length: >= 6 }
                        && rv == BinaryPrimitives.ReadUInt16BigEndian(transparency)
                        && gv == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2))
                        && bv == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4))) a = 0;
                    break;
                }
                case 3:
                {
                    var index = Sample(line, x, 0);
                    // Checks the last of the entry's three bytes: with two entries (6 bytes),
                    // index 2 gives 8 and is refused.
                    if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("A PNG pixel points past the end of the palette.");
                    r = palette[index * 3];
                    g = palette[index * 3 + 1];
                    b = palette[index * 3 + 2];
                    // The transparency list may be shorter than the palette; entries beyond it
                    // stay opaque.
                    if (transparency != null && index < transparency.Length) a = transparency[index];
                    break;
                }
                case 4:
                    r = g = b = Scale(Sample(line, x, 0));
                    a = Scale(Sample(line, x, 1));
                    break;
                // Only colour type 6 (RGBA) gets here, because ReadHeader refuses types outside 0,
                // 2, 3, 4 and 6.
                default:
                    r = Scale(Sample(line, x, 0));
                    g = Scale(Sample(line, x, 1));
                    b = Scale(Sample(line, x, 2));
                    a = Scale(Sample(line, x, 3));
                    break;
            }

            target[at] = r;
            target[at + 1] = g;
            target[at + 2] = b;
            target[at + 3] = a;
        }

        /// <summary>Sample <paramref name="channel"/> of pixel <paramref name="x"/> at the image's bit depth.</summary>
        private int Sample(ReadOnlySpan<byte> line, int x, int channel)
        {
            var depth = header.Depth;
            var index = x * header.Channels + channel;
            switch (depth)
            {
                case 8: return line[index];
                case 16: return (line[index * 2] << 8) | line[index * 2 + 1];
                default:
                {
                    // Small samples are packed from the high bits down. At 2 bits, index 1 starts
                    // at bit 2, so the shift is 8 - 2 - 2 = 4 and the byte 0x30 yields 3.
                    var bit = index * depth;
                    var shift = 8 - depth - (bit & 7);
                    return (line[bit >> 3] >> shift) & ((1 << depth) - 1);
                }
            }
        }

        /// <summary>A sample at the image's depth as 8 bits (palette indices are never scaled).</summary>
        private byte Scale(int v) => header.Depth switch
        {
            16 => (byte)(v >> 8),
            8 => (byte)v,
            _ => (byte)(v * 255 / ((1 << header.Depth) - 1)),
        };
    }
}
