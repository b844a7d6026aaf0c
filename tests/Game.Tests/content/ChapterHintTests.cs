using Engine;

namespace Game.Tests.Content;

/// <summary>
/// The shipped chapters' hints. The hint window opens on the first hint of the chapter whose step is not done yet. Played by their
/// walkthroughs from a new player's start, the prologue and chapter 2 must make every one of their hints
/// the current one in turn, in the table's order: a hint whose step the play does later than the next
/// hint's would stay current too long, and one whose step is done before it is ever shown would never
/// be seen. (Once the last hint's step is done every hint is complete, unless that step ends the chapter.)
/// </summary>
public sealed class ChapterHintTests : IsolatedTest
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

    [Theory]
    [InlineData("ChineseSimplified")]
    [InlineData("English")]
    public void A_paid_hint_of_chapter_2_unlocks_through_the_desktop_ad_and_shows_its_text_and_picture(string language)
    {
        session = GameSession.Start();
        LanguageMgr.Instance.ChangeLanguage(language);
        // The three seconds of the ad rule on the game's clock, which headless frames run ahead of the wall clock.
        RewardedAd.Clock = () => Engine.Time.UnscaledTimePrecise;
        ChapterMgr.Clear();
        GameDataMgr._GloablUserData.CompletePrologue();
        GameDataMgr._GloablUserData.SetNowChapter(2);
        Window_Start.OpenWindow(null);
        // To the pearl tray in the bag: its hint (the tray's route, bought with an ad) is the current one.
        string[] lines = File.ReadAllLines(Scene.C2.Chapter2WalkthroughTests.WalkthroughFile);
        int tray = Array.FindIndex(lines, l => l.Trim() == "expect item C2_Item7");
        string failure = session.Play(string.Join("\n", lines[..(tray + 1)]) + "\nsettle", "c2/walkthrough.txt, to the tray");
        Assert.True(failure == null, failure);
        var hint = GameDataMgr.TipConfig.GetChapterTips(2).Single(t => t.ID == CurrentHint(2));
        Assert.Equal("2_2", hint.ID);
        Assert.True(hint.UseGold > 0, "the tray's hint is bought with an ad");
        session.Host.StepUntil(() => V_SDK.AdManager.IsRewardAdOk(V_SDK.ADTYPE.A_Auto), "a rewarded video ready");

        session.Press("@Window_Main/Hint");
        session.Step(2);
        var tips = Window_Tips.GetWindow();
        Assert.True(tips.m_AdBtnText.ActiveSelf, "the unlock button says it plays an ad");
        session.Press("@Window_Tips/Frame/Unlock");
        V_SDK.DesktopRewardedPage page = null;
        session.Host.StepUntil(() => (page = GameObject.FindObjectOfType<V_SDK.DesktopRewardedPage>()) != null, "the rewarded page");
        session.Host.StepUntil(() => page.CountdownEnded, "the end of the countdown");
        session.Press("@DesktopAdRewarded/Close");
        session.Host.StepUntil(() => GameDataMgr._ChapterTipBuyData.IsBuy("2_2"), "the unlock");
        session.Step(2);
        Assert.False(tips.m_Cover.ActiveSelf);
        Assert.Equal(LanguageMgr.GetText(hint.TipID, language), tips.m_ClueText.Text);
        Assert.NotEqual(hint.TipID, tips.m_ClueText.Text);
        Assert.Equal(hint.TipPicName, tips.m_ClueImg.Sprite?.Name);
    }
}
