/*
 * Checks the on-disk cache of painted textures. Each test uses one BakedTextures per simulated run
 * over a shared temporary folder, so anything reused must have come from the file and not from
 * memory. The Painted and Reused counters tell which path a call took, and painters that throw or
 * set a flag confirm it. Damaged files and an unusable folder must still end in a painted texture
 * plus a warning.
 */
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Rendering;

public class BakedTexturesTests
{
    /// <summary>
    /// A fixed clock makes the name of a file kept aside predictable: its suffix is 20240102030405.
    /// </summary>
    private static readonly DateTime Now = new(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private static void Gradient(Texture2D t)
    {
        // The cast wraps past 255, so index 37 gives 259 - 256 = 3. The varied bytes let a shifted
        // or partial read show up in the comparison.
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 7);
    }

    [Fact]
    public void ThePaintingIsKeptAndReadBackByTheNextRunWithTheSamePixels()
    {
        using var folder = new TempFolder();
        var first = new BakedTextures(folder.Path, () => Now);
        var painted = first.GetOrPaint("Kit.Dial", 8, 4, "red", Gradient);

        var second = new BakedTextures(folder.Path, () => Now);
        var read = second.GetOrPaint("Kit.Dial", 8, 4, "red", _ => throw new InvalidOperationException("painted again"));

        Assert.Equal((1, 0), (first.Painted, first.Reused));
        Assert.Equal((0, 1), (second.Painted, second.Reused));
        Assert.Equal(painted.Pixels, read.Pixels);
        // A texture filled from disk never went through the painter, so its version must be raised
        // by the read itself.
        Assert.True(read.Version > 0, "the host must upload what was read");
    }

    [Theory]
    [InlineData("another colour", "Kit.Dial", 8, 4, "blue")]
    [InlineData("another size", "Kit.Dial", 8, 8, "red")]
    [InlineData("another name", "Kit.Dial2", 8, 4, "red")]
    public void AChangedInputPaintsAfresh(string change, string name, int width, int height, string inputs)
    {
        using var folder = new TempFolder();
        new BakedTextures(folder.Path, () => Now).GetOrPaint("Kit.Dial", 8, 4, "red", Gradient);
        var again = new BakedTextures(folder.Path, () => Now);
        bool painted = false;
        // The painter only sets the flag; the pixels do not matter here. Each case changes one
        // input while the file of the first painting is still in the folder.
        again.GetOrPaint(name, width, height, inputs, _ => painted = true);
        Assert.True(painted, change);
    }

    /// <summary>
    /// The flipped pixel keeps the file's length, so only a check of the contents can notice it.
    /// The folder and FIFO cases delete the file first because the path must be free.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage() => new()
    {
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]) },
        { "a pixel flipped", path => { var b = File.ReadAllBytes(path); b[^1] ^= 1; File.WriteAllBytes(path, b); } },
        { "random bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 204).Select(i => (byte)(i * 31)).ToArray()) },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "a folder", path => { File.Delete(path); Directory.CreateDirectory(path); } },
        { "a FIFO", path => { File.Delete(path); Fifo.Create(path); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsKeptAsideAndPaintedOver(string damage, Action<string> spoil)
    {
        using var folder = new TempFolder();
        var good = new BakedTextures(folder.Path, () => Now).GetOrPaint("Surface", 8, 6, "", Gradient).Pixels;
        // Single also asserts that one painting leaves exactly one file, with no temporary file
        // beside it.
        var path = Directory.GetFiles(folder.Path).Single();
        spoil(path);
        using var log = Log.Capture();

        var again = new BakedTextures(folder.Path, () => Now);
        var texture = again.GetOrPaint("Surface", 8, 6, "", Gradient);

        Assert.True(again.Painted == 1, damage);
        Assert.Equal(good, texture.Pixels);
        Assert.True(log.Contains(LogLevel.Warning, "corrupt-20240102030405"), damage);
        // Painted over: the run after reads it back.
        var third = new BakedTextures(folder.Path, () => Now);
        third.GetOrPaint("Surface", 8, 6, "", Gradient);
        // Reuse in the third run proves that the second one saved its painting at the path the
        // damaged entry had occupied.
        Assert.Equal(1, third.Reused);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenPaintsEachTimeAndSaysSoOnce()
    {
        using var folder = new TempFolder();
        // A file where the folder would be: nothing can be kept under it.
        var blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllBytes(blocked, [1]);
        using var log = Log.Capture();
        var baked = new BakedTextures(blocked, () => Now);

        var a = baked.GetOrPaint("A", 4, 4, "", Gradient);
        baked.GetOrPaint("B", 4, 4, "", Gradient);

        // Failing to save must not fail the call: both textures are painted and returned.
        Assert.Equal(2, baked.Painted);
        // The gradient gives 1 * 7 at index 1, so the painted pixels did reach the caller.
        Assert.Equal(7, a.Pixels[1]);
        // Two paintings could not be kept, but the warning appears once per instance rather than
        // once per texture.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Baked textures"));
    }
}
