using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The tutorial guides, as scene data of the first scene. A check at the end of every frame starts the
/// next guide of a list once no guide, dialogue, item detail view or (for most guides) pop-up or hint
/// window is in the way, and passes over guides whose goal is reached. Each guide is a short list of
/// steps shown by the overlay <see cref="Guide"/>. The main list starts in the prologue; the
/// two-guide combination tutorial starts in chapter 2. The skip control ends the main guides for good.
/// </summary>
public sealed class GuideMgr : Behaviour
{
    const string MainTask = "C1_Guide";
    const string CombineTask = "C2_Guide";

    /// <summary>One guide: its steps (parallel arrays, one entry per step) and when it counts as done.</summary>
    [Serializable]
    public sealed class GuideData
    {
        public string EndChatID = "";
        public Vector2[] m_Pos = Array.Empty<Vector2>();
        public int[] m_Type = Array.Empty<int>();
        public float[] m_Rad = Array.Empty<float>();
        /// <summary>Done when its saved value is above 0; the skip saves "1" under it.</summary>
        public string OperationName = "";
        /// <summary>Done when this hint is unlocked.</summary>
        public string TipID = "";
        /// <summary>Done when this operation is done.</summary>
        public string OpName = "";
        public bool NeedInMainBg = true;
        public bool CanInTip;
        public float[] Delay = Array.Empty<float>();
        public string[] ChatID = Array.Empty<string>();
        public string[] SkipConditons = Array.Empty<string>();

        public int Steps => m_Pos?.Length ?? 0;
    }

    public static GuideMgr Instance { get; private set; }

    static GuideMgr() => ProcessState.Register(() => Instance = null);

    public Image m_Mask;
    public Guide m_Guide;
    public GuideData m_Guide1 = new();
    public GuideData m_Guide2 = new();
    public GuideData m_Guide3 = new();
    public GuideData m_Guide4 = new();
    public GuideData m_Guide5 = new();
    public GuideData m_Guide6 = new();
    public GuideData m_Guide7 = new();
    public GuideData m_Guide8 = new();
    public GuideData m_CombineTipGuide = new();
    public GuideData m_CombineGuide = new();
    public float m_GuideIntervalTime = 0.1f;
    public GuideData CurrentGuide;
    public int index;
    public List<GuideData> GuideList = new();
    public List<GuideData> GuideList2 = new();

    // A guide's pending delays and chats belong to one run; a skip starts a new run so they do nothing.
    int run;

    public bool isGuide { get; private set; }

    protected override void Awake()
    {
        isGuide = false;
        GuideList = new List<GuideData> { m_Guide1, m_Guide2, m_Guide4, m_Guide6, m_Guide8 };
        GuideList2 = new List<GuideData> { m_CombineTipGuide, m_CombineGuide };
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnDisable() => StopGuide();

    Guide Overlay => m_Guide.IsAlive() ? m_Guide : UIRoot.Instance?.m_Guide;

    /// <summary>Starts the check over the main guides (the prologue's in-car scene).</summary>
    public void StartGuideCheck()
    {
        Log.i(string.Format(CultureInfo.InvariantCulture, "开始引导 长度{0}", GuideList.Count));
        CoroutineManager.Instance.AddCoroutine(MainTask, Check(GuideList));
    }

    /// <summary>Aims the combination guide's first two steps at the two items' slots, then starts its check.</summary>
    public void StartCombineGuide(string mainItem, string needItem)
    {
        var bag = Window_Main.GetWindow();
        var first = bag.IsAlive() ? bag.GetItemPos(mainItem) : Vector3.Zero;
        var second = bag.IsAlive() ? bag.GetItemPos(needItem) : Vector3.Zero;
        Log.i(string.Format(CultureInfo.InvariantCulture, "获得到{0}", first));
        Log.i(string.Format(CultureInfo.InvariantCulture, "获得到{0}", second));
        if (m_CombineGuide.m_Pos != null && m_CombineGuide.m_Pos.Length >= 2)
        {
            m_CombineGuide.m_Pos[0] = RectTransformUtility.WorldToLocal(Transform, first);
            m_CombineGuide.m_Pos[1] = RectTransformUtility.WorldToLocal(Transform, second);
        }
        CoroutineManager.Instance.AddCoroutine(CombineTask, Check(GuideList2));
    }

    public void StopGuide()
    {
        if (CoroutineManagerAlive)
        {
            CoroutineManager.Instance.RemoveCoroutine(MainTask);
            CoroutineManager.Instance.RemoveCoroutine(CombineTask);
        }
        if (Overlay.IsAlive()) Overlay.End();
    }

    static bool CoroutineManagerAlive => CoroutineManager.HostObject?.Invoke().IsAlive() ?? false;

    IEnumerator Check(List<GuideData> list)
    {
        int position = 0;
        while (true)
        {
            while (position < list.Count && IsDone(list[position])) position++;
            if (position >= list.Count) yield break;
            if (CanStart(list[position]))
            {
                StartGuide(list[position], null);
                position++;
            }
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>A guide is done when its operation is done, its key reads above 0 or its hint is unlocked.</summary>
    public static bool IsDone(GuideData guide)
    {
        var data = GameDataMgr.Instance;
        if (!string.IsNullOrEmpty(guide.OpName) && data.IsDoOperation(guide.OpName, false)) return true;
        if (!string.IsNullOrEmpty(guide.OperationName) && data.GetOperationValue(guide.OperationName, 0) > 0) return true;
        return !string.IsNullOrEmpty(guide.TipID) && (GameDataMgr._ChapterTipBuyData?.IsBuy(guide.TipID) ?? false);
    }

    bool CanStart(GuideData guide)
    {
        if (isGuide || Window_Chat.isOpen) return false;
        var bag = WindowManager.Instance?.Find<Window_Main>();
        if (bag.IsAlive() && bag.m_ItemDetailWindow.IsAlive() && bag.m_ItemDetailWindow.isOpen) return false;
        if (!guide.NeedInMainBg) return true;
        if (!PopMgr.Instance.ISInMainBg()) return false;
        return guide.CanInTip || !Window_Tips.m_IsOpen;
    }

    /// <summary>Runs one guide, then <paramref name="act"/>.</summary>
    public void StartGuide(GuideData data, Action act)
    {
        CurrentGuide = data;
        isGuide = true;
        index = 0;
        int mine = ++run;
        if (data.Steps == 0) AfterStep(data, act, mine);
        else BeforeStep(data, act, mine);
    }

    void BeforeStep(GuideData data, Action act, int mine)
    {
        float delay = At(data.Delay, index);
        if (delay == 0)
        {
            ChatThen(At(data.ChatID, index), () => Step(data, act, mine), mine);
            return;
        }
        SetMask(true);
        DelayCallAction.Instance?.DelayStart(delay, () =>
        {
            if (mine != run) return;
            ChatThen(At(data.ChatID, index), () => Step(data, act, mine), mine);
            SetMask(false);
        });
    }

    void ChatThen(string chatId, Action next, int mine)
    {
        if (string.IsNullOrEmpty(chatId)) next();
        else Window_Chat.StartChat(chatId, () => { if (mine == run) next(); }, false);
    }

    void Step(GuideData data, Action act, int mine)
    {
        string skip = At(data.SkipConditons, index);
        if (!string.IsNullOrEmpty(skip) && (GameDataMgr.Instance.IsDoOperation(skip, false) || (GameDataMgr._ChapterTipBuyData?.IsBuy(skip) ?? false)))
        {
            index++;
            AfterStep(data, act, mine);
            return;
        }
        var overlay = Overlay;
        var pos = data.m_Pos[index];
        float radius = At(data.m_Rad, index);
        int type = At(data.m_Type, index);
        index++;
        if (!overlay.IsAlive())
        {
            Log.w("GuideMgr", "no guide overlay: the step is passed over");
            AfterStep(data, act, mine);
            return;
        }
        overlay.InitClick(pos.X, pos.Y, radius, data.OperationName, () => { if (mine == run) AfterStep(data, act, mine); }, type);
    }

    void AfterStep(GuideData data, Action act, int mine)
    {
        if (index < data.Steps)
        {
            BeforeStep(data, act, mine);
            return;
        }
        SetMask(true);
        DelayCallAction.Instance?.DelayStart(m_GuideIntervalTime, () =>
        {
            if (mine != run) return;
            SetMask(false);
            isGuide = false;
            if (string.IsNullOrEmpty(data.EndChatID)) act?.Invoke();
            else Window_Chat.StartChat(data.EndChatID, act, false);
        });
    }

    /// <summary>The skip control: asks, and on Yes marks every main guide done and ends the running guide.</summary>
    public void Btn_SkipGuide()
    {
        SoundManager.Instance.PlayEffect(SoundName.button);
        Window_CW.OpenWindow(w => w.ShowSkipGuide(() =>
        {
            foreach (var guide in new[] { m_Guide1, m_Guide2, m_Guide3, m_Guide4, m_Guide5, m_Guide6, m_Guide7, m_Guide8 })
                GameDataMgr.Instance.SaveOperation(guide.OperationName, "1");
            if (Overlay.IsAlive()) Overlay.End();
            CoroutineManager.Instance.RemoveCoroutine(MainTask);
            // The running guide ends with the skip, so that later guides (the combination tutorial) still start.
            run++;
            isGuide = false;
            CurrentGuide = null;
            SetMask(false);
        }));
    }

    void SetMask(bool on)
    {
        if (m_Mask.IsAlive()) m_Mask.GameObject.SetActiveSafe(on);
    }

    static T At<T>(T[] items, int i) => items != null && i >= 0 && i < items.Length ? items[i] : default;
}
