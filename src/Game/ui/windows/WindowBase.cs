using Engine;

namespace Game;

/// <summary>
/// The root component of a window template. The window manager creates it once, initialises it
/// once (unless <see cref="Init"/> leaves <see cref="isInit"/> unset) and opens it; closing only hides it.
/// </summary>
public class WindowBase : Behaviour
{
    /// <summary>The UI root layer the window hangs on; set in the template.</summary>
    public Depth m_Depth;
    public bool isInit;
    public bool isOpen;

    public virtual void Init() => isInit = true;

    /// <summary>Shows the window in front of the other windows of its layer.</summary>
    public virtual void Open()
    {
        isOpen = true;
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    /// <summary>Hides the window; the object, its state and its place in the manager stay.</summary>
    public virtual void Close()
    {
        isOpen = false;
        if (GameObject.ActiveInHierarchy) GameObject.SetActive(false);
    }

    /// <summary>The close button's handler.</summary>
    public void Btn_CloseWindow()
    {
        PlayButtonSound();
        Close();
    }

    /// <summary>The effect "button" that close and enter buttons play.</summary>
    protected static void PlayButtonSound() => SoundManager.Instance?.PlayEffect(SoundName.button);
}
