using Engine;

namespace Game.Tests.Content;

/// <summary>
/// The hint window opens on the first hint of the chapter whose step is not done yet. Played by their
/// walkthroughs from a new player's start, the prologue and chapter 2 must make every one of their hints
/// the current one in turn, in the table's order: a hint whose step the play does later than the next
/// hint's would stay current too long, and one whose step is done before it is ever shown would never
/// be seen. (Once the last hint's step is done every hint is complete, unless that step ends the chapter.)
/// </summary>
public sealed class HintOrderTests : IsolatedTest
{
    GameSession session;

    public override void Dispose()
    {
        session?.Dispose();
        base.Dispose();
    }

    /// <summary>The current hint's id as the hint window finds it; "none" when every hint of the chapter is complete.</summary>
    static string CurrentHint(int chapter)
    {
        var tips = GameDataMgr.TipConfig.GetChapterTips(chapter);
        var current = tips.FirstOrDefault(t => !(t.Condition ?? []).All(key => string.IsNullOrEmpty(key) || GameDataMgr.Instance.IsDoOperation(key, false)));
        return current?.ID ?? "none";
    }

    [Fact]
    public void Every_hint_of_the_first_two_chapters_becomes_current_in_turn_as_their_walkthroughs_play()
    {
        session = GameSession.Start(newPlayer: true);
        var seen = new Dictionary<int, List<string>> { [1] = [], [2] = [] };
        void Look()
        {
            int open = ChapterMgr.nowChapter.IsAlive() ? ChapterMgr.nowChapter.m_Index : 0;
            if (!seen.TryGetValue(open, out var hints)) return;
            string hint = CurrentHint(open);
            if (hints.Count == 0 || hints[^1] != hint) hints.Add(hint);
        }
        foreach (string file in new[] { FreshStartTests.ChapterOneWalkthrough, Scene.C2.Chapter2WalkthroughTests.WalkthroughFile })
        {
            string failure = session.Play(File.ReadAllText(file), file, Look);
            Assert.True(failure == null, failure);
        }
        foreach (var (chapter, hints) in seen)
        {
            var table = GameDataMgr.TipConfig.GetChapterTips(chapter).Select(t => t.ID);
            Assert.Equal(table, hints[^1] == "none" ? hints[..^1] : hints);
        }
    }
}
