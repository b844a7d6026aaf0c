/*
 * Reads a finished build through BuiltContent, by chapter and by single template. Build writes the
 * chapter table and a few bundles, builds them and opens the output folder; the tests then ask for
 * a chapter that is complete, one with gaps, one without a row, and templates by either form of
 * reference.
 */
using Engine;
using Game;

namespace ContentTool.Tests;

/// <summary>The harness's view of built content: templates by reference and whole chapters, from a build of a small content tree.</summary>
[Collection("engine")]
public sealed class BuiltContentTests : ContentTest
{
    /// <summary>
    /// Chapter 1 is complete. Chapter 2 names two bundles that are not built and a template missing
    /// from the built bundle hall. maxChapter is 3, yet no row has ID 3.
    /// </summary>
    const string Table = """
        { "maxChapter": 3, "cfgs": [
          { "ID": 1, "panels": [
            { "prefabName": "Panel_Hall", "abName": "hall", "needLoadAbNames": [] },
            { "prefabName": "Panel_Stair", "abName": "stair", "needLoadAbNames": ["hall"] } ] },
          { "ID": 2, "panels": [
            { "prefabName": "Panel_Attic", "abName": "attic", "needLoadAbNames": ["attic_sounds"] },
            { "prefabName": "Panel_Roof", "abName": "hall", "needLoadAbNames": [] } ] } ] }
        """;

    BuiltContent Build()
    {
        Put("resources/ChapterAbCfgs.json", Table);
        Put("hall/Panel_Hall.tpl.yaml", "children: [{ name: Door }]");
        Put("stair/Panel_Stair.tpl.yaml", "children: [{ name: Step }]");
        // No panel names this bundle; chapter 1 must open it because of its name.
        Put("chapter1_item/notes.txt", "items");
        BuildOk();
        return new BuiltContent(OutDir);
    }

    [Fact]
    public void A_chapter_opens_every_bundle_its_panels_name_and_its_own_bundles()
    {
        var chapter = Build().Chapter(1);
        Assert.Equal(["Panel_Hall", "Panel_Stair"], chapter.Panels.Keys);
        Assert.Equal(["chapter1_item", "hall", "stair"], chapter.Bundles.Keys.Order());
        Assert.Equal("Step", chapter.Panels["Panel_Stair"].Instantiate().Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void A_chapter_the_build_lacks_is_refused_listing_every_gap()
    {
        var content = Build();
        var e = Assert.Throws<InvalidOperationException>(() => content.Chapter(2));
        // One message collects the gaps in table order, each with the panel that needs it.
        Assert.Equal("chapter 2 is not fully built: bundle 'attic' of Panel_Attic; bundle 'attic_sounds' of Panel_Attic; template 'Panel_Roof' in bundle 'hall'", e.Message);
        Assert.Contains("the chapter table has no chapter 3", Assert.Throws<InvalidOperationException>(() => content.Chapter(3)).Message);
    }

    [Theory]
    [InlineData("hall:Panel_Hall", "@Panel_Hall/Door")]
    [InlineData("Panel_Stair", "@Panel_Stair/Step")]
    public void A_template_comes_by_bundle_and_name_or_by_panel_name(string reference, string child)
    {
        var content = Build();
        // Without a bundle prefix, the table's row for the panel supplies the bundle: Panel_Stair
        // leads to stair.
        var go = content.Instantiate(reference);
        Assert.Same(go.Transform.GetChild(0).GameObject, ScenePath.Find(child));
        Assert.Contains("no bundle 'cellar' in the built content (built: chapter1_item, hall, stair)",
            Assert.Throws<InvalidOperationException>(() => content.Template("cellar:Panel_Cellar")).Message);
    }
}
