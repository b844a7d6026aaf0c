/*
 * Gives the level, task and skip managers their lists as JSON texts in Assets and checks what they
 * answer. Each manager is reached through its Instance and takes its list in when Init is called,
 * so a test must set the asset first and call Init again after changing it.
 */
using Engine;

namespace Game.Tests.GameCore;

public class AnalyticsListTests : GameDataTest
{
    [Fact]
    public void CheckpointsAreIndexedByKeyPoint()
    {
        // Levels 1 and 3 share a key point and level 2 has an empty one. The first level keeps the
        // key and the empty key is left out, so the index holds one entry.
        Assets[LevelManager.AssetName] = """
            {"datas":[],"analysisLevel":[{"Level":1,"KeyPoint":"C1_OpenDoor"},{"Level":2,"KeyPoint":""},{"Level":3,"KeyPoint":"C1_OpenDoor"}]}
            """;
        LevelManager levels = LevelManager.Instance;
        levels.Init();

        Assert.Equal(1, levels.GetLevelInfoByID("C1_OpenDoor").Level);
        Assert.Null(levels.GetLevelInfoByID(""));
        Assert.Single(levels.statisticsLevelData.m_Dic);
    }

    /// <summary>
    /// Null leaves the asset unset; the other two lack the lists or are not JSON. None of them may
    /// make Init throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"datas":[]}""")]
    [InlineData("not json")]
    public void AMissingListReadsEmpty(string asset)
    {
        if (asset != null)
        {
            Assets[TaskManager.AssetName] = asset;
            Assets[LevelManager.AssetName] = asset;
        }
        TaskManager.Instance.Init();
        LevelManager.Instance.Init();

        Assert.Empty(TaskManager.Instance.GetStatisticsMission());
        Assert.Null(LevelManager.Instance.GetLevelInfoByID("C1_OpenDoor"));
    }

    [Fact]
    public void MissionsNeverCountAsBegun()
    {
        Assets[TaskManager.AssetName] = """{"statisticsMission":[{"ID":1,"name":"m","begin":"C1_OpenDoor,C1_HideInCar","finish":"C2_LockGate"}]}""";
        TaskManager tasks = TaskManager.Instance;
        tasks.Init();

        StatisticsMissionInfo mission = Assert.Single(tasks.GetStatisticsMission());
        // Even the mission's own begin text, passed straight back, gives false.
        Assert.False(tasks.isCompletedTask(mission, mission.begin));
    }

    [Fact]
    public void AManagerAvoidsANameInUse()
    {
        // Takes the plain name before the manager is first asked for, so the manager must add a
        // number of one to three digits.
        _ = new GameObject("LevelManager");
        string name = LevelManager.Instance.Name;

        Assert.Matches("^LevelManager[0-9]{1,3}$", name);
    }

    [Fact]
    public void SkipGoldIsTheFirstEntryOrMinusOne()
    {
        // Asked before Init: an unloaded list answers -1, just as an unknown ID does below.
        Assert.Equal(-1, SkipManager.Instance.GetSkipGold("C2_LockGate"));

        Assets["SkipCfg"] = """{"skipGold":[{"SkipID":"C2_LockGate","Gold":5},{"SkipID":"C2_LockGate","Gold":8}]}""";
        SkipManager.Instance.Init("SkipCfg");
        Assert.Equal(5, SkipManager.Instance.GetSkipGold("C2_LockGate"));
        Assert.Equal(-1, SkipManager.Instance.GetSkipGold("C3_LockCase"));

        // A list that cannot be read is logged and leaves the earlier one in force, so the answer
        // is still 5.
        Assets["SkipCfg"] = "{broken";
        SkipManager.Instance.Init("SkipCfg");
        Assert.Equal(5, SkipManager.Instance.GetSkipGold("C2_LockGate"));
        Assert.True(Logged("跳过配置文件错误!"));
    }
}
