/*
 * Exercises the settings store against a real file in a temporary folder made for each test. Prefs
 * is static, so calling Prefs.Reset with the same path acts as a restart: what is read afterwards
 * has to come from the file. A file that cannot be read or parsed is moved to a name ending in
 * .bad and the store starts empty, so the tests look at both the values and the files left on
 * disk.
 */
namespace Engine.Tests.Core;

[Collection("engine")]
public class PrefsTests : IsolatedTest
{
    readonly string dir = Directory.CreateTempSubdirectory("prefs").FullName;
    string FilePath => Path.Combine(dir, "settings.txt");

    public PrefsTests() { Prefs.Reset(FilePath); }

    public override void Dispose()
    {
        Directory.Delete(dir, true);
        base.Dispose();
    }

    [Fact]
    public void ValuesSurviveAReload()
    {
        // Tab and newline also separate the fields and lines of the file, and a lone backslash
        // ends a line badly, so the value returns intact only if they are escaped.
        Prefs.SetString("name", "夜\t之\n镜\\");
        Prefs.SetInt("ForceOpenLog", 1);
        Prefs.SetFloat("volume", 0.35f);
        Prefs.Reset(FilePath);
        Assert.Equal("夜\t之\n镜\\", Prefs.GetString("name"));
        Assert.Equal(1, Prefs.GetInt("ForceOpenLog"));
        Assert.Equal(0.35f, Prefs.GetFloat("volume"));
        Assert.True(Prefs.HasKey("volume"));
    }

    [Fact]
    public void AValueOfAnotherKindReadsAsTheDefault()
    {
        // The text would parse as a number, yet the kind stored with the key decides: GetInt gives
        // its default of -1, not 12.
        Prefs.SetString("k", "12");
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.Equal(2f, Prefs.GetFloat("k", 2f));
    }

    [Fact]
    public void DeleteRemovesFromFile()
    {
        Prefs.SetInt("a", 1);
        Prefs.DeleteKey("a");
        Prefs.Reset(FilePath);
        Assert.False(Prefs.HasKey("a"));
    }

    [Fact]
    public void AFileWithBrokenBytesIsSetAside()
    {
        // The line has the right shape, a kind, a key and a value split by tabs (9). Only the
        // value is wrong: 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it.
        File.WriteAllBytes(FilePath, new byte[] { (byte)'s', 9, (byte)'k', 9, 0xC3, 0x28, 10 });
        Prefs.Reset(FilePath);
        Assert.False(Prefs.HasKey("k"));
        Assert.True(File.Exists(FilePath + ".bad"));
    }

    /// <summary>
    /// The cases are a line without fields, a value ending in an unfinished escape, and an unknown
    /// kind.
    /// </summary>
    [Theory]
    [InlineData("garbage without tabs")]
    [InlineData("s\tkey\tvalue\\")]
    [InlineData("x\tkey\tvalue")]
    public void CorruptFileIsSetAsideAndStoreStartsEmpty(string content)
    {
        // A sound line comes first to show that loading is all or nothing: "ok" is dropped from
        // the store too, and survives only in the .bad copy.
        string original = "i\tok\t1\n" + content + "\n";
        File.WriteAllText(FilePath, original);
        Prefs.Reset(FilePath);
        Assert.False(Prefs.HasKey("ok"));
        Assert.True(File.Exists(FilePath + ".bad"));
        Prefs.SetInt("fresh", 2);
        Prefs.Reset(FilePath);
        Assert.Equal(2, Prefs.GetInt("fresh"));
        Assert.Equal(original, File.ReadAllText(FilePath + ".bad"));
    }

    // A folder or a pipe where the file should be: no read may hang, and the next change keeps it.
    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public async Task AnUnreadableFileIsSetAsideAndTheNextChangeDoesNotReplaceIt(string kind)
    {
        // The inner folder shows later that the whole tree was moved, not emptied or recreated.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        else
        {
            // Opening a named pipe for reading normally waits for a writer, and here there is
            // none.
            using var p = System.Diagnostics.Process.Start("mkfifo", FilePath);
            p.WaitForExit();
        }
        Prefs.Reset(FilePath);

        // Reading on another thread turns a blocked read into a failed assertion after ten
        // seconds, where a direct call would hang the test run.
        var read = Task.Run(() => Prefs.HasKey("k"));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, "reading the settings blocked");
        Prefs.SetInt("fresh", 2);

        Assert.True(kind == "folder" ? Directory.Exists(Path.Combine(FilePath + ".bad", "inside")) : File.Exists(FilePath + ".bad"));
        Prefs.Reset(FilePath);
        Assert.Equal(2, Prefs.GetInt("fresh"));
    }

    [Fact]
    public void EachSetAsideCopyIsKept()
    {
        File.WriteAllText(FilePath, "first\n");
        Prefs.Reset(FilePath);
        // Reading a key makes sure the broken file has been loaded, and so moved away, before the
        // next text is written to the same path.
        Prefs.HasKey("k");
        File.WriteAllText(FilePath, "second\n");
        Prefs.Reset(FilePath);
        Prefs.HasKey("k");

        Assert.Equal("first\n", File.ReadAllText(FilePath + ".bad"));
        // The name .bad is already taken by the first copy, so the second gets a number.
        Assert.Equal("second\n", File.ReadAllText(FilePath + ".bad.2"));
    }
}
