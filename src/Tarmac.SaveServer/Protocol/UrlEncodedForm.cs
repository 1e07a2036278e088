using System.Buffers;
using System.Text;

namespace Tarmac.SaveServer.Protocol;

/// <summary>
/// A URL-encoded form read as the game writes it: '+' is a space, %XX a byte, the bytes UTF-8 (an invalid
/// sequence becomes U+FFFD). Unlike the framework's form reader it keeps every character, NUL included: the
/// plain form of a scrambled record holds NUL bytes for about half of all devices.
/// </summary>
public sealed class UrlEncodedForm
{
    public const int MaxFields = 16;
    public const int MaxKeyLength = 64;

    private readonly Dictionary<string, List<string>> fields;

    private UrlEncodedForm(Dictionary<string, List<string>> fields) => this.fields = fields;

    /// <summary>The field's only value; false when it is missing or given more than once.</summary>
    public bool TrySingle(string name, out string value)
    {
        value = "";
        if (!fields.TryGetValue(name, out var values) || values.Count != 1) return false;
        value = values[0];
        return true;
    }

    /// <exception cref="InvalidDataException">More than <see cref="MaxFields"/> fields or an overlong key.</exception>
    public static UrlEncodedForm Parse(ReadOnlySpan<byte> body)
    {
        var fields = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var count = 0;
        while (!body.IsEmpty)
        {
            var end = body.IndexOf((byte)'&');
            var pair = end < 0 ? body : body[..end];
            body = end < 0 ? [] : body[(end + 1)..];
            if (pair.IsEmpty) continue;
            if (++count > MaxFields) throw new InvalidDataException($"The form has more than {MaxFields} fields.");

            var equals = pair.IndexOf((byte)'=');
            var key = Decode(equals < 0 ? pair : pair[..equals]);
            if (key.Length > MaxKeyLength) throw new InvalidDataException($"A form key is longer than {MaxKeyLength} characters.");
            var value = equals < 0 ? "" : Decode(pair[(equals + 1)..]);
            if (!fields.TryGetValue(key, out var values)) fields[key] = values = [];
            values.Add(value);
        }

        return new UrlEncodedForm(fields);
    }

    /// <summary>Reads the whole body (the server's body limit bounds it) and parses it.</summary>
    public static async Task<UrlEncodedForm> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        var reader = request.BodyReader;
        while (true)
        {
            var read = await reader.ReadAsync(cancel);
            if (read.IsCompleted || read.IsCanceled)
            {
                var form = Parse(read.Buffer.IsSingleSegment ? read.Buffer.FirstSpan : read.Buffer.ToArray());
                reader.AdvanceTo(read.Buffer.End);
                return form;
            }

            // Keep everything until the end of the body.
            reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        }
    }

    private static string Decode(ReadOnlySpan<byte> encoded)
    {
        var rented = ArrayPool<byte>.Shared.Rent(encoded.Length);
        try
        {
            var length = 0;
            for (var i = 0; i < encoded.Length; i++)
            {
                var b = encoded[i];
                if (b == '+')
                {
                    b = (byte)' ';
                }
                else if (b == '%' && i + 2 < encoded.Length && Hex(encoded[i + 1]) is var high and >= 0 && Hex(encoded[i + 2]) is var low and >= 0)
                {
                    b = (byte)((high << 4) | low);
                    i += 2;
                }

                rented[length++] = b;
            }

            return Encoding.UTF8.GetString(rented, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static int Hex(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };
}
