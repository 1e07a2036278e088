/*
 * Replays queued doubles and 64-bit words in call order through NextDouble and NextBytes, and
 * throws once the queue it reads from is empty.
 */
using System.Buffers.Binary;

namespace Tarmac.Game.Tests.Util;

/// <summary>A generator that replays given values, to reach draws a seed would hardly give.</summary>
internal sealed class ScriptedRandom : Random
{
    private readonly Queue<double> doubles;
    private readonly Queue<ulong> words;

    public ScriptedRandom(IEnumerable<double>? doubles = null, IEnumerable<ulong>? words = null)
    {
        this.doubles = new Queue<double>(doubles ?? []);
        this.words = new Queue<ulong>(words ?? []);
    }

    public int WordsRead { get; private set; }

    public override double NextDouble() => doubles.Dequeue();

    public override void NextBytes(Span<byte> buffer)
    {
        // A request of another size would not match one scripted word, so it fails here.
        Assert.Equal(8, buffer.Length);
        // The fixed byte order makes a scripted word give the same bytes on every platform: 1
        // becomes a one followed by seven zeros.
        BinaryPrimitives.WriteUInt64LittleEndian(buffer, words.Dequeue());
        WordsRead++;
    }

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());
}
