using System.Globalization;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The chapter flow as start-up reaches it. The chapter opening (cover, chapter object, panels) is not
/// built yet: starting a chapter makes it the chapter being played, records it as started and runs the
/// callback; nothing of the chapter is loaded or shown.
/// </summary>
public static class ChapterMgr
{
    /// <summary>The open chapter object; none until the chapter opening is built.</summary>
    public static ChapterBase nowChapter;

    /// <summary>The chapter last started, 0 before any (read by the start-up test and the log).</summary>
    public static int StartedChapter { get; private set; }

    /// <summary>Raised when a chapter starts, with its number.</summary>
    public static event Action<int> ChapterStarted;

    public static void StartChapter(int chapter, bool isReview, Action callBack)
    {
        GameDataMgr.NowChapter = chapter;
        GameDataMgr.isReview = isReview;
        StartedChapter = chapter;
        Log.i("ChapterMgr", string.Format(CultureInfo.InvariantCulture, "chapter {0} starts", chapter));
        ChapterStarted?.Invoke(chapter);
        callBack?.Invoke();
    }

    /// <summary>Starts a chapter through its ad gate; the gate is not built yet, so the chapter starts at once.</summary>
    public static void StartChapterWithAd(int chapterID, bool isReView) => StartChapter(chapterID, isReView, null);

    /// <summary>Leaves the open chapter.</summary>
    public static void Clear()
    {
        if (nowChapter.IsAlive()) GameObject.Destroy(nowChapter.GameObject);
        nowChapter = null;
    }

    /// <summary>The sound bundle of the chapter being played.</summary>
    public static string GetSoundAbName() =>
        string.Format(CultureInfo.InvariantCulture, "chapter{0}_sound", GameDataMgr.NowChapter);

    /// <summary>The item-picture bundle of the chapter being played.</summary>
    public static string GetGoodsAbName() =>
        string.Format(CultureInfo.InvariantCulture, "chapter{0}_item", GameDataMgr.NowChapter);

    /// <summary>The hint-picture bundle of the chapter being played.</summary>
    public static string GetTipAbName() =>
        string.Format(CultureInfo.InvariantCulture, "chapter{0}_tip", GameDataMgr.NowChapter);

    internal static void ResetForTests()
    {
        nowChapter = null;
        StartedChapter = 0;
        ChapterStarted = null;
    }
}
