/*
 * Checks that DataFolder creates a missing folder and that its read-only mark refuses paths inside
 * the data folder and no others. Each test works under a root with a random name in the temp
 * directory, which Dispose removes.
 */
namespace Engine.Tests.Platform;

// The data folder and its read-only mark are process-wide.
[Collection("engine")]
public sealed class DataFolderTests : IsolatedTest
{
    readonly string root = Path.Combine(Path.GetTempPath(), "data-folder-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_missing_folder_is_created_and_takes_files()
    {
        string data = Path.Combine(root, "a", "b");
        DataFolder.Prepare(data);
        Assert.True(Directory.Exists(data));
        Assert.False(DataFolder.ReadOnly);
        // Preparing the folder must leave nothing behind in it, not even a file written to try it
        // out.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    /// <summary>
    /// The folder itself counts as inside. "data2/save" begins with the same letters as "data", so
    /// a plain text prefix comparison would wrongly refuse it.
    /// </summary>
    [Theory]
    [InlineData("data/save", true)]
    [InlineData("data", true)]
    [InlineData("data2/save", false)]
    [InlineData("elsewhere", false)]
    public void A_read_only_folder_refuses_writes_inside_it_only(string path, bool refused)
    {
        AppPaths.PersistentData = Path.Combine(root, "data");
        DataFolder.ReadOnly = true;
        Assert.Equal(refused, DataFolder.Refuses(Path.Combine(root, path)));
        DataFolder.ReadOnly = false;
        Assert.False(DataFolder.Refuses(Path.Combine(root, path)));
    }

    public override void Dispose()
    {
        // Deleting a root that was not created throws DirectoryNotFoundException, which is an
        // IOException.
        try { Directory.Delete(root, true); } catch (IOException) { }
        base.Dispose();
    }
}
