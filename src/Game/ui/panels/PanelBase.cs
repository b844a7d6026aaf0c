using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The base of every scene panel. The panel manager builds a panel hidden, opens it and lets the
/// chapter destroy it when the next panel is open.
/// </summary>
public class PanelBase : GameBase
{
    /// <summary>Element 0: the panel opens behind a black fade (not as a chapter's first scene). Element 1 is not read.</summary>
    public bool[] m_IsDrakOpenClose = new bool[2];
    public string[] m_Precondition = Array.Empty<string>();
    /// <summary>True while the panel is open.</summary>
    public bool IsOpen;
    /// <summary>The panel's touch canvas; operations switch it off while they run.</summary>
    public Canvas m_Touch;

    public override void Init() => base.Init();

    public virtual void SetActiveTrue() => GameObject.SetActive(true);

    public virtual void Open()
    {
        IsOpen = true;
        GameObject.SetActive(true);
    }

    /// <summary>The last of the opening steps, once the fade-out has started.</summary>
    public virtual void Opened() { }

    public virtual void Close()
    {
        IsOpen = false;
        GameObject.SetActive(false);
    }

    public void ShowTopTip(string str)
    {
        if (UIRoot.Instance.IsAlive()) UIRoot.Instance.ShowTop(str);
    }

    /// <summary>Destroys the panel's object.</summary>
    public void Destroy() => GameObject.Destroy(GameObject);

    /// <summary>Whether the panel opens behind a black fade.</summary>
    internal bool OpensDark => m_IsDrakOpenClose is { Length: > 0 } && m_IsDrakOpenClose[0];
}
