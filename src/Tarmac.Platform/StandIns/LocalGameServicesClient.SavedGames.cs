using System.Text.Json;
using Tarmac.Engine.Files;

namespace KorvelEntity.StandIns;

/// <summary>Saved games as files in the data folder's saved-games folder; a damaged one is kept aside, never written over.</summary>
public sealed partial class LocalGameServicesClient
{
    public void OpenSavedGame(string savedGameName, Action<ISavedGame?, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var fileName = LocalDataFiles.FileNameFor(savedGameName ?? "", ".save");
        runtime.Dispatcher.PostAfter(Switches.DelayFor(GameServicesCall.OpenSavedGame, settings.CallDelaySeconds), () =>
        {
            var error = SavedGamesError(GameServicesCall.OpenSavedGame);
            if (error.Length == 0 && fileName == null) error = "A saved game needs a name.";
            if (error.Length > 0) callback(null, error);
            else callback(new LocalSavedGame(savedGameName!, Path.Combine(savedGamesFolder, fileName!), this), "");
        });
    }

    public void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame, byte[], string> callback)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        ArgumentNullException.ThrowIfNull(callback);
        runtime.Dispatcher.PostAfter(Switches.DelayFor(GameServicesCall.ReadSavedGame, settings.CallDelaySeconds), () =>
        {
            var error = SavedGamesError(GameServicesCall.ReadSavedGame);
            if (error.Length == 0 && !IsOwnSavedGame(savedGame)) error = "The saved game was not opened by this client.";
            if (error.Length > 0)
            {
                callback(savedGame, Array.Empty<byte>(), error);
                return;
            }
            var path = ((LocalSavedGame)savedGame).FilePath;
            var damage = SavedGameDamage(path);
            if (damage != null)
            {
                callback(savedGame, Array.Empty<byte>(), KeepSavedGameAside(path, damage));
                return;
            }
            callback(savedGame, StoreFile.Read(path).Bytes, "");
        });
    }

    public void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame, string> callback)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        // The caller may reuse its buffer once the call has returned.
        var copy = (byte[])data.Clone();
        runtime.Dispatcher.PostAfter(Switches.DelayFor(GameServicesCall.WriteSavedGame, settings.CallDelaySeconds), () =>
        {
            var error = SavedGamesError(GameServicesCall.WriteSavedGame);
            if (error.Length == 0 && !IsOwnSavedGame(savedGame)) error = "The saved game was not opened by this client.";
            if (error.Length == 0)
            {
                try
                {
                    // Whatever damaged file holds the place is kept, never written over.
                    var path = ((LocalSavedGame)savedGame).FilePath;
                    var damage = SavedGameDamage(path);
                    if (damage != null && !StoreFile.KeepAside(path, "Local saved games", damage, runtime.WallClock.GetUtcNow().UtcDateTime))
                        error = $"The saved game {path} is damaged ({damage}) and could not be moved aside, so it was not written over.";
                    else
                        LocalDataFiles.WriteAllBytes(path, copy);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    error = ex.Message;
                }
            }
            callback(savedGame, error);
        });
    }

    /// <summary>
    /// Why a saved game's file cannot be what this client wrote, or null when it can (or is missing). The client
    /// writes whole saved games through a rename and the game's saved games are JSON documents, so an empty file,
    /// bytes that are not one JSON document, a link, or anything but a regular file is damage.
    /// </summary>
    private static string? SavedGameDamage(string path)
    {
        if (new FileInfo(path).LinkTarget != null) return "a link, not a file";
        var content = StoreFile.Read(path);
        if (content.State == StoreFileState.Missing) return null;
        if (content.State == StoreFileState.Damaged) return content.Reason;
        if (content.Bytes.Length == 0) return "an empty file";
        try
        {
            using var document = JsonDocument.Parse(content.Bytes);
            return null;
        }
        catch (JsonException ex)
        {
            return "not a saved game: " + ex.Message;
        }
    }

    private string KeepSavedGameAside(string path, string damage)
    {
        var kept = StoreFile.KeepAside(path, "Local saved games", damage, runtime.WallClock.GetUtcNow().UtcDateTime);
        return kept
            ? $"The saved game was damaged ({damage}); it was kept aside."
            : $"The saved game is damaged ({damage}) and could not be moved aside.";
    }

    private string SavedGamesError(GameServicesCall kind)
    {
        if (!Configuration.SavedGamesEnabled) return "Saved games are not enabled.";
        if (!signedIn) return "Not signed in.";
        if (Switches.ShouldFail(kind)) return "The saved-games service failed.";
        return "";
    }

    private bool IsOwnSavedGame(ISavedGame savedGame) => savedGame is LocalSavedGame local && local.Owner == this;
}
