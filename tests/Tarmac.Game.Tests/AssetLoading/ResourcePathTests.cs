/*
 * Pins down when two ResourcePath values count as the same resource. A Resources path is matched
 * by name alone, an asset bundle path by uri and name, and the two locations must agree as well.
 * The theory puts each pair through Equals, == and a HashSet, and the fact fixes the hash formula
 * that has to stay in step with that equality.
 */
namespace Tarmac.Game.Tests.AssetLoading;

public class ResourcePathTests
{
    private const ResourceLocation Bundle = ResourceLocation.AssetBundle;
    private const ResourceLocation Resources = ResourceLocation.Resources;

    /// <summary>
    /// Rows are left, right and whether they are equal; a change of case alone, Logo against logo,
    /// makes two paths different.
    /// </summary>
    public static TheoryData<ResourcePath, ResourcePath, bool> Pairs => new()
    {
        { new ResourcePath(Resources, "a", "Logo"), new ResourcePath(Resources, "b", "Logo"), true },
        { new ResourcePath(Bundle, "a", "Logo"), new ResourcePath(Bundle, "b", "Logo"), false },
        { new ResourcePath(Bundle, "a", "Logo"), new ResourcePath(Bundle, "a", "Logo"), true },
        { new ResourcePath(Bundle, "a", "Logo"), new ResourcePath(Resources, "a", "Logo"), false },
        { new ResourcePath(Resources, "Logo"), new ResourcePath(Resources, "logo"), false },
        { new ResourcePath(), new ResourcePath(Resources, ""), true },
        { new ResourcePath(Bundle, "a", "Logo"), new ResourcePath(new ResourcePath(Bundle, "a", "Logo")), true },
        { new ResourcePath(Bundle, "a", "Logo"), new ResourcePath(Bundle, "a", "Logo").Clone(), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EqualityAndHashingFollowTheLocation(ResourcePath left, ResourcePath right, bool equal)
    {
        Assert.Equal(equal, left.Equals(right));
        Assert.Equal(equal, right.Equals(left));
        Assert.Equal(equal, left == right);
        if (equal) Assert.Equal(left.GetHashCode(), right.GetHashCode());
        // Equal values collapse into one set entry; unequal ones stay two even if their hashes
        // collide, because the set then asks Equals.
        Assert.Equal(equal ? 1 : 2, new HashSet<ResourcePath> { left, right }.Count);
    }

    [Fact]
    public void TheHashIsTheNameHashOrTheUriHashXorTheNameHash()
    {
        Assert.Equal("Logo".GetHashCode(), new ResourcePath(Resources, "x", "Logo").GetHashCode());
        Assert.Equal("x".GetHashCode() ^ "Logo".GetHashCode(), new ResourcePath(Bundle, "x", "Logo").GetHashCode());
        Assert.Equal(Resources, new ResourcePath().Location);
    }
}
