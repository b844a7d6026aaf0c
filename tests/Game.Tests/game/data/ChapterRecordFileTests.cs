/*
 * Checks which files a chapter's progress and hint purchases go to, and when they are written.
 * LoadChapterData picks the files from the chapter number and the static isReview, then publishes
 * the records as _ChapterData and _ChapterTipBuyData. Replay has a progress file of its own, but
 * hints use the same file in both modes. The flag must therefore be set before loading.
 */
using Vorlune.Core;

namespace Game.Tests.GameCore;

public class ChapterRecordFileTests : GameDataTest
{
    [Theory]
    [InlineData(false, 3, "Fv_Chapter3")]
    [InlineData(true, 3, "Rv_Fv_Chapter3")]
    [InlineData(false, 12, "Fv_Chapter12")]
    public void ProgressFileDependsOnMode(bool review, int chapter, string expected)
    {
        GameDataMgr.isReview = review;
        GameDataMgr.LoadChapterData(chapter, false);

        Assert.Equal(expected, GameDataMgr._ChapterData.FileName);
        Assert.Equal(chapter, GameDataMgr._ChapterData.Index);
        Assert.Equal("TipData_Chapter" + chapter, GameDataMgr._ChapterTipBuyData.FileName);
        Assert.Equal(chapter, GameDataMgr._ChapterTipBuyData.Index);
    }

    [Fact]
    public void ReplayStartsEmptyAndSharesHints()
    {
        var progress = new ChapterUserData { FileName = "Fv_Chapter3" };
        progress.SetValue("C3_Arrive", "1");
        UserDataUtil.Save(progress, false);
        var replay = new ChapterUserData { FileName = "Rv_Fv_Chapter3" };
        replay.SetValue("C3_Old", "1");
        UserDataUtil.Save(replay, false);
        var hints = new ChapterTipBuyData { FileName = "TipData_Chapter3" };
        hints.Buy("3_1");
        UserDataUtil.Save(hints, false);

        // The old replay record is removed before loading, otherwise its C3_Old value would still
        // be there and IsFirst would not hold.
        GameDataMgr.RemoveReviewData(3);
        GameDataMgr.isReview = true;
        GameDataMgr.LoadChapterData(3, false);

        Assert.True(GameDataMgr._ChapterData.IsFirst());
        Assert.True(GameDataMgr._ChapterTipBuyData.IsBuy("3_1"));
        Assert.True(UserDataUtil.Load<ChapterUserData>("Fv_Chapter3").IsDo("C3_Arrive", false));
    }

    [Fact]
    public void NewChapterFilesAreWrittenByTheNextPass()
    {
        // With a period of a minute the timed pass stays out of the way, and the write checked
        // below comes from Flush.
        GameDataSaveHelper.PeriodMs = 60_000;
        GameDataSaveHelper.Start();
        GameDataMgr.LoadChapterData(5, false);
        GameDataSaveHelper.Flush();

        Assert.True(File.Exists(Path.Combine(SaveFolder, "Fv_Chapter5")));
        Assert.Equal(5, UserDataUtil.Load<ChapterUserData>("Fv_Chapter5").Index);
        Assert.Equal(5, UserDataUtil.Load<ChapterTipBuyData>("TipData_Chapter5").Index);
    }
}
