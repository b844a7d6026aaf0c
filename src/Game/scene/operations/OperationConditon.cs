using System.Globalization;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The condition record of operations, locks and readable objects: operation keys that must all be
/// done, and the tip (a chat, else a top tip) shown once the player has tapped more often than allowed.
/// </summary>
[Serializable]
public sealed class OperationConditon
{
    const string WatchedKeyPrefix = "WatchChat_";

    public List<string> m_Conditions = new();
    public string m_ChatID = "";
    public string m_TopTipID = "";
    /// <summary>The tip chat plays only until it has been watched; then the top tip shows instead.</summary>
    public bool m_OnceChat;
    /// <summary>Counted taps that show no tip.</summary>
    public int m_ClickTime = 3;
    /// <summary>The tap counter; in memory only.</summary>
    public int m_CurrentClickTime;

    public void Init() => m_CurrentClickTime = 0;

    /// <summary>True when every key is done; an empty list gives true.</summary>
    public bool NeedConditionCheck()
    {
        if (m_Conditions == null) return true;
        foreach (string key in m_Conditions)
            if (!GameDataMgr.Instance.IsDoOperation(key, false)) return false;
        return true;
    }

    /// <summary>Counts a tap and, once the allowed taps are used up, shows the tip; true when a tip showed.</summary>
    public bool PreTipCheck()
    {
        m_CurrentClickTime++;
        Log.i(string.Format(CultureInfo.InvariantCulture, "当前点击次数{0}", m_CurrentClickTime));
        if (m_CurrentClickTime <= m_ClickTime) return false;
        if (!string.IsNullOrEmpty(m_ChatID) && (!m_OnceChat || !GameDataMgr.Instance.IsDoOperation(WatchedKeyPrefix + m_ChatID, false)))
        {
            Window_Chat.StartChat(m_ChatID, null, true);
            return true;
        }
        if (string.IsNullOrEmpty(m_TopTipID)) return false;
        UIRoot.Instance?.ShowTop(m_TopTipID);
        return true;
    }
}
