/*
 * Pins the length at which Mask starts to show a tail: 11 characters give only "***", 12 add the
 * last four, and null or empty gives an empty string.
 */
using KorvelEntity;

namespace Tarmac.Game.Tests.Services.Identity;

public class IdentifierForLogTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("abc", "***")]
    [InlineData("abcdefghijk", "***")]
    [InlineData("abcdefghijkl", "***ijkl")]
    [InlineData("0123456789abcdef0123456789abcdef", "***cdef")]
    public void IdentifiersAreHiddenButForTheTailOfLongOnes(string? identifier, string expected)
    {
        Assert.Equal(expected, IdentifierForLog.Mask(identifier));
    }
}
