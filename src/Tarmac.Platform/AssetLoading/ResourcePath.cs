/// <summary>
/// Names one asset: in the built-in resources by its name, or in the bundle at a URI by its name inside the
/// bundle. Equal paths name the same asset; the URI of a <see cref="ResourceLocation.Resources"/> path is ignored.
/// </summary>
[Serializable]
public sealed class ResourcePath : IEquatable<ResourcePath>
{
    /// <summary>A resources path with the empty name.</summary>
    public ResourcePath()
    {
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public ResourcePath(ResourcePath other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Location = other.Location;
        BundleUri = other.BundleUri;
        AssetName = other.AssetName;
    }

    public ResourcePath(ResourceLocation location, string assetName)
    {
        Location = location;
        AssetName = assetName ?? "";
    }

    public ResourcePath(ResourceLocation location, string bundleUri, string assetName)
    {
        Location = location;
        BundleUri = bundleUri ?? "";
        AssetName = assetName ?? "";
    }

    public ResourceLocation Location { get; set; } = ResourceLocation.Resources;

    /// <summary>URI of the bundle; only read for <see cref="ResourceLocation.AssetBundle"/>.</summary>
    public string BundleUri { get; set; } = "";

    /// <summary>Name of the asset in the resources or inside the bundle (case-sensitive).</summary>
    public string AssetName { get; set; } = "";

    public ResourcePath Clone() => new(this);

    public bool Equals(ResourcePath? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        return Location == other.Location
               && string.Equals(AssetName, other.AssetName, StringComparison.Ordinal)
               && (Location != ResourceLocation.AssetBundle || string.Equals(BundleUri, other.BundleUri, StringComparison.Ordinal));
    }

    public override bool Equals(object? obj) => obj is ResourcePath other && Equals(other);

    public override int GetHashCode()
    {
        var name = (AssetName ?? "").GetHashCode(StringComparison.Ordinal);
        return Location == ResourceLocation.AssetBundle ? (BundleUri ?? "").GetHashCode(StringComparison.Ordinal) ^ name : name;
    }

    public static bool operator ==(ResourcePath? left, ResourcePath? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(ResourcePath? left, ResourcePath? right) => !(left == right);

    public override string ToString() =>
        Location == ResourceLocation.AssetBundle ? $"{AssetName} in {BundleUri}" : $"{AssetName} in the resources";
}
