namespace KorvelEntity;

/// <summary>
/// How a stored record travels as text to the save server and back. The stored bytes are scrambled and in
/// general not valid UTF-8, so they go as base64 behind <see cref="Marker"/>. Text without the marker is the
/// older plain form (the bytes decoded as UTF-8) and is read back as its UTF-8 bytes, so what a server already
/// holds stays readable.
/// </summary>
public static class ServerRecordText
{
    public const string Marker = "b64:";

    public static string Encode(ReadOnlySpan<byte> stored) => Marker + Convert.ToBase64String(stored);

    public static byte[] Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.StartsWith(Marker, StringComparison.Ordinal))
        {
            var payload = text.AsSpan(Marker.Length);
            var buffer = new byte[payload.Length * 3 / 4 + 3];
            if (Convert.TryFromBase64Chars(payload, buffer, out var written)) return buffer.AsSpan(0, written).ToArray();
        }

        return System.Text.Encoding.UTF8.GetBytes(text);
    }
}
