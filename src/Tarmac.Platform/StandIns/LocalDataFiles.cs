using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarmac.Engine.Files;

namespace KorvelEntity.StandIns;

/// <summary>
/// Files of the local stand-ins in the data folder: whole-file writes through a temporary file and a
/// rename, and names from outside turned into file names
/// that cannot leave their folder.
/// </summary>
internal static class LocalDataFiles
{
    private const int MaxEncodedNameLength = 120;

    public static void WriteAllBytes(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>
    /// A file name for an outside name: its UTF-8 bytes in hexadecimal, or for long names a SHA-256 of
    /// them, so no name can reach another folder or another name's file. Null for an empty name.
    /// </summary>
    public static string? FileNameFor(string name, string extension)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var bytes = Encoding.UTF8.GetBytes(name);
        var hex = Convert.ToHexStringLower(bytes);
        if (hex.Length > MaxEncodedNameLength) hex = "h-" + Convert.ToHexStringLower(SHA256.HashData(bytes));
        return hex + extension;
    }
}
