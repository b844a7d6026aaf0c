/*
 * Draws lock codes from chosen seeds and compares the resulting m_KeyDic. The constructor boots
 * and waits for chapter 1, because InitLockInfo is called on the live ChapterMgr.nowChapter.
 * CodesWithSeed overwrites the player's stored RSeed as well as that chapter's codes, so whatever
 * a test does next works with the seed given last.
 */
using Engine;

namespace Game.Tests.GameCore;

/// <summary>The per-player lock codes the test chapter draws when it opens (its template defines FX_Dial twice).</summary>
public class LockCodeTests : ChapterTest
{
    public LockCodeTests()
    {
        Boot();
        StepUntilStarted();
    }

    static Dictionary<string, List<int>> CodesWithSeed(int seed)
    {
        GameDataMgr._GloablUserData.RSeed = seed;
        var chapter = ChapterMgr.nowChapter;
        chapter.InitLockInfo();
        // The lists are copied so that a later draw on the same chapter cannot change a result
        // kept for comparison.
        return chapter.m_KeyDic.ToDictionary(kv => kv.Key, kv => kv.Value.ToList());
    }

    [Fact]
    public void The_same_seed_gives_the_same_codes_and_another_seed_other_codes()
    {
        var first = CodesWithSeed(1234);
        // An unrelated draw between the two runs shows that the codes depend on the seed and not
        // on how far GameRandom has advanced.
        GameRandom.Range(0, 100);
        var again = CodesWithSeed(1234);
        var other = CodesWithSeed(98765);

        Assert.Equal(new[] { "FX_Dial", "FX_None", "FX_Wheel" }, first.Keys.Order());
        Assert.Equal(first, again);
        // The two codes are joined so that a chance match in one of them does not fail the test;
        // FX_None is empty under any seed and is left out.
        Assert.NotEqual(first["FX_Dial"].Concat(first["FX_Wheel"]), other["FX_Dial"].Concat(other["FX_Wheel"]));
        Assert.All(first.Values.SelectMany(v => v), n => Assert.InRange(n, 0, 99));
    }

    [Fact]
    public void A_code_of_no_numbers_is_empty_a_repeated_key_keeps_its_first_definition_and_an_unknown_key_gives_nothing()
    {
        CodesWithSeed(7);
        var chapter = ChapterMgr.nowChapter;

        Assert.Empty(chapter.GetKeyData("FX_None"));
        Assert.Equal(4, chapter.GetKeyData("FX_Dial").Count);
        Assert.Equal(3, chapter.GetKeyData("FX_Wheel").Count);
        Assert.True(Logged("lock key \"FX_Dial\" is defined twice"));

        var unknown = chapter.GetKeyData("FX_Nowhere");
        Assert.Empty(unknown);
        Assert.True(Logged("未获取到密码"));
        // Adding to the returned list must not show up in the next answer, so unknown keys may not
        // share one list.
        unknown.Add(3);
        Assert.Empty(chapter.GetKeyData("FX_Nowhere"));
    }

    [Fact]
    public async Task Draws_elsewhere_at_the_same_time_never_change_the_codes()
    {
        var expected = CodesWithSeed(42);
        using var stop = new CancellationTokenSource();
        var noise = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) GameRandom.Range(0, 100);
        });
        try
        {
            for (int i = 0; i < 300; i++) Assert.Equal(expected, CodesWithSeed(42));
        }
        finally
        {
            stop.Cancel();
            // Awaited in the finally block, so the worker has ended before its cancellation source
            // is disposed, even when a comparison fails.
            await noise;
        }
    }

    [Fact]
    public void Every_opening_of_the_chapter_draws_the_players_codes_again()
    {
        var drawn = CodesWithSeed(GameDataMgr._GloablUserData.RSeed);
        // Reseeding GameRandom shows that reopening the chapter draws from the player's seed and
        // not from the state left here.
        GameRandom.InitState(5);

        ChapterMgr.StartChapterWithAd(1, false);
        StepUntilStarted();

        Assert.Equal(drawn, ChapterMgr.nowChapter.m_KeyDic.ToDictionary(kv => kv.Key, kv => kv.Value));
    }
}
