/*
 * Feeds chapter and panel JSON to ChapterAbCfgs and checks its lookups. The Load helper stores the
 * text in Resources under the name the real loader asks for, then calls that loader. The lookups
 * take no chapter argument but follow the static GameDataMgr.NowChapter, so a test sets it before
 * asking. An index lookup that fails gives null and logs the reason.
 */
namespace Game.Tests.GameCore;

public class ChapterAbCfgsTests : GameDataTest
{
    /// <summary>
    /// Chapter 2 is listed twice, to show which entry a lookup takes.
    /// </summary>
    const string Table = """
        {"maxChapter":7,"cfgs":[
          {"ID":1,"panels":[{"prefabName":"Panel_A","abName":"a"},{"prefabName":"Panel_B","abName":"b","needLoadAbNames":["a"]}]},
          {"ID":2,"panels":[{"prefabName":"Panel_C","abName":"c"}]},
          {"ID":2,"panels":[{"prefabName":"Panel_Late","abName":"late"}]}]}
        """;

    ChapterAbCfgs Load(string text = Table)
    {
        Resources[ChapterAbCfgs.ResourceName] = text;
        return ChapterAbCfgs.Load();
    }

    [Fact]
    public void LooksUpTheCurrentChapter()
    {
        ChapterAbCfgs cfgs = Load();
        GameDataMgr.NowChapter = 1;

        Assert.Equal(7, cfgs.maxChapter);
        Assert.Equal("Panel_B", cfgs.GetPanelAbInfo(1).prefabName);
        Assert.Equal("b", cfgs.GetPanelAbInfoByPaneName("Panel_B").abName);
        // Panel names are matched with regard to case.
        Assert.Null(cfgs.GetPanelAbInfoByPaneName("panel_b"));
        Assert.Equal(2, cfgs.GetNowChapterAllPanel().Count);
    }

    [Fact]
    public void TheFirstEntryOfAChapterIsUsed()
    {
        ChapterAbCfgs cfgs = Load();
        GameDataMgr.NowChapter = 2;

        Assert.Equal("Panel_C", cfgs.GetPanelAbInfo(0).prefabName);
    }

    [Fact]
    public void AChapterWithoutEntryGivesNothing()
    {
        ChapterAbCfgs cfgs = Load();
        GameDataMgr.NowChapter = 3;

        Assert.Null(cfgs.GetNowChapterAllPanel());
        // Asking for the whole list stays silent; only the single-panel lookup below logs the
        // missing chapter, so the order of these checks matters.
        Assert.False(Logged("未发现当前章节 ab 配置"));
        Assert.Null(cfgs.GetPanelAbInfo(0));
        Assert.True(Logged("未发现当前章节 ab 配置"));
    }

    /// <summary>
    /// Chapter 1 has two panels, so 0 and 1 are valid and 2 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void AnIndexOutOfRangeGivesNothing(int index)
    {
        ChapterAbCfgs cfgs = Load();
        GameDataMgr.NowChapter = 1;

        Assert.Null(cfgs.GetPanelAbInfo(index));
        Assert.True(Logged("章节Ab 索引越界"));
    }

    [Fact]
    public void TheLastChapterDefaultsToOne()
    {
        Assert.Equal(1, Load("""{"cfgs":[]}""").maxChapter);
    }

    [Fact]
    public void AMissingResourceGivesNoTable()
    {
        // Calls the class directly, because the helper would put a table in Resources first.
        Assert.Null(ChapterAbCfgs.Load());
    }

    /// <summary>
    /// The panel's own bundle goes in front unless the needed list already names it: B alone gives
    /// A, B, while B, A stays as it is. A null list counts as empty.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { "B", "A" }, new[] { "B", "A" })]
    [InlineData("A", new[] { "B" }, new[] { "A", "B" })]
    [InlineData("A", new string[0], new[] { "A" })]
    [InlineData("A", null, new[] { "A" })]
    public void APanelLoadsItsBundlesInOrder(string abName, string[] need, string[] expected)
    {
        var panel = new PanelAbInfo { prefabName = "P", abName = abName, needLoadAbNames = need?.ToList() };

        Assert.Equal(expected, panel.GetLoadAbNames());
    }
}
