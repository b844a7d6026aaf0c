/*
 * Answers a tap with a chat or a top hint, provided the main window is alive and has m_ItemName
 * selected. A saved chat plays until its watched key is stored, and the hint takes over after
 * that.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>As <see cref="ComponentTipChat"/>, but only while a given bag item is selected.</summary>
public sealed class ComponentSpecailItemTip : GameBase, IPointerClickHandler
{
    const string WatchedChat = "WatchChat_";

    public string m_ItemName = "";
    public string m_ItemChat = "";
    public bool m_IsSave;
    public string m_ItemTip = "";

    public void OnPointerClick(PointerEventData data)
    {
        var bag = Window_Main.m_Instance;
        if (!bag.IsAlive() || !bag.IsSelect(m_ItemName)) return;
        if (string.IsNullOrEmpty(m_ItemChat))
        {
            ShowTopTip();
            return;
        }
        bool watched = GameDataMgr.Instance.IsDoOperation(WatchedChat + m_ItemChat, false);
        // Both are needed: without m_IsSave the chat replays on every tap, even if its key is
        // already stored.
        if (watched && m_IsSave)
        {
            ShowTopTip();
            return;
        }
        StartChat(m_ItemChat, null, !watched && m_IsSave);
        if (m_IsSave && string.IsNullOrEmpty(m_ItemTip)) ComponentTipChat.StopTaps(this);
    }

    public void ShowTopTip()
    {
        if (!string.IsNullOrEmpty(m_ItemTip)) UIRoot.Instance?.ShowTopID(m_ItemTip, true);
    }
}
