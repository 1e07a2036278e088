using System.Globalization;
using Tarmac.Engine.Files;

/// <summary>
/// Fetches a bundle from an http, https or file address into its cache file, through a temporary file renamed
/// into place, so a reader never sees half a download and two downloads of one bundle never tear the file.
/// A download is bounded: one longer than its bound (an endless reply, a device such as /dev/zero) is stopped
/// and leaves nothing behind; a file address must name a regular file, since a FIFO would wait for ever.
/// </summary>
internal static class BundleDownloader
{
    // One client for the process: it pools connections and outlives every running game.
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(100) };

    /// <summary>Starts the download on the thread pool; the task fails with the error's text as its message.</summary>
    public static Task DownloadAsync(Uri address, string cachePath, long maxBytes) => Task.Run(() => AtomicFile.WriteAsync(cachePath, async (target, token) =>
    {
        if (address.IsFile)
        {
            if (StoreFile.NotARegularFile(address.LocalPath) is { } notAFile)
                throw new IOException($"{address.LocalPath} is {notAFile}.");
            var source = new FileStream(address.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
            await using (source.ConfigureAwait(false))
            {
                CheckLength(source.Length, maxBytes);
                await CopyBoundedAsync(source, target, maxBytes, token).ConfigureAwait(false);
            }

            return;
        }

        using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is { } announced) CheckLength(announced, maxBytes);
        var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false)) await CopyBoundedAsync(body, target, maxBytes, token).ConfigureAwait(false);
    }));

    private static void CheckLength(long length, long maxBytes)
    {
        if (length > maxBytes) throw TooLong(maxBytes);
    }

    private static async Task CopyBoundedAsync(Stream source, Stream target, long maxBytes, CancellationToken token)
    {
        var buffer = new byte[81920];
        long copied = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            copied += read;
            if (copied > maxBytes) throw TooLong(maxBytes);
            await target.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
        }
    }

    private static InvalidDataException TooLong(long maxBytes) => new(string.Create(CultureInfo.InvariantCulture,
        $"The bundle is larger than {maxBytes} bytes, the most a download may hold; it was not kept."));
}
