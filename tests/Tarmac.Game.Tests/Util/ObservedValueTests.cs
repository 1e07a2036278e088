/*
 * Checks that ObservedValue raises OnValueChange only when the written value differs from the
 * current one, compared by equality, and that SetSilently stores without raising.
 */
using Extensions.ObservedData;

namespace Tarmac.Game.Tests.Util;

public class ObservedValueTests
{
    /// <summary>
    /// The handler reads the value back, so seen also proves that it was stored before the event.
    /// "never" marks a handler that did not run and stays distinct from a written null.
    /// </summary>
    [Theory]
    // initial value, the value written, whether the event is raised
    [InlineData(null, null, false)]
    [InlineData(null, "a", true)]
    [InlineData("a", null, true)]
    [InlineData("a", "a", false)]
    [InlineData("a", "b", true)]
    public void WritingRaisesTheEventOnlyForADifferentValue(string? initial, string? written, bool raised)
    {
        var value = new ObservedValue<string?>(initial);
        string? seen = "never";
        value.OnValueChange += () => seen = value.Value;

        value.Value = written;

        Assert.Equal(written, value.Value);
        Assert.Equal(raised ? written : "never", seen);
    }

    /// <summary>
    /// The array constructor makes a separate string object, so a comparison by reference would
    /// raise the event here.
    /// </summary>
    [Fact]
    public void EqualButDistinctStringsCountAsTheSameValue()
    {
        var value = new ObservedValue<string>("ab");
        int raised = 0;
        value.OnValueChange += () => raised++;

        value.Value = new string(['a', 'b']);

        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Only the steps 3 to 4 and 4 to 0 count, giving 2; the type's default 0 is a change like any
    /// other.
    /// </summary>
    [Fact]
    public void ValueTypesCompareByValue()
    {
        var value = new ObservedValue<int>(3);
        int raised = 0;
        value.OnValueChange += () => raised++;

        value.Value = 3;
        value.Value = 4;
        value.Value = 4;
        value.Value = 0;

        Assert.Equal(2, raised);
        Assert.Equal(0, value.Value);
    }

    [Fact]
    public void SetSilentlyNeverRaisesAndWritingWithoutSubscribersIsSafe()
    {
        var value = new ObservedValue<string?>(null);
        // Written with no handler attached, which must not throw.
        value.Value = "first";

        int raised = 0;
        value.OnValueChange += () => raised++;
        value.SetSilently("second");
        value.SetSilently(null);

        Assert.Equal(0, raised);
        Assert.Null(value.Value);
    }
}
