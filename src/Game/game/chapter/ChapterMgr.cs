using System.Collections;
using System.Globalization;
using Engine;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The road into a playing chapter: the check against the last chapter, the chapter card for locked
/// chapters above 2, the chapter's records and bundles under the caption cover, the bag window, the
/// chapter object and its first scene, and the lifting of the cover. Also clears a chapter and names
/// its three bundles. Main thread only.
/// </summary>
public static class ChapterMgr
{
    const float CoverSeconds = 1f;
    const float CaptionSeconds = 1f;
    const float CardLiftSeconds = 0.5f;
    const float LaterVisitLiftSeconds = 0.5f;
    const float FirstVisitHoldSeconds = 3.2f;
    const float FirstVisitLiftSeconds = 1.5f;
    const float AbortCoverSeconds = 0.5f;
    const float AbortLiftSeconds = 0.5f;
    const string OverMaxText = "超过最大章节";

    static ChapterBase chapter;
    // Counts starts and aborts, so an opening task knows when it has been given up.
    static int attempt;

    /// <summary>Changes with every start and every abort, so a caller can tell that a chapter was given up meanwhile.</summary>
    internal static int Attempt => attempt;

    /// <summary>The chapter object opened last; none once it is destroyed.</summary>
    public static ChapterBase nowChapter => chapter.IsAlive() ? chapter : null;

    /// <summary>A start is under way, from <see cref="StartChapter"/> until its opening task ends.</summary>
    public static bool IsStarting { get; private set; }

    public static string GetGoodsAbName() => ChapterBundle("chapter{0}_item");
    public static string GetSoundAbName() => ChapterBundle("chapter{0}_sound");
    public static string GetTipAbName() => ChapterBundle("chapter{0}_tip");

    static string ChapterBundle(string format) => string.Format(CultureInfo.InvariantCulture, format, GameDataMgr.NowChapter);

    /// <summary>Starts a chapter from the title or a chapter's end: chapters above 2 not yet unlocked go through the chapter card.</summary>
    public static void StartChapterWithAd(int chapterID, bool isReView)
    {
        if (chapterID > (GameDataMgr.ChapterAbCfgs?.maxChapter ?? 1))
        {
            UITopFloatText.ShowText(OverMaxText);
            return;
        }
        if (IsStarting)
        {
            Log.w("ChapterMgr", "chapter " + chapterID.ToString(CultureInfo.InvariantCulture) + " asked for while a chapter is starting; ignored");
            return;
        }
        GameDataMgr.NowChapter = chapterID;
        if (chapterID > 2 && GameDataMgr._GloablUserData?.IsWatchChapterAd(chapterID) != true)
        {
            UITransition.Play(() =>
            {
                UITransition.Hide(null, CardLiftSeconds);
                Window_ChapterTransition.OpenWindow(card => card.InitChapterAdWindow(chapterID, isReView));
            }, CoverSeconds);
            return;
        }
        StartChapter(chapterID, false, null);
    }

    /// <summary>
    /// Loads and opens a chapter under the caption cover; <paramref name="_action"/> runs once the screen
    /// is black. Replay mode is <see cref="GameDataMgr.isReview"/>, not <paramref name="isReView"/>.
    /// A start asked for while another is under way is ignored.
    /// </summary>
    public static void StartChapter(int chapterID, bool isReView, Action _action)
    {
        if (IsStarting)
        {
            Log.w("ChapterMgr", "chapter " + chapterID.ToString(CultureInfo.InvariantCulture) + " asked for while a chapter is starting; ignored");
            return;
        }
        IsStarting = true;
        attempt++;
        GameDataMgr.LoadChapterData(chapterID, false);
        bool isfirst = GameDataMgr._ChapterData.IsFirst() && chapterID > 1;
        string caption = isfirst && chapterID <= 4
            ? LanguageMgr.GetText(string.Format(CultureInfo.InvariantCulture, "Title_{0}", chapterID))
            : "";
        UITransition.Play(() =>
        {
            UITransition.ShowText(caption, CaptionSeconds);
            _action?.Invoke();
            LoadAbByChapter(chapterID, () => CoroutineManager.Instance.StartTask(IWiat(chapterID, isfirst)));
        }, CoverSeconds);
    }

    /// <summary>Loads the chapter's item, sound and hint bundles in one request, then runs <paramref name="call"/>.</summary>
    public static void LoadAbByChapter(int chapter, Action call) =>
        ABMgr.LoadABAsync(new List<string> { GetGoodsAbName(), GetSoundAbName(), GetTipAbName() }, true, call, null);

    /// <summary>The opening task: bag window, chapter object, first scene, lifting the cover.</summary>
    public static IEnumerator IWiat(int chapterID, bool isfirst)
    {
        int mine = attempt;
        Window_Main bag = null;
        Window_Main.OpenWindow(window =>
        {
            bag = window;
            window.InitBagInfo();
            Window_Main.HideWindow();
        });
        while (bag == null && attempt == mine) yield return null;
        if (attempt != mine) yield break;

        var created = GameRoot.Instance.IsAlive() ? GameRoot.Instance.CreateChapter(chapterID) : null;
        if (created == null)
        {
            Abort("the chapter template \"Chapter" + chapterID.ToString(CultureInfo.InvariantCulture) + "\" is missing");
            yield break;
        }
        chapter = created;
        bool open = false;
        created.Open(() =>
        {
            Window_Main.ShowWindow();
            Window_Start.CloseWindow();
            open = true;
            if (!isfirst) UITransition.Hide(null, LaterVisitLiftSeconds);
        });
        var tips = WindowManager.Instance?.Find<Window_Tips>();
        if (tips.IsAlive())
        {
            Log.i("初始化提示");
            tips.Init();
        }
        while (!open && attempt == mine) yield return null;
        if (attempt != mine) yield break;
        if (isfirst)
        {
            yield return new WaitForSeconds(FirstVisitHoldSeconds);
            if (attempt != mine) yield break;
            UITransition.Hide(null, FirstVisitLiftSeconds);
        }
        IsStarting = false;
    }

    /// <summary>Closes and forgets every pop-up, destroys the chapter object with its panel and switches the camera effects off; the records stay loaded.</summary>
    public static void Clear()
    {
        PopMgr.Instance.ClearAll();
        if (nowChapter != null) GameObject.Destroy(nowChapter.GameObject);
        PostprocessMgr.Instance?.CloseAllPost();
    }

    /// <summary>
    /// A chapter that cannot be shown (a missing template or panel, a scene without a panel, a start
    /// animation): logs why, ends the start under way and returns to the title under the caption cover,
    /// with the panel cover lifted and touch given back.
    /// </summary>
    public static void Abort(string reason)
    {
        Log.e("ChapterMgr", reason + "; back to the title");
        attempt++;
        IsStarting = false;
        // Already covered at a chapter start: go on at once rather than fading in again.
        UITransition.Play(() =>
        {
            GameTransition.Hide(null, 0);
            GiveTouchBack();
            Window_Start.OpenWindow(null);
            Clear();
            UITransition.Hide(null, AbortLiftSeconds);
        }, UITransition.IsPlay ? 0 : AbortCoverSeconds);
    }

    static void GiveTouchBack()
    {
        var root = GameRoot.Instance;
        if (root.IsAlive() && root.m_GameTouchGo.IsAlive()) root.m_GameTouchGo.SetActive(false);
        var ui = UIRoot.Instance;
        if (ui.IsAlive() && ui.m_UITouchGo.IsAlive()) ui.m_UITouchGo.SetActive(false);
    }

    static ChapterMgr() => ProcessState.Register(Reset);

    static void Reset()
    {
        chapter = null;
        attempt = 0;
        IsStarting = false;
    }
}
