/*
 * Puts small JSON tables into Assets and checks what the configuration classes read from them. An
 * empty name passed to LoadConfig makes it look for the asset named after the class, so a test
 * stores its text under that name before loading. List tables keep their rows in datas and find
 * them by ID, while GameSettings holds a single row. A table that cannot be read still gives an
 * object, with IsLoaded false and the reason in the log.
 */
namespace Game.Tests.GameCore;

public class ConfigTableTests : GameDataTest
{
    [Fact]
    public void ChapterTipsKeepTableOrder()
    {
        // The chapter is the number before the underscore, not a text prefix: 12_1 is no tip of
        // chapter 2, but 2.5_1 is. An ID without an underscore counts as a whole, so 3 belongs to
        // chapter 3, and x_1, having no number, falls under 0.
        Assets["TipConfig"] = """{"datas":[{"ID":"2_1"},{"ID":"12_1"},{"ID":"2_10"},{"ID":"x_1"},{"ID":"3"},{"ID":"2.5_1"}]}""";
        TipConfig tips = TipConfig.LoadConfig("");

        Assert.Equal(new[] { "2_1", "2_10", "2.5_1" }, tips.GetChapterTips(2).Select(t => t.ID));
        Assert.Equal(new[] { "x_1" }, tips.GetChapterTips(0).Select(t => t.ID));
        Assert.Equal(new[] { "3" }, tips.GetChapterTips(3).Select(t => t.ID));
        Assert.Empty(tips.GetChapterTips(9));
    }

    [Fact]
    public void TheFirstRowOfAnIdWins()
    {
        Assets["RoleCfgs"] = """{"datas":[{"ID":"R01","NameID":"Role01"},{"ID":"R01","NameID":"Other"}]}""";
        RoleCfgs roles = RoleCfgs.LoadConfig("");

        Assert.Equal("Role01", roles.GetConfig("R01").NameID);
        // The duplicate row stays in the list; only the lookup by ID prefers the first.
        Assert.Equal(2, roles.datas.Count);
        Assert.Null(roles.GetConfig("R99"));
    }

    [Fact]
    public void RowsReadNestedListsAndIntegers()
    {
        Assets["ChatCfgs"] = """
            {"datas":[{"ID":"C1_Chat02","ChatContent":[
              {"ChatTextID":"C1_Chat02_1","ChatRole":"R01","ChatFaceType":"1","ChatEvent":2,"PostprocessType":1,"PostprocessArg":["0.4","0.5","1.0"]},
              {"ChatTextID":"C1_Chat02_2"}]}]}
            """;
        ChatCfgsItem chat = ChatCfgs.LoadConfig("").GetConfig("C1_Chat02");

        Assert.Equal(2, chat.ChatContent.Count);
        Assert.Equal(2, chat.ChatContent[0].ChatEvent);
        Assert.Equal(new[] { "0.4", "0.5", "1.0" }, chat.ChatContent[0].PostprocessArg);
        // A field missing from the JSON reads as 0 for an integer and as null for a string.
        Assert.Equal(0, chat.ChatContent[1].ChatEvent);
        Assert.Null(chat.ChatContent[1].ChatRole);
    }

    [Fact]
    public void AnAssetNameOtherThanTheClassCanBeGiven()
    {
        Assets["OtherTips"] = """{"datas":[{"ID":"1_1","UseGold":1}]}""";

        Assert.Equal(1, TipConfig.LoadConfig("OtherTips").GetConfig("1_1").UseGold);
    }

    /// <summary>
    /// Zero seconds alone does not tell a bad value from a bad file: "slow" gives 0 with the table
    /// loaded, while a missing or malformed asset gives 0 with IsLoaded false.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"ChapterNum":7,"ChatZoomTime":"0.35"}}""", 0.35f, true)]
    [InlineData("""{"data":{"ChatZoomTime":"slow"}}""", 0f, true)]
    [InlineData("""{"data":{}}""", 0f, true)]
    [InlineData(null, 0f, false)]
    [InlineData("{not json", 0f, false)]
    public void SettingsGiveTheZoomTime(string asset, float seconds, bool loaded)
    {
        if (asset != null) Assets["GameSettings"] = asset;
        GameSettings settings = GameSettings.LoadConfig("");

        Assert.Equal(seconds, settings.ChatZoomTimeF);
        Assert.Equal(loaded, settings.IsLoaded);
        // The single row has no list; only a missing row makes the table empty.
        Assert.Equal(!loaded, Logged("读取到了空的表,type=GameSettingsItem"));
    }

    /// <summary>
    /// A missing asset is logged as a failed read and JSON that breaks off as a failed parse; in
    /// both cases a lookup gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData(null, "]读取失败")]
    [InlineData("[1,2", "]解析失败")]
    public void AnUnreadableTableHasNoRows(string asset, string logged)
    {
        if (asset != null) Assets["BagItemCfgs"] = asset;
        BagItemCfgs items = BagItemCfgs.LoadConfig("");

        Assert.False(items.IsLoaded);
        Assert.Null(items.GetConfig("C1_Item1"));
        Assert.True(Logged("==配置表[BagItemCfgs" + logged));
    }
}
