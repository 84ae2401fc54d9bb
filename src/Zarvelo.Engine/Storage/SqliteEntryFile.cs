using Microsoft.Data.Sqlite;

namespace Zarvelo.Engine.Storage;

/// <summary>The SQLite file behind the plain store: one table of name, kind and value rows.</summary>
internal sealed class SqliteEntryFile : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Columns = ["name", "kind", "value"];

    private readonly SqliteConnection connection;

    private SqliteEntryFile(SqliteConnection connection) => this.connection = connection;

    /// <summary>Opens or creates the file and loads its rows into the table.</summary>
    /// <exception cref="UnreadableStoreFileException">The file is damaged or has a foreign layout.</exception>
    public static SqliteEntryFile Open(string path, ValueTable into)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Prepare(connection);
            Load(connection, into);
            return new SqliteEntryFile(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new UnreadableStoreFileException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Loads the rows of a file that cannot be written, without changing it.</summary>
    public static void LoadReadOnly(string path, ValueTable into)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var found = TableColumns(connection);
        if (!found.SequenceEqual(Columns)) return;
        Load(connection, into);
    }

    /// <summary>Writes the changes in one transaction; a null value deletes the row.</summary>
    public void Write(bool clearFirst, IReadOnlyDictionary<string, StoredValue?> changes)
    {
        using var transaction = connection.BeginTransaction();
        if (clearFirst) Execute("DELETE FROM entries;");

        using var upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO entries (name, kind, value) VALUES ($name, $kind, $value) "
            + "ON CONFLICT(name) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        var upsertName = upsert.Parameters.Add("$name", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE name = $name;";
        var deleteName = delete.Parameters.Add("$name", SqliteType.Text);

        foreach (var (name, change) in changes)
        {
            if (change is not { } value)
            {
                deleteName.Value = name;
                delete.ExecuteNonQuery();
                continue;
            }
            upsertName.Value = name;
            upsertKind.Value = (int)value.Kind;
            switch (value.Kind)
            {
                case ValueKind.Int:
                    upsertValue.SqliteType = SqliteType.Integer;
                    upsertValue.Value = value.Int;
                    break;
                case ValueKind.Float:
                    upsertValue.SqliteType = SqliteType.Text;
                    upsertValue.Value = StoredValue.FloatText(value.Float);
                    break;
                default:
                    upsertValue.SqliteType = SqliteType.Text;
                    upsertValue.Value = value.Text;
                    break;
            }
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public void Dispose() => connection.Dispose();

    private static void Prepare(SqliteConnection connection)
    {
        // Look before changing anything, so a file that is not ours is moved aside untouched.
        var check = Scalar(connection, "PRAGMA quick_check;") as string;
        if (check != "ok") throw new UnreadableStoreFileException($"integrity check failed: {check}");
        var found = TableColumns(connection);
        if (found.Count > 0 && !found.SequenceEqual(Columns))
            throw new UnreadableStoreFileException($"unexpected table layout ({string.Join(", ", found)})");

        var mode = Scalar(connection, "PRAGMA journal_mode = WAL;") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Warn($"SqliteKeyValueStore => write-ahead log not available, journal mode is {mode}");
        // With the write-ahead log, NORMAL syncs at checkpoints rather than at every commit: a commit outlives the
        // process being killed (the system holds it), a power cut may lose the last ones but never the file. A found
        // word's commit waited 1 to 1.5 ms for the disk here with FULL.
        Scalar(connection, "PRAGMA synchronous = NORMAL;");
        Scalar(connection, "CREATE TABLE IF NOT EXISTS entries (name TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);");
        // SQLite opens a file it may not write read-only without a word; a write that is rolled back finds out now.
        using var probe = connection.BeginTransaction();
        Scalar(connection, "DELETE FROM entries WHERE name = '\u0001write-probe';");
        probe.Rollback();
    }

    private static List<string> TableColumns(SqliteConnection connection)
    {
        var found = new List<string>();
        using var info = connection.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info('entries');";
        using var reader = info.ExecuteReader();
        while (reader.Read()) found.Add(reader.GetString(0));
        return found;
    }

    private static void Load(SqliteConnection connection, ValueTable into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, kind, value FROM entries;";
        using var reader = command.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            if (TryRead(reader, out var value)) into.Set(reader.GetString(0), value);
            else skipped++;
        }
        if (skipped > 0) Log.Warn($"SqliteKeyValueStore => skipped {skipped} unreadable rows");
    }

    private static bool TryRead(SqliteDataReader reader, out StoredValue value)
    {
        value = default;
        if (reader.IsDBNull(0) || reader.IsDBNull(2)) return false;
        switch ((ValueKind)reader.GetInt64(1))
        {
            case ValueKind.Int when reader.GetFieldType(2) == typeof(long):
                var number = reader.GetInt64(2);
                if (number is < int.MinValue or > int.MaxValue) return false;
                value = StoredValue.Of((int)number);
                return true;
            case ValueKind.Float when StoredValue.TryParseFloat(reader.GetString(2), out var f):
                value = StoredValue.Of(f);
                return true;
            case ValueKind.String when reader.GetFieldType(2) == typeof(string):
                value = StoredValue.Of(reader.GetString(2));
                return true;
            default:
                return false;
        }
    }

    private void Execute(string sql) => Scalar(connection, sql);

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
