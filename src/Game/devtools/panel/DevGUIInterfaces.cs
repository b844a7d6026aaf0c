using Engine;

namespace Vorlune.Develope;

/// <summary>Something drawn on the developer panel: a page, or a control on a page.</summary>
public interface IDevGUIRenderer
{
    string NameID { get; }

    /// <summary>Draws in <paramref name="guiRect"/> (reference units) in the current GUI pass.</summary>
    void OnGUI(Rect guiRect);
}

/// <summary>A page that holds controls.</summary>
public interface IDevGUIContainer
{
    List<IDevGUIRenderer> GetContents { get; }
    void AddContent(IDevGUIRenderer content);
    IDevGUIRenderer FindChild(string nameID);
}

/// <summary>A control that acts when clicked (or chosen with the keyboard).</summary>
public interface IDevGUILayoutButton
{
    void OnClick();
}

/// <summary>A control that moves between pages.</summary>
public interface IDevGUILinkerCommand
{
    void Back();
    void Next();
    DevPannel PrevPannel { get; }
    DevPannel NextPannel { get; }
}
