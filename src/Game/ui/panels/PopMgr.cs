using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Templates;
using Engine.Tweening;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Keeps the pop-ups: scene pop-ups (details of the open panel, moved to the scene root's pop-up layer
/// while open, the last opened on top) and bag pop-ups (close-ups of bag items, loaded per item into
/// the bag-pop layer and kept by item id), with the masks, close buttons and zooms of both layers.
/// Main thread only.
/// </summary>
public sealed class PopMgr : Singleton<PopMgr>
{
    const float ZoomInSeconds = 0.5f;
    /// <summary>Reference width and height a zoom toward the pointer may uncover, per unit of zoom above 1.</summary>
    const float ZoomWidth = 640, ZoomHeight = 860;

    /// <summary>Bag pop-ups by item id.</summary>
    public readonly Dictionary<string, PopBase> m_BagPopDic = new();
    /// <summary>Open scene pop-ups by name.</summary>
    public readonly Dictionary<string, PopBase> m_PopDic = new();
    /// <summary>Open scene pop-ups in opening order; the last is on top.</summary>
    public readonly List<PopBase> m_OpenedPops = new();
    /// <summary>The bag pop-up that is showing.</summary>
    public PopBase OpenedBagPop;
    /// <summary>A bag pop-up opened from a bag item is showing.</summary>
    public static bool isOpenItemPop;

    static PopMgr() => Engine.ProcessState.Register(() => isOpenItemPop = false);
    public Tween m_PopScaleTweener;
    public Tween m_BagPopScaleTweener;
    /// <summary>Zoom factor of the opening without animation.</summary>
    public float PainleAmplifyScale = 1.5f;
    /// <summary>Seconds of that zoom and move.</summary>
    public float m_PanelMoveTimes = 0.6f;

    // The item id of the bag pop-up being loaded; a load that another request has replaced is dropped.
    string loadingBagPop;
    // The scene root the zoom tweens were built on (tests and a new first scene build another).
    GameRoot zoomRoot;

    PopMgr() { }

    static GameRoot Root => GameRoot.Instance.IsAlive() ? GameRoot.Instance : null;
    public RectTransform BagPopParent => Root?.m_BagPopParent;
    public RectTransform BagPopScaleTrans => Root?.m_BagPopScaleTrans;
    public GameObject BagPopClose => Root?.m_BagPopClose;
    public GameObject m_BagPopMask => Root?.m_BagPopMask;
    public RectTransform m_PopParent => Root?.m_PopParent;
    public RectTransform m_PopScaleTrans => Root?.m_PopScaleTrans;
    public GameObject m_CloseBtn => Root?.m_Back;
    public GameObject m_PopMask => Root?.m_PopMask;

    /// <summary>The chapter object as a rectangle; none (with an info line) while no chapter is there.</summary>
    public RectTransform m_PanelParent
    {
        get
        {
            var container = Root?.m_ChapterPanel;
            if (container != null && container.ChildCount > 0) return container.GetChild(0) as RectTransform;
            Log.i("空了");
            return null;
        }
    }

    public override void OnSingletonInit() => BuildZoomTweens();

    public void Init() { }

    public void Clear() { }

    /// <summary>The zoom-in tweens of the two layers: scale to 1 over 0.5 s, out-back, paused and kept.</summary>
    void BuildZoomTweens()
    {
        var root = Root;
        if (root == zoomRoot && m_BagPopScaleTweener is { IsActive: true }) return;
        m_PopScaleTweener?.Kill();
        m_BagPopScaleTweener?.Kill();
        m_PopScaleTweener = m_BagPopScaleTweener = null;
        zoomRoot = root;
        if (root == null) return;
        if (root.m_PopScaleTrans != null) m_PopScaleTweener = ZoomIn(root.m_PopScaleTrans);
        if (root.m_BagPopScaleTrans != null) m_BagPopScaleTweener = ZoomIn(root.m_BagPopScaleTrans);
    }

    static Tween ZoomIn(Transform target) =>
        target.TweenScale(1f, ZoomInSeconds).SetEase(Ease.OutBack).SetAutoKill(false).Paused();

    /// <summary>Registers and shows a pop-up; an empty <paramref name="popName"/> means the pop-up object's name.</summary>
    public void OpenPop(PopBase popBase, string popName) => Open(popBase, popName, animated: true);

    /// <summary>The same, except that a bag pop-up's mask stays as it is and a scene pop-up zooms the scene toward the pointer.</summary>
    public void OpenPopNoAnim(PopBase popBase, string popName) => Open(popBase, popName, animated: false);

    void Open(PopBase popBase, string popName, bool animated)
    {
        if (!popBase.IsAlive()) return;
        if (string.IsNullOrEmpty(popName)) popName = popBase.GameObject.Name;
        if (popBase is BagPopBase)
        {
            m_BagPopDic.TryAdd(popName, popBase);
            PlaceOn(popBase, BagPopParent);
            OpenedBagPop = popBase;
            if (animated) Show(m_BagPopMask, true);
            ShowBagPops(popBase.Transform.SizeDelta);
            popBase.Open();
            return;
        }
        if (m_PopDic.TryGetValue(popName, out var registered) && registered != popBase)
        {
            // Two pop-ups of one name: the one open goes, and this one takes its place in the registry.
            Engine.Log.Error("有相同名称的PopBase: " + popName);
            ClosePop(registered, null);
        }
        if (!m_PopDic.ContainsKey(popName))
        {
            m_PopDic[popName] = popBase;
            PlaceOn(popBase, m_PopParent);
            m_OpenedPops.Add(popBase);
        }
        var size = popBase.Transform.SizeDelta;
        bool maskEnable = m_OpenedPops.Any(p => p.IsAlive() && p.m_ShowFg);
        if (animated) ShowPops(popBase, maskEnable, size);
        else ShowPopsNoAnim(popBase, maskEnable, size);
    }

    static void PlaceOn(PopBase pop, RectTransform layer)
    {
        if (layer != null) pop.Transform.SetParent(layer, worldPositionStays: false);
        pop.Transform.AnchoredPosition = Vector2.Zero;
    }

    public void ShowPops(PopBase pop, bool MaskEnable, Vector2 size)
    {
        if (MaskEnable && m_PopParent != null) m_PopParent.SizeDelta = size;
        if (m_OpenedPops.Count <= 1)
        {
            Show(m_CloseBtn, true);
            Show(m_PopMask, true);
            if (m_PopScaleTrans != null) m_PopScaleTrans.LocalScale = Vector3.One;
        }
        pop.Open();
    }

    public void ShowPopsNoAnim(PopBase pop, bool MaskEnable, Vector2 size)
    {
        Show(m_CloseBtn, true);
        Show(m_PopMask, true);
        if (MaskEnable && m_PopParent != null) m_PopParent.SizeDelta = size;
        ScaleMoveAction(m_PanelParent);
        if (m_PopScaleTrans != null) m_PopScaleTrans.LocalScale = Vector3.One;
        pop.Open();
    }

    /// <summary>Shows the bag pop-up's close button and zooms the bag-pop layer in from where its zoom first started.</summary>
    public void ShowBagPops(Vector2 size)
    {
        Show(BagPopClose, true);
        BuildZoomTweens();
        m_BagPopScaleTweener?.Restart();
    }

    static void Show(GameObject go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    public void HidePopMask()
    {
        Show(m_CloseBtn, false);
        Show(m_PopMask, false);
    }

    /// <summary>Closes that pop-up, hides the mask when it was the last, then runs <paramref name="act"/>.</summary>
    public void ClosePop(PopBase popBase, Action act)
    {
        m_OpenedPops.Remove(popBase);
        if (popBase.IsAlive() && m_PopDic.TryGetValue(popBase.GameObject.Name, out var named) && named == popBase)
            m_PopDic.Remove(popBase.GameObject.Name);
        int stillOpen = m_OpenedPops.Count;
        if (popBase.IsAlive()) popBase.Close();
        if (stillOpen == 0) HidePopMask();
        act?.Invoke();
    }

    /// <summary>Closes the top scene pop-up, then runs <paramref name="act"/>; with none open it still runs it, so no chain stalls.</summary>
    public void ClosePop(Action act = null)
    {
        if (m_OpenedPops.Count > 0)
        {
            ClosePop(m_OpenedPops[^1], act);
            return;
        }
        HidePopMask();
        Log.w("========没有可关闭的pop了===========");
        act?.Invoke();
    }

    /// <summary>
    /// Closes every pop-up, the puzzle bar and the bag pop-up and forgets them all; the bag pop-ups
    /// loaded for items are destroyed too (the next opening loads them again from the saved keys).
    /// </summary>
    public void CloseAllPop()
    {
        foreach (var pop in m_OpenedPops.ToArray())
            if (pop.IsAlive()) pop.Close();
        Window_GameCW.CloseGameCW();
        CloseBagPop();
        var layer = BagPopParent;
        foreach (var bagPop in m_BagPopDic.Values)
            if (bagPop.IsAlive() && layer != null && bagPop.Transform.Parent == layer) GameObject.Destroy(bagPop.GameObject);
        m_OpenedPops.Clear();
        m_PopDic.Clear();
        m_BagPopDic.Clear();
        loadingBagPop = null;
        HidePopMask();
    }

    /// <summary>Destroys every open scene pop-up and every bag pop-up, then <see cref="CloseAllPop"/>.</summary>
    public void ClearAll()
    {
        HidePopMask();
        foreach (var pop in m_OpenedPops)
            if (pop.IsAlive()) GameObject.Destroy(pop.GameObject);
        m_OpenedPops.Clear();
        OpenedBagPop = null;
        BagPopParent?.RemoveAllChild();
        CloseAllPop();
    }

    /// <summary>Shows the pop-up of a bag item, loading it from the bundle named as the item when needed.</summary>
    public void OpenBagPop(string BagPopID, bool isbagitem)
    {
        if (OpenedBagPop.IsAlive())
        {
            if (OpenedBagPop.GameObject.Name == BagPopID) return;
            var shown = OpenedBagPop;
            // Forgotten at once, so that while the next one loads the closed one no longer counts as showing.
            OpenedBagPop = null;
            shown.Close();
        }
        // The mask goes on at once, without waiting for a load (a load that fails takes it off again).
        Show(m_BagPopMask, true);
        if (isbagitem) isOpenItemPop = true;
        if (m_BagPopDic.TryGetValue(BagPopID ?? "", out var kept) && kept.IsAlive())
        {
            loadingBagPop = null;
            OpenPop(kept, BagPopID);
        }
        else LoadBagPop(BagPopID);
    }

    void LoadBagPop(string id)
    {
        string bundle = id?.ToLowerInvariant() ?? "";
        if (!ABMgr.IsListed(bundle))
        {
            BagPopFailed(id, "its bundle is not in the bundle map");
            return;
        }
        loadingBagPop = id;
        ABMgr.LoadABAsync(bundle, true, () =>
        {
            if (loadingBagPop != id) return;
            loadingBagPop = null;
            var template = ABMgr.LoadAsset<Template>(bundle, id);
            var go = template?.Instantiate(BagPopParent);
            var pop = go?.GetComponent<BagPopBase>();
            if (pop == null)
            {
                if (go != null) GameObject.Destroy(go);
                BagPopFailed(id, template == null ? "its template is missing" : "its template has no bag pop-up");
                return;
            }
            pop.Init(new[] { id });
            go.Name = id;
            OpenPop(pop, id);
        }, null);
    }

    void BagPopFailed(string id, string why)
    {
        Log.e("PopMgr", "the bag pop-up \"" + id + "\" cannot open: " + why);
        CloseBagPop();
    }

    /// <summary>Hides the bag-pop mask, closes the bag pop-up that shows and hides its close button.</summary>
    public void CloseBagPop()
    {
        Show(m_BagPopMask, false);
        if (OpenedBagPop.IsAlive())
        {
            var pop = OpenedBagPop;
            OpenedBagPop = null;
            pop.Close();
        }
        OpenedBagPop = null;
        Show(BagPopClose, false);
        isOpenItemPop = false;
    }

    /// <summary>Destroys and forgets the bag pop-up registered under <paramref name="Name"/>.</summary>
    public void DestroyBagPop(string Name)
    {
        if (Name == null || !m_BagPopDic.Remove(Name, out var pop)) return;
        if (pop.IsAlive()) GameObject.Destroy(pop.GameObject);
    }

    /// <summary>Resets the chapter object's zoom: its tweens completed, scale 1, anchored position 0.</summary>
    public void InitScaleAction(RectTransform panelParent)
    {
        var target = m_PanelParent;
        if (target == null) return;
        Tweens.Complete(target);
        target.LocalScale = Vector3.One;
        target.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Zooms <paramref name="panelParent"/> by <see cref="PainleAmplifyScale"/> toward the pointer, never uncovering an edge.</summary>
    public void ScaleMoveAction(RectTransform panelParent)
    {
        if (panelParent == null) return;
        panelParent.AnchoredPosition = Vector2.Zero;
        float spare = Math.Max(PainleAmplifyScale - 1f, 0f);
        float r = spare * ZoomWidth * 0.5f, s = spare * ZoomHeight * 0.5f;
        var pointer = Input.MousePosition;
        float x = Math.Clamp(Application.ScreenWidth * 0.5f - pointer.X, -r, r);
        float y = Math.Clamp(Application.ScreenHeight * 0.5f - pointer.Y, -s, s);
        panelParent.TweenScale(PainleAmplifyScale, m_PanelMoveTimes);
        panelParent.TweenLocalPosition(new Vector3(x, y, 0), m_PanelMoveTimes);
    }

    /// <summary>No scene pop-up is open.</summary>
    public bool ISInMainBg() => m_OpenedPops.Count == 0;
}
