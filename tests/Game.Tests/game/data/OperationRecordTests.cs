/*
 * Fixes how stored operation texts are read as done flag, integer, float, bool and text, and how
 * writes behave with and without a chapter record. The tests set the static chapter record
 * directly, so no save file is involved, and then go through GameDataMgr. The base class gives
 * each test a start without a loaded record.
 */
namespace Game.Tests.GameCore;

public class OperationRecordTests : GameDataTest
{
    const string Key = "C2_TakeRoadPass";

    // stored: null = key absent; loaded: whether a chapter record is loaded at all.
    public static TheoryData<string, bool, bool, bool, int, float, bool, string> Cases => new()
    {
        // stored, loaded, done(def false), done(def true), int(def 5), float(def 2.5), bool(def true), text(def "d")
        { null, true, false, true, 5, 2.5f, true, "d" },
        { "0", true, false, true, 0, 0f, false, "0" },
        { "1", true, true, true, 1, 1f, true, "1" },
        { "2", true, true, true, 2, 2f, true, "2" },
        { "-1", true, false, true, -1, -1f, false, "-1" },
        { "", true, false, true, 0, 0f, false, "" },
        { "x", true, false, true, 0, 0f, false, "x" },
        { "7.9", true, true, true, 7, 7.9f, true, "7.9" },
        { null, false, false, true, 5, 2.5f, true, "d" },
    };

    /// <summary>
    /// The default counts only when the key or the record is absent. A stored "" or "x" reads as 0
    /// and false even with defaults 5 and true. Done and bool need a value above zero, so "-1" is
    /// false, and "7.9" gives the integer 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadsStoredValues(string stored, bool loaded, bool doneNoDefault, bool doneWithDefault,
        int asInt, float asFloat, bool asBool, string asText)
    {
        if (loaded)
        {
            GameDataMgr._ChapterData = new ChapterUserData();
            if (stored != null) GameDataMgr.Instance.SaveOperation(Key, stored);
        }
        GameDataMgr data = GameDataMgr.Instance;

        Assert.Equal(doneNoDefault, data.IsDoOperation(Key, false));
        Assert.Equal(doneWithDefault, data.IsDoOperation(Key, true));
        Assert.Equal(asInt, data.GetOperationValue(Key, 5));
        Assert.Equal(asFloat, data.GetOperationValue(Key, 2.5f));
        Assert.Equal(asBool, data.GetOperationValue(Key, true));
        Assert.Equal(asText, data.GetOperationValue(Key, "d"));
    }

    [Fact]
    public void WritesWithoutChapterAreDropped()
    {
        GameDataMgr.Instance.SaveOperation(Key, "1");
        GameDataMgr.Instance.SaveTkIn(3, "1");
        // The record arrives after the writes, so anything kept back for it would show up in the
        // reads below.
        GameDataMgr._ChapterData = new ChapterUserData();

        Assert.False(GameDataMgr.Instance.IsDoOperation(Key, false));
        Assert.False(GameDataMgr.Instance.HasTkIn(3));
    }

    [Fact]
    public void TwistKeysAreNumbered()
    {
        GameDataMgr._ChapterData = new ChapterUserData();
        GameDataMgr.Instance.SaveTkIn(3, "1");

        Assert.True(GameDataMgr.Instance.HasTkIn(3));
        Assert.False(GameDataMgr.Instance.HasTkIn(4));
        // The number is appended to a fixed prefix, so 3 is stored under "TkGo_3".
        Assert.Equal("1", GameDataMgr._ChapterData.GetValue("TkGo_3", ""));
    }
}
