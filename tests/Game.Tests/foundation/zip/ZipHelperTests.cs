/*
 * Builds archives and folders inside the test's own Folder, runs ZipHelper on them, and checks
 * both the reported result and the files on disk. Archive writes each entry's name and position as
 * its text, so the content of an unpacked file tells which entry it came from. The asynchronous
 * calls answer through a callback, so the tests step frames until a result has arrived and only
 * then look at the disk.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using V_SDK;

namespace Game.Tests.Foundation;

public sealed class ZipHelperTests : FrameLoopTest
{
    /// <summary>
    /// Entries are numbered from 0 in the order given: Archive("p", "p") holds the texts "p#0" and
    /// "p#1" under one name. The names go in unchanged, including duplicates and names with "..".
    /// The archive is disposed as the method returns, so it is complete before the caller opens it.
    /// </summary>
    string Archive(params string[] names)
    {
        string path = Path.Combine(Folder, Guid.NewGuid().ToString("N") + ".zip");
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        int n = 0;
        foreach (string name in names)
        {
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write($"{name}#{n++}");
        }
        return path;
    }

    (bool Ok, string Error, bool OnMainThread) UnzipAndWait(string zip, string target, string filter = "")
    {
        (bool, string, bool)? result = null;
        // The callback also notes the thread it runs on. Result stays null until then, which keeps
        // an answer of false apart from no answer yet.
        ZipHelper.AsyncUnZip(zip, target, (ok, error) => result = (ok, error, MainThread.IsMainThread), filter);
        StepUntil(() => result != null);
        return result.Value;
    }

    /// <summary>
    /// Sorted, because the file system promises no order and the tests compare whole lists.
    /// </summary>
    static string[] FilesUnder(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).Order().ToArray();

    [Fact]
    public void Unpacking_leaves_out_metadata_nested_archives_duplicates_and_refuses_entries_that_escape()
    {
        // The random part keeps a file left by something else in the shared /tmp folder from being
        // taken for an escaped entry.
        string outside = "escape-" + Guid.NewGuid().ToString("N") + ".txt";
        // Positions count from 0, so the two dup.txt entries are 5 and 6. In "a/../../" the first
        // ".." only returns to the target and the second one leaves it, so a check of the first
        // segment alone would not catch it. The plain name res/Android is expected back as
        // res/ZipAndroid.
        string zip = Archive("a/b/c.txt", "__MACOSX/a/._c.txt", "a/.DS_Store", "inner.zip", "res/Android", "dup.txt", "dup.txt",
            "../" + outside, "a/../../" + outside, "/tmp/" + outside, "top.txt");
        string target = Path.Combine(Folder, "out");

        var (ok, error, onMain) = UnzipAndWait(zip, target);

        // Everything else is written, but a refused entry makes the job a failure.
        Assert.False(ok);
        Assert.Contains("2 entries refused", error);
        Assert.True(onMain);
        // An absolute name is kept under the target; names that climb out with ".." are refused.
        Assert.Equal(new[] { "a/b/c.txt", "dup.txt", "res/ZipAndroid", "tmp/" + outside, "top.txt" }, FilesUnder(target));
        // Position 5 is the earlier of the two, so the first entry wins and the later one does not
        // overwrite it.
        Assert.Equal("dup.txt#5", File.ReadAllText(Path.Combine(target, "dup.txt")));
        Assert.False(File.Exists(Path.Combine(Folder, outside)));
        Assert.False(File.Exists(Path.Combine("/tmp", outside)));
        // Each of the two refused entries gets its own error line with its name; the absolute
        // name, which was kept, gets none.
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains(outside)));
    }

    [Fact]
    public void A_filtered_unpack_skips_what_does_not_match_and_goes_on()
    {
        string zip = Archive("x/keep1.txt", "other.txt", "y/", "y/keep2.txt");
        string target = Path.Combine(Folder, "filtered");

        // Entries without "keep" in their names are passed over, here other.txt and the folder
        // entry "y/", and skipping them does not turn the job into a failure.
        Assert.True(UnzipAndWait(zip, target, "keep").Ok);

        Assert.Equal(new[] { "x/keep1.txt", "y/keep2.txt" }, FilesUnder(target));
    }

    [Fact]
    public void A_damaged_archive_reports_failure_on_the_main_thread_with_one_error_line()
    {
        string zip = Path.Combine(Folder, "broken.zip");
        // The bytes begin like a zip but hold no directory of entries, so opening the archive
        // fails before there is anything to write.
        File.WriteAllBytes(zip, Encoding.ASCII.GetBytes("PK not really a zip"));

        var (ok, error, onMain) = UnzipAndWait(zip, Path.Combine(Folder, "none"));

        Assert.False(ok);
        Assert.NotEqual("", error);
        Assert.True(onMain);
        Assert.Single(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("==解压错误:"));
    }

    [Fact]
    public void The_synchronous_unpack_calls_back_before_it_returns()
    {
        string target = Path.Combine(Folder, "sync");
        bool? result = null;
        ZipHelper.UnZip(Archive("one.txt"), target, (ok, _) => result = ok);

        // No frame is stepped between the call and this check, so a callback put off to a later
        // frame would leave result null and fail here.
        Assert.True(result);
        Assert.True(File.Exists(Path.Combine(target, "one.txt")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_packed_folder_unpacks_to_the_same_layout_without_mac_metadata(bool givenArchivePath)
    {
        string source = Path.Combine(Folder, "save");
        var files = new Dictionary<string, string> { ["root.json"] = "{}", ["a/one.txt"] = "1", ["a/b/c/deep.bin"] = "deep", ["a/.DS_Store"] = "meta" };
        foreach (var (name, text) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(source, name)));
            File.WriteAllText(Path.Combine(source, name), text);
        }
        string zip = givenArchivePath ? Path.Combine(Folder, "upload.zip") : null;
        bool? packed = null;
        // Zip entries store their times in steps of two seconds, so a stored time can read earlier
        // than the real one. Two seconds come off here and two more in the check below, which puts
        // the bound four seconds before packing.
        DateTimeOffset before = DateTimeOffset.Now.AddSeconds(-2);

        // With no archive path the archive's name comes from the folder. The trailing slash must
        // not count as an empty last segment: "save/" has to give save.zip.
        ZipHelper.AsyncZip(source + "/", zip, ok => packed = ok);
        StepUntil(() => packed != null);

        Assert.True(packed);
        // Without an archive path the archive lands beside the folder, not inside it.
        zip ??= Path.Combine(Folder, "save.zip");
        Assert.True(File.Exists(zip));
        // Packing must leave the source files in place. The .DS_Store file is filtered out of this
        // list because only the archive has to omit it.
        Assert.Equal(new[] { "a/b/c/deep.bin", "a/one.txt", "root.json" }, FilesUnder(source).Where(f => !f.Contains(".DS_Store")).ToArray());
        using (var archive = ZipFile.OpenRead(zip))
            Assert.All(archive.Entries, e => Assert.True(e.LastWriteTime >= before.AddSeconds(-2), e.FullName));
        string target = Path.Combine(Folder, "restored");
        Assert.True(UnzipAndWait(zip, target).Ok);
        Assert.Equal(new[] { "a/b/c/deep.bin", "a/one.txt", "root.json" }, FilesUnder(target));
        foreach (string name in FilesUnder(target)) Assert.Equal(files[name], File.ReadAllText(Path.Combine(target, name)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("missing")]
    public void Packing_a_folder_that_is_not_there_fails_and_writes_no_archive(string folder)
    {
        // The empty name is passed on as it is, since Path.Combine(Folder, "") would give Folder
        // itself, which exists.
        string dir = folder == "" ? "" : Path.Combine(Folder, folder);
        string zip = Path.Combine(Folder, "never.zip");
        bool? packed = null;

        ZipHelper.AsyncZip(dir, zip, ok => packed = ok);
        StepUntil(() => packed != null);

        Assert.False(packed);
        Assert.False(File.Exists(zip));
        // A missing folder is logged as one warning, not as an error.
        Assert.Single(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("==要压缩的文件夹"));
    }

    [Fact]
    public void Unpacking_never_writes_through_a_symbolic_link_in_the_target_folder()
    {
        string target = Path.Combine(Folder, "linked");
        string elsewhere = Directory.CreateDirectory(Path.Combine(Folder, "elsewhere")).FullName;
        Directory.CreateDirectory(target);
        Directory.CreateSymbolicLink(Path.Combine(target, "saves"), elsewhere);
        // This link stands at the file's own name, while the one above stands in for a folder on
        // the way. Its destination does not exist yet, so writing through it would create
        // elsewhere/note.txt and show up in the check on that folder.
        File.CreateSymbolicLink(Path.Combine(target, "note.txt"), Path.Combine(elsewhere, "note.txt"));
        string zip = Archive("saves/record.txt", "note.txt", "plain.txt");

        var (ok, error, _) = UnzipAndWait(zip, target);

        Assert.False(ok);
        Assert.Contains("refused", error);
        Assert.Empty(Directory.GetFiles(elsewhere));
        // A refused entry does not stop the job: the ordinary entry after the two links is still
        // written.
        Assert.Equal("plain.txt#2", File.ReadAllText(Path.Combine(target, "plain.txt")));
    }

    [Fact]
    public void Names_that_normalise_to_one_path_are_written_once_the_first_winning()
    {
        // All three names lead to a/b. The later two count as duplicates, not as refused entries,
        // so the job still succeeds with the text of position 0.
        string zip = Archive("a/b", "a//b", "a/./b");
        string target = Path.Combine(Folder, "normalised");

        var (ok, error, _) = UnzipAndWait(zip, target);

        Assert.True(ok, error);
        Assert.Equal(new[] { "a/b" }, FilesUnder(target));
        Assert.Equal("a/b#0", File.ReadAllText(Path.Combine(target, "a", "b")));
    }

    [Fact]
    public void An_archive_that_expands_beyond_the_limit_fails_and_stops_writing()
    {
        string path = Path.Combine(Folder, "bomb.zip");
        // The block closes the archive before its length is read, as a zip's directory is written
        // only on closing.
        using (var archive = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (string name in new[] { "one.bin", "two.bin", "three.bin" })
            {
                using var s = archive.CreateEntry(name, CompressionLevel.SmallestSize).Open();
                // Equal bytes pack very tightly: 1,800,000 bytes in three entries fit in an
                // archive of under 20,000, so the archive's own size gives no hint of what it
                // expands to.
                s.Write(new byte[600_000]);
            }
        }
        Assert.True(new FileInfo(path).Length < 20_000);
        // The limit is a static setting, so the finally block reloads the settings to keep it from
        // reaching other tests.
        Vorlune.Core.BuildSetting.Setting.maxUnzipBytes = 1_000_000;
        try
        {
            var (ok, error, _) = UnzipAndWait(path, Path.Combine(Folder, "bomb"));

            Assert.False(ok);
            Assert.Contains("expands beyond", error);
            long written = Directory.GetFiles(Path.Combine(Folder, "bomb")).Sum(f => new FileInfo(f).Length);
            // one.bin takes 600,000 bytes and fits; two.bin would bring the sum to 1,200,000 and
            // is cut off at the limit, with one byte of slack allowed. The job ends there, so
            // three.bin is never begun.
            Assert.True(written <= 1_000_001, $"{written} bytes written");
            Assert.False(File.Exists(Path.Combine(Folder, "bomb", "three.bin")));
        }
        finally { Vorlune.Core.BuildSetting.Reload(); }
    }
}
