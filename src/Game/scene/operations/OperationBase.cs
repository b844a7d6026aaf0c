using System.Globalization;
using Engine;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// One story step of a scene, saved under <see cref="m_OperationName"/> in the chapter record ("1" is
/// done). Running it plays its chain: a chat, object switches, its animations and image and object
/// lists, an end chat, an optional leave of the open pop-up and a leave chat; then its completion
/// grants and removes bag items and saves the key. A done step shows its end state at load.
/// </summary>
public class OperationBase : GameBase, IPointerClickHandler
{
    const string AfterInitMissing = "是这个东西没有";
    const string ItemFailed = "获得||删除道具失败! 当前操作不保存!";
    const string GrantMissing = "没有对应要获得的道具:";
    const string RemoveMissing = "没有对应要删除的道具:";

    public List<GameBase> m_AfterInit = new();
    /// <summary>The key in the chapter record.</summary>
    public string m_OperationName = "";
    public string m_NoCluesTipID = "";
    /// <summary>A second key that completion also saves as "1"; empty: none.</summary>
    public string m_DeleteOperationName = "";
    public OperSelectItem m_SelectItem = new();
    public List<string> m_GetItemNames = new();
    public List<GetItem> m_GetItemNames2 = new();
    public List<string> m_DeleteItemNames = new();
    public List<DeleteItem> m_DeleteItems = new();
    public List<Image> m_HideImages = new();
    public List<Image> m_ShowImages = new();
    public List<Image> m_RayCastFalseImages = new();
    public List<Image> m_RayCastTrueImages = new();
    public List<Image> m_InVisiableImages = new();
    public List<Image> m_VisiableImages = new();
    public List<GameObject> m_ObjActiveTrue = new();
    public List<GameObject> m_ObjActiveFalse = new();
    public AnimBeforAction m_AnimBeforAction = new();
    /// <summary>Apply the image and object lists before the animations instead of after them.</summary>
    public bool isTweenFirstRun;
    public string m_BeforChat = "";
    public string m_EndChat = "";
    /// <summary>Invoked at completion before anything is saved, also when completion fails.</summary>
    public EventTrigger m_NoSaveDataCompleteCall = new();
    public string m_soundName = "";
    public OperationConditon m_Condition = new();
    /// <summary>Invoked after a successful completion has been saved.</summary>
    public EventTrigger m_CompleteCall = new();
    /// <summary>Close the topmost open pop-up after the end chat.</summary>
    public bool m_IsLeavePop;
    public string m_LeaveChat = "";
    public AnimationComponent m_AnimCom;
    public EngineAnimComponent m_EngineAnimCom;

    bool initialisingAfter;

    /// <summary>The saved value under the key as an integer (0 when absent); writing saves it.</summary>
    public int m_Value
    {
        get => GameDataMgr.Instance.GetOperationValue(m_OperationName ?? "", 0);
        set => GameDataMgr.Instance.SaveOperation(m_OperationName ?? "", value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Done, as the step's own code counts it: saved as exactly 1.</summary>
    protected bool IsDone => m_Value == 1;

    /// <summary>
    /// The load-time set-up; the panel loader runs it two or three times per load, so it only reads
    /// the record and re-applies the end state of a done step.
    /// </summary>
    public override void Init()
    {
        base.Init();
        m_EngineAnimCom = GetComponent<EngineAnimComponent>();
        m_AnimCom = GetComponent<AnimationComponent>();
        m_AnimCom?.InitSequence();
        if (IsDone)
        {
            m_AnimCom?.SetComplete();
            Complete();
        }
        if (initialisingAfter) return;
        initialisingAfter = true;
        try
        {
            foreach (var after in m_AfterInit ?? new List<GameBase>())
            {
                if (!after.IsAlive()) { Log.e(GameObject.Name + AfterInitMissing); continue; }
                after.Init();
            }
        }
        finally { initialisingAfter = false; }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => OnPointerClick(data);

    /// <summary>The tap; a plain step answers it (<see cref="OperationItem"/>), the base ignores it.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) { }

    /// <summary>Every key of the condition is done; an empty list gives true.</summary>
    public bool NeedConditionCheck() => m_Condition == null || m_Condition.NeedConditionCheck();

    /// <summary>
    /// The tap gate of a tappable step: a done step logs and takes no tap; an unmet condition answers
    /// with its chat or top tip (no click is counted here). True when the tap goes no further.
    /// </summary>
    protected bool TapRefused()
    {
        if (IsDone)
        {
            Log.i("已经完成了:" + m_OperationName);
            return true;
        }
        if (NeedConditionCheck()) return false;
        if (!string.IsNullOrEmpty(m_Condition.m_ChatID)) StartChat(m_Condition.m_ChatID, null, false);
        else if (!string.IsNullOrEmpty(m_Condition.m_TopTipID)) UIRoot.Instance?.ShowTopID(m_Condition.m_TopTipID, false);
        return true;
    }

    /// <summary>Runs the chain (for scene-data bindings and scene scripts).</summary>
    public void DoCompleteTween() => CompleteTween(null);

    /// <summary>Runs the chain when the condition holds (for scene-data bindings).</summary>
    public void CheckComplete()
    {
        if (NeedConditionCheck()) CompleteTween(null);
    }

    /// <summary>
    /// Runs the chain. It tests neither whether the step is done nor its condition: the tap handler,
    /// the filters and the scripts decide. <paramref name="callBack"/> runs after a successful completion.
    /// </summary>
    public virtual void CompleteTween(Action callBack)
    {
        var need = m_SelectItem;
        if (need != null && !string.IsNullOrEmpty(need.m_ItemName) && need.m_IsUseDelete) Bag?.RemoveItem(need.m_ItemName);
        if (!string.IsNullOrEmpty(m_soundName)) SoundManager.Instance?.PlayEffect(m_soundName);
        CanTouch = false;
        SceneChain.PanelTouch(false);
        RunBeforChat(() =>
        {
            SceneChain.SwitchBefore(this, m_AnimBeforAction);
            SceneChain.Animations(this, isTweenFirstRun, m_AnimCom, m_EngineAnimCom, RunTween,
                () => RunEndChat(() => LeaveCheck(() => LeaveChat(() => CompleteEnd(callBack)))));
        });
    }

    public void RunBeforChat(Action callBack) => SceneChain.Chat(m_BeforChat, callBack);

    public void RunEndChat(Action callBack) => SceneChain.Chat(m_EndChat, callBack);

    public void RunEndChat2(Action callBack) => RunEndChat(callBack);

    /// <summary>Closes the topmost open pop-up when the step leaves it; the chain goes on once it has closed.</summary>
    public void LeaveCheck(Action callBack)
    {
        if (m_IsLeavePop) PopMgr.Instance.ClosePop(callBack);
        else callBack?.Invoke();
    }

    public void LeaveChat(Action callBack) => SceneChain.Chat(m_LeaveChat, callBack);

    /// <summary>
    /// The completion: touch back, the no-save event, the item grants and removals, and, only when
    /// they succeed, the keys (an operation saves its key after its grants; a lock saves before).
    /// </summary>
    public virtual void CompleteEnd(Action callBack)
    {
        SceneChain.PanelTouch(true);
        m_NoSaveDataCompleteCall?.Invoke();
        if (GetDeleteItem())
        {
            if (!string.IsNullOrEmpty(m_DeleteOperationName)) GameDataMgr.Instance.SaveOperation(m_DeleteOperationName, "1");
            m_Value = 1;
            m_CompleteCall?.Invoke();
            callBack?.Invoke();
        }
        else Log.e(ItemFailed);
        CanTouch = true;
    }

    /// <summary>
    /// The grants and removals of completion, through the bag window. Every item the step would grant
    /// is checked for a table row first: one without a row changes nothing (the used item goes back to
    /// the bar) and the answer is false.
    /// </summary>
    public virtual bool GetDeleteItem()
    {
        var bag = Bag;
        var need = m_SelectItem ?? new OperSelectItem();
        var grants = (m_GetItemNames ?? new List<string>()).ToList();
        var dueRecords = (m_GetItemNames2 ?? new List<GetItem>()).Where(r => r != null && r.IsDue()).ToList();
        foreach (string id in grants.Concat(dueRecords.Select(r => r.m_ItemName)))
        {
            if (GameDataMgr.BagItemCfgs?.GetConfig(id ?? "") != null) continue;
            Log.e(GrantMissing + id);
            if (need.m_IsUseDelete) PutBackUsedItem(bag, need.m_ItemName);
            return false;
        }
        if (bag == null)
        {
            Log.e(GameObject.Name + ": no bag window to give or take items");
            return false;
        }
        if (need.m_IsUseDelete && !string.IsNullOrEmpty(need.m_ItemName)) bag.DeleteItem(need.m_ItemName, true);
        foreach (string id in grants) bag.GetItem(id, true, true);
        foreach (string id in m_DeleteItemNames ?? new List<string>())
            if (!bag.DeleteItem(id, true)) Log.e(RemoveMissing + id);
        foreach (var record in dueRecords) bag.GetItem(record.m_ItemName, record.isshow, true);
        foreach (var record in m_DeleteItems ?? new List<DeleteItem>())
        {
            if (record == null || string.IsNullOrEmpty(record.m_ItemName) || !record.AllDone()) continue;
            if (!bag.DeleteItem(record.m_ItemName, true)) Log.e(RemoveMissing + record.m_ItemName);
        }
        return true;
    }

    // The chain took the used item's slot off the bar at its start; the record still holds the item.
    static void PutBackUsedItem(Window_Main bag, string id)
    {
        if (bag == null || string.IsNullOrEmpty(id) || bag.HasItem(id)) return;
        if (GameDataMgr._ChapterData?.GetItems().Contains(id) != true) return;
        var row = GameDataMgr.BagItemCfgs?.GetConfig(id);
        if (row != null) bag.AddItem(row, false);
    }

    ListChange Lists => new()
    {
        Hide = m_HideImages, Show = m_ShowImages, RayCastTrue = m_RayCastTrueImages, RayCastFalse = m_RayCastFalseImages,
        On = m_ObjActiveTrue, Off = m_ObjActiveFalse, Visible = m_VisiableImages, Invisible = m_InVisiableImages,
    };

    /// <summary>The lists with fades, during the chain; the answer is the seconds to wait before going on (0).</summary>
    public virtual float RunTween()
    {
        Lists.Apply(this, atOnce: false);
        return 0;
    }

    /// <summary>The end state of a done step: the lists at once.</summary>
    public virtual void Complete() => Lists.Apply(this, atOnce: true);

    /// <summary>The lists reversed, with fades (for scene-data bindings).</summary>
    public virtual void FlipTween() => Lists.Flip(this);

    /// <summary>The required item is selected, or none is needed; at most one tip shows.</summary>
    public bool IsItemSelect(bool showTip) => IsSelectItem(showTip) && !IsSelectFailedItem(showTip);

    /// <summary>True when no item is needed or any is selected; with nothing selected, the no-item tip.</summary>
    public bool IsSelectItem(bool showTip)
    {
        var need = m_SelectItem;
        if (need == null || string.IsNullOrEmpty(need.m_ItemName)) return true;
        if (Bag?.IsSelectItem() == true) return true;
        if (showTip) Tip(need.m_NoSelectItemChatID, need.m_NoSelectItemTextID);
        return false;
    }

    /// <summary>True when another item than the needed one is selected; then the wrong-item tip.</summary>
    public bool IsSelectFailedItem(bool showTip)
    {
        var need = m_SelectItem;
        var bag = Bag;
        if (need == null || string.IsNullOrEmpty(need.m_ItemName) || bag == null || !bag.IsSelectItem() || bag.IsSelect(need.m_ItemName)) return false;
        if (showTip) Tip(need.m_FailedChatID, need.m_FailedTopTextId);
        return true;
    }

    /// <summary>A chat (not recorded as watched) when given, else a top tip when given.</summary>
    protected void Tip(string chatId, string topTipId)
    {
        if (!string.IsNullOrEmpty(chatId)) StartChat(chatId, null, false);
        else if (!string.IsNullOrEmpty(topTipId)) UIRoot.Instance?.ShowTop(topTipId);
    }
}
