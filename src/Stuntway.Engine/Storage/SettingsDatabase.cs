using Microsoft.Data.Sqlite;

namespace Stuntway.Engine.Storage;

/// <summary>
/// The settings file as SQLite sees it: one table of (key, type, value). Written in WAL mode with every write
/// committed at once; a second game on the same folder waits for the lock instead of failing.
/// </summary>
internal static class SettingsDatabase
{
    public const int BusyTimeoutMs = 5000;

    // SQLite result codes that mean the bytes on disk are not a sound settings database.
    const int Corrupt = 11;
    const int NotADatabase = 26;

    public static SqliteConnection Connect(string path, bool readOnly)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // Pooled connections keep the file open after Dispose, which would stop it being moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    /// <summary>True when the error says the file's contents are damaged (rather than the file being out of reach).</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is Corrupt or NotADatabase;

    /// <summary>Checks the whole file; the first problem SQLite reports, or null when it is sound.</summary>
    public static string? IntegrityProblem(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read()) problems.Add(reader.GetString(0));
        if (problems.Count == 1 && problems[0] == "ok") return null;
        return problems.Count == 0 ? "the integrity check returned nothing" : string.Join("; ", problems.Take(3));
    }

    /// <summary>Turns on WAL and full syncing and makes the table; the problem text when the file holds something else.</summary>
    public static string? Prepare(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL;");
        Execute(connection, "PRAGMA synchronous = FULL;");
        Execute(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");
        return SchemaProblem(connection);
    }

    /// <summary>A file that is a database but not ours (other columns) counts as damaged: it is kept aside, not used.</summary>
    public static string? SchemaProblem(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid;";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0));
        return columns.SequenceEqual(new[] { "key", "type", "value" })
            ? null
            : $"its settings table has the columns ({string.Join(", ", columns)}) instead of (key, type, value)";
    }

    public static bool HasTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'settings';";
        return Convert.ToInt64(command.ExecuteScalar()) > 0;
    }

    public static Dictionary<string, StoredValue> ReadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (!HasTable(connection)) return values;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM settings;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var value = FromRow((StoredType)reader.GetInt64(1), reader, 2);
            if (value is { } v) values[reader.GetString(0)] = v;
        }
        return values;
    }

    /// <summary>One stored value from its type and value columns; null for a row of an unknown type.</summary>
    public static StoredValue? FromRow(StoredType type, SqliteDataReader reader, int column)
    {
        bool isNull = reader.IsDBNull(column);
        return type switch
        {
            StoredType.Int => new StoredValue(StoredType.Int, isNull ? 0 : reader.GetInt64(column), 0, null),
            // SQLite keeps a NaN as NULL: read it back as the NaN it was.
            StoredType.Float => new StoredValue(StoredType.Float, 0, isNull ? double.NaN : reader.GetDouble(column), null),
            StoredType.String => new StoredValue(StoredType.String, 0, 0, isNull ? "" : reader.GetString(column)),
            _ => null,
        };
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static long Count(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM settings;";
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
