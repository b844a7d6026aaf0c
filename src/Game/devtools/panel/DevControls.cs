using Engine;
using Engine.Gui;

namespace Vorlune.Develope;

/// <summary>A button captioned with its <see cref="NameID"/>; a click in the pass that draws it runs <see cref="OnClick"/>.</summary>
public abstract class BaseDevButton : IDevGUIRenderer, IDevGUILayoutButton
{
    protected BaseDevButton(string nameID) { NameID = nameID; }

    public string NameID { get; set; }

    public abstract void OnClick();

    public virtual void OnGUI(Rect guiRect)
    {
        if (Gui.Button(guiRect, NameID)) OnClick();
    }

    public override string ToString() => NameID;
}

/// <summary>Goes back to the page that made this one; the root page's, having none, closes the panel.</summary>
public class DevButtonBack : BaseDevButton, IDevGUILinkerCommand
{
    readonly DevPannel prevPannel;

    public DevButtonBack(string nameID, DevPannel prevPannel) : base(nameID) { this.prevPannel = prevPannel; }

    public override void OnClick() => Back();

    public virtual void Back()
    {
        if (prevPannel != null) DevGUIRenderer.SetPannel(prevPannel);
        else DevGUIRenderer.ToggleVisible(false);
    }

    public virtual void Next() { }

    public virtual DevPannel PrevPannel => prevPannel;

    public virtual DevPannel NextPannel => null;
}

/// <summary>Opens a sub-page.</summary>
public class DevButtonNext : BaseDevButton, IDevGUILinkerCommand
{
    readonly DevPannel nextPannel;

    public DevButtonNext(string nameID, DevPannel nextPannel) : base(nameID) { this.nextPannel = nextPannel; }

    public override void OnClick() => Next();

    public virtual void Back() { }

    public virtual void Next() => DevGUIRenderer.SetPannel(nextPannel);

    public virtual DevPannel PrevPannel => null;

    public virtual DevPannel NextPannel => nextPannel;
}

/// <summary>
/// Runs an action. With a text getter its caption follows the getter, one pass late: after each pass
/// it becomes the part of the getter's text after the last "/".
/// </summary>
public class DevButtonDelegate : BaseDevButton
{
    readonly Action onClick;
    readonly Func<string> getName;

    public DevButtonDelegate(string nameID, Action onClick) : base(nameID) { this.onClick = onClick; }

    public DevButtonDelegate(string nameID, Func<string> getName, Action onClick) : base(nameID)
    {
        this.getName = getName;
        this.onClick = onClick;
    }

    public override void OnClick() => onClick?.Invoke();

    public override void OnGUI(Rect guiRect)
    {
        base.OnGUI(guiRect);
        if (getName != null) NameID = LastSegment(getName());
    }

    internal static string LastSegment(string text)
    {
        text ??= "";
        int slash = text.LastIndexOf('/');
        return slash < 0 ? text : text[(slash + 1)..];
    }
}

/// <summary>A text on the panel's label background, computed on every draw when it has a getter.</summary>
public class DevLabel : IDevGUIRenderer
{
    readonly string nameID;
    readonly Func<string> getName;

    public DevLabel(string nameID, Func<string> getName = null)
    {
        this.nameID = nameID;
        this.getName = getName;
    }

    public virtual string NameID => nameID;

    public virtual void OnGUI(Rect guiRect)
    {
        DevDrawStyle.InitStylesIfNeed();
        Gui.Box(guiRect, null, DevDrawStyle.labelBackgroundStyle);
        Gui.Label(guiRect, getName != null ? getName() : nameID, DevDrawStyle.labelStyle);
    }

    public override string ToString() => nameID;
}
