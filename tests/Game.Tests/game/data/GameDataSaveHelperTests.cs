/*
 * Checks when a queued save document reaches the disk: on quit, on loss of focus and on an
 * explicit flush, but not if it was queued before the start or dropped by a stop. Tests of a
 * trigger first wait for the thread's opening pass; after that the long period keeps the thread
 * quiet, so a file that appears was written by the trigger under test. Results are read back
 * through UserDataUtil or as raw file text.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>The saver with its thread, the real save-document writer and the engine's quit and pause hooks.</summary>
public class GameDataSaveHelperTests : GameDataTest
{
    public GameDataSaveHelperTests()
    {
        // Long enough that within a test only the first pass of the thread and explicit flushes write.
        GameDataSaveHelper.PeriodMs = 60_000;
    }

    /// <summary>
    /// Notes the pass count before starting, so that passes made for earlier tests in this process
    /// cannot satisfy the wait.
    /// </summary>
    void StartAndWaitForFirstPass()
    {
        int passes = GameDataSaveHelper.PassesDone;
        GameDataSaveHelper.Start();
        Assert.True(SpinWait.SpinUntil(() => GameDataSaveHelper.PassesDone > passes, 5000), "the saver thread made no pass");
    }

    GloablUserData Stored() => UserDataUtil.Load<GloablUserData>();

    string StoredText(string file) => File.ReadAllText(Path.Combine(SaveFolder, file));

    [Fact]
    public void ASecondStartStartsNoThread()
    {
        int before = GameDataSaveHelper.ThreadsStarted;
        GameDataSaveHelper.Start();
        GameDataSaveHelper.Start();

        // The exact count is compared only once no worker is busy, so a late second thread would
        // still show.
        Assert.True(SpinWait.SpinUntil(() => GameDataSaveHelper.ThreadsStarted > before && MainThread.BusyWorkers == 0, 5000));
        Assert.Equal(before + 1, GameDataSaveHelper.ThreadsStarted);
    }

    [Fact]
    public void ADocumentQueuedBeforeStartIsNotWritten()
    {
        new GloablUserData { Gold = 7 }.SaveData();
        GameDataSaveHelper.AddData(new GloablUserData { Gold = 7 });
        StartAndWaitForFirstPass();
        // A document merely held back would be written by this flush, so the absent file shows
        // that it was dropped.
        GameDataSaveHelper.Flush();

        Assert.False(File.Exists(Path.Combine(SaveFolder, "GloablUserData")));
    }

    [Fact]
    public void QuittingWritesWhatIsQueued()
    {
        StartAndWaitForFirstPass();
        var record = new GloablUserData();
        record.AddGold(30);

        Engine.Application.Quit();
        // No flush is called here: the write has to come from the quit itself.
        Host.Step();

        Assert.Equal(30, Stored().Gold);
    }

    [Fact]
    public void PausingWritesWhatIsQueued()
    {
        StartAndWaitForFirstPass();
        var record = new GloablUserData();
        record.SetNowChapter(4);

        Backend.Focused = false;
        Host.Step();

        Assert.Equal(4, Stored().NowChapter);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DeveloperBuildsWritePlainJson(bool developer, bool plain)
    {
        FoundationHooks.IsDev = () => developer;
        StartAndWaitForFirstPass();
        new GloablUserData().AddGold(5);
        GameDataSaveHelper.Flush();

        // The raw text shows which form was written, while the load below has to read both forms.
        Assert.Equal(plain, StoredText("GloablUserData").StartsWith('{'));
        Assert.Equal(5, Stored().Gold);
    }

    [Fact]
    public void EmptyingAChapterBeatsItsQueuedCopy()
    {
        StartAndWaitForFirstPass();
        GameDataMgr.LoadChapterData(1, false);
        // Queues a copy of chapter 1 that holds progress. If it outlived the removal, the flush
        // would write that progress back over the emptied file.
        GameDataMgr.Instance.SaveOperation("C1_OpenDoor", "1");

        GameDataMgr.RemoveChapter(1);
        GameDataSaveHelper.Flush();

        Assert.Equal("", StoredText("Fv_Chapter1"));
        Assert.True(UserDataUtil.Load<ChapterUserData>("Fv_Chapter1").IsFirst());
    }

    [Fact]
    public void StoppingDropsTheQueue()
    {
        StartAndWaitForFirstPass();
        new GloablUserData().AddGold(9);

        GameDataSaveHelper.Stop();
        GameDataSaveHelper.Flush();

        Assert.True(GameDataSaveHelper.StopThread);
        Assert.False(File.Exists(Path.Combine(SaveFolder, "GloablUserData")));
    }
}
