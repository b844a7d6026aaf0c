/*
 * Tests the SQLite store behind SqlMgr, which answers reads between Init and Clear and ignores
 * calls while closed. Checks made after Reopen show what reached the database file, while checks
 * before it show the state of the open store. The last test uses SqlData directly, with LoadData
 * and Close around its queries.
 */
using Microsoft.Data.Sqlite;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class SqlDataTests : FoundationTest
{
    static SqlMgr Sql => SqlMgr.Instance;

    void Reopen()
    {
        Sql.Clear();
        Sql.Init();
    }

    [Fact]
    public void ClosedStoreGivesDefaultsAndDoesNothing()
    {
        // SqlMgr.Instance is shared, so the closed state is set explicitly here.
        Sql.Clear();
        Sql.SetString("k", "v");
        Assert.Equal("d", Sql.GetString("k", "d"));
        Assert.False(Sql.HasKey("k"));
        Assert.False(File.Exists(SqlData.DatabaseFile));
    }

    [Fact]
    public void ValuesSurviveAReopenWithTheirLatestType()
    {
        Sql.Init();
        Sql.SetString("k", "text first");
        Sql.SetInt("k", 42); // the row's type code follows the value
        Sql.SetFloat("f", 0.1f);
        Sql.SetLong("l", long.MaxValue);
        // The quote and the SQL words must come back as ordinary text and leave the table intact.
        Sql.SetString("quote", "it's; DROP TABLE data; --");
        Reopen();
        Assert.Equal(42, Sql.GetInt("k", -1));
        Assert.Equal("42", Sql.GetString("k", ""));
        Assert.Equal(0.1f, Sql.GetFloat("f", -1f));
        Assert.Equal(long.MaxValue, Sql.GetLong("l", -1));
        Assert.Equal("it's; DROP TABLE data; --", Sql.GetString("quote", ""));
    }

    [Fact]
    public void ANumericReadOfTextThatIsNoNumberGivesTheDefault()
    {
        Sql.Init();
        Sql.SetString("k", "abc");
        // Unlike KvData.GetInt, which gives 0 for such text, the store gives the caller's default;
        // text that is a number, such as "12", is converted.
        Assert.Equal(7, Sql.GetInt("k", 7));
        Assert.Equal(7L, Sql.GetLong("k", 7));
        Assert.Equal(7f, Sql.GetFloat("k", 7f));
        Sql.SetString("n", "12");
        Assert.Equal(12, Sql.GetInt("n", 7));
    }

    [Fact]
    public void DeleteRemovesTheKeyFromMirrorAndTable()
    {
        Sql.Init();
        Sql.SetString("k", "v");
        Sql.DeleteValue("k");
        Assert.False(Sql.HasKey("k"));
        // The check above covers the open store; reopening shows that the row is gone from the
        // table as well.
        Reopen();
        Assert.Equal("d", Sql.GetString("k", "d"));
    }

    [Fact]
    public void AFirstRunCopiesTheShippedDatabaseIntoPlace()
    {
        // The shipped database has to be in this place before Init runs, as Init does the copying.
        string source = Path.Combine(Engine.AppPaths.PersistentData, "vorlune", SqlData.PATH_DATABASE);
        Directory.CreateDirectory(Path.GetDirectoryName(source));
        // With pooling off, disposing the connection releases the file before Init copies it.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE data (key TEXT, valueType INTEGER, valueInt INTEGER, valueString TEXT, valueFloat REAL, valueLong TEXT);" +
                              "INSERT INTO data (key, valueType, valueString) VALUES ('shipped', 1, 'yes'); INSERT INTO data (key, valueType, valueLong) VALUES ('bad', 3, 'x');";
            cmd.ExecuteNonQuery();
        }
        Sql.Init();
        Assert.Equal("yes", Sql.GetString("shipped", ""));
        // The key exists, so the unreadable "x" becomes 0 and the default 5 is not used.
        Assert.Equal(0L, Sql.GetLong("bad", 5)); // a stored long that is not a number loads as 0
    }

    [Fact]
    public void SelectAcceptsOnlyTheTablesColumns()
    {
        var data = new SqlData();
        data.LoadData();
        Assert.True(data.SQL_Select("valueString"));
        // The argument begins with a real column name but is refused as a whole.
        Assert.False(data.SQL_Select("valueString FROM data; --"));
        data.Close();
    }
}
