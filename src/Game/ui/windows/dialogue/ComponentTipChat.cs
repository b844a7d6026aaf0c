/*
 * Plays the optional click sound, then starts the first chat or falls back to the top hint when
 * there is no chat id or a saved chat is already watched. The stored operation keys carry that
 * state between taps.
 */
using Engine;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>A scene object that tells its chat once (when saved) and shows a top hint from then on.</summary>
public sealed class ComponentTipChat : GameBase, IPointerClickHandler
{
    /// <summary>
    /// Must equal the prefix Window_Chat writes when it closes, or watched chats would not be
    /// recognised.
    /// </summary>
    const string WatchedChat = "WatchChat_";
    const string WatchedTip = "Watch";

    public string m_FirstChatId = "";
    public bool m_IsSave;
    public bool m_IsSaveTip;
    public string m_NextTopTipId = "";
    public string m_ClickSound = "";

    public void OnPointerClick(PointerEventData data)
    {
        if (!string.IsNullOrEmpty(m_ClickSound)) SoundManager.Instance.PlayEffect(m_ClickSound);
        if (string.IsNullOrEmpty(m_FirstChatId))
        {
            ShowTopTip();
            return;
        }
        bool watched = GameDataMgr.Instance.IsDoOperation(WatchedChat + m_FirstChatId, false);
        if (watched && m_IsSave)
        {
            ShowTopTip();
            return;
        }
        StartChat(m_FirstChatId, null, !watched && m_IsSave);
        if (m_IsSave && string.IsNullOrEmpty(m_NextTopTipId)) StopTaps(this);
    }

    public void ShowTopTip()
    {
        if (!string.IsNullOrEmpty(m_NextTopTipId)) UIRoot.Instance?.ShowTopID(m_NextTopTipId, true);
        // Saves the key only once: for id "A" the first showing stores "WatchA", and later ones
        // find it done.
        if (m_IsSaveTip && !GameDataMgr.Instance.IsDoOperation(WatchedTip + m_NextTopTipId, false))
            GameDataMgr.Instance.SaveOperation(WatchedTip + m_NextTopTipId, "1");
    }

    /// <summary>The object's own image stops catching taps.</summary>
    internal static void StopTaps(Component owner)
    {
        // Shared with ComponentSpecailItemTip; an owner without an Image is left unchanged.
        var image = owner.GetComponent<Image>();
        if (image != null) image.RaycastTarget = false;
    }
}
