/*
 * Checks the settings window, its ways in and out, and the notice shown after the last chapter.
 * Tests open a window directly or by a button on the title or main window, then read its controls
 * and the state behind them: volumes, banner, saved user data and the current chapter. Moves
 * between windows run under a timed cover, so those tests step time before they look at the
 * result.
 */
using V_SDK;

namespace Game.Tests.UI;

/// <summary>The settings, notice and cut-scene windows on the shipped templates.</summary>
public sealed class SettingsWindowTests : WindowTest
{
    static Window_Setting Settings => Find<Window_Setting>();

    [Fact]
    public void Every_volume_movement_is_saved_and_the_next_opening_shows_the_saved_volumes()
    {
        Window_Setting.OpenWindow(null);
        Assert.True(AdManager.IsBannerShown);
        Settings.m_BgmSlider.Value = 0.25f;
        Settings.m_SeSlider.Value = 0.75f;
        // Moving a slider reaches the sound manager at once, without waiting for the window to
        // close.
        Assert.Equal((0.25f, 0.75f), (SoundManager.Instance.BgmVolume, SoundManager.Instance.SEVolume));
        Press("@Window_Setting/Frame/Close");
        Assert.False(Settings.isOpen || AdManager.IsBannerShown);

        // Completes pending writes first, so the load below reads what was really saved.
        GameDataSaveHelper.Flush();
        var saved = GameDataMgr.LoadUserData<GloablUserData>();
        Assert.Equal((0.25f, 0.75f), (saved.BGMVolume, saved.SEVolume));
        // Changed behind the closed window: the sliders must be read afresh on opening, not keep
        // 0.25 from last time.
        SoundManager.Instance.BgmVolume = 0.5f;
        Window_Setting.OpenWindow(null);
        Assert.Equal((0.5f, 0.75f), (Settings.m_BgmSlider.Value, Settings.m_SeSlider.Value));
    }

    [Theory]
    // channel, more-games button shown
    [InlineData(null, false)]
    [InlineData("GooglePlay", false)]
    [InlineData("TapTap", true)]
    public void The_more_games_button_shows_only_where_the_channel_has_the_page_and_the_home_button_moves_in_its_place(string channel, bool moreGames)
    {
        // A null channel leaves the service settings as the test base set them up.
        if (channel != null) ServiceSettings.Use(ServiceSettings.FromJson("{\"AnalyzeAsset\":{\"TalkingDataChannel\":\"" + channel + "\"}}"));
        Window_Setting.OpenWindow(null);
        Assert.Equal(moreGames, Settings.m_MoreGame.GameObject.ActiveSelf);
        // The home button makes room at -140 when the more-games button shows and sits in the
        // centre at 0 when it does not.
        Assert.Equal(moreGames ? -140 : 0, Settings.m_BackTitle.AnchoredPosition.X);
    }

    [Fact]
    public void From_the_title_the_settings_open_without_the_way_back_to_it()
    {
        // The title shows with no chapter open, as after start-up or the way back.
        ChapterMgr.Clear();
        Window_Start.OpenWindow(null);
        Press("@Window_Start/Settings");
        Assert.True(Settings.isOpen);
        Assert.False(Settings.m_BackTitle.GameObject.ActiveSelf);
    }

    [Fact]
    public void From_play_the_bag_opens_them_with_the_way_back_to_the_title()
    {
        // No chapter is cleared here, unlike in the title test, so the window offers the way back.
        Press("@Window_Main/Settings");
        Assert.True(Settings.isOpen);
        Assert.True(Settings.m_BackTitle.GameObject.ActiveSelf);
    }

    [Fact]
    public void Home_returns_to_the_title_under_the_cover_and_closes_the_settings()
    {
        Window_Setting.OpenWindow(null);
        Press("@Window_Setting/Frame/Home");
        // The settings close with the press itself, while the title is only checked after the
        // cover's time has passed.
        Assert.False(Settings.isOpen);
        StepSeconds(1.6);
        Assert.True(Find<Window_Start>().isOpen);
        Assert.Null(ChapterMgr.nowChapter);
    }

    [Fact]
    public void The_notice_after_the_last_chapter_clears_it_and_its_button_goes_back_to_the_title_under_one_cover()
    {
        Window_Notice.ShowNoticeWindow();
        // Just past one second the notice is open and the chapter already cleared.
        StepSeconds(1.05);
        Assert.True(Find<Window_Notice>().isOpen);
        Assert.Null(ChapterMgr.nowChapter);
        StepSeconds(0.6);
        Press("@Window_Notice/Frame/Buttons/Back");
        // The way back takes the same time: one cover brings the title and removes the notice.
        StepSeconds(1.05);
        Assert.True(Find<Window_Start>().isOpen);
        Assert.False(Find<Window_Notice>().isOpen);
    }
}
