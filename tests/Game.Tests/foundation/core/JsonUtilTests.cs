using Engine;
using Newtonsoft.Json.Linq;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class JsonUtilTests : FoundationTest
{
    [Fact]
    public void StoresPublicAndMarkedFieldsOnlyUnderTheirOwnNames()
    {
        var doc = new ProgressDoc { FileName = "Fv_Chapter3" };
        JObject json = JObject.Parse(JsonUtil.ToJson(doc));
        string[] expected = { "FileName", "deviceId", "unionId", "tkID", "Language", "BGMVolume", "NowChapter", "prologueComplete", "kvData", "itemDatas" };
        Assert.Equal(expected.OrderBy(x => x), json.Properties().Select(p => p.Name).OrderBy(x => x));
        Assert.Equal("Fv_Chapter3", (string)json["FileName"]);
    }

    // The game's documents: existing saves are read by these member names, so none may change, appear or go.
    public static TheoryData<object, string[]> StoredDocuments => new()
    {
        { new Game.GloablUserData(), new[] { "Language", "BGMVolume", "SEVolume", "NowChapter", "prologueComplete", "Gold", "RSeed", "kvData" } },
        { new Game.ChapterUserData(), new[] { "index", "existSceneIndex", "kvData", "itemDatas", "collecting", "flag", "end" } },
        { new Game.ChapterTipBuyData(), new[] { "index", "buydata" } },
        { new Game.TestUserData(), new[] { "DataItems", "strTest", "intTest", "testItem" } },
    };

    [Theory, MemberData(nameof(StoredDocuments))]
    public void EachDocumentStoresExactlyItsMembersBesideTheFourBaseFields(object document, string[] own)
    {
        JObject json = JObject.Parse(JsonUtil.ToJson(document, true));
        string[] expected = new[] { "FileName", "deviceId", "unionId", "tkID" }.Concat(own).OrderBy(x => x, StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, json.Properties().Select(p => p.Name).OrderBy(x => x, StringComparer.Ordinal));
    }

    [Fact]
    public void MissingMembersKeepConstructorValuesAndUnknownOnesAreIgnored()
    {
        ProgressDoc doc = JsonUtil.FromJson<ProgressDoc>("{\"NowChapter\":4,\"unknown\":[1,2],\"itemDatas\":[\"key\"]}");
        Assert.Equal(4, doc.NowChapter);
        Assert.Equal("ChineseSimplified", doc.Language);
        Assert.Equal(new[] { "key" }, doc.Items); // replaced, not appended to the constructor's list
        Assert.Equal(7, doc.NotStored);
    }

    [Fact]
    public void NullTextIsWrittenAsNullAndNumbersInvariantly()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
            var doc = new ProgressDoc { Language = null, BGMVolume = 0.5f };
            string json = JsonUtil.ToJson(doc);
            Assert.Contains("\"Language\":null", json);
            Assert.Contains("\"BGMVolume\":0.5", json);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void EmptyTextWarnsAndBrokenTextLogsAnInformationLineWithTheFileName()
    {
        FoundationHooks.IsDev = () => true; // information lines are shown in developer builds
        Assert.Null(JsonUtil.FromJson<ProgressDoc>("", "a"));
        Assert.True(Logged(LogLevel.Warning, "--------JsonUtil.FormJson json string is NULL--------"));
        Assert.Null(JsonUtil.FromJson<ProgressDoc>("{", "docName"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("docName-----json字符串序列化为对象 异常-----"));
    }

    [Fact]
    public void ToJsonOfNothingWarnsAndGivesEmptyText()
    {
        Assert.Equal("", JsonUtil.ToJson(null));
        Assert.True(Logged(LogLevel.Warning, "--------JsonUtil.ToJson object is NULL--------"));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void IndentsOnlyWhenAskedAndNotForcedCompact(bool pretty, bool forceNone, bool indented)
    {
        string json = JsonUtil.ToJson(new ProgressDoc(), pretty, "", forceNone);
        Assert.Equal(indented, json.Contains('\n'));
    }

    [Fact]
    public void WriterFailureIsRaisedWithTheFileName()
    {
        var loop = new Loop();
        loop.next = loop;
        var e = Assert.ThrowsAny<Exception>(() => JsonUtil.ToJson(loop, false, "loopy"));
        Assert.StartsWith("[loopy]--对象转成json字符串 异常--", e.Message);
    }

    [Fact]
    public void CloneCopiesStoredMembersIntoSeparateObjects()
    {
        var source = new ProgressDoc { NowChapter = 5, NotStored = 99 };
        source.KvData["k"] = "v";
        ProgressDoc copy = source.CloneObj();
        Assert.Equal(5, copy.NowChapter);
        Assert.Equal("v", copy.KvData["k"]);
        Assert.Equal(7, copy.NotStored); // not stored: the constructor's value
        copy.Items.Add("rope");
        Assert.Equal(new[] { "lamp" }, source.Items);
    }

    public sealed class Loop { public Loop next; }
}
