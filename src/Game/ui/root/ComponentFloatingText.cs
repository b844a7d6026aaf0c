using Engine;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>Shows its text in the UI root's floating box when tapped: it rises and fades out over 3 s.</summary>
public sealed class ComponentFloatingText : Behaviour, IPointerClickHandler
{
    /// <summary>The text id to show; a text that is no id shows as it is.</summary>
    public string m_TextId;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (UIRoot.Instance.IsAlive()) UIRoot.Instance.ShowFloatingText(m_TextId.ToLanguage(), true);
    }
}
