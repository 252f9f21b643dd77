using Microsoft.Data.Sqlite;

namespace Stuntway.Engine.Storage;

/// <summary>
/// The settings file as SQLite sees it: one table of (key, type, value). Written in WAL mode with every write
/// committed at once.
/// </summary>
internal static class SettingsDatabase
{
    public const int BusyTimeoutMs = 5000;

    // SQLite result codes that mean the file is out of reach (refused, busy, full, failing), not that its bytes
    // are wrong: permission, busy, locked, out of memory, read-only, I/O error, full, cannot open, lock protocol.
    static readonly int[] outOfReach = [3, 5, 6, 7, 8, 10, 13, 14, 15];

    /// <summary>Every SQLite file starts with these 16 bytes; its header is 100 bytes long.</summary>
    static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;
    const int HeaderBytes = 100;

    const string CreateTable = "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;";

    /// <summary>The columns of our table as SQLite describes them: name, declared type, NOT NULL, place in the key.</summary>
    static readonly (string Name, string Type, long NotNull, long Key)[] ourColumns =
        [("key", "TEXT", 1, 1), ("type", "INTEGER", 1, 0), ("value", "", 0, 0)];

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

    /// <summary>
    /// True when the error, met while opening and checking the file, says its contents are damaged ("database disk
    /// image is malformed", "file is not a database", "unsupported file format") rather than the file being out of reach.
    /// </summary>
    public static bool IsDamage(SqliteException e) => !outOfReach.Contains(e.SqliteErrorCode);

    /// <summary>
    /// What is wrong with the file's first bytes, or null when they begin a SQLite database. SQLite itself takes
    /// a file too short to hold its header for a new database and writes over it, so this is asked first.
    /// An empty file passes: it is what SQLite leaves when it was stopped right after making the file.
    /// Throws an IO error when the file cannot be read.
    /// </summary>
    public static string? HeaderProblem(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0) return null;
        if (stream.Length < HeaderBytes) return $"the file is only {stream.Length} bytes long, too short to be a settings file";
        Span<byte> header = stackalloc byte[HeaderBytes];
        stream.ReadExactly(header);
        if (!header[..Magic.Length].SequenceEqual(Magic)) return "the file is not a SQLite database";
        // The file format's write and read versions (1 rollback journal, 2 WAL): SQLite opens a file that names
        // another one for reading only, which would leave the game unable to save for good.
        if (header[18] is not (1 or 2) || header[19] is not (1 or 2)) return "its header names a file format this game cannot write";
        return null;
    }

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

    /// <summary>True when the database holds nothing at all: a fresh file that was stopped before its table was made.</summary>
    public static bool IsBlank(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema;";
        return Convert.ToInt64(command.ExecuteScalar()) == 0;
    }

    /// <summary>
    /// Null when the database is ours (only our table, with our columns) or blank; otherwise what makes it
    /// someone else's. Such a file counts as damaged: it is kept aside, never written into.
    /// </summary>
    public static string? ForeignProblem(SqliteConnection connection)
    {
        var objects = new List<(string Type, string Name)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name FROM sqlite_schema ORDER BY type, name;";
            using var reader = command.ExecuteReader();
            while (reader.Read()) objects.Add((reader.GetString(0), reader.GetString(1)));
        }
        if (objects.Count == 0) return null;
        if (!objects.Contains(("table", "settings"))) return "it holds no settings table";
        var other = objects.FirstOrDefault(o => o != ("table", "settings"));
        if (other != default) return $"it holds the {other.Type} '{other.Name}' as well as the settings table";

        var columns = new List<(string, string, long, long)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('settings') ORDER BY cid;";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
        }
        if (columns.SequenceEqual(ourColumns)) return null;
        string Describe(IEnumerable<(string Name, string Type, long NotNull, long Key)> list) => string.Join(", ", list.Select(c =>
            string.Join(" ", new[] { c.Name, c.Type, c.Key > 0 ? "PRIMARY KEY" : "", c.NotNull > 0 ? "NOT NULL" : "" }.Where(s => s.Length > 0))));
        return $"its settings table is ({Describe(columns)}) instead of ({Describe(ourColumns)})";
    }

    /// <summary>Turns on WAL and full syncing and makes the table when it is not there yet.</summary>
    public static void Prepare(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL;");
        Execute(connection, "PRAGMA synchronous = FULL;");
        Execute(connection, CreateTable);
    }

    /// <summary>True when SQLite opened the file for reading only (the file or its folder refuses writes).</summary>
    public static bool IsReadOnly(SqliteConnection connection) => SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    public static bool HasTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'settings';";
        return Convert.ToInt64(command.ExecuteScalar()) > 0;
    }

    /// <summary>Every row that holds a text key and a known type; rows of any other shape are passed over.</summary>
    public static Dictionary<string, StoredValue> ReadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (!HasTable(connection)) return values;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM settings WHERE typeof(key) = 'text' AND typeof(type) = 'integer';";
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
