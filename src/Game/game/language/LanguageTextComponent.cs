using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;

namespace Language;

/// <summary>
/// Writes the current language's text of a text id into its text target whenever the language
/// changes (and when enabled), touching the target only when the text differs from what it shows.
/// </summary>
public class LanguageTextComponent : Behaviour
{
    public string _LanguageID;
    public Label _Text;
    string _ShownLanguage;

    public virtual string LanguageID => _LanguageID;

    protected override void OnEnable()
    {
        EventCenter.AddEvent(this, EventCenterName.LanguageChanged, UpdateLanguage);
        UpdateLanguage(null);
    }

    protected override void OnDisable() => EventCenter.RemoveEvent(this);

    public void UpdateLanguage(object arg)
    {
        if (string.IsNullOrEmpty(LanguageID)) return;
        string text = FoundationHooks.GetText(LanguageID);
        if (text == _ShownLanguage) return;
        _ShownLanguage = text;
        SetText(text);
    }

    bool SetText(string text)
    {
        if (!_Text.IsAlive()) return false;
        _Text.Text = text;
        return true;
    }

    /// <summary>Writes a text into the interface text that lays out this object, through its input field when it is one's text.</summary>
    public string value
    {
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            var label = GetComponent<Label>();
            if (label == null) return;
            var input = GetComponentInParent<InputField>();
            if (input != null && input.TextComponent == label) input.Text = value;
            else label.Text = value;
        }
    }
}
