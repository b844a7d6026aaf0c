/*
 * Pins how KvData spreads values over three back ends: one file per key under
 * KvDataConfig.fileSavePath, the stored settings in Prefs, and the SQL store.
 * KvDataConfig.saveType decides which are written and in what order a read asks them, and a read
 * moves on while the answer equals the caller's default. Tests plant values directly in a back end
 * to see which one KvData answers from.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class KvDataTests : FoundationTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the SQL store is open before the test body; a
    /// closed store ignores writes and the rows with "S" would fail.
    /// </summary>
    public KvDataTests() => SqlMgr.Instance.Init();

    // save type, back ends written (F file, P stored settings, S SQL), back end whose value a read gives first ("" none)
    [Theory]
    [InlineData(0, "", "")]
    [InlineData(1, "F", "F")]
    [InlineData(2, "P", "P")]
    [InlineData(3, "FP", "F")]
    [InlineData(4, "S", "S")]
    [InlineData(5, "FS", "F")]
    [InlineData(6, "PS", "S")]
    [InlineData(7, "", "")]
    [InlineData(8, "F", "F")]
    [InlineData(9, "F", "F")]
    [InlineData(10, "FP", "F")]
    [InlineData(11, "", "")]
    [InlineData(12, "FS", "F")]
    [InlineData(13, "", "")]
    [InlineData(14, "FPS", "F")]
    [InlineData(15, "", "")]
    public void SaveTypeChoosesTheBackEnds(int saveType, string written, string readFirst)
    {
        // Values 1 to 6 act as sums of 1 (file), 2 (settings) and 4 (SQL), but 7, 11, 13 and 15
        // select nothing, so the bits alone do not predict a combination.
        KvDataConfig.saveType = (KvDataSaveType)saveType;
        KvData.SetString("k", "v");
        // The letters are joined in the order F, P, S, and the expected strings have to follow it.
        string actual = (File.Exists(StoreFile("k")) ? "F" : "") + (Prefs.HasKey("k") ? "P" : "") + (SqlMgr.Instance.HasKey("k") ? "S" : "");
        Assert.Equal(written, actual);

        // Distinct values per back end show which one a read asks first.
        FileUtil.WriteFileByPath(StoreFile("r"), "F");
        Prefs.SetString("r", "P");
        SqlMgr.Instance.SetString("r", "S");
        Assert.Equal(readFirst == "" ? "d" : readFirst, KvData.GetString("r", "d"));
    }

    [Fact]
    public void AValueEqualToTheDefaultCountsAsAbsentAndTheNextBackEndIsAsked()
    {
        KvDataConfig.saveType = KvDataSaveType.Default | KvDataSaveType.PlayerPrefs;
        // The file holds "d", the same text as the default, so the read takes it for a miss and
        // goes on to the settings.
        FileUtil.WriteFileByPath(StoreFile("k"), "d");
        Prefs.SetString("k", "from settings");
        Assert.Equal("from settings", KvData.GetString("k", "d"));
        FileUtil.WriteFileByPath(StoreFile("k"), "from file");
        Assert.Equal("from file", KvData.GetString("k", "d"));
    }

    [Fact]
    public void FileBackEndKeepsOneFilePerKeyAndAnEmptyEntryReadsEmpty()
    {
        // With the folder gone, the write has to create it again. The byte comparison below also
        // rules out a byte order mark or a line end.
        Directory.Delete(Folder, true);
        KvData.SetString("k", "v");
        Assert.Equal(new byte[] { (byte)'v' }, File.ReadAllBytes(StoreFile("k")));
        Assert.Equal("v", KvData.GetString("k", "d"));
        Assert.Equal("d", KvData.GetString("absent", "d"));
        // An empty text differs from the default "d", so it is returned as a stored value.
        KvData.SetString("k", "");
        Assert.Equal("", KvData.GetString("k", "d"));
    }

    [Fact]
    public void WithoutAFolderWritesAreDroppedWithAnError()
    {
        KvDataConfig.saveType = KvDataSaveType.Default;
        KvDataConfig.fileSavePath = "";
        KvData.SetString("k", "v");
        Assert.True(Logged(LogLevel.Error, "未配置存档路径"));
        Assert.Equal("d", KvData.GetString("k", "d"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void KeysThatWouldLeaveTheFolderAreRefused(string key)
    {
        KvData.SetString(key, "v");
        // The path is normalised to look where the key would have landed if it had been joined to
        // the folder as it stands.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(KvDataConfig.fileSavePath, key))));
        Assert.True(Logged(LogLevel.Error, "refused"));
    }

    [Fact]
    public void TypedReadsParseWithZeroForNonNumbers()
    {
        // An absent key gives the caller's 7, while a present text that does not parse gives 0.
        Assert.Equal(7, KvData.GetInt("n", 7));
        KvData.SetString("n", "abc");
        Assert.Equal(0, KvData.GetInt("n", 7));
        KvData.SetFloat("f", 0.25f);
        Assert.Equal(0.25f, KvData.GetFloat("f", 1f));
        KvData.SetLong("l", long.MinValue);
        Assert.Equal(long.MinValue, KvData.GetLong("l", 1));
    }

    [Fact]
    public void JsonReadGivesNothingForEmptyOrBrokenText()
    {
        Assert.Null(KvData.GetString<ProgressDoc>("doc"));
        KvData.SetString("doc", "{\"NowChapter\":3}");
        Assert.Equal(3, KvData.GetString<ProgressDoc>("doc").NowChapter);
        KvData.SetString("doc", "{broken");
        Assert.Null(KvData.GetString<ProgressDoc>("doc"));
    }

    [Fact]
    public void HasKeyLooksInEveryBackEnd()
    {
        Assert.False(KvData.HasKey("k"));
        Prefs.SetString("k", "v");
        Assert.True(KvData.HasKey("k"));
        // An empty file still counts as a present key.
        FileUtil.WriteFileByPath(StoreFile("f"), "");
        Assert.True(KvData.HasKey("f"));
    }
}
