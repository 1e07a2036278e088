using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// Textures painted in code, painted once per machine: the first run paints each one and keeps its pixels in
/// the data folder's <c>cache/baked</c>; later runs read them back. A kept file is used only when its key (the
/// texture's name and size and the builds of the painting code) and the hash of its pixels both match, so a
/// changed painter, a damaged file or another build paints afresh. Nothing here is a store: a file that cannot
/// be used is kept aside and painted over.
/// </summary>
public sealed class BakedTextures
{
    /// <summary>The folder's name under the data folder's cache.</summary>
    public const string FolderName = "baked";

    private const uint Magic = 0x314B4254; // "TBK1"
    private const int HeaderBytes = 4 + 4 + 4 + 32 + 32;

    private readonly string? folder;
    private readonly Func<DateTime> utcNow;
    private bool writeFailed;

    /// <param name="folder">Where the pixels are kept; null paints every time.</param>
    /// <param name="utcNow">Time for the names of files kept aside.</param>
    public BakedTextures(string? folder, Func<DateTime> utcNow)
    {
        this.folder = folder;
        this.utcNow = utcNow;
    }

    /// <summary>Textures read back from the folder in this run.</summary>
    public int Reused { get; private set; }

    /// <summary>Textures painted in this run.</summary>
    public int Painted { get; private set; }

    private static readonly BakedTextures Unkept = new(null, () => TimeProvider.System.GetUtcNow().UtcDateTime);

    /// <summary>The running game's (kept in its data folder), or one that paints every time when none runs.</summary>
    public static BakedTextures Current => Core.GameRuntime.CurrentOrNull?.BakedTextures ?? Unkept;

    /// <summary>
    /// A <paramref name="width"/>×<paramref name="height"/> texture named <paramref name="name"/> holding what
    /// <paramref name="paint"/> paints into a blank one, read from the folder when it was kept before.
    /// <paramref name="inputs"/> names everything else the painting reads (colours, seeds, patterns): a change
    /// there paints afresh.
    /// </summary>
    public Texture2D GetOrPaint(string name, int width, int height, string inputs, Action<Texture2D> paint)
    {
        var texture = new Texture2D(name, width, height);
        if (folder == null)
        {
            Paint(texture, paint);
            return texture;
        }

        var key = Key(name, width, height, inputs, paint);
        var path = Path.Combine(folder, FileName(name));
        if (TryRead(path, key, texture)) return texture;

        Paint(texture, paint);
        Write(path, key, texture);
        return texture;
    }

    private void Paint(Texture2D texture, Action<Texture2D> paint)
    {
        paint(texture);
        texture.Apply();
        Painted++;
    }

    private bool TryRead(string path, byte[] key, Texture2D texture)
    {
        var pixels = texture.Pixels;
        Span<byte> header = stackalloc byte[HeaderBytes];
        var (state, reason) = ReadInto(path, header, pixels);
        if (state == StoreFileState.Missing) return false;
        if (state == StoreFileState.Damaged)
        {
            StoreFile.KeepAside(path, "Baked textures", reason, utcNow());
            return false;
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != texture.Width
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != texture.Height)
        {
            Array.Clear(pixels);
            StoreFile.KeepAside(path, "Baked textures", "not a baked texture of this size", utcNow());
            return false;
        }

        // Another build's painting: no fault, painted over without a word.
        if (!header.Slice(12, 32).SequenceEqual(key))
        {
            Array.Clear(pixels);
            return false;
        }

        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(pixels, hash);
        if (!hash.SequenceEqual(header.Slice(44, 32)))
        {
            Array.Clear(pixels);
            StoreFile.KeepAside(path, "Baked textures", "its pixels do not match their hash", utcNow());
            return false;
        }

        texture.Apply();
        Reused++;
        return true;
    }

    /// <summary>Reads the header and the pixels straight into their buffers (a texture's pixels are large and read
    /// once): damaged unless the file is a regular one of exactly their length together.</summary>
    private static (StoreFileState State, string Reason) ReadInto(string path, Span<byte> header, byte[] pixels)
    {
        try
        {
            using var handle = Open(path, out var missing, out var reason);
            if (handle == null) return missing ? (StoreFileState.Missing, "") : (StoreFileState.Damaged, reason);
            long length = RandomAccess.GetLength(handle);
            if (length != header.Length + pixels.Length)
                return (StoreFileState.Damaged, string.Create(CultureInfo.InvariantCulture, $"{length} bytes, not {header.Length + pixels.Length}"));
            if (RandomAccess.Read(handle, header, 0) != header.Length) return (StoreFileState.Damaged, "shorter than its length");
            long offset = header.Length;
            var rest = pixels.AsSpan();
            while (rest.Length > 0)
            {
                int read = RandomAccess.Read(handle, rest, offset);
                if (read == 0) return (StoreFileState.Damaged, "shorter than its length");
                rest = rest[read..];
                offset += read;
            }
            return (StoreFileState.Read, "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (StoreFileState.Damaged, ex.Message);
        }
    }

    /// <summary>Opens a regular file only: a folder, FIFO or device found there is reported, never waited on.</summary>
    private static SafeFileHandle? Open(string path, out bool missing, out string reason)
    {
        missing = false;
        reason = "";
        if (!NativeFile.IsAvailable)
        {
            if (Directory.Exists(path))
            {
                reason = "a folder, not a file";
                return null;
            }
            missing = !File.Exists(path);
            return missing ? null : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var handle = NativeFile.OpenForReading(path, out int error);
        if (handle == null)
        {
            missing = error == NativeFile.NoSuchFile;
            reason = NativeFile.Describe(error);
            return null;
        }

        if (NativeFile.TryDescribe(handle, out var kind, out _) && kind != FileKind.Regular)
        {
            handle.Dispose();
            reason = kind == FileKind.Directory ? "a folder, not a file" : "not a regular file";
            return null;
        }
        return handle;
    }

    private void Write(string path, byte[] key, Texture2D texture)
    {
        if (writeFailed) return;
        var pixels = texture.Pixels;
        var bytes = new byte[HeaderBytes + pixels.Length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], texture.Height);
        key.CopyTo(span[12..]);
        SHA256.HashData(pixels, span.Slice(44, 32));
        pixels.CopyTo(span[HeaderBytes..]);
        try
        {
            // Not flushed to disk: a file cut short by a power cut fails its hash and is painted again.
            AtomicFile.WriteAllBytes(path, bytes, durable: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk: the game paints at each start instead; once said is enough.
            writeFailed = true;
            Log.Warning($"Baked textures: could not keep {path} ({ex.Message}); textures are painted at each start");
        }
    }

    /// <summary>The texture's name, size and inputs and the builds of the engine and of the painting code.</summary>
    private static byte[] Key(string name, int width, int height, string inputs, Action<Texture2D> paint)
    {
        var text = $"{name}\n{width}x{height}\n{inputs}\n{typeof(BakedTextures).Module.ModuleVersionId}\n{paint.Method.Module.ModuleVersionId}";
        return SHA256.HashData(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The name with anything but letters, digits, dots and dashes replaced, plus a short hash of the whole
    /// name so that two names that differ only there stay apart.</summary>
    private static string FileName(string name)
    {
        var safe = new StringBuilder(name.Length + 16);
        foreach (char c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? c : '_');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(name));
        safe.Append('-').Append(Convert.ToHexString(hash, 0, 4)).Append(".px");
        return safe.ToString();
    }
}
