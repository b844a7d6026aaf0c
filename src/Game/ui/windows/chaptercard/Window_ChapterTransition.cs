using Engine;
using System.Globalization;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The chapter card in front of every chapter above 2 not yet unlocked: the chapter's number and name
/// and one button that plays a rewarded ad. A reward late enough records the chapter as unlocked and
/// starts it; the chapter flow closes the card once the screen is covered.
/// </summary>
public sealed class Window_ChapterTransition : WindowBase
{
    public Label m_Title1;
    public Label m_ChapterNameText;
    public int chapterindex;
    public bool isreview;

    // Set while the card waits for its ad; cleared once a reward has started the chapter.
    bool waiting;

    public static void OpenWindow(Action<Window_ChapterTransition> action) => WindowManager.Instance?.OpenWindow(action);

    public void InitChapterAdWindow(int _index, bool _isreview)
    {
        string n = (_index - 1).ToString(CultureInfo.InvariantCulture);
        if (m_Title1.IsAlive()) m_Title1.Text = "Common_1068".ToLanguage().Replace("[num]", ("TitleNum_" + n).ToLanguage());
        if (m_ChapterNameText.IsAlive()) m_ChapterNameText.Text = ("T_Title_" + n).ToLanguage();
        chapterindex = _index;
        isreview = _isreview;
        waiting = true;
    }

    /// <summary>The ad button (no button sound).</summary>
    public void Btn_Ad()
    {
        if (!RewardedAd.CheckReady()) return;
        // Muted when the ad starts: a close reported before the reward would otherwise leave the game silent.
        SoundManager.Instance.DisAbleSound();
        int chapter = chapterindex;
        RewardedAd.Play(() => waiting && isOpen && chapterindex == chapter, () =>
        {
            waiting = false;
            GameDataMgr._GloablUserData?.SaveWatchChapterAd(chapter);
            ChapterMgr.StartChapter(chapter, isreview, Close);
        });
    }
}
