using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

/// <summary>
/// The developer check of the asset manager: one asset from the bundle at a URI, loaded through the cache,
/// answered by one line. The name's extension picks the type: ".png" a texture, ".json" JSON, ".txt" text,
/// anything else bytes.
/// </summary>
public static class AssetCheck
{
    /// <summary>Longest the check waits for a download and the load.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);

    /// <summary>Runs the check on <paramref name="runtime"/>; returns 0 when the asset loaded, 1 otherwise.</summary>
    public static int Run(GameRuntime runtime, string uri, string assetName, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        runtime.MakeCurrent();

        var holder = new SceneObject(runtime, "AssetCheck");
        var manager = holder.AddComponent<DynamicAssetManager>();
        try
        {
            var source = manager.IsBundleCached(uri) ? "cache" : "download";
            object? asset = null;
            string? error = null;
            manager.OnAssetLoadSuccess += (_, loaded) => asset = loaded;
            manager.OnAssetLoadError += (_, message) => error = message;
            Func<int> request = Path.GetExtension(assetName).ToLowerInvariant() switch
            {
                ".png" => () => manager.LoadAssetFromBundleAsync<Texture2D>(uri, assetName),
                ".json" => () => manager.LoadAssetFromBundleAsync<JsonElement>(uri, assetName),
                ".txt" => () => manager.LoadAssetFromBundleAsync<string>(uri, assetName),
                _ => () => manager.LoadAssetFromBundleAsync<byte[]>(uri, assetName),
            };
            request();

            new RealTimeStepper(runtime).RunUntil(() => asset != null || error != null, Deadline);

            if (asset != null)
            {
                var (description, size) = asset switch
                {
                    Texture2D texture => ($"texture {texture.Width}x{texture.Height}", texture.Pixels.Length),
                    JsonElement json => ("JSON", Encoding.UTF8.GetByteCount(json.GetRawText())),
                    string text => ("text", Encoding.UTF8.GetByteCount(text)),
                    byte[] bytes => ("bytes", bytes.Length),
                    _ => (AssetTypes.Describe(asset.GetType()), 0),
                };
                output.WriteLine($"asset-check: loaded {assetName} as {description} ({size} bytes) from {source}");
                return 0;
            }

            output.WriteLine("asset-check: " + (error ?? string.Create(CultureInfo.InvariantCulture, $"no answer within {Deadline.TotalSeconds:0} s")));
            return 1;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }
}
