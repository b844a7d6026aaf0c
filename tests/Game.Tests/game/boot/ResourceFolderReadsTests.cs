/*
 * Checks that BuildSetting and ChapterAbCfgs can be read out of a resource bundle. The constructor
 * points AppPaths and ResourceFolder at a directory under the test's data folder, and a test then
 * puts a bundle there: one written on the spot, or the one from the game's build output.
 * ResourceFolder.Reset is called after the file is in place and before anything is read from it.
 */
using System.Text;
using Engine;
using Engine.Assets;
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>The build settings and the chapter table come from the resource folder the content tool writes.</summary>
public sealed class ResourceFolderReadsTests : BootTest
{
    public ResourceFolderReadsTests()
    {
        AppPaths.Resources = Path.Combine(DataDir, "resources");
        Directory.CreateDirectory(AppPaths.Resources);
        ResourceFolder.Root = AppPaths.Resources;
    }

    void WriteResourceFolder(params (string Name, string Text)[] texts)
    {
        var writer = new BundleWriter("resources");
        foreach (var (name, text) in texts) writer.Add(name, AssetKind.Text, Encoding.UTF8.GetBytes(text), ".json");
        File.WriteAllBytes(Path.Combine(AppPaths.Resources, ResourceFolder.FileName), writer.ToBytes());
        ResourceFolder.Reset();
    }

    /// <summary>
    /// In the third row both sources exist, and the tool's db of 0 and its privacy text win over
    /// the bundled 500. An absent privacyUrl reads as an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, "{\"db\":500,\"privacyUrl\":\"https://example.invalid/p\"}", true, "https://example.invalid/p")]
    [InlineData(null, "{\"db\":0}", false, "")]
    [InlineData("{\"db\":0,\"privacyUrl\":\"tool\"}", "{\"db\":500}", false, "tool")]
    public void Build_settings_come_from_the_resource_folder_unless_a_tool_wrote_the_file(string toolFile, string bundled, bool developer, string privacy)
    {
        WriteResourceFolder((BuildSetting.ResourceName, bundled));
        if (toolFile != null) File.WriteAllText(BuildSetting.ResourcePath, toolFile);
        BuildSetting.Reload();
        Assert.Equal(developer, BuildSetting.IsDB);
        Assert.Equal(privacy, BuildSetting.PrivacyUrl);
    }

    [Fact]
    public void The_built_resource_folder_carries_the_build_settings_and_the_chapter_table()
    {
        File.Copy(Path.Combine(SourceTree.GameOutput, "Resources", ResourceFolder.FileName), Path.Combine(AppPaths.Resources, ResourceFolder.FileName));
        ResourceFolder.Reset();
        Assert.NotNull(JsonUtil.FromJson<BuildSetting>(ResourceFolder.Load<TextAsset>(BuildSetting.ResourceName)?.Text ?? "", ""));
        // A table without maxChapter reads as 1, so 7 shows that the value came out of the built
        // file.
        Assert.Equal(7, ChapterAbCfgs.Load()?.maxChapter);
    }
}
