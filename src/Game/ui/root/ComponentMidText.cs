using Engine;
using Engine.UI;

namespace Game;

/// <summary>Shows the text of its text id in the UI root's middle text box when tapped.</summary>
public sealed class ComponentMidText : Behaviour, IPointerClickHandler
{
    public string m_MidTextID;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (UIRoot.Instance.IsAlive()) UIRoot.Instance.ShowMidText(m_MidTextID);
    }
}
