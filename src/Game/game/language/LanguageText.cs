using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>Shows the current language's text of a text id in the interface text on its object.</summary>
public sealed class LanguageText : Behaviour
{
    const string RefreshEvent = "RefreshLanguage";

    public string m_LanguageKey;
    public Label m_Text;

    protected override void Start()
    {
        EventCenter.AddEvent(this, RefreshEvent, Refresh);
        m_Text = GetComponent<Label>();
        Refresh(null);
    }

    // Before the first frame the text is not found yet, so the first enabling shows nothing.
    protected override void OnEnable() => Refresh(null);

    public void Refresh(object arg)
    {
        if (m_Text.IsAlive()) m_Text.SetText(m_LanguageKey);
    }

    protected override void OnDestroy() => EventCenter.RemoveEvent(this);
}
