using Vorlune.Develope;

/// <summary>
/// How code puts its tools on the developer panel: a concrete subclass (with a constructor without
/// arguments, not a scene component) is found at start-up, made once, and its <see cref="Init"/> adds
/// labels, buttons and text fields by slash paths below <see cref="foldRoot"/>. Registers run in order
/// of <see cref="index"/>, smallest first.
/// </summary>
public abstract class DevelopeButtonRegister
{
    public abstract void Init();

    /// <summary>The folder path of the register's controls; empty for the root page.</summary>
    public virtual string foldRoot => "";

    public virtual int index => 0;

    /// <summary>A label named by the path's last segment whose text <paramref name="setLabelText"/> gives on every draw.</summary>
    protected void AddLabel(string subPath, Func<string> setLabelText)
    {
        var (parent, name) = SplitPath(PathCombine(subPath));
        DevViewMaker.AddContent(parent, new DevLabel(name, setLabelText));
    }

    /// <summary>A button captioned with the path's last segment.</summary>
    protected void AddDelegateButton(string subPath, Action onClick)
    {
        var (parent, name) = SplitPath(PathCombine(subPath));
        DevViewMaker.AddContent(parent, new DevButtonDelegate(name, onClick));
    }

    /// <summary>A button whose path is the getter's text now and whose caption follows the getter's last segment.</summary>
    protected void AddDelegateButton(Func<string> setLabelText, Action onClick)
    {
        var (parent, name) = SplitPath(PathCombine(setLabelText?.Invoke() ?? ""));
        DevViewMaker.AddContent(parent, new DevButtonDelegate(name, setLabelText, onClick));
    }

    /// <summary>A label at the path followed by "label", then, when there is an action, a button at the path.</summary>
    protected void AddDelegateButtonWithLabel(string subPath, Func<string> labelSet, Action onClick)
    {
        AddLabel(subPath + "label", labelSet);
        if (onClick != null) AddDelegateButton(subPath, onClick);
    }

    /// <summary>A text field named by the path's last segment, passing on every change of its text.</summary>
    protected void AddInput(string subPath, Action<string> onInputComplete)
    {
        var (parent, name) = SplitPath(PathCombine(subPath));
        DevViewMaker.AddContent(parent, new DevInput(name, onInputComplete));
    }

    public string PathCombine(string subPath) => string.IsNullOrEmpty(foldRoot) ? subPath : foldRoot + "/" + subPath;

    /// <summary>(parent, name): the text before and after its last "/", the parent without trailing "/".</summary>
    public static (string Parent, string Name) SplitPath(string origin)
    {
        origin ??= "";
        int slash = origin.LastIndexOf('/');
        if (slash < 0) return ("", origin);
        return (origin[..slash].TrimEnd('/'), origin[(slash + 1)..]);
    }
}
