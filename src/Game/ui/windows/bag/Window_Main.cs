/*
 * Keeps a bar of item slots in step with the chapter record and turns taps on them into actions.
 * Init builds the first slots, and InitBagInfo empties and refills them from the record through
 * AddItem; GetItem and DeleteItem change record and bar together during play. A slot whose m_Info
 * is null counts as empty, and m_NowItemNum must follow each fill and removal because scrolling is
 * computed from it. Taps enter at SelectItem, which sends a new slot to A and the selected one to
 * B; both work on m_SelectedItem, which the info buttons, the big picture and the combination
 * panel share.
 */
using System.Numerics;
using Engine;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using V_SDK;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The bag window: a scrolling column of item slots with the settings and hint buttons. Scene logic
/// gives and takes items and asks which is selected; a tap on a slot selects its item and acts by the
/// item's type (an info button with its name, its close-up pop-up, its big picture or the combination
/// panel). The chapter flow opens it at every chapter start and refills it from the chapter record.
/// </summary>
public sealed class Window_Main : WindowBase
{
    const string SlotTemplate = "BagItem";
    const string PrefabBundle = "prefabs";
    const float FlySeconds = 0.4f;
    const float ScrollSeconds = 0.1f;

    /// <summary>The bag window that opened last; slots and the combination panel reach the bar through it.</summary>
    public static Window_Main m_Instance;

    public Image m_CSIcon;
    public Image m_CSBg;
    /// <summary>
    /// Idle fly-in images. FloatingImage pops one or makes a new one, and pushes it back on
    /// landing, so the pool grows only when flights overlap.
    /// </summary>
    public Stack<Image> m_FloatingImageStack = new();
    public ScrollRect m_ScroolRect;
    /// <summary>
    /// Slots in creation order, held and empty mixed. Sort changes only the sibling order on
    /// screen, so an index here is not a position in the bar.
    /// </summary>
    public List<BagItem> m_ItemList = new();
    public RectTransform m_BagItemContainer;
    public BagCompound _bagCompound;
    public ItemDetailWindow m_ItemDetailWindow;
    public GameObject _goodsInfoBtn;
    public GameObject _goodsInfoBtn2;
    public Label _goodsName;
    public Label _goodsName2;
    public int m_ItemSpacing = 90;
    /// <summary>
    /// Both the number of permanent slots, which Clear keeps, and the number of items the bar shows
    /// before it starts to scroll.
    /// </summary>
    public int m_InitItemCount = 6;
    public CanvasGroup m_CanvasGroup;
    public GameObject m_Debug;

    public BagItem m_SelectedItem { get; private set; }

    /// <summary>The number of items the bar holds.</summary>
    public int m_NowItemNum { get; private set; }

    public static Window_Main GetWindow() => WindowManager.Instance?.GetWindow<Window_Main>();

    public static void OpenWindow(Action<Window_Main> action) => WindowManager.Instance?.OpenWindow(action);

    /// <summary>
    /// Uses Find, not GetWindow, so a call before the window has been created passes without a
    /// warning.
    /// </summary>
    public static void HideWindow() => WindowManager.Instance?.Find<Window_Main>()?.Close();

    public static void ShowWindow() => WindowManager.Instance?.Find<Window_Main>()?.Open();

    public override void Init()
    {
        // The base Init is not called, so the flag must be set here; otherwise the manager would
        // run Init again at the next opening and build a second set of slots.
        isInit = true;
        m_Debug.SetActiveSafe(Tools.IsDev());
        m_CanvasGroup = GetComponent<CanvasGroup>();
        m_ItemList = new List<BagItem>();
        for (int i = 0; i < m_InitItemCount; i++) AddBagItem();
    }

    public override void Open()
    {
        base.Open();
        m_Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the static reference only if it still points here, so a late destroy does not
        // wipe out a newer window.
        if (m_Instance == this) m_Instance = null;
    }

    /// <summary>The bar visible and taking input, or transparent and inert; the window stays open either way.</summary>
    public bool Visible
    {
        set
        {
            // Init fetches the canvas group from the window's own object; without one the setter
            // does nothing.
            if (m_CanvasGroup == null) return;
            m_CanvasGroup.Alpha = value ? 1 : 0;
            m_CanvasGroup.Interactable = value;
            m_CanvasGroup.BlocksRaycasts = value;
        }
    }

    BagItem AddBagItem()
    {
        // Shared by Init, for the first slots, and AddItem, for an overflow slot. A failed slot is
        // logged and gives null without entering the list, so callers must check.
        var template = ABMgr.LoadAsset<Template>(PrefabBundle, SlotTemplate);
        var go = template?.Instantiate(m_BagItemContainer);
        var slot = go?.GetComponent<BagItem>();
        if (slot == null)
        {
            Log.e("Window_Main: no bag slot template \"" + SlotTemplate + "\"");
            if (go != null) GameObject.Destroy(go);
            return null;
        }
        // Named by their place in the list, which never changes: "BagItem0" is the first slot.
        go.Name = SlotTemplate + m_ItemList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Added after naming, because the name uses the count before the slot joins: with six
        // slots in the list the next is "BagItem6".
        m_ItemList.Add(slot);
        slot.Init(this);
        return slot;
    }

    /// <summary>Gives the item to the player: the record, then a slot; none for an id without a row.</summary>
    public BagItem GetItem(string itemID, bool showPop, bool floating)
    {
        SoundManager.Instance.PlayEffect("pickup_spare1");
        var row = GameDataMgr.BagItemCfgs?.GetConfig(itemID ?? "");
        if (row == null)
        {
            Log.e("没有对应要获得的道具:" + itemID);
            return null;
        }
        // The record is written before the slot is made, so the item stays saved even if AddItem
        // returns null.
        GameDataMgr._ChapterData?.GetItem(itemID);
        var slot = AddItem(row, floating);
        // Only type 0 opens the detail view by itself, and not over one that is already open. The
        // slot is selected first, so the detail view and the info button refer to the same item.
        if (slot != null && row.Type == 0 && showPop && !DetailOpen)
        {
            SelectItem(slot);
            OpenWindowItemHint(slot);
        }
        return slot;
    }

    /// <summary>Puts the item into the first empty slot (a new one when all are full) without touching the record.</summary>
    public BagItem AddItem(BagItemCfgsItem iteminfo, bool Floating)
    {
        if (iteminfo == null)
        {
            Log.e("BagItemCfgsItem is NULL");
            return null;
        }
        // An emptied slot is reused before a new one is made; "first" means list order, not the
        // order on screen.
        var slot = m_ItemList.Find(s => s.IsAlive() && s.m_Info == null) ?? AddBagItem();
        if (slot == null) return null;
        // Counted only once a slot is certain, so a failed template leaves the count and the
        // scroll position as they were.
        m_NowItemNum++;
        slot.Refresh(iteminfo);
        Sort();
        if (m_NowItemNum > m_InitItemCount) Scroll();
        // For a floating item the icon is switched on by FloatingImage when the copy lands;
        // otherwise it is switched on here.
        if (Floating) GetItemAnim(slot);
        else if (slot.m_Icon.IsAlive()) slot.m_Icon.Enabled = true;
        return slot;
    }

    /// <summary>Empties the bar and refills it from the chapter record; saved ids without a row stay saved and are not shown.</summary>
    public void InitBagInfo()
    {
        Clear();
        // Refilling goes through AddItem rather than GetItem, so nothing is written back to the
        // record. Without chapter data the bar ends up empty.
        var saved = GameDataMgr._ChapterData?.GetItems() ?? new List<string>();
        Log.i(string.Format(System.Globalization.CultureInfo.InvariantCulture, "拥有{0}个道具", saved.Count));
        foreach (string id in saved.ToList())
        {
            var row = GameDataMgr.BagItemCfgs?.GetConfig(id ?? "");
            if (row == null)
            {
                Log.e("没有道具[" + id + "]的配置 请检查配置表");
                continue;
            }
            AddItem(row, false);
            Log.i("添加" + row.Name);
        }
    }

    /// <summary>Empties the bar down to its first slots, which are shown again.</summary>
    public void Clear()
    {
        // Drops the selection and the big picture first, while the selected slot still exists; the
        // loop below may destroy it.
        CloseBig();
        Log.i("ItemList Num" + m_ItemList.Count);
        // Runs from the end so that RemoveAt does not shift slots still to be visited. With eight
        // slots and six permanent ones, indices 7 and 6 go.
        for (int i = m_ItemList.Count - 1; i >= m_InitItemCount; i--)
        {
            if (m_ItemList[i].IsAlive()) GameObject.Destroy(m_ItemList[i].GameObject);
            m_ItemList.RemoveAt(i);
        }
        foreach (var slot in m_ItemList)
        {
            if (!slot.IsAlive()) continue;
            if (slot.m_Info != null) slot.Clear();
            // RemoveItem may have hidden a permanent slot while the bar was overfull, so each one
            // is switched on again.
            slot.GameObject.SetActiveSafe(true);
        }
        m_NowItemNum = 0;
        HideGoodsBtn();
        if (m_BagItemContainer != null)
        {
            // A scroll still running would go on moving the container after the reset to the top.
            Tweens.Kill(m_BagItemContainer);
            m_BagItemContainer.AnchoredPosition = m_BagItemContainer.AnchoredPosition with { Y = 0 };
        }
    }

    public bool DeleteItem(string ItemId, bool issave)
    {
        // The result tells whether the bar held the item. The record is changed whenever issave is
        // set, even if no slot showed the item.
        bool held = RemoveItem(ItemId);
        if (issave) GameDataMgr._ChapterData?.DeleteItem(ItemId);
        return held;
    }

    public bool RemoveItem(string ItemId)
    {
        var slot = GetItemByID(ItemId);
        if (slot == null) return false;
        // The selection is released before the slot is emptied, so m_SelectedItem does not keep
        // pointing at a slot without an item.
        if (slot == m_SelectedItem)
        {
            slot.UnSelect();
            m_SelectedItem = null;
            HideGoodsBtn();
        }
        RemoveItem(slot);
        Sort();
        return true;
    }

    /// <summary>
    /// Empties one slot and lowers the count, leaving selection and sorting to the overload that
    /// takes an id.
    /// </summary>
    public void RemoveItem(BagItem item)
    {
        if (item == null) return;
        m_NowItemNum = Math.Max(0, m_NowItemNum - 1);
        item.Clear();
        // Compared after the decrement. From 7 items to 6, with six permanent slots, the slot is
        // hidden and the bar scrolls back to 0; from 6 to 5 it stays visible as an empty place.
        if (m_NowItemNum < m_InitItemCount) return;
        item.GameObject.SetActiveSafe(false);
        Scroll();
    }

    /// <summary>
    /// Finds the first slot in list order, so with two slots of the same id a removal takes one and
    /// leaves the other.
    /// </summary>
    public BagItem GetItemByID(string ID) => m_ItemList.Find(s => s.IsAlive() && s.m_Info != null && s.m_Info.ID == ID);

    public bool HasItem(string itemID) => GetItemByID(itemID) != null;

    /// <summary>
    /// Gives the zero vector when the item is not held; ask HasItem first where that matters.
    /// </summary>
    public Vector3 GetItemPos(string itemID) => GetItemByID(itemID)?.Transform.Position ?? Vector3.Zero;

    public bool IsSelect(string _ItemID) => m_SelectedItem?.m_Info != null && m_SelectedItem.m_Info.ID == _ItemID;

    public bool IsSelectItem() => m_SelectedItem != null;

    bool DetailOpen => m_ItemDetailWindow.IsAlive() && m_ItemDetailWindow.isOpen;

    bool CompoundShown => _bagCompound.IsAlive() && _bagCompound.isShow;

    /// <summary>Moves every empty slot behind the held ones; the list keeps its order.</summary>
    void Sort()
    {
        foreach (var slot in m_ItemList)
            if (slot.IsAlive() && slot.m_Info == null) slot.Transform.SetAsLastSibling();
    }

    void Scroll()
    {
        // Movement is clamped for the length of the tween, so the elastic pull does not work
        // against it, and is made elastic again on completion. The previous tween is killed so
        // that two do not drive the same container.
        if (m_BagItemContainer == null) return;
        if (m_ScroolRect.IsAlive()) m_ScroolRect.Movement = ScrollRect.MovementType.Clamped;
        Tweens.Kill(m_BagItemContainer);
        // One spacing per item beyond the permanent slots: 8 items, 6 slots and a spacing of 90
        // give 180. The tween's Math.Max turns a negative result into 0.
        float y = (m_NowItemNum - m_InitItemCount) * m_ItemSpacing;
        m_BagItemContainer.TweenAnchoredPositionY(Math.Max(0, y), ScrollSeconds).OnComplete(() =>
        {
            if (m_ScroolRect.IsAlive()) m_ScroolRect.Movement = ScrollRect.MovementType.Elastic;
        });
    }

    /// <summary>A tap on a filled slot.</summary>
    public void SelectItem(BagItem item)
    {
        if (item?.m_Info == null) return;
        // The main item of the open combination panel ignores taps, so it can neither be added to
        // itself nor reach B.
        if (CompoundShown && _bagCompound.mainItemInfo?.m_Info == item.m_Info) return;
        if (m_SelectedItem != item) A(item);
        else B(item);
    }

    /// <summary>The first tap on a slot.</summary>
    void A(BagItem item)
    {
        // What a tap does depends first on what is open (combination panel, detail view or
        // neither) and then on the item's type.
        long type = item.m_Info.Type;
        if (CompoundShown)
        {
            if (type != 3)
            {
                // The item joins the open combination as a part, and the early return leaves
                // m_SelectedItem unchanged.
                _bagCompound.AddChildItem(item);
                return;
            }
            _bagCompound.Btn_Close();
            OpenCompound(item);
        }
        else if (DetailOpen)
        {
            switch (type)
            {
                // Types 0 and 5 leave the detail view open and only show the name button; the
                // other three cases close it before opening their own view.
                case 0: case 5: ShowGoodsBtn(item); break;
                case 1: Btn_CloseItemInfo(); OpenBagPop(item); break;
                case 2: Btn_CloseItemInfo(); OpenBig(item); break;
                case 3: Btn_CloseItemInfo(); OpenCompound(item); break;
            }
        }
        else
        {
            switch (type)
            {
                case 1: OpenBagPop(item); break;
                case 2: OpenBig(item); break;
                case 3: OpenCompound(item); break;
                default: ShowGoodsBtn(item); break;
            }
        }
        // Must come last: Btn_CloseItemInfo above clears the selection and would undo one made
        // earlier.
        OnSelectItem(item);
    }

    /// <summary>The second tap on the selected slot.</summary>
    void B(BagItem item)
    {
        // Mostly closes what the first tap opened and drops the selection. If the pop-up or panel
        // was already closed by other means, the tap opens it again and the item stays selected.
        // Type 5 has no case, so nothing changes for it.
        switch (item.m_Info.Type)
        {
            case 1:
                if (PopMgr.isOpenItemPop)
                {
                    PopMgr.Instance.CloseBagPop();
                    UnSelect(null);
                }
                else OpenBagPop(item);
                break;
            case 3:
                if (CompoundShown)
                {
                    UnSelect(null);
                    _bagCompound.Close();
                }
                else if (_bagCompound.IsAlive()) _bagCompound.ShowBagCompound(item, null);
                break;
            case 2:
                CloseBig();
                UnSelect(null);
                break;
            case 0:
                HideGoodsBtn();
                UnSelect(null);
                break;
        }
    }

    void OnSelectItem(BagItem item)
    {
        // The old slot is released before the new one is marked, so one slot at a time is the
        // selected one.
        m_SelectedItem?.UnSelect();
        m_SelectedItem = item;
        item.Select();
    }

    public void UnSelect(BagItem Item)
    {
        // Null drops the current selection. A slot other than the selected one only loses its
        // combination mark and the selection stays; the selected slot loses both.
        if (Item != null && Item != m_SelectedItem)
        {
            Item.CancelChooseCompound();
            return;
        }
        if (Item == null) m_SelectedItem?.UnSelect();
        else
        {
            Item.CancelChooseCompound();
            Item.UnSelect();
        }
        m_SelectedItem = null;
    }

    void ShowGoodsBtn(BagItem item)
    {
        string name = item.m_Info.ID.ToLanguage();
        // Type 5 uses the first button and type 0 the second, each hiding the other. Further types
        // show no button, though A may still select them.
        switch (item.m_Info.Type)
        {
            case 5:
                _goodsInfoBtn2.SetActiveSafe(false);
                ShowInfoButton(_goodsInfoBtn, _goodsName, name);
                break;
            case 0:
                ShowInfoButton(_goodsInfoBtn2, _goodsName2, name);
                _goodsInfoBtn.SetActiveSafe(false);
                break;
        }
    }

    static void ShowInfoButton(GameObject button, Label label, string name)
    {
        if (!button.IsAlive()) return;
        button.SetActiveSafe(true);
        if (label.IsAlive()) label.Text = name;
    }

    // The info buttons stand level with the selected slot, which the bar's layout and scrolling move.
    protected override void LateUpdate()
    {
        if (m_SelectedItem == null) return;
        FollowSelected(_goodsInfoBtn);
        FollowSelected(_goodsInfoBtn2);
    }

    void FollowSelected(GameObject button)
    {
        if (!button.IsAlive() || !button.ActiveSelf || button.Transform.Parent == null) return;
        // The slot and the button have different parents, so the slot's world position is
        // converted into the button's parent space. Only Y is taken; X stays as laid out.
        var local = RectTransformUtility.WorldToLocal(button.Transform.Parent, m_SelectedItem.Transform.Position);
        button.Transform.AnchoredPosition = button.Transform.AnchoredPosition with { Y = local.Y };
    }

    public void HideGoodsBtn()
    {
        _goodsInfoBtn.SetActiveSafe(false);
        _goodsInfoBtn2.SetActiveSafe(false);
    }

    public void OpenWindowItemHint(BagItem item)
    {
        if (m_ItemDetailWindow.IsAlive()) m_ItemDetailWindow.Open(item);
    }

    public void Btn_OpenGoodsInfo()
    {
        PlayButtonSound();
        if (m_SelectedItem?.m_Info == null) return;
        switch (m_SelectedItem.m_Info.Type)
        {
            // The button leads on by type: 5 to the close-up pop-up, 0 to the detail view.
            case 5: OpenBagPop(m_SelectedItem); break;
            case 0: OpenWindowItemHint(m_SelectedItem); break;
        }
    }

    public void Btn_CloseItemInfo()
    {
        PlayButtonSound();
        // Also called from A when a tap replaces the detail view, so closing, unselecting and
        // hiding the buttons happen together there too.
        if (m_ItemDetailWindow.IsAlive()) m_ItemDetailWindow.Close();
        UnSelect(null);
        HideGoodsBtn();
    }

    public void Btn_CloseBigPic() => CloseBig();

    public void Btn_ClickBigPic() { }

    public void Btn_SortItem() => Sort();

    public void Btn_OpenSetting()
    {
        PlayButtonSound();
        Window_Setting.OpenWindow(null);
    }

    public void Btn_OpenHit()
    {
        PlayButtonSound();
        Window_Tips.OpenWindow(null);
    }

    void OpenBig(BagItem item)
    {
        if (m_CSIcon.IsAlive())
        {
            // The big picture is the slot's own icon sprite, drawn at its native size.
            m_CSIcon.Sprite = item.m_IconSpr;
            m_CSIcon.SetNativeSize();
            m_CSIcon.Enabled = true;
        }
        if (m_CSBg.IsAlive()) m_CSBg.Enabled = true;
    }

    void CloseBig()
    {
        // Unlike HideBig, this also gives up the selection.
        m_SelectedItem?.UnSelect();
        m_SelectedItem = null;
        HideBig();
    }

    void HideBig()
    {
        if (m_CSIcon.IsAlive())
        {
            m_CSIcon.Sprite = null;
            m_CSIcon.Enabled = false;
        }
        if (m_CSBg.IsAlive()) m_CSBg.Enabled = false;
    }

    void OpenBagPop(BagItem item)
    {
        // HideBig rather than CloseBig, because the selection has to survive: Btn_OpenGoodsInfo
        // and B open the pop-up for the item that is selected.
        if (m_CSIcon.IsAlive() && m_CSIcon.Enabled) HideBig();
        PopMgr.Instance.OpenBagPop(item.m_Info.ID, true);
    }

    void OpenCompound(BagItem item)
    {
        if (_bagCompound.IsAlive())
            _bagCompound.ShowBagCompound(item, () =>
            {
                // Handed to the panel as its callback; it clears the selection and the combination
                // mark on each living slot, since several may have been added as parts.
                UnSelect(null);
                foreach (var slot in m_ItemList)
                    if (slot.IsAlive()) slot.CancelChooseCompound();
            });
        HideGoodsBtn();
    }

    /// <summary>The fly-in: one frame later a copy of the icon flies from the pointer to the slot, which then shows its icon.</summary>
    void GetItemAnim(BagItem item)
    {
        DelayCallAction.Instance?.NextFrame(() => FloatingImage(item));
    }

    void FloatingImage(BagItem item)
    {
        // The slot may have been destroyed, by Clear for instance, in the frame between the
        // request and this call.
        if (!item.IsAlive()) return;
        var image = m_FloatingImageStack.Count > 0 ? m_FloatingImageStack.Pop() : NewFloatingImage();
        image.Sprite = item.m_IconSpr;
        image.Enabled = true;
        var camera = UIRoot.Instance?.m_EffectCamera;
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(Transform, Engine.Platform.Input.MousePosition, camera, out var start))
            image.Transform.Position = start;
        // The target is read once at take-off, so a slot that moves during the flight is not
        // followed.
        var target = item.m_IconTrans != null ? item.m_IconTrans.Position : item.Transform.Position;
        image.Transform.TweenPosition(target, FlySeconds).OnComplete(() =>
        {
            // The slot can be emptied or destroyed during the flight, so its icon is shown only if
            // it still holds an item. The flying image goes back to the pool in either case.
            if (item.IsAlive() && item.m_Icon.IsAlive() && item.m_Info != null) item.m_Icon.Enabled = true;
            image.Enabled = false;
            m_FloatingImageStack.Push(image);
        });
    }

    Image NewFloatingImage()
    {
        var go = new GameObject("Floating", Transform);
        var image = go.AddComponent<Image>();
        // The image flies over the window and must not catch taps meant for what lies under it.
        image.RaycastTarget = false;
        go.Transform.SizeDelta = new Vector2(80, 80);
        return image;
    }

    /// <summary>
    /// Registers a reset for the static reference, so that it does not keep a window from before
    /// the reset.
    /// </summary>
    static Window_Main() => Engine.ProcessState.Register(() => m_Instance = null);
}
