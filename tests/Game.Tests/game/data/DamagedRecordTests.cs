/*
 * Puts unreadable or odd files where the game keeps its records, then loads and saves through the
 * real classes and compares what is left on disk. A file that cannot be read is expected beside
 * the original with .bad added to its name, and a fresh record takes its place. The constructor
 * collects the save errors reported through FoundationHooks, so a test can also check what was
 * reported. UserData keeps a cache between calls, so tests that use it reset that cache.
 */
using System.Diagnostics;
using Engine;
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>
/// Records on a damaged data folder: whatever cannot be read is kept byte for byte before anything can
/// replace it, reads never hang, loaded records are usable, and the folder stays the player's own.
/// </summary>
public class DamagedRecordTests : GameDataTest
{
    /// <summary>
    /// Guarded by a lock on itself while adding, since loads here also run on a worker thread.
    /// </summary>
    readonly List<string> events = new();

    public DamagedRecordTests()
    {
        FoundationHooks.AnalyticsEvent = (_, p) => { lock (events) events.Add((string)p[UserDataUtil.SaveErrorParameter]); };
    }

    public override void Dispose()
    {
        // The hook is static and would otherwise keep calling into this finished test.
        FoundationHooks.AnalyticsEvent = null;
        base.Dispose();
    }

    string Entry(string key) => Path.Combine(SaveFolder, key);

    /// <summary>
    /// Opening a named pipe for reading blocks until something opens it for writing, which makes it
    /// a test for reads that hang.
    /// </summary>
    static void MakePipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/> on a worker and fails, instead of hanging the run, when it blocks.</summary>
    static void WithinSeconds(Action action, int seconds = 10)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "the read blocked");
    }

    public static TheoryData<string> DamagedGlobalRecords => new() { "folder", "pipe", "bad utf-8", "empty", "not a record" };

    /// <summary>
    /// 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF never occurs in UTF-8, so
    /// decoding cannot give these bytes back unchanged.
    /// </summary>
    static readonly byte[] BadUtf8 = { (byte)'{', (byte)'"', 0xC3, 0x28, 0xFF, (byte)'"', (byte)'}' };

    void Damage(string path, string kind)
    {
        Directory.CreateDirectory(SaveFolder);
        switch (kind)
        {
            // The folder gets a child so that the test can see it was moved aside with its
            // contents.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "pipe": MakePipe(path); break;
            case "bad utf-8": File.WriteAllBytes(path, BadUtf8); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            default: File.WriteAllText(path, "not base64 at all"); break;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedGlobalRecords))]
    public void AnUnreadableGlobalRecordIsSetAsideBeforeTheNewOneIsSaved(string kind)
    {
        string path = Entry(nameof(GloablUserData));
        Damage(path, kind);
        // The pipe is left out because reading it here would block the test itself; a folder has
        // no bytes to compare.
        byte[] original = File.Exists(path) && kind != "pipe" ? File.ReadAllBytes(path) : null;

        WithinSeconds(GameDataMgr.LoadUserData);
        // The gold marks the new record, so reading 5 back shows that it was saved in place of the
        // damaged one.
        GameDataMgr._GloablUserData.AddGold(5);
        UserDataUtil.Save(GameDataMgr._GloablUserData, false);

        string aside = path + ".bad";
        Assert.True(File.Exists(aside) || Directory.Exists(aside), "nothing was set aside");
        if (kind == "folder") Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        if (original != null) Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(5, UserDataUtil.Load<GloablUserData>().Gold);
        Assert.True(Logged("set aside") || Logged("kept it aside"));
        Assert.Contains("存档_异常GloablUserData", events);
    }

    [Fact]
    public void SetAsideCopiesAreNumberedAndNoneIsOverwritten()
    {
        string path = Entry("Fv_Chapter2");
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(path, "first damage");
        UserDataUtil.Load<ChapterUserData>("Fv_Chapter2");
        // Written again under the same name, so the second load finds .bad already taken and has
        // to move on to .bad.2.
        File.WriteAllText(path, "second damage");
        UserDataUtil.Load<ChapterUserData>("Fv_Chapter2");

        Assert.Equal("first damage", File.ReadAllText(path + ".bad"));
        Assert.Equal("second damage", File.ReadAllText(path + ".bad.2"));
    }

    [Fact]
    public void AStartAfterAnUnreadableGlobalRecordKeepsACopyOfTheChapterRecordItEmpties()
    {
        Directory.CreateDirectory(SaveFolder);
        // An empty global record counts as unreadable, so the game starts as if new, with the
        // prologue not complete, although chapter 1 still holds progress.
        Damage(Entry(nameof(GloablUserData)), "empty");
        byte[] chapter = "{\"kvData\":{\"C1_Op\":\"1\"}}"u8.ToArray();
        File.WriteAllBytes(Entry("Fv_Chapter1"), chapter);

        GameDataMgr.LoadUserData();
        Assert.False(GameDataMgr._GloablUserData.prologueComplete);
        GameDataMgr.RemoveChapter(1);

        // Removing the chapter leaves an empty file behind rather than deleting it, so the copy is
        // the only place the old progress survives.
        Assert.Equal("", File.ReadAllText(Entry("Fv_Chapter1")));
        Assert.Equal(chapter, File.ReadAllBytes(Entry("Fv_Chapter1") + ".bad"));
        Assert.True(Logged("Fv_Chapter1 is emptied at start-up"));
    }

    [Fact]
    public void AnEmptiedChapterRecordOfANormalStartIsNotCopied()
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(Entry("Fv_Chapter1"), "{\"kvData\":{\"C1_Op\":\"1\"}}");
        // There is no global record at all here, which is an ordinary first start and not a
        // damaged one, so emptying the chapter makes no copy.
        GameDataMgr.LoadUserData();
        GameDataMgr.RemoveChapter(1);

        Assert.False(File.Exists(Entry("Fv_Chapter1") + ".bad"));
    }

    [Fact]
    public void ARecordWithBrokenUtf8IsSetAsideByteForByteAndNotWrittenBack()
    {
        Damage(Entry("Fv_Chapter3"), "bad utf-8");
        var record = UserDataUtil.Load<ChapterUserData>("Fv_Chapter3");
        record.FileName = "Fv_Chapter3";
        UserDataUtil.Save(record, false);

        Assert.Equal(BadUtf8, File.ReadAllBytes(Entry("Fv_Chapter3") + ".bad"));
        // U+FFFD is what a lenient decoder puts in place of bad bytes; finding it would mean that
        // damaged text had been loaded and saved again.
        Assert.DoesNotContain("\uFFFD", File.ReadAllText(Entry("Fv_Chapter3")));
    }

    [Fact]
    public void AnIdentityFileWithBrokenUtf8IsSetAsideByteForByte()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(UserData.FilePath)!);
        File.WriteAllBytes(UserData.FilePath, BadUtf8);
        // Drops the cached identity so that GetData has to read the damaged file.
        UserData.ResetCache();

        UserData.GetData().AddTotalTime(5);

        Assert.Equal(BadUtf8, File.ReadAllBytes(UserData.FilePath + ".bad"));
        // Reloading reads the file again, so the 5 comes from what was written and not from the
        // cache.
        Assert.Equal(5, UserData.GetData(reload: true).gameTotalTime);
        UserData.ResetCache();
    }

    /// <summary>
    /// A collection may arrive as null or as an empty string instead of an object or list. The
    /// action makes the call that would fail if the field were left null after loading.
    /// </summary>
    public static TheoryData<string, string, Action<object>> NullCollections => new()
    {
        { nameof(GloablUserData), "{\"kvData\":null}", d => ((GloablUserData)d).IsWatchChapterAd(1) },
        { "Fv_Chapter1", "{\"kvData\":\"\"}", d => ((ChapterUserData)d).GetValue("k", "") },
        { "Fv_Chapter1", "{\"itemDatas\":null}", d => ((ChapterUserData)d).GetItem("C1_Item1") },
        { "TipData_Chapter1", "{\"buydata\":\"\"}", d => ((ChapterTipBuyData)d).IsBuy("tip") },
    };

    [Theory]
    [MemberData(nameof(NullCollections))]
    public void ARecordWithANullCollectionLoadsUsable(string file, string json, Action<object> use)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(Entry(file), json);
        object doc = file switch
        {
            nameof(GloablUserData) => UserDataUtil.Load<GloablUserData>(),
            "TipData_Chapter1" => UserDataUtil.Load<ChapterTipBuyData>(file),
            _ => UserDataUtil.Load<ChapterUserData>(file),
        };
        use(doc);
        // Such a record is readable, so loading it must not report a save error.
        Assert.Empty(events);
    }

    [Fact]
    public void AWriteThatKeepsFailingReportsOncePerFile()
    {
        GameDataSaveHelper.PeriodMs = 60_000;
        GameDataSaveHelper.Start();
        // A lone surrogate cannot pass through UTF-8, so the envelope check fails at every pass.
        var record = new ChapterUserData { FileName = "Fv_Chapter4" };
        record.SetValue("k", "\uD800");
        // Four passes fail on the same file, yet only one event is expected.
        for (int i = 0; i < 4; i++) GameDataSaveHelper.Flush();

        Assert.Single(events, e => e == "加密_Fv_Chapter4");
    }

    [Fact]
    public void TheDataFolderIsTheOwnersAlone()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        KvData.SetString("k", "v");
        UserData.GetData().AddTotalTime(5);
        Prefs.SetInt("x", 1);

        var file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(file, File.GetUnixFileMode(Entry("k")));
        Assert.Equal(file, File.GetUnixFileMode(UserData.FilePath));
        Assert.Equal(file, File.GetUnixFileMode(Prefs.FilePath));
        // Folders also need the execute bit, without which the owner could not open the files
        // inside: 0600 for files, 0700 for folders.
        foreach (string folder in new[] { SaveFolder, Path.GetDirectoryName(SaveFolder)!, DataDir })
            Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        UserData.ResetCache();
    }

    [Fact]
    public void AKeyNearTheFileNameLimitIsStored()
    {
        // Common file systems allow 255 bytes in a name. The key fits, but a temporary name made
        // by adding a prefix and suffix to it, about a dozen characters in the style of
        // .GloablUserData.4242.7.tmp, would not.
        string key = new('k', 250);
        KvData.SetString(key, "v");
        Assert.Equal("v", KvData.GetString(key, ""));
    }

    [Fact]
    public void StartUpRemovesTheTemporaryFilesOfInterruptedWrites()
    {
        Directory.CreateDirectory(SaveFolder);
        // Two styles of temporary name are tried, and a real record lies beside them to show that
        // start-up removes only the leftovers.
        string old = Path.Combine(SaveFolder, ".GloablUserData.4242.7.tmp");
        string ours = Path.Combine(SaveFolder, ".tw-4243-1.tmp");
        string record = Entry("Fv_Chapter1");
        foreach (string f in new[] { old, ours, record }) File.WriteAllText(f, "x");

        GameDataMgr.Instance.Init();

        Assert.False(File.Exists(old));
        Assert.False(File.Exists(ours));
        Assert.True(File.Exists(record));
    }
}
