using Engine.UI;

namespace Game;

/// <summary>
/// The ink stone: tapped with the brush (<see cref="m_BallItemName"/>) it answers with a chat or a top
/// text, the second pair once the bag holds <see cref="m_ChangeStateItem"/>; any other tap goes to its
/// operation <see cref="m_Op"/>.
/// </summary>
public class C2_Ink : GameBase, IPointerClickHandler
{
    public string m_BallItemName = "";
    public string m_ChangeStateItem = "";
    public string m_ChatID = "";
    public string m_TopTip = "";
    public string m_ChatID2 = "";
    public string m_TopTip2 = "";
    public OperationItem m_Op;

    public void OnPointerClick(PointerEventData eventData)
    {
        var bag = Bag;
        if (bag != null && bag.IsSelect(m_BallItemName))
        {
            bool changed = bag.HasItem(m_ChangeStateItem);
            string chat = changed ? m_ChatID2 : m_ChatID, tip = changed ? m_TopTip2 : m_TopTip;
            if (!string.IsNullOrEmpty(chat)) StartChat(chat, null, false);
            else UIRoot.Instance?.ShowTop(tip);
            return;
        }
        m_Op?.OnPointerClick(eventData);
    }
}
