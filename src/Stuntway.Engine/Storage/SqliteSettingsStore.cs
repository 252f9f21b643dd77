using System.Globalization;
using Microsoft.Data.Sqlite;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>
/// The stored settings in a SQLite file, every write committed at once (a write group's at its end). Reads go
/// to the file, so the game shows what is stored. A copy of every value is kept in memory: when the disk fails
/// (full, gone read-only, a read that errs) the game says so once and goes on from that copy, losing nothing of
/// this run.
/// Open it with <see cref="SettingsStores.Open"/>, which checks and repairs the file first.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    readonly object gate = new();
    readonly MemorySettingsStore memory = new(recordWrites: false);
    readonly DebugLog log;
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteCommand? select;
    SqliteTransaction? group;

    internal SqliteSettingsStore(SqliteConnection connection, string path, DebugLog log)
    {
        this.connection = connection;
        this.log = log;
        Path = path;
        memory.Seed(SettingsDatabase.ReadAll(connection));
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, type, value) VALUES ($key, $type, $value) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$type", SqliteType.Integer);
        // The value's own type decides how SQLite keeps it (integer, real or text).
        upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        upsert.Prepare();
        select = connection.CreateCommand();
        select.CommandText = "SELECT type, value FROM settings WHERE key = $key;";
        select.Parameters.Add("$key", SqliteType.Text);
        select.Prepare();
    }

    public string Path { get; }

    /// <summary>False once a write failed and the store went on in memory only.</summary>
    public bool IsOnDisk
    {
        get { lock (gate) return connection != null; }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is { Type: StoredType.Int } v ? v.NearestInt : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key) is { Type: StoredType.Float } v ? (float)v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key) is { Type: StoredType.String } v ? v.Text ?? "" : defaultValue;

    public bool HasKey(string key) => Read(key) != null;

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            memory.SetInt(key, value);
            Write(key, StoredType.Int, (long)value);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            memory.SetFloat(key, value);
            // SQLite refuses to bind a NaN; it is kept as NULL and read back as NaN.
            Write(key, StoredType.Float, float.IsNaN(value) ? DBNull.Value : (double)value);
        }
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        lock (gate)
        {
            memory.SetString(key, value);
            Write(key, StoredType.String, value);
        }
    }

    public IDisposable BeginWriteGroup()
    {
        lock (gate)
        {
            memory.EnterGroup();
            if (memory.GroupDepth == 1 && connection != null)
            {
                try
                {
                    group = connection.BeginTransaction();
                    upsert!.Transaction = group;
                    select!.Transaction = group;
                }
                catch (Exception e) when (e is SqliteException or InvalidOperationException)
                {
                    GoToMemory($"cannot begin writing to the stored settings in {Path} ({SettingsStores.Plain(e.Message)})");
                }
            }
        }
        return new WriteGroupScope(EndWriteGroup);
    }

    /// <summary>
    /// The outermost end commits the group, or rolls it back when an error left it (the in-memory copy puts the
    /// old values back too). A disk that failed during the group has already dropped its half on the disk side;
    /// the copy in memory then keeps all of it for the rest of the run.
    /// </summary>
    void EndWriteGroup(bool failed)
    {
        lock (gate)
        {
            var end = memory.LeaveGroup(failed);
            if (end == MemorySettingsStore.GroupEnd.StillOpen) return;
            if (end == MemorySettingsStore.GroupEnd.Undone)
                log.Write(LogLevel.Warning, "Stored settings: a group of writes was left by an error and undone; its keys are as they were before it.");
            var finishing = group;
            if (finishing == null) return;
            try
            {
                if (end == MemorySettingsStore.GroupEnd.Undone) finishing.Rollback();
                else finishing.Commit();
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                GoToMemory($"cannot write the stored settings to {Path} ({SettingsStores.Plain(e.Message)})");
            }
            finally
            {
                group = null;
                finishing.Dispose();
                if (upsert != null) upsert.Transaction = null;
                if (select != null) select.Transaction = null;
            }
        }
    }

    StoredValue? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (select == null) return FromMemory(key);
            try
            {
                select.Parameters["$key"].Value = key;
                using var reader = select.ExecuteReader();
                if (!reader.Read()) return null;
                return SettingsDatabase.FromRow((StoredType)reader.GetInt64(0), reader, 1);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                // The in-memory copy has everything this run read or wrote: go on from it.
                GoToMemory($"cannot read the stored settings from {Path} ({SettingsStores.Plain(e.Message)})");
                return FromMemory(key);
            }
        }
    }

    StoredValue? FromMemory(string key) => memory.Values.TryGetValue(key, out var v) ? v : null;

    void Write(string key, StoredType type, object value)
    {
        if (upsert == null) return;
        try
        {
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$type"].Value = (long)type;
            upsert.Parameters["$value"].Value = value;
            upsert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            GoToMemory($"cannot write the stored settings to {Path} ({SettingsStores.Plain(e.Message)})");
        }
    }

    void GoToMemory(string why)
    {
        string lost = group != null ? "the writes of the group under way and every change from here" : "changes made from here";
        string text = $"{why}; from now on this run keeps its settings in memory only, and {lost} are lost when the game closes.";
        log.Write(LogLevel.Error, text);
        CloseConnection();
    }

    void CloseConnection()
    {
        group?.Dispose();
        group = null;
        upsert?.Dispose();
        select?.Dispose();
        connection?.Dispose();
        upsert = null;
        select = null;
        connection = null;
    }

    public void Dispose()
    {
        lock (gate) CloseConnection();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Path} ({memory.Values.Count} keys{(IsOnDisk ? "" : ", in memory only")})");
}
