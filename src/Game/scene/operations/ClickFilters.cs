using Engine;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>Helpers of the tappable objects that choose which operation a tap runs.</summary>
internal static class ClickFilter
{
    /// <summary>The selected bag item's id, or the empty text with nothing selected.</summary>
    public static string SelectedId(GameBase owner)
    {
        var bag = owner.Bag;
        return bag != null && bag.IsSelectItem() ? bag.m_SelectedItem?.m_Info?.ID ?? "" : "";
    }

    /// <summary>The first operation, in list order, whose required item is exactly <paramref name="id"/>; -1 when none.</summary>
    public static int Find(List<OperationBase> ops, string id) =>
        ops?.FindIndex(op => op.IsAlive() && (op.m_SelectItem?.m_ItemName ?? "") == id) ?? -1;

    /// <summary>The fail answer: the chat (not recorded) when set, else the top tip when set, else nothing.</summary>
    public static void Fail(string chatId, string topId)
    {
        if (!string.IsNullOrEmpty(chatId)) Window_Chat.StartChat(chatId, null, false);
        else if (!string.IsNullOrEmpty(topId)) UIRoot.Instance?.ShowTop(topId);
    }
}

/// <summary>One operation per usable bag item: a tap runs the one whose required item is selected, and marks a key.</summary>
public class OperationMuti : GameBase, IPointerClickHandler
{
    /// <summary>Saved as "1" whenever the filter runs an operation.</summary>
    public string m_OneCompleteName = "";
    public List<OperationBase> m_Ops = new();
    public string m_FailChatID = "";
    public string m_FailTopID = "";

    public int CheckOutOp(string id) => ClickFilter.Find(m_Ops, id);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        int index = CheckOutOp(ClickFilter.SelectedId(this));
        if (index < 0)
        {
            ClickFilter.Fail(m_FailChatID, m_FailTopID);
            return;
        }
        // Neither the chosen step's done state nor its condition is tested: content keeps grants off these steps.
        m_Ops[index].CompleteTween(null);
        Log.i("保存做过一次");
        GameDataMgr.Instance.SaveOperation(m_OneCompleteName ?? "", "1");
    }
}

/// <summary>One operation per usable bag item, and a closing operation that runs once all of them are done.</summary>
public class OperationMuti2 : GameBase, IPointerClickHandler
{
    public List<OperationBase> m_Ops = new();
    public OperationBase m_CompleteOp;
    public string m_FailChatID = "";
    public string m_FailTopID = "";

    /// <summary>With every operation done and the closing one not, the closing one completes silently (no chain).</summary>
    public override void Init()
    {
        base.Init();
        if (!m_CompleteOp.IsAlive()) return;
        if (AllDone() && m_CompleteOp.m_Value <= 0) m_CompleteOp.CompleteEnd(null);
    }

    public int CheckOutOp(string id) => ClickFilter.Find(m_Ops, id);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        int index = CheckOutOp(ClickFilter.SelectedId(this));
        if (index < 0) ClickFilter.Fail(m_FailChatID, m_FailTopID);
        else m_Ops[index].CompleteTween(AllCompleteCheck);
    }

    /// <summary>After a chosen operation's completion: the closing operation's chain once all are done.</summary>
    public void AllCompleteCheck()
    {
        if (m_CompleteOp.IsAlive() && AllDone()) m_CompleteOp.CompleteTween(null);
    }

    bool AllDone() => (m_Ops ?? new List<OperationBase>()).All(op => op.IsAlive() && op.m_Value > 0);
}

/// <summary>Answers some bag items with a tip instead of the operation.</summary>
public class OperationSpecialItem : GameBase, IPointerClickHandler
{
    public List<string> m_SpecialItem = new();
    public OperationItem m_Op;
    public string m_ChatID = "";
    public string m_TopTipID = "";

    public bool IsSpecialItem()
    {
        var bag = Bag;
        return bag != null && (m_SpecialItem ?? new List<string>()).Any(bag.IsSelect);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsSpecialItem())
        {
            if (!string.IsNullOrEmpty(m_ChatID)) StartChat(m_ChatID, null, false);
            else UIRoot.Instance?.ShowTop(m_TopTipID ?? "");
            return;
        }
        if (m_Op.IsAlive()) m_Op.OnPointerClick(eventData);
    }
}

/// <summary>Answers groups of bag items, each with its own tip, instead of the operation.</summary>
public class OperationSpecialItem1 : GameBase, IPointerClickHandler
{
    public List<OpSpecialItemInfo> m_SpecialItems = new();
    public OperationItem m_Op;

    [Serializable]
    public sealed class OpSpecialItemInfo
    {
        public List<string> m_SpecialItem = new();
        public string m_ChatID = "";
        public string m_TopTipID = "";
    }

    /// <summary>The first entry one of whose items is selected; none when no entry matches.</summary>
    public OpSpecialItemInfo CheckOutSpecialItem()
    {
        var bag = Bag;
        if (bag == null) return null;
        return (m_SpecialItems ?? new List<OpSpecialItemInfo>()).FirstOrDefault(info => info != null && (info.m_SpecialItem ?? new List<string>()).Any(bag.IsSelect));
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        var info = CheckOutSpecialItem();
        if (info != null) ClickFilter.Fail(info.m_ChatID, info.m_TopTipID);
        else if (m_Op.IsAlive()) m_Op.OnPointerClick(eventData);
    }
}

/// <summary>Switches an operation's chats, for the object's life, once one of its keys is done; the tap then goes on to the operation.</summary>
public class OperationChangeChat : GameBase, IPointerClickHandler
{
    public OperationItem m_Op;
    public List<string> m_OrChangeOp = new();
    public string m_ChangeBeforeChat = "";
    public string m_ChangeAfterChat = "";
    public string m_ChangeLeaveChat = "";

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!m_Op.IsAlive()) return;
        if ((m_OrChangeOp ?? new List<string>()).Any(key => GameDataMgr.Instance.IsDoOperation(key, false)))
        {
            m_Op.m_BeforChat = m_ChangeBeforeChat;
            m_Op.m_EndChat = m_ChangeAfterChat;
            m_Op.m_LeaveChat = m_ChangeLeaveChat;
        }
        m_Op.OnPointerClick(eventData);
    }
}

/// <summary>A readable object: adds itself to the reading overlay, or takes itself out (bound in the scene data).</summary>
public class BookCheckBase : GameBase
{
    public string m_ID = "";
    /// <summary>Keys that must be done before the object shows in the overlay.</summary>
    public OperationConditon m_Condition = new();
    public System.Numerics.Vector2 m_BtnPos;

    public void ShowBookCheckBtn()
    {
        Log.i("打开了啊");
        Window_BookCheck.ShowBookCheck(m_ID, m_BtnPos, GameObject, m_Condition);
    }

    public void CloseBookCheckBtn() => Window_BookCheck.RemoveBook(GameObject);
}
