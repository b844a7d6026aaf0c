using Engine;
using Engine.Gui;
using Vorlune.Develope;

/// <summary>A one-line text field of the developer panel; every change of its text is passed on at once.</summary>
public class DevInput : IDevGUIRenderer
{
    readonly string nameID;
    readonly Action<string> onInputComplete;
    /// <summary>The text shown.</summary>
    public string m_Input = "";

    public DevInput(string nameID, Action<string> onInputComplete)
    {
        this.nameID = nameID;
        this.onInputComplete = onInputComplete;
    }

    public virtual string NameID => nameID;

    public virtual void OnGUI(Rect guiRect)
    {
        string text = Gui.TextField(guiRect, m_Input);
        if (text == m_Input) return;
        m_Input = text;
        onInputComplete?.Invoke(text);
    }

    public override string ToString() => nameID;
}
