using System.Text;
using System.Text.Json;
using Tarmac.Engine.Core;

namespace KorvelEntity;

// The stored form of a record: compact JSON, UTF-8 without a byte-order mark, XOR with the device's key stream.
public abstract partial class StorageAdapter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Options of every stored record: fields by name, compact.</summary>
    protected static readonly JsonSerializerOptions JsonOptions = GeneratedJson.Options(StoredRecordJson.Default);

    /// <summary>The record's stored form: compact JSON of its runtime type, UTF-8, scrambled.</summary>
    protected static byte[] SerializeData(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(data, GeneratedJson.For(JsonOptions, data.GetType()));
        Encrypter(bytes);
        return bytes;
    }

    /// <summary>
    /// Unscrambles <paramref name="binaryData"/> in place and parses it into a new record of
    /// <paramref name="dataType"/> (null for the JSON literal null).
    /// </summary>
    /// <exception cref="JsonException">The bytes are not JSON of that type.</exception>
    protected static object? DeserializeData(byte[] binaryData, Type dataType)
    {
        ArgumentNullException.ThrowIfNull(binaryData);
        ArgumentNullException.ThrowIfNull(dataType);
        Encrypter(binaryData);
        // Decoding first replaces invalid sequences, so bytes scrambled with another key fail as JSON, not as UTF-8.
        var text = Utf8.GetString(binaryData);
        return JsonSerializer.Deserialize(text, GeneratedJson.For(JsonOptions, dataType));
    }

    /// <summary>XORs the bytes in place with the key stream of this device's identifier; applying it twice restores them.</summary>
    protected static void Encrypter(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        DeviceKeyStream.Apply(data, DeviceKeyStream.For(GameRuntime.Current.Device.DeviceIdentifier));
    }

    /// <summary>
    /// True when <paramref name="storedBytes"/> (left unchanged) parse as a record of the type of the request in
    /// progress, so a back end can tell a damaged stored copy from a good one before writing over it.
    /// </summary>
    protected bool IsReadableStoredForm(byte[] storedBytes)
    {
        ArgumentNullException.ThrowIfNull(storedBytes);
        return TryDeserialize((byte[])storedBytes.Clone(), out _, out _);
    }

    private bool TryDeserialize(byte[] binaryData, out object? record, out string reason)
    {
        if (dataType == null)
        {
            record = null;
            reason = "no record type was requested";
            return false;
        }

        try
        {
            record = DeserializeData(binaryData, dataType);
            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            record = null;
            reason = ex.Message;
            return false;
        }
    }
}
