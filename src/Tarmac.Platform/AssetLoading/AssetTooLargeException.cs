/// <summary>An asset inside a bundle is larger than the loader reads: the bundle is sound, the asset is refused.</summary>
public sealed class AssetTooLargeException(string message) : Exception(message);
