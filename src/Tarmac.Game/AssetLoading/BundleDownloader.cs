using Tarmac.Engine.Files;

/// <summary>
/// Fetches a bundle from an http, https or file address into its cache file, through a temporary file renamed
/// into place, so a reader never sees half a download and two downloads of one bundle never tear the file.
/// </summary>
internal static class BundleDownloader
{
    // One client for the process: it pools connections and outlives every running game.
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(100) };

    /// <summary>Starts the download on the thread pool; the task fails with the error's text as its message.</summary>
    public static Task DownloadAsync(Uri address, string cachePath) => Task.Run(() => AtomicFile.WriteAsync(cachePath, async (target, token) =>
    {
        if (address.IsFile)
        {
            var source = new FileStream(address.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
            await using (source.ConfigureAwait(false)) await source.CopyToAsync(target, token).ConfigureAwait(false);
            return;
        }

        using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false)) await body.CopyToAsync(target, token).ConfigureAwait(false);
    }));
}
