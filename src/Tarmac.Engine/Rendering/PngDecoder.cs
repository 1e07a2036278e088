using System.Buffers.Binary;
using StbImageSharp;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// Decodes PNG images into <see cref="Texture2D"/> pixels (RGBA, 8 bits each, rows from the top) with the stb
/// image library: every colour type and bit depth of the format, palettes with transparency, and interlaced
/// images. Images come from outside the game (downloaded bundles), so before the library sees them the chunk
/// framing, every checksum and the header's sides are checked here (the library checks no checksum, and a
/// header's sides decide how much it allocates); whatever fails is an <see cref="InvalidDataException"/>.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest width or height accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    private const uint HeaderChunk = 0x49484452; // IHDR
    private const uint EndChunk = 0x49454E44; // IEND

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>True when <paramref name="data"/> starts with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= Signature.Length && data[..Signature.Length].SequenceEqual(Signature);

    /// <summary>Decodes a whole PNG file into a new texture called <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, damaged, or larger than <see cref="MaxSide"/>.</exception>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name)
    {
        if (!IsPng(data)) throw new InvalidDataException("Not a PNG image (the signature is missing).");
        CheckChunks(data);

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The library reports damage with plain exceptions of its own wording.
            throw new InvalidDataException($"The PNG image cannot be decoded: {ex.Message}", ex);
        }

        if (image.Data == null || image.Data.Length != (long)image.Width * image.Height * 4)
            throw new InvalidDataException("The PNG image cannot be decoded: the pixels do not match its sides.");
        var texture = new Texture2D(name, image.Width, image.Height, image.Data);
        texture.Apply();
        return texture;
    }

    // Walks the chunks from the signature to IEND: each within the data, each checksum right, the header first
    // with sides the game accepts.
    private static void CheckChunks(ReadOnlySpan<byte> data)
    {
        var position = Signature.Length;
        var first = true;
        while (true)
        {
            if (position + 12 > data.Length) throw new InvalidDataException("The PNG image ends inside a chunk (it runs past the end of the image).");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[position..]);
            if (length > int.MaxValue || position + 12 + (long)length > data.Length)
                throw new InvalidDataException("A PNG chunk runs past the end of the image.");
            var typeAndBody = data.Slice(position + 4, 4 + (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(position + 8 + (int)length)..]);
            if (Crc(typeAndBody) != crc) throw new InvalidDataException("A PNG chunk is damaged (its checksum does not match).");
            var type = BinaryPrimitives.ReadUInt32BigEndian(typeAndBody);
            if (first)
            {
                if (type != HeaderChunk || length != 13) throw new InvalidDataException("The PNG image does not start with its header.");
                var width = BinaryPrimitives.ReadUInt32BigEndian(typeAndBody[4..]);
                var height = BinaryPrimitives.ReadUInt32BigEndian(typeAndBody[8..]);
                if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
                    throw new InvalidDataException($"The PNG image is {width}x{height}; sides from 1 to {MaxSide} are accepted.");
                first = false;
            }

            position += 12 + (int)length;
            if (type == EndChunk) return;
        }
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
}
