using System.Data.Common;

namespace Tarmac.SaveServer.Storage;

/// <summary>
/// Chooses the store by the connection string: empty or "Data Source=…" is SQLite, "Host=…" (or "Server=…")
/// is PostgreSQL.
/// </summary>
public static class SaveStoreFactory
{
    public const string DefaultFileName = "saves.db";

    /// <exception cref="ArgumentException">The connection string names no store this server knows.</exception>
    public static ISaveStore Create(string? connectionString, string dataDir)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
            return new SqliteSaveStore($"Data Source={Path.Combine(dataDir, DefaultFileName)}");

        var keys = new DbConnectionStringBuilder();
        try
        {
            keys.ConnectionString = connectionString;
        }
        catch (ArgumentException ex)
        {
            throw new ArgumentException($"The connection string cannot be read: {ex.Message}", ex);
        }

        if (keys.ContainsKey("Data Source") || keys.ContainsKey("DataSource") || keys.ContainsKey("Filename"))
        {
            var builder = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder(connectionString);
            // A relative file lives in the data folder, not wherever the server happened to start.
            if (builder.DataSource != ":memory:" && !Path.IsPathRooted(builder.DataSource))
                builder.DataSource = Path.Combine(dataDir, builder.DataSource);
            return new SqliteSaveStore(builder.ToString());
        }

        if (keys.ContainsKey("Host") || keys.ContainsKey("Server"))
        {
            try
            {
                return new PostgresSaveStore(connectionString);
            }
            catch (ArgumentException ex)
            {
                throw new ArgumentException($"The PostgreSQL connection string cannot be used: {ex.Message}", ex);
            }
        }

        throw new ArgumentException("The connection string names no known store: use \"Data Source=FILE\" for SQLite or \"Host=…;Database=…\" for PostgreSQL.");
    }
}
