/*
 * Exercises the file helpers on real files below Folder, the test's own directory. Each test lays
 * out the files it needs, makes the call and inspects the disk with the plain File and Directory
 * classes, so the helpers are not checked only against themselves.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class FileUtilTests : FoundationTest
{
    [Fact]
    public void WritesCreateTheFolderAndAPathWithoutFolderIsRefused()
    {
        string path = Folder + "/new/sub/file.txt";
        Assert.True(FileUtil.WriteFileByPath(path, "héllo"));
        Assert.Equal("héllo", FileUtil.ReadFileByPath(path));
        // The first byte is already the letter h, so no byte order mark is written; C3 A9 is the
        // accented e in UTF-8.
        Assert.Equal(new byte[] { 0x68, 0xC3, 0xA9 }, File.ReadAllBytes(path).Take(3));
        Assert.False(FileUtil.WriteFileByPath("no-folder.txt", "x"));
        Assert.True(Logged(LogLevel.Warning, "no folder part"));
        Assert.Equal(new[] { "file.txt" }, Directory.GetFiles(Folder + "/new/sub").Select(Path.GetFileName)); // no temporary file left
    }

    [Fact]
    public void ReadingDropsAByteOrderMarkAndAMissingFileIsEmptyWithoutWarning()
    {
        string path = Folder + "/bom.txt";
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a' });
        Assert.Equal("a", FileUtil.ReadFileByPath(path));
        // A missing file reads as an empty text but as null bytes, so callers of the two methods
        // need different checks.
        Assert.Equal("", FileUtil.ReadFileByPath(Folder + "/missing.txt"));
        Assert.Null(FileUtil.ReadFileByPathToByte(Folder + "/missing.txt"));
        Assert.Empty(Lines);
    }

    [Fact]
    public void EmptyingAnAndroidFolderKeepsItsResFolder()
    {
        string android = Directory.CreateDirectory(Folder + "/Android").FullName;
        Directory.CreateDirectory(android + "/res/values");
        File.WriteAllText(android + "/res/values/strings.xml", "x");
        Directory.CreateDirectory(android + "/libs");
        File.WriteAllText(android + "/libs/a.jar", "x");
        File.WriteAllText(android + "/top.txt", "x");
        // The libs folder still holds a file, so removal has to be recursive, while res must
        // survive with its nested contents.
        FileUtil.DeleteDirectory(android, false);
        Assert.True(File.Exists(android + "/res/values/strings.xml"));
        Assert.False(Directory.Exists(android + "/libs"));
        Assert.False(File.Exists(android + "/top.txt"));
    }

    [Fact]
    public void CopyFolderCopiesSubfoldersOnlyWhenAsked()
    {
        Directory.CreateDirectory(Folder + "/src/sub");
        File.WriteAllText(Folder + "/src/a.txt", "a");
        File.WriteAllText(Folder + "/src/sub/b.txt", "b");
        // Neither target folder exists yet, so the copy has to create them, and for the deep copy
        // the subfolder too.
        FileUtil.CopyFolder(Folder + "/src", Folder + "/flat", false);
        FileUtil.CopyFolder(Folder + "/src", Folder + "/deep", true);
        Assert.True(File.Exists(Folder + "/flat/a.txt"));
        Assert.False(Directory.Exists(Folder + "/flat/sub"));
        Assert.Equal("b", File.ReadAllText(Folder + "/deep/sub/b.txt"));
    }
}
