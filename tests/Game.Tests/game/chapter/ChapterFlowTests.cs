/*
 * Drives chapter starts, endings and failures on the game clock and checks what the player ends up
 * with: the record loaded, the window open, the cover's alpha over time and the scene shown. The
 * constructor boots into chapter 1, so a test begins with a live chapter and its Fv_Chapter1
 * record. It then calls ChapterMgr, steps frames until a condition holds, and reads the static
 * state of ChapterMgr, GameDataMgr and UITransition. Switches such as isReview and the ad unlock
 * must be set before the start, because the start reads them to choose the record and the gate.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>
/// The road into a chapter on the test chapter: the gate, the caption cover's timings, the opening of
/// the saved scene, and the way back to the title when a chapter cannot be shown.
/// </summary>
public class ChapterFlowTests : ChapterTest
{
    /// <summary>
    /// A change is only seen at the end of a frame, so timing checks allow one frame early and two
    /// late: a one-second fade passes between about 0.983 and 1.033 seconds.
    /// </summary>
    const double Frame = 1.0 / 60;

    public ChapterFlowTests()
    {
        Boot();
        // A fresh data folder starts the prologue (here the test chapter) at once.
        StepUntilStarted();
    }

    /// <summary>
    /// Comparing with true makes a window that was not found count as closed.
    /// </summary>
    static bool CardOpen => WindowManager.Instance.Find<Window_ChapterTransition>()?.isOpen == true;

    /// <summary>
    /// The four rows for chapter 3 cross both switches: the unlock alone decides between card and
    /// loading, while replay only changes which record is loaded. Chapter 8 lies past the last
    /// chapter, so even when unlocked it loads nothing and shows the top text.
    /// </summary>
    public static TheoryData<int, bool, bool, string, bool, string> Gates => new()
    {
        // chapter, unlocked by an ad before, replay mode → record loaded ("" none), chapter card, top text
        { 1, false, false, "Fv_Chapter1", false, "" },
        { 2, false, false, "Fv_Chapter2", false, "" },
        { 3, false, false, "", true, "" },
        { 3, true, false, "Fv_Chapter3", false, "" },
        { 3, false, true, "", true, "" },
        { 3, true, true, "Rv_Fv_Chapter3", false, "" },
        { 7, true, false, "Fv_Chapter7", false, "" },
        { 8, true, false, "", false, "超过最大章节" },
    };

    [Theory, MemberData(nameof(Gates))]
    public void Chapters_above_2_not_yet_unlocked_go_through_the_chapter_card(int chapter, bool unlocked, bool replay, string record, bool card, string topText)
    {
        if (unlocked) GameDataMgr._GloablUserData.SaveWatchChapterAd(chapter);
        GameDataMgr.isReview = replay;
        // The object is kept, not its name, because boot has already loaded an Fv_Chapter1 record:
        // only a different instance shows that the chapter 1 row loaded it anew.
        var before = GameDataMgr._ChapterData;

        ChapterMgr.StartChapterWithAd(chapter, false);
        // Long enough for the cover to close in one second and lift in half a second before the
        // card is checked.
        StepSeconds(1.6);

        Assert.Equal(card, CardOpen);
        Assert.Equal(record, GameDataMgr._ChapterData == before ? "" : GameDataMgr._ChapterData.FileName);
        Assert.Equal(topText, UITopFloatText.Instance.m_Text.Text);
        // A refused chapter 8 leaves the 1 that boot set, whereas chapter 3 becomes the current
        // chapter even while it waits behind its card.
        Assert.Equal(chapter > 7 ? 1 : chapter, GameDataMgr.NowChapter);
        if (card) Assert.False(UITransition.IsPlay, "the card shows over a lifted cover");
    }

    /// <summary>What the caption cover did during a chapter start, read frame by frame from the game clock.</summary>
    sealed record CoverTimes(double Covered, double CaptionShown, double Open, double LiftStart, double Lifted, string Caption);

    /// <summary>
    /// Times are seconds since the start call, and -1 means not seen yet. A moment is recorded once
    /// and, where order matters, only after the one before it: the cover is also transparent before
    /// it closes, so without that chain it would count as lifted on the first frame.
    /// </summary>
    CoverTimes StartAndWatch(int chapter)
    {
        var cover = UITransition._Instance.renderGo;
        var caption = UITransition._Instance.m_ShowText;
        double start = Time.TimeSinceStartPrecise;
        double covered = -1, shown = -1, open = -1, liftStart = -1, lifted = -1;
        // The chapter opened at boot already has a scene, so the new one is told apart by
        // reference; otherwise the old scene could be taken for the opening.
        var previous = ChapterMgr.nowChapter;
        ChapterMgr.StartChapterWithAd(chapter, false);
        StepUntil(() =>
        {
            double t = Time.TimeSinceStartPrecise - start;
            if (covered < 0 && cover.Alpha >= 1) covered = t;
            if (shown < 0 && covered >= 0 && caption.Color.A >= 1) shown = t;
            if (open < 0 && ChapterMgr.nowChapter is { m_NowScene: not null } c && c != previous) open = t;
            // The first frame with alpha below 1 is already one frame into the lift, so its start
            // is put one frame back.
            if (liftStart < 0 && open >= 0 && cover.Alpha < 1) liftStart = t - Frame;
            if (lifted < 0 && liftStart >= 0 && cover.Alpha <= 0) lifted = t;
            return lifted >= 0;
        }, "the cover lifting");
        return new CoverTimes(covered, shown, open, liftStart, lifted, caption.Text);
    }

    /// <summary>
    /// Chapter 6 keeps the long wait and slow lift without any caption, so those timings do not
    /// depend on there being text. Chapter 1 has the short ones even on a first visit.
    /// </summary>
    public static TheoryData<int, bool, string, double, double> Visits => new()
    {
        // chapter, first visit → caption id ("" none), wait on black after the scene opened, lift
        { 2, true, "Title_2", 3.2, 1.5 },
        { 2, false, "", 0, 0.5 },
        { 6, true, "", 3.2, 1.5 },
        { 1, true, "", 0, 0.5 },
    };

    [Theory, MemberData(nameof(Visits))]
    public void The_caption_cover_keeps_its_timings(int chapter, bool firstVisit, string captionId, double hold, double lift)
    {
        if (!firstVisit)
        {
            // An earlier visit is set up by storing one operation in the chapter's record and
            // flushing it, so that it is on disk before the start loads that record.
            GameDataMgr.LoadChapterData(chapter, false);
            GameDataMgr.Instance.SaveOperation("FX_Seen", "1");
            GameDataSaveHelper.Flush();
        }

        // Chapter 6 would otherwise stop at the chapter card and its cover timings would never
        // run.
        GameDataMgr._GloablUserData.SaveWatchChapterAd(chapter);
        var times = StartAndWatch(chapter);

        Assert.Equal(captionId == "" ? "" : LanguageMgr.GetText(captionId), times.Caption);
        Assert.InRange(times.Covered, 1 - Frame, 1 + 2 * Frame);
        // CaptionShown can still be -1 when there is no caption, so it is compared only for the
        // rows that have one.
        if (captionId != "") Assert.InRange(times.CaptionShown - times.Covered, 1 - Frame, 1 + 2 * Frame);
        Assert.InRange(times.LiftStart - times.Open, hold - Frame, hold + 2 * Frame);
        Assert.InRange(times.Lifted - times.LiftStart, lift - Frame, lift + 2 * Frame);
        Assert.False(ChapterMgr.IsStarting);
    }

    [Fact]
    public void The_chapter_card_opens_as_the_cover_starts_lifting_after_its_second_in_and_the_lift_takes_half_a_second()
    {
        var cover = UITransition._Instance.renderGo;
        double start = Time.TimeSinceStartPrecise, covered = -1, card = -1, lifted = -1;
        ChapterMgr.StartChapterWithAd(3, false);
        StepUntil(() =>
        {
            double t = Time.TimeSinceStartPrecise - start;
            if (covered < 0 && cover.Alpha >= 1) covered = t;
            if (card < 0 && CardOpen) card = t;
            // The cover starts out transparent, so a zero alpha counts as lifted only once it has
            // been fully closed.
            if (lifted < 0 && covered >= 0 && cover.Alpha <= 0) lifted = t;
            return lifted >= 0 && card >= 0;
        }, "the chapter card");

        Assert.InRange(covered, 1 - Frame, 1 + 2 * Frame);
        // Both moments are read in the same callback and may fall on the same frame, hence a lower
        // bound of zero.
        Assert.InRange(card - covered, 0, 2 * Frame);
        Assert.InRange(lifted - covered, 0.5 - Frame, 0.5 + 2 * Frame);
        Assert.False(ChapterMgr.IsStarting, "nothing loads before the card's ad");
        // This is still the record from boot, which shows that opening the card did not load
        // chapter 3's.
        Assert.Equal("Fv_Chapter1", GameDataMgr._ChapterData.FileName);
    }

    [Fact]
    public void A_second_start_while_one_is_under_way_is_ignored()
    {
        ChapterMgr.StartChapterWithAd(2, false);
        Step();
        // Chapter 6 is not unlocked, so this call would only reach the card anyway; the direct
        // StartChapter call after it tests the other way in.
        ChapterMgr.StartChapterWithAd(6, false);
        ChapterMgr.StartChapter(6, false, null);
        StepUntilStarted();
        Assert.Equal(2, ChapterMgr.nowChapter.m_Index);
        Assert.Equal(2, GameDataMgr.NowChapter);
        Assert.Equal("Fv_Chapter2", GameDataMgr._ChapterData.FileName);
    }

    [Fact]
    public void A_chapter_opens_its_saved_scene_and_otherwise_its_default_one()
    {
        Assert.Equal("Panel_Fx_Hall", ChapterMgr.nowChapter.m_NowScene.GameObject.Name);
        Assert.Equal(0, GameDataMgr._ChapterData.ExistSceneIndex);

        ChapterMgr.nowChapter.EnterScene(1, null, false);
        // The scene change completes over later frames, so the saved index is read only once the
        // new panel is in place.
        StepUntil(() => ChapterMgr.nowChapter.m_NowScene.GameObject.Name == "Panel_Fx_Cellar", "the cellar");
        Assert.Equal(1, GameDataMgr._ChapterData.ExistSceneIndex);

        // Ending the chapter outside replay mode starts chapter 2; coming back to chapter 1 resumes in the cellar.
        GameDataSaveHelper.Flush();
        ChapterMgr.nowChapter.ChapterEnd();
        StepUntilStarted();
        Assert.Equal(2, ChapterMgr.nowChapter.m_Index);
        Assert.Equal(2, GameDataMgr._GloablUserData.NowChapter);
        // Flushing writes the ended record, so the check below reads End from disk and not from
        // memory.
        GameDataSaveHelper.Flush();
        Assert.True(UserDataUtil.Load<ChapterUserData>("Fv_Chapter1").End);

        ChapterMgr.StartChapterWithAd(1, false);
        StepUntilStarted();
        Assert.Equal("Panel_Fx_Cellar", ChapterMgr.nowChapter.m_NowScene.GameObject.Name);
    }

    [Fact]
    public void Ending_a_chapter_in_replay_mode_returns_to_the_title_and_keeps_the_current_chapter()
    {
        // Must be set before the start, because it selects the Rv_ record that the replay writes
        // to.
        GameDataMgr.isReview = true;
        ChapterMgr.StartChapterWithAd(2, false);
        StepUntilStarted();
        Assert.Equal("Rv_Fv_Chapter2", GameDataMgr._ChapterData.FileName);

        ChapterMgr.nowChapter.ChapterEnd();
        StepSeconds(1.6);

        Assert.True(GameDataMgr._ChapterData.End);
        // An ending outside replay would have moved this on to 2.
        Assert.Equal(1, GameDataMgr._GloablUserData.NowChapter);
        Assert.Null(ChapterMgr.nowChapter);
        Assert.True(WindowManager.Instance.Find<Window_Start>()?.isOpen);
    }

    [Fact]
    public void Ending_the_last_chapter_shows_the_end_notice()
    {
        var chapter = ChapterMgr.nowChapter;
        // Relabelling the running chapter 1 as 7 reaches the last-chapter ending without playing
        // through the others; the stored chapter then becomes 7 + 1 = 8.
        chapter.m_Index = 7;
        chapter.ChapterEnd();
        StepSeconds(1.6);

        Assert.Equal(8, GameDataMgr._GloablUserData.NowChapter);
        Assert.True(WindowManager.Instance.Find<Window_Notice>()?.isOpen, "the end notice is open");
        Assert.True(GameDataMgr._ChapterData.End);
        Assert.Null(ChapterMgr.nowChapter);
        Assert.False(ChapterMgr.IsStarting);
        Assert.False(UITransition.IsPlay);
    }

    /// <summary>
    /// A positive number is a chapter to start. The negative one is negated and passed to GoScene
    /// on the open panel, so -9 asks for scene 9.
    /// </summary>
    public static TheoryData<string, int, string> Failures => new()
    {
        // what fails, the chapter started (or the scene entered in chapter 1), the error logged
        { "no chapter template", 3, "Chapter3\" is missing" },
        { "a default scene without a panel row", 4, "no panel for scene 3" },
        { "a start animation", 5, "start animation" },
        { "a panel bundle that does not load", 7, "\"fx_gone\" of panel \"Panel_Fx_Hall\" did not load" },
        { "a scene without a panel row", -9, "no panel for scene 9" },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_chapter_that_cannot_be_shown_returns_to_the_title_with_touch_restored(string what, int chapter, string error)
    {
        // Both touch objects are switched on by hand, so that finding them off at the end shows
        // that the way back to the title switched them off.
        GameRoot.Instance.m_GameTouchGo.SetActive(true);
        UIRoot.Instance.m_UITouchGo.SetActive(true);
        // Without the unlock, chapters above 2 would stop at the card and never reach the step
        // that is meant to fail.
        if (chapter > 0) GameDataMgr._GloablUserData.SaveWatchChapterAd(chapter);

        if (chapter > 0) ChapterMgr.StartChapterWithAd(chapter, false);
        else ((MPanelBase)ChapterMgr.nowChapter.m_NowScene).GoScene(-chapter);
        // A bundle fails on a worker, in real time; the way back to the title then runs on frame time.
        StepUntil(() => Logged(error), what + ": " + error);
        // The error is logged before the way back has finished, so the state is checked only after
        // four more seconds of game time.
        StepSeconds(4);

        Assert.False(ChapterMgr.IsStarting, what);
        Assert.Null(ChapterMgr.nowChapter);
        Assert.False(UITransition.IsPlay, what + ": the caption cover is lifted");
        Assert.False(GameTransition.IsPlay, what + ": the panel cover is lifted");
        Assert.Equal(0f, UITransition._Instance.renderGo.Alpha);
        Assert.False(UITransition._Instance.renderGo.BlocksRaycasts);
        Assert.False(GameRoot.Instance.m_GameTouchGo.ActiveSelf);
        Assert.False(UIRoot.Instance.m_UITouchGo.ActiveSelf);
        var title = WindowManager.Instance.Find<Window_Start>();
        Assert.True(title?.isOpen, what + ": the title is open");
        var music = SoundManager.Instance.MusicSource;
        Assert.True(music.IsPlaying && music.Clip?.Name == title.m_BgmName, what + ": the title's music plays, not the chapter's");

        // The way on from the title still works.
        ChapterMgr.StartChapterWithAd(1, false);
        StepUntilStarted();
        Assert.NotNull(ChapterMgr.nowChapter?.m_NowScene);
    }
}
