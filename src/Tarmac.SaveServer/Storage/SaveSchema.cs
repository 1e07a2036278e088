namespace Tarmac.SaveServer.Storage;

/// <summary>The one table both stores use, and the statements on it; values go only through parameters.</summary>
internal static class SaveSchema
{
    public const string CreateTable = """
        CREATE TABLE IF NOT EXISTS save_records (
            user_id     TEXT NOT NULL,
            game_bundle TEXT NOT NULL,
            data        TEXT NOT NULL,
            updated_at  TEXT NOT NULL,
            PRIMARY KEY (user_id, game_bundle)
        )
        """;

    public const string Select = "SELECT data FROM save_records WHERE user_id = @user AND game_bundle = @bundle";

    // One statement: the row is inserted or replaced whole, never merged with a save running beside it.
    public const string Upsert = """
        INSERT INTO save_records (user_id, game_bundle, data, updated_at) VALUES (@user, @bundle, @data, @at)
        ON CONFLICT (user_id, game_bundle) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at
        """;
}
