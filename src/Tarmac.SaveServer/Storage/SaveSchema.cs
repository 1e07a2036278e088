namespace Tarmac.SaveServer.Storage;

/// <summary>The tables both stores use, and the statements on them; values go only through parameters.</summary>
internal static class SaveSchema
{
    // The record's declared type is the store's: TEXT in SQLite (whose columns take BLOB values as they are, so older
    // text rows and new byte rows sit side by side), BYTEA in PostgreSQL (whose TEXT cannot hold a NUL).
    public static string CreateRecords(string dataType) => $"""
        CREATE TABLE IF NOT EXISTS save_records (
            user_id     TEXT NOT NULL,
            game_bundle TEXT NOT NULL,
            data        {dataType} NOT NULL,
            updated_at  TEXT NOT NULL,
            PRIMARY KEY (user_id, game_bundle)
        )
        """;

    public const string CreatePlayers = """
        CREATE TABLE IF NOT EXISTS save_players (
            user_id     TEXT NOT NULL PRIMARY KEY,
            secret_hash TEXT NOT NULL,
            created_at  TEXT NOT NULL
        )
        """;

    // One round trip: the record, the player's secret hash and whether the player holds any record at all.
    public const string Read = """
        SELECT (SELECT data FROM save_records WHERE user_id = @user AND game_bundle = @bundle),
               (SELECT secret_hash FROM save_players WHERE user_id = @user),
               EXISTS (SELECT 1 FROM save_records WHERE user_id = @user)
        """;

    // One statement: the row is inserted or replaced whole, never merged with a save running beside it.
    public const string Upsert = """
        INSERT INTO save_records (user_id, game_bundle, data, updated_at) VALUES (@user, @bundle, @data, @at)
        ON CONFLICT (user_id, game_bundle) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at
        """;

    // Files a secret only for a player who has none; zero rows changed means another request was first.
    public const string InsertSecret = """
        INSERT INTO save_players (user_id, secret_hash, created_at) VALUES (@user, @hash, @at)
        ON CONFLICT (user_id) DO NOTHING
        """;

    public const string Ping = "SELECT 1";
}
