using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>
/// The 128 bytes that scramble stored records on one device. They depend only on the device identifier, through
/// a fixed hash and a generator whose sequence for a seed never changes, so data written in one run reads back in
/// every later run. Changing either function makes every stored record unreadable.
/// </summary>
public static class DeviceKeyStream
{
    /// <summary>Length of the key stream in bytes.</summary>
    public const int Length = 128;

    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;

    [ThreadStatic] private static string? cachedIdentifier;
    [ThreadStatic] private static byte[]? cachedKey;

    /// <summary>
    /// 32-bit FNV-1a over the identifier's UTF-16 code units, each taken as two bytes, low byte first. Unlike
    /// <see cref="string.GetHashCode()"/> it gives the same value in every run of the program.
    /// </summary>
    public static uint Hash(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = FnvOffsetBasis;
        foreach (var unit in text)
        {
            hash = unchecked((hash ^ (byte)unit) * FnvPrime);
            hash = unchecked((hash ^ (byte)(unit >> 8)) * FnvPrime);
        }

        return hash;
    }

    /// <summary>
    /// The key stream of <paramref name="deviceIdentifier"/>: a <see cref="GameRandom"/> seeded with the
    /// identifier's <see cref="Hash"/> fills 128 bytes, four per draw, low byte first. The returned array is
    /// shared; do not change it.
    /// </summary>
    public static ReadOnlySpan<byte> For(string deviceIdentifier)
    {
        ArgumentNullException.ThrowIfNull(deviceIdentifier);
        if (cachedKey != null && string.Equals(cachedIdentifier, deviceIdentifier, StringComparison.Ordinal))
        {
            return cachedKey;
        }

        var random = new GameRandom(unchecked((int)Hash(deviceIdentifier)));
        var key = new byte[Length];
        for (var i = 0; i < Length; i += 4)
        {
            var bits = random.NextUInt32();
            key[i] = (byte)bits;
            key[i + 1] = (byte)(bits >> 8);
            key[i + 2] = (byte)(bits >> 16);
            key[i + 3] = (byte)(bits >> 24);
        }

        cachedIdentifier = deviceIdentifier;
        cachedKey = key;
        return key;
    }

    /// <summary>XORs byte i of <paramref name="data"/> with key byte i mod 128, in place; doing it twice restores the bytes.</summary>
    public static void Apply(Span<byte> data, ReadOnlySpan<byte> key)
    {
        if (key.Length != Length)
        {
            throw new ArgumentException($"The key stream must hold {Length} bytes.", nameof(key));
        }

        for (var i = 0; i < data.Length; i++)
        {
            data[i] ^= key[i % Length];
        }
    }
}
