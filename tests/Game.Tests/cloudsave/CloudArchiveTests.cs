/*
 * Runs packing, upload, download and restore of a player's data through CosMgr and CosZipUtil,
 * with Stub answering as the key and object services. Most tests share one path: WriteSaves puts
 * files on disk, Snapshot records them, a zip arrives at Downloaded, UnZip unpacks it, and a
 * second Snapshot is compared with the first. The persistent-data folder and Prefs are shared
 * state, so a snapshot has to be taken after the saves are written and before the unpacking
 * starts.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Vorlune.Core;

namespace Game.Tests.CloudSave;

/// <summary>
/// Data archives end to end: the developer actions of the cloud-save page (query, upload, download and
/// restore, crash-log upload) against the loopback services, and the unpacking rules that keep local
/// data whole.
/// </summary>
public sealed class CloudArchiveTests : CloudTest
{
    /// <summary>
    /// UnZipData takes no path and reads the archive from here, so a zip that a test writes to this
    /// place is handled as if GetData had fetched it.
    /// </summary>
    static string Downloaded => PersistentFile("cos_temp", "get", "cosdata.zip");
    /// <summary>
    /// A successful restore removes this folder; unpacking without the move leaves it in place to
    /// be read.
    /// </summary>
    static string UnpackFolder => PersistentFile("cos_temp", "get", "temp");

    public CloudArchiveTests()
    {
        // The stored settings live in the persistent-data folder, as in the game, so an archive carries them.
        Prefs.Reset(PersistentFile("settings.txt"));
        // CosMgr answers calls with code -1 until it is configured, so this has to come before the
        // test bodies.
        InitClient();
    }

    /// <summary>A player's data: saves, the identity file, a crash log, stored settings, the device file and a backup.</summary>
    static void WriteSaves(string tag)
    {
        // The tag goes into each value written here, so a second call with another tag changes the
        // contents under the same names, and a comparison can tell the two states apart.
        Write(PersistentFile("vorlune", "FVData", "GloablUserData"), "{\"NowChapter\":3,\"tag\":\"" + tag + "\"}");
        Write(PersistentFile("vorlune", "FVData", "Fv_Chapter2"), "{\"keys\":{\"C2_Door\":\"1\"},\"tag\":\"" + tag + "\"}");
        UserData.GetData().SetIDName("name " + tag);
        Write(PersistentFile("vorlune", "CrashLog", "crash1.txt"), "crash " + tag);
        Prefs.SetString("Language", "English-" + tag);
        Write(PersistentFile("device"), "device-" + tag);
        Write(PersistentFile("Backup", "old.bak"), "backup " + tag);
    }

    /// <summary>
    /// Creates the parent folder first, because File.WriteAllText throws when it is missing. A file
    /// that exists is overwritten.
    /// </summary>
    static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
    }

    /// <summary>Every file of the persistent-data folder but the client's working folder (and, if asked, the backups), with its bytes.</summary>
    static SortedDictionary<string, string> Snapshot(bool withBackup = true)
    {
        // Ordinal order does not depend on the machine's culture and matches the ordinal order
        // that the tests give to zip entry names.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string f in Directory.GetFiles(AppPaths.PersistentData, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(AppPaths.PersistentData, f);
            // && binds tighter than ||: cos_temp is skipped in both cases, Backup just when
            // withBackup is false.
            if (rel.StartsWith("cos_temp", StringComparison.Ordinal) || !withBackup && rel.StartsWith("Backup", StringComparison.Ordinal)) continue;
            // Base64 text compares by value, so two snapshots are equal when both the file names
            // and the bytes match.
            files[rel] = Convert.ToBase64String(File.ReadAllBytes(f));
        }
        return files;
    }

    /// <summary>
    /// Turns the callback of UnZipData into a return value. Null means "no answer yet", which keeps
    /// a false answer apart from a missing one.
    /// </summary>
    bool UnZip(bool moveData)
    {
        bool? result = null;
        CosZipUtil.UnZipData(ok => result = ok, moveData);
        StepUntil(() => result != null);
        return result.Value;
    }

    /// <summary>
    /// Entry names are stored as given, which lets a test plant names such as "../outside.txt".
    /// </summary>
    static void WriteArchive(string path, params (string Name, string Text)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        // The zip directory is written on disposal, so the file is a complete archive once this
        // method returns; disposal closes the file stream too.
        using var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using Stream s = zip.CreateEntry(name).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    /// <summary>
    /// The restore must replace, not merge: after the "later" changes Fv_Chapter2 has to come back,
    /// while Fv_Chapter3 and stray.txt have to disappear.
    /// </summary>
    [Fact]
    public void The_developer_actions_upload_a_save_and_restore_it_byte_for_byte()
    {
        WriteSaves("saved");
        // Backups do not travel: a restore empties them.
        var saved = Snapshot(withBackup: false);

        CosHeadRet before = Await<CosHeadRet>(done => CosMgr.Instance.HeadData(UserId, done));
        CosRet put = Await<CosRet>(done => CosMgr.Instance.PutData(UserId, done));
        CosHeadRet after = Await<CosHeadRet>(done => CosMgr.Instance.HeadData(UserId, done));

        Assert.Equal(CosHeadRet.HeadRetType.NoData, before.Type);
        Assert.True(put.IsSuc(), put.ToString());
        Assert.Equal(CosHeadRet.HeadRetType.HasData, after.Type);
        byte[] stored = Stub.Object(CloudStub.Bucket, "other/data/" + UserId + "/clouddata.zip");
        using (var zip = new ZipArchive(new MemoryStream(stored)))
            Assert.Equal(saved.Keys.Select(k => k.Replace('\\', '/')), zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));

        // The player goes on: saves change, one disappears, a file appears, the settings change.
        WriteSaves("later");
        File.Delete(PersistentFile("vorlune", "FVData", "Fv_Chapter2"));
        Write(PersistentFile("vorlune", "FVData", "Fv_Chapter3"), "{}");
        Write(PersistentFile("stray.txt"), "not in the archive");

        CosRet get = Await<CosRet>(done => CosMgr.Instance.GetData(UserId, done));
        Assert.True(get.IsSuc(), get.ToString());
        Assert.True(UnZip(moveData: true));

        // This snapshot includes the backups and the saved one left them out, so equality also
        // proves that the backup written by the "later" call is gone.
        Assert.Equal(saved, Snapshot());
        // GetFileSystemEntries throws on a missing folder, so this also requires that the emptied
        // Backup folder still exists.
        Assert.Empty(Directory.GetFileSystemEntries(PersistentFile("Backup")));
        Assert.False(Directory.Exists(UnpackFolder));
        // The running game reads the restored settings, not the ones it had in memory.
        Assert.Equal("English-saved", Prefs.GetString("Language"));
    }

    [Fact]
    public void A_crash_log_archive_goes_up_under_a_time_stamped_name()
    {
        WriteSaves("x");

        CosRet put = Await<CosRet>(done => CosMgr.Instance.PutLogData(UserId, done));

        Assert.True(put.IsSuc(), put.ToString());
        string key = Assert.Single(Stub.ObjectKeys(CloudStub.Bucket));
        Assert.Matches(@"^other/crashlog/" + UserId + @"/logdata\d{14}\.zip$", key);
        using var zip = new ZipArchive(new MemoryStream(Stub.Object(CloudStub.Bucket, key)));
        // The save files under FVData and the backup exist on disk too, but must stay out of a
        // crash-log archive.
        Assert.Equal(new[] { "device", "settings.txt", "vorlune/CrashLog/crash1.txt" }, zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_archive_over_the_size_limit_is_not_uploaded()
    {
        // Random bytes hardly compress, so the zip stays above the limit, where a block of zeros
        // would shrink far below it. The fixed seed repeats the same bytes on each run.
        var noise = new byte[CosZipUtil.MaxArchiveBytes + 1000];
        new Random(7).NextBytes(noise);
        Directory.CreateDirectory(PersistentFile("vorlune"));
        File.WriteAllBytes(PersistentFile("vorlune", "noise.bin"), noise);

        CosRet put = Await<CosRet>(done => CosMgr.Instance.PutData(UserId, done));

        Assert.Equal((-1, CosZipUtil.PackFailed), (put.code, put.msg));
        // No request at all, not even for a key: the size is checked before the network is used.
        Assert.Empty(Stub.AllRequests);
        Assert.False(Directory.Exists(PersistentFile("cos_temp", "put", "waitzipfolder")));
    }

    /// <summary>
    /// Four ways out: a leading parent step, a climb that first enters vorlune and so does not
    /// start with "..", a rooted path and a drive path.
    /// </summary>
    public static TheoryData<string> Escapes => new() { "../outside.txt", "vorlune/../../outside.txt", "/tmp/ng-absolute.txt", "C:/outside.txt" };

    /// <summary>
    /// The harmless settings.txt comes first in the archive, yet it must not reach the local data
    /// either: one bad entry refuses the whole archive.
    /// </summary>
    [Theory, MemberData(nameof(Escapes))]
    public void An_archive_with_an_entry_that_leaves_its_folder_is_refused_whole(string entry)
    {
        WriteSaves("mine");
        var mine = Snapshot();
        WriteArchive(Downloaded, ("settings.txt", "theirs"), (entry, "escaped"));

        Assert.False(UnZip(moveData: true));

        Assert.Equal(mine, Snapshot());
        Assert.False(File.Exists(Path.Combine(AppPaths.PersistentData, "..", "outside.txt")));
        Assert.False(File.Exists("/tmp/ng-absolute.txt"));
        Assert.Contains(CosEvents(), e => e.Key == "UnZipData" && e.Value.Contains(entry));
    }

    [Fact]
    public void A_failure_in_the_middle_of_the_move_leaves_the_old_data_whole()
    {
        WriteSaves("mine");
        var mine = Snapshot();
        // Two different items lie directly under vorlune (vorlune.data and FVData), so there is a
        // second move into that folder which can fail.
        WriteArchive(Downloaded, ("settings.txt", "s\tLanguage\tTheirs\n"), ("fresh.txt", "new"), ("Backup/new.bak", "new backup"),
            ("vorlune/vorlune.data", "theirs"), ("vorlune/FVData/GloablUserData", "{}"));
        // Top-level files and the backups are in place, one item of the data folder is too, then a move fails.
        int moves = 0;
        // Counts the moves whose target contains vorlune: the first passes with moves at 1, the
        // second makes it 2 and throws. For other targets && stops early and the count stays as it
        // is.
        CosZipUtil.BeforeMoveIn = target =>
        {
            if (target.Contains(Path.Combine("vorlune", "")) && ++moves == 2) throw new IOException("disk gone");
        };

        // The hook is static, so it is cleared even when the assertion fails; otherwise it would
        // stay set for later tests.
        try { Assert.False(UnZip(moveData: true)); }
        finally { CosZipUtil.BeforeMoveIn = null; }

        Assert.Equal(2, moves);
        Assert.Equal(mine, Snapshot());
        // The settings in memory have to agree with the file that was put back, not with the
        // archive's "Theirs".
        Assert.Equal("English-mine", Prefs.GetString("Language"));
        Assert.True(Logged(LogLevel.Error, "restore failed, the local data is put back: disk gone"));
        Assert.False(Directory.Exists(PersistentFile("cos_temp", "get", "replaced")));
    }

    [Fact]
    public void An_archive_without_a_data_folder_keeps_the_local_one_and_replaces_the_top_level_files()
    {
        WriteSaves("mine");
        WriteArchive(Downloaded, ("settings.txt", "s\tLanguage\tFromArchive\n"));
        // ToList fixes the result now; a lazy query would be evaluated inside the later assertion.
        var saves = Snapshot().Where(f => f.Key.StartsWith("vorlune", StringComparison.Ordinal)).ToList();

        Assert.True(UnZip(moveData: true));

        var now = Snapshot();
        Assert.Equal(saves, now.Where(f => f.Key.StartsWith("vorlune", StringComparison.Ordinal)).ToList());
        // Local top-level files that the archive lacks, here the device file, are removed as well
        // as the old backup.
        Assert.Equal(new[] { "settings.txt" }, now.Keys.Where(k => !k.StartsWith("vorlune", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFileSystemEntries(PersistentFile("Backup")));
        Assert.Equal("FromArchive", Prefs.GetString("Language"));
    }

    [Fact]
    public void Without_the_move_the_archive_is_only_unpacked()
    {
        WriteSaves("mine");
        var mine = Snapshot();
        WriteArchive(Downloaded, ("settings.txt", "theirs"), ("vorlune/FVData/GloablUserData", "{}"));

        Assert.True(UnZip(moveData: false));

        Assert.Equal(mine, Snapshot());
        // With moveData false the unpacked files stay in the working folder, and the local
        // settings.txt keeps its own text.
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(UnpackFolder, "settings.txt")));
    }

    [Fact]
    public void A_download_that_is_no_archive_is_reported_and_changes_nothing()
    {
        WriteSaves("mine");
        var mine = Snapshot();
        Write(Downloaded, "not a zip");

        Assert.False(UnZip(moveData: true));

        Assert.Equal(mine, Snapshot());
        Assert.Contains(CosEvents(), e => e.Key == "UnZipData");
    }

    [Fact]
    public void The_test_unpack_answers_whether_the_archive_unpacks_and_leaves_nothing_behind()
    {
        string good = PersistentFile("good.zip"), bad = PersistentFile("bad.zip");
        WriteArchive(good, ("a/b.txt", "b"));
        Write(bad, "not a zip");
        var answers = new List<bool>();

        // Waiting for the first answer before the second call fixes the order of the list, so true
        // belongs to the good archive and false to the bad one.
        CosZipUtil.TestZipFile(good, answers.Add);
        StepUntil(() => answers.Count == 1);
        CosZipUtil.TestZipFile(bad, answers.Add);
        StepUntil(() => answers.Count == 2);

        Assert.Equal(new[] { true, false }, answers);
        // Checked after a success and a failure, so neither outcome may leave the trial folder.
        Assert.False(Directory.Exists(PersistentFile("cos_temp", "testzip")));
    }
}
