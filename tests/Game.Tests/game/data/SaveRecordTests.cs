/*
 * Fixes the rules of the save records: their defaults, their stored JSON names, and which changes
 * queue a save or send an analytics event. The constructor points the QueueSave hook at a list of
 * file names, so a queued save is seen as an entry there. A listener collects analytics events in
 * the same way. Both hooks outlive a test instance, so Dispose removes them before the base class
 * cleans up.
 */
using Newtonsoft.Json.Linq;
using Vorlune.Core;

namespace Game.Tests.GameCore;

public class SaveRecordTests : GameDataTest
{
    readonly List<string> queued = new();
    readonly List<(string name, IReadOnlyDictionary<string, object> args)> events = new();

    public SaveRecordTests()
    {
        FoundationHooks.QueueSave = doc => queued.Add(doc.DefaultFileName);
        V_SDK.AnalyticsService.AddListener(OnEvent);
    }

    void OnEvent(string name, IReadOnlyDictionary<string, object> args) => events.Add((name, args));

    public override void Dispose()
    {
        V_SDK.AnalyticsService.RemoveListener(OnEvent);
        FoundationHooks.QueueSave = null;
        base.Dispose();
    }

    [Fact]
    public void ANewGlobalRecordHasItsDefaults()
    {
        var record = new GloablUserData();

        Assert.Equal((1f, 1f, 1, 0, false), (record.BGMVolume, record.SEVolume, record.NowChapter, record.Gold, record.prologueComplete));
        Assert.False(record.IsWatchChapterAd(3));
        Assert.Equal("GloablUserData", record.DefaultFileName);
    }

    [Fact]
    public void StoredMembersKeepTheirNames()
    {
        var chapter = new ChapterUserData { FileName = "Fv_Chapter2" };
        chapter.SetValue("C2_Arrive", "1");
        chapter.GetItem("C2_Item6");

        JObject stored = JObject.Parse(JsonUtil.ToJson(chapter, true));

        // The sequence comparison covers order as well as names, so adding, renaming or moving a
        // stored member fails here. Saved files are matched by these names.
        Assert.Equal(
            new[] { "FileName", "deviceId", "unionId", "tkID", "index", "existSceneIndex", "kvData", "itemDatas", "collecting", "flag", "end" },
            stored.Properties().Select(p => p.Name));
        Assert.Equal("1", (string)stored["kvData"]["C2_Arrive"]);
    }

    [Fact]
    public void AMissingMemberKeepsItsDefault()
    {
        // NowChapter and BGMVolume are absent from the text and must stay at 1 rather than fall to
        // zero. The ad flag of chapter 3 lives under "WatchAD_C3" and is set by "1", while "0"
        // reads as not watched.
        var record = JsonUtil.FromJson<GloablUserData>("""{"Gold":12,"RSeed":99,"kvData":{"WatchAD_C3":"1","WatchAD_C4":"0"}}""");

        Assert.Equal((12, 99, 1, 1f), (record.Gold, record.RSeed, record.NowChapter, record.BGMVolume));
        Assert.True(record.IsWatchChapterAd(3));
        Assert.False(record.IsWatchChapterAd(4));
    }

    [Fact]
    public void GoldHasNoLowerBound()
    {
        var record = new GloablUserData();
        record.AddGold(3);
        record.UseGold(5);

        // 0 + 3 - 5 gives -2: spending is not clamped, and each of the two calls queues a save.
        Assert.Equal(-2, record.Gold);
        Assert.Equal(2, queued.Count);
    }

    /// <summary>
    /// Deleting "a" from a, b, a takes only the first one and leaves b, a. Deleting "c", which is
    /// not held, changes nothing but still queues one save.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, "a", new[] { "b", "a" })]
    [InlineData(new[] { "a", "b" }, "c", new[] { "a", "b" })]
    public void DeleteItemRemovesTheFirstAndAlwaysQueues(string[] held, string deleted, string[] left)
    {
        var chapter = new ChapterUserData();
        foreach (string id in held) chapter.GetItem(id);
        // Forgets saves queued while the items were picked up, so that the count below belongs to
        // the deletion alone.
        queued.Clear();

        chapter.DeleteItem(deleted);

        Assert.Equal(left, chapter.GetItems());
        Assert.Single(queued);
        Assert.True(chapter.IsFirst());
    }

    [Fact]
    public void HintsAreBoughtOnce()
    {
        var hints = new ChapterTipBuyData();
        hints.Buy("2_1");
        hints.Buy("2_1");
        Assert.Single(queued);

        // One hint is already owned and one is new; the whole batch queues a single save, which
        // makes two in total.
        hints.BuyAll(new List<TipConfigItem> { new() { ID = "2_1" }, new() { ID = "2_2" } });

        Assert.Equal(2, queued.Count);
        Assert.True(hints.IsBuy("2_2"));
        Assert.False(hints.IsBuy("2_3"));
    }

    [Fact]
    public void PictureChangesAreCountedUnderTheItemId()
    {
        var chapter = new ChapterUserData();
        // The count is an ordinary stored value whose key is the item id; an id without a value
        // counts as 0.
        chapter.SetValue("C2_Item6", "2");

        Assert.Equal(2, chapter.CheckItemChange("C2_Item6"));
        Assert.Equal(0, chapter.CheckItemChange("C2_Item7"));
    }

    [Theory]
    [InlineData(false, new int[0])]
    [InlineData(true, new[] { 2 })]
    public void CheckpointKeysReportTheirLevelForVerifiedPlayers(bool verified, int[] reported)
    {
        // Two rows share the key C1_HideInCar. Level 2 is expected, so the earlier row wins over
        // the one with ID 9.
        Assets["AnalysisLevelCfgs"] = """{"datas":[{"ID":"1","KeyPoint":"C1_OpenDoor"},{"ID":"2","KeyPoint":"C1_HideInCar"},{"ID":"9","KeyPoint":"C1_HideInCar"}]}""";
        GameDataMgr.LoadConfig();
        if (verified) AuthData.SaveAuthenticationSuc();
        var chapter = new ChapterUserData();

        chapter.SetValue("C1_HideInCar", "1");
        chapter.SetValue("C1_HideInCar", "1"); // not above the highest level sent
        chapter.SetValue("C1_OpenDoor", "1"); // below it
        // This key has no row in the table, so it has no level to report.
        chapter.SetValue("C1_Other", "1");

        Assert.Equal(reported, events.Where(e => e.name == "等级").Select(e => (int)e.args["Level"]));
    }
}
