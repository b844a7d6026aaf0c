using System.Numerics;
using Engine;
using Engine.Gui;

namespace Vorlune.Develope;

/// <summary>
/// The developer panel: the tree of pages under <see cref="root"/>, the page on show, and the drawing
/// of it over the whole screen, scaled from the reference size. At start-up every button register of
/// the game adds its controls (<see cref="DevelopeButtonRegister"/>). Main thread only.
/// </summary>
public static class DevGUIRenderer
{
    /// <summary>The panel's size in its own units on a screen taller than wide (phones held upright).</summary>
    public static readonly Vector2 PortraitReference = new(640, 1138);
    /// <summary>Where a page's scroll view begins below the top of the reference size.</summary>
    public const float PageTop = 100;

    public static DevPannel root;
    public static DevPannel m_CurrentContainer;
    public static Matrix4x4 m_OriginMatrix = Matrix4x4.Identity;
    public static bool IsOpen { get; private set; }

    static DevGUIRenderer() => ProcessState.Register(() =>
    {
        root = m_CurrentContainer = null;
        m_OriginMatrix = Matrix4x4.Identity;
        IsOpen = false;
    });

    /// <summary>
    /// The reference size for the screen as it is: the portrait size, or the same size turned on a
    /// screen wider than tall, so that a reference unit stays square and text keeps its size.
    /// </summary>
    public static Vector2 ReferenceSize =>
        Application.ScreenWidth > Application.ScreenHeight ? new Vector2(PortraitReference.Y, PortraitReference.X) : PortraitReference;

    /// <summary>What a page shows of its grid, in reference units: below the top band, within the reference size.</summary>
    public static Rect VisibleArea
    {
        get
        {
            var size = ReferenceSize;
            return new Rect(0, PageTop, size.X, size.Y - PageTop);
        }
    }

    /// <summary>Builds the tree and finds the registers; the host runs it once.</summary>
    public static void Init()
    {
        root = new DevPannel("Root");
        root.AddContent(new DevButtonBack("关闭", null));
        DevUtility.CreateInherit<DevelopeButtonRegister>(r => r.Init(), typeof(DevGUIRenderer).Assembly);
        SetPannel(root);
    }

    /// <summary>Draws the page on show over the whole screen; nothing while closed.</summary>
    public static void OnGUI()
    {
        if (!IsOpen || m_CurrentContainer == null) return;
        DevDrawStyle.InitStylesIfNeed();
        Gui.Box(new Rect(0, 0, Application.ScreenWidth, Application.ScreenHeight));
        SetMatrix();
        try { m_CurrentContainer.OnGUI(new Rect(0, 0, Application.ScreenWidth, Application.ScreenHeight)); }
        finally { BackMatrix(); }
        // The panel covers the game: a press that no control took does not reach the scene beneath.
        var e = Gui.CurrentEvent;
        if (e?.Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.ScrollWheel) e.Use();
    }

    public static void SetPannel(DevPannel pannel)
    {
        if (pannel == null) return;
        m_CurrentContainer = pannel;
    }

    public static void ToggleVisible(bool isOpen) => IsOpen = isOpen;

    /// <summary>Keeps the GUI transform and lays out in reference units from here on.</summary>
    public static void SetMatrix()
    {
        m_OriginMatrix = Gui.Matrix;
        var size = ReferenceSize;
        Gui.Matrix = Matrix4x4.CreateScale(Application.ScreenWidth / size.X, Application.ScreenHeight / size.Y, 1);
    }

    public static void BackMatrix() => Gui.Matrix = m_OriginMatrix;
}
