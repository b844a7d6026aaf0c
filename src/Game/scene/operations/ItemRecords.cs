using Engine;
namespace Game;

/// <summary>The bag item an operation needs selected, whether it uses it up, and the tips for no item and for another item.</summary>
[Serializable]
public sealed class OperSelectItem
{
    /// <summary>The item that must be the selected bag item; empty means none is needed.</summary>
    public string m_ItemName = "";
    /// <summary>The operation uses the item up.</summary>
    public bool m_IsUseDelete;
    public string m_NoSelectItemTextID = "";
    public string m_FailedTopTextId = "";
    /// <summary>Played when no item is selected; before the top tip.</summary>
    public string m_NoSelectItemChatID = "";
    /// <summary>Played when another item is selected; before the top tip.</summary>
    public string m_FailedChatID = "";
}

/// <summary>A grant made only while at least one of its keys is not done; a record with no keys never grants.</summary>
[Serializable]
public sealed class GetItem
{
    public string m_ItemName = "";
    /// <summary>Open the item's detail view when it is a plain item.</summary>
    public bool isshow = true;
    public List<string> m_CompleteOp = new();

    /// <summary>Whether the record grants now: an item, and a key of its list not done.</summary>
    public bool IsDue() =>
        !string.IsNullOrEmpty(m_ItemName) && m_CompleteOp != null && m_CompleteOp.Any(key => !GameDataMgr.Instance.IsDoOperation(key, false));
}

/// <summary>
/// A removal made only when its operations, locks and keys are all done (an empty list counts as
/// done). Locks read only the keys.
/// </summary>
[Serializable]
public sealed class DeleteItem
{
    public string m_ItemName = "";
    public List<OperationBase> m_OperationCompletes = new();
    public List<LockBase> m_LockCompletes = new();
    public List<string> m_KeyCompletes = new();

    public bool KeysDone() => m_KeyCompletes == null || m_KeyCompletes.All(key => GameDataMgr.Instance.IsDoOperation(key, false));

    /// <summary>Every operation saved above 0, every lock solved and every key done.</summary>
    public bool AllDone() =>
        (m_OperationCompletes ?? new List<OperationBase>()).All(op => op.IsAlive() && op.m_Value > 0)
        && (m_LockCompletes ?? new List<LockBase>()).All(l => l.IsAlive() && l.m_Value)
        && KeysDone();
}
