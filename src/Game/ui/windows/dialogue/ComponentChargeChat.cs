using Engine;
using Engine.UI;

namespace Game;

/// <summary>A tap component whose chat has no effect in this game.</summary>
public sealed class ComponentChargeChat : Behaviour, IPointerClickHandler
{
    public string m_ParagraphId = "";
    public bool m_IsSave = true;

    public void OnPointerClick(PointerEventData data) => Window_Chat.ChargeStartChat(m_ParagraphId, m_IsSave);
}
