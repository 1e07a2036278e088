using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tarmac.Engine.Core;

namespace KorvelEntity;

// The stored form of a record: compact JSON, UTF-8 without a byte-order mark, XOR with the device's key stream.
public abstract partial class StorageAdapter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // The contracts the game handed over (see UseContract), by record type.
    private static readonly ConcurrentDictionary<Type, JsonTypeInfo> Contracts = new();

    // A record type with no contract: read by reflection where the runtime allows it (tests, development builds),
    // fields by name and compact like the generated ones; refused with NotSupportedException in a trimmed build.
    private static readonly JsonSerializerOptions WithoutContract = GeneratedJson.ReflectionOnly(new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// Makes <paramref name="contract"/> the stored form of its type. The storages name no record type: the game
    /// hands over each record's generated contract when it builds them, and a trimmed build knows no other.
    /// </summary>
    public static void UseContract(JsonTypeInfo contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        Contracts[contract.Type] = contract;
    }

    private static JsonTypeInfo ContractOf(Type type) =>
        Contracts.TryGetValue(type, out var contract) ? contract : GeneratedJson.For(WithoutContract, type);

    /// <summary>The record's stored form: compact JSON of its runtime type, UTF-8, scrambled.</summary>
    protected static byte[] SerializeData(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(data, ContractOf(data.GetType()));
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
        return JsonSerializer.Deserialize(text, ContractOf(dataType));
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
