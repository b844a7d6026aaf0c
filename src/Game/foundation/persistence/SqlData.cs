/*
 * Stores string, int, long and float values by key in a SQLite file and in a dictionary. The
 * constructor opens the database, and LoadData then creates the table or fills the dictionary from
 * it. Setters write the row first and the dictionary second, while getters look only at the
 * dictionary. Every statement is built by NewCommand, which releases the previous command and
 * reader. Statement errors are logged and come back as null, 0 or false, so setters do not report
 * them.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vorlune.Core;

/// <summary>
/// Typed values under text keys in the SQLite table "data", with an in-memory mirror that answers every
/// read. Keys and values always travel as bound parameters. One command and one reader at a time; one thread.
/// </summary>
public sealed class SqlData
{
    public const string tableName = "data";
    /// <summary>
    /// Name of the file GetDataPath may copy from; the database that is opened is DatabaseFile.
    /// </summary>
    public const string PATH_DATABASE = "vorlune.db";

    public static readonly string _KEY = "key";
    public static readonly string _VALUE_TYPE = "valueType";
    public static readonly string _VALUE_INT = "valueInt";
    public static readonly string _VALUE_STRING = "valueString";
    public static readonly string _VALUE_FLOAT = "valueFloat";
    public static readonly string _VALUE_LONG = "valueLong";

    /// <summary>
    /// Paired by index with COL_TYPES, so a new column needs an entry in both. Only a missing table
    /// is created from these lists; an existing one is not altered.
    /// </summary>
    public readonly List<string> COL_NAMES = new() { _KEY, _VALUE_TYPE, _VALUE_INT, _VALUE_STRING, _VALUE_FLOAT, _VALUE_LONG };
    public readonly List<string> COL_TYPES = new() { "TEXT", "INTEGER", "INTEGER", "TEXT", "REAL", "TEXT" };

    /// <summary>
    /// Holds boxed string, int, long or float values, whose runtime type decides how the getters
    /// convert them.
    /// </summary>
    readonly Dictionary<string, object> dataHashTable = new();
    SqliteConnection connection;
    SqliteCommand command;
    SqliteDataReader reader;

    /// <summary>
    /// If the folder, copy or open fails, connection ends up null. The object still works from
    /// memory: statements log an error, but set values can be read back.
    /// </summary>
    public SqlData()
    {
        try
        {
            connection = new SqliteConnection(GetDataPath(PATH_DATABASE));
            connection.Open();
            command = connection.CreateCommand();
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.ToString());
            connection?.Dispose();
            connection = null;
        }
    }

    public static string DatabaseFolder => Path.Combine(Engine.AppPaths.PersistentData, "vorlune", "db");
    public static string DatabaseFile => Path.Combine(DatabaseFolder, "data.db");

    /// <summary>The connection text; a first run copies "vorlune/&lt;databasePath&gt;" into place when it exists.</summary>
    public string GetDataPath(string databasePath)
    {
        Directory.CreateDirectory(DatabaseFolder);
        string source = Path.Combine(Engine.AppPaths.PersistentData, "vorlune", databasePath);
        // Must happen before the connection opens, because opening creates an empty data.db and
        // the copy would then be skipped.
        if (!File.Exists(DatabaseFile) && File.Exists(source)) FileUtil.CopyFile(source, DatabaseFile, false);
        return new SqliteConnectionStringBuilder { DataSource = DatabaseFile }.ToString();
    }

    public bool ContainsKey(string key) => dataHashTable.ContainsKey(key);

    public void SetValue_String(string key, string value) => SetValue(key, EDataType.String, value);
    public void SetValue_Int(string key, int value) => SetValue(key, EDataType.Int, value);
    public void SetValue_Long(string key, long value) => SetValue(key, EDataType.Long, value);
    public void SetValue_Float(string key, float value) => SetValue(key, EDataType.Float, value);

    /// <summary>
    /// Converts whichever type is held, so an int 5 reads as "5". A key set to a null string reads
    /// as "", not as the default.
    /// </summary>
    public string GetValue_String(string key, string defaultValue) =>
        dataHashTable.TryGetValue(key, out object v) ? Convert.ToString(v, CultureInfo.InvariantCulture) : defaultValue;

    // A mirrored value that is not a number reads as the default rather than failing.
    public int GetValue_Int(string key, int defaultValue) =>
        dataHashTable.TryGetValue(key, out object v) ? v switch
        {
            int i => i,
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            float f when f is >= int.MinValue and <= int.MaxValue => (int)f,
            string s => s.ToInt(defaultValue),
            _ => defaultValue,
        } : defaultValue;

    /// <summary>
    /// A float is cut toward zero, so 2.9 reads as 2. NaN fails both comparisons and a null string
    /// matches no type, so both give the default.
    /// </summary>
    public long GetValue_Long(string key, long defaultValue) =>
        dataHashTable.TryGetValue(key, out object v) ? v switch
        {
            int i => i,
            long l => l,
            float f when f is >= long.MinValue and <= long.MaxValue => (long)f,
            string s => s.ToLong(defaultValue),
            _ => defaultValue,
        } : defaultValue;

    /// <summary>
    /// Large whole numbers are rounded to float precision: 16777217 reads as 16777216.
    /// </summary>
    public float GetValue_Float(string key, float defaultValue) =>
        dataHashTable.TryGetValue(key, out object v) ? v switch
        {
            int i => i,
            long l => l,
            float f => f,
            string s => s.ToFloat(defaultValue),
            _ => defaultValue,
        } : defaultValue;

    /// <summary>
    /// The key has to leave the dictionary as well as the table, because SetValue takes a key it
    /// finds there to have a row and would send an UPDATE that matches nothing.
    /// </summary>
    public void DeleteValue(string key)
    {
        dataHashTable.Remove(key);
        SQL_Delete(key);
    }

    /// <summary>
    /// Call this before the first setter. SetValue inserts when the dictionary lacks the key, and
    /// the table has no unique constraint, so an existing row that was not loaded would get a
    /// second one beside it.
    /// </summary>
    public void LoadData()
    {
        if (!ExistTable(tableName))
        {
            SQL_CreateTable(COL_NAMES, COL_TYPES);
            return;
        }
        // The column order here fixes the ordinals used below: 0 key, 1 type, 2 int, 3 string, 4
        // float, 5 long.
        SqliteDataReader rows = ExecuteReader($"SELECT {_KEY}, {_VALUE_TYPE}, {_VALUE_INT}, {_VALUE_STRING}, {_VALUE_FLOAT}, {_VALUE_LONG} FROM {tableName}");
        if (rows == null) return;
        try
        {
            while (rows.Read())
            {
                if (rows.IsDBNull(0)) continue;
                string key = rows.GetString(0);
                // The type code alone chooses the column. A row with type 2, valueInt 7 and a
                // leftover valueString "x" loads as the int 7. A NULL type becomes 0, which
                // matches no case, so the row is skipped.
                object value = (EDataType)(rows.IsDBNull(1) ? 0 : rows.GetInt32(1)) switch
                {
                    EDataType.String => rows.IsDBNull(3) ? "" : rows.GetString(3),
                    EDataType.Int => rows.IsDBNull(2) ? 0 : rows.GetInt32(2),
                    EDataType.Long => (rows.IsDBNull(5) ? "" : rows.GetString(5)).ToLong(0),
                    EDataType.Float => rows.IsDBNull(4) ? 0f : rows.GetFloat(4),
                    _ => null,
                };
                // If a key occurs in several rows, the last one read wins.
                if (value != null) dataHashTable[key] = value;
            }
        }
        catch (Exception e)
        {
            // Rows read before the error stay in the dictionary.
            Log.w("SqlData LoadData", e.Message);
        }
    }

    /// <summary>
    /// Also false when the query itself fails, in which case LoadData goes on to try creating the
    /// table.
    /// </summary>
    public bool ExistTable(string name) =>
        ExecuteScalar("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = $name", ("$name", name));

    public void SQL_CreateTable(List<string> col, List<string> colType)
    {
        if (col.Count != colType.Count)
        {
            Log.e("col Count != col Type Count.");
            return;
        }
        // Names and types are this class's own constants, never caller input.
        var columns = new List<string>();
        // Gives "key TEXT", "valueType INTEGER" and so on, joined by commas below.
        for (int i = 0; i < col.Count; i++) columns.Add(col[i] + " " + colType[i]);
        ExecuteNonQuery($"CREATE TABLE {tableName} ({string.Join(", ", columns)})");
    }

    public void SQL_Insert_String(string key, string value) => Insert(key, EDataType.String, _VALUE_STRING, value);
    public void SQL_Insert_Int(string key, int value) => Insert(key, EDataType.Int, _VALUE_INT, value);
    /// <summary>
    /// The valueLong column is TEXT, so the number is written as culture-independent digits, which
    /// LoadData parses back with ToLong.
    /// </summary>
    public void SQL_Insert_Long(string key, long value) => Insert(key, EDataType.Long, _VALUE_LONG, value.ToString(CultureInfo.InvariantCulture));
    public void SQL_Insert_Float(string key, float value) => Insert(key, EDataType.Float, _VALUE_FLOAT, value);

    public void SQL_Update_String(string key, string value) => Update(key, EDataType.String, _VALUE_STRING, value);
    public void SQL_Update_Int(string key, int value) => Update(key, EDataType.Int, _VALUE_INT, value);
    public void SQL_Update_Long(string key, long value) => Update(key, EDataType.Long, _VALUE_LONG, value.ToString(CultureInfo.InvariantCulture));
    public void SQL_Update_Float(string key, float value) => Update(key, EDataType.Float, _VALUE_FLOAT, value);

    public void SQL_Delete(string key) => ExecuteNonQuery($"DELETE FROM {tableName} WHERE {_KEY} = $key", ("$key", key));

    /// <summary>Reads one column from every row and keeps the reader; only the table's own column names are accepted.</summary>
    public bool SQL_Select(string key)
    {
        // A column name cannot be a bound parameter and goes into the SQL text itself, hence the
        // check against the known names.
        if (!COL_NAMES.Contains(key))
        {
            Log.w("SqlData SQL_Select", "not a column: " + key);
            return false;
        }
        return ExecuteReader($"SELECT {key} FROM {tableName}") != null;
    }

    /// <summary>
    /// The reader stays owned by this object: the next statement of any kind disposes it, so finish
    /// reading before running another.
    /// </summary>
    public SqliteDataReader ExecuteReader(string sql, params (string name, object value)[] parameters)
    {
        try
        {
            reader = NewCommand(sql, parameters).ExecuteReader();
            return reader;
        }
        catch (Exception e)
        {
            Log.w("SqlData ExecuteReader", e.Message);
            return null;
        }
    }

    /// <summary>
    /// Gives the number of rows affected; 0 can mean no match or a logged failure.
    /// </summary>
    public int ExecuteNonQuery(string sql, params (string name, object value)[] parameters)
    {
        try { return NewCommand(sql, parameters).ExecuteNonQuery(); }
        catch (Exception e)
        {
            Log.w("SqlData ExecuteNonQuery", e.Message);
            return 0;
        }
    }

    /// <summary>
    /// Tells whether the first result is a number above zero, not the result itself. No result
    /// converts to 0 and gives false.
    /// </summary>
    public bool ExecuteScalar(string sql, params (string name, object value)[] parameters)
    {
        try { return Convert.ToInt64(NewCommand(sql, parameters).ExecuteScalar(), CultureInfo.InvariantCulture) > 0; }
        catch (Exception e)
        {
            Log.w("SqlData ExecuteScalar", e.Message);
            return false;
        }
    }

    /// <summary>
    /// The reader goes before the command that produced it. Clearing both fields makes a repeated
    /// call harmless.
    /// </summary>
    public void ReleaseCommand()
    {
        try
        {
            reader?.Dispose();
            reader = null;
            command?.Dispose();
            command = null;
        }
        catch (Exception e)
        {
            Log.w("SqlData ReleaseCommand", e.Message);
        }
    }

    /// <summary>
    /// Reader and command are released before their connection. Afterwards statements only log an
    /// error, while getters still answer from the dictionary.
    /// </summary>
    public void Close()
    {
        try
        {
            ReleaseCommand();
            connection?.Close();
            connection?.Dispose();
            connection = null;
            GC.Collect();
        }
        catch (Exception e)
        {
            Log.w("SqlData Close", e.Message);
        }
    }

    /// <summary>
    /// The type must match the boxed value exactly, since unboxing an int as long throws. Setting
    /// int 5 on a new key inserts type 2 with valueInt 5; setting float 1.5 next updates to type 4
    /// with valueFloat 1.5 and leaves valueInt at 5.
    /// </summary>
    void SetValue(string key, EDataType type, object value)
    {
        if (dataHashTable.ContainsKey(key))
        {
            switch (type)
            {
                case EDataType.String: SQL_Update_String(key, (string)value); break;
                case EDataType.Int: SQL_Update_Int(key, (int)value); break;
                case EDataType.Long: SQL_Update_Long(key, (long)value); break;
                // Float is the fallback, so a new type code needs its own case in both switches.
                default: SQL_Update_Float(key, (float)value); break;
            }
        }
        else
        {
            switch (type)
            {
                case EDataType.String: SQL_Insert_String(key, (string)value); break;
                case EDataType.Int: SQL_Insert_Int(key, (int)value); break;
                case EDataType.Long: SQL_Insert_Long(key, (long)value); break;
                default: SQL_Insert_Float(key, (float)value); break;
            }
        }
        // Runs even if the statement failed, so the new value is readable until the process ends
        // but may be missing from the next load.
        dataHashTable[key] = value;
    }

    /// <summary>
    /// Fills only the column of the given type and leaves the others NULL. A null value is sent as
    /// DBNull, because the provider rejects a null parameter, and a string stored that way loads as
    /// "".
    /// </summary>
    void Insert(string key, EDataType type, string column, object value) =>
        ExecuteNonQuery($"INSERT INTO {tableName} ({_KEY}, {_VALUE_TYPE}, {column}) VALUES ($key, $type, $value)",
            ("$key", key), ("$type", (int)type), ("$value", value ?? DBNull.Value));

    // The type code follows the value, so the next load reads the value that was written last.
    void Update(string key, EDataType type, string column, object value) =>
        ExecuteNonQuery($"UPDATE {tableName} SET {_VALUE_TYPE} = $type, {column} = $value WHERE {_KEY} = $key",
            ("$key", key), ("$type", (int)type), ("$value", value ?? DBNull.Value));

    /// <summary>
    /// Throws when the connection is missing or closed; the three Execute methods call it inside
    /// their try blocks and turn that into a logged failure.
    /// </summary>
    SqliteCommand NewCommand(string sql, (string name, object value)[] parameters)
    {
        ReleaseCommand();
        if (connection == null) throw new InvalidOperationException("database is not open");
        command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }
}
