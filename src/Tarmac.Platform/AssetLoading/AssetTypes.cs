using System.Text;
using System.Text.Json;
using Tarmac.Engine.Rendering;

/// <summary>
/// The types an asset can be loaded as, from its bytes: <see cref="string"/> (UTF-8 text), <see cref="byte"/>[]
/// (the bytes unchanged), <see cref="Texture2D"/> (a PNG image) and any other type, read from JSON.
/// </summary>
public static class AssetTypes
{
    /// <summary>The asset <paramref name="bytes"/> as T.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a T (bad PNG, bad JSON, JSON null).</exception>
    public static T Decode<T>(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (typeof(T) == typeof(byte[])) return (T)(object)bytes;
        if (typeof(T) == typeof(string)) return (T)(object)new UTF8Encoding(false).GetString(WithoutByteOrderMark(bytes));
        if (typeof(T) == typeof(Texture2D) || typeof(T) == typeof(Texture)) return (T)(object)PngDecoder.Decode(bytes, name);
        try
        {
            return JsonSerializer.Deserialize(WithoutByteOrderMark(bytes), GeneratedJson.For<T>(GameResources.JsonOptions))
                   ?? throw new InvalidDataException("The JSON is null.");
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    /// <summary>How the asset-check names a type: "text", "bytes", "texture" or "JSON".</summary>
    public static string Describe(Type type) =>
        type == typeof(string) ? "text"
        : type == typeof(byte[]) ? "bytes"
        : typeof(Texture).IsAssignableFrom(type) ? "texture"
        : "JSON";

    private static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes;
}
