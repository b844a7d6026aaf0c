using Engine;
using Engine.Gui;
using Engine.Platform;

namespace Vorlune.Develope;

/// <summary>
/// A page of the developer panel: its controls in a grid that fills a column of
/// <see cref="perColumnShowCount"/> from the top, then the next column to the right, inside a scroll
/// view. The arrow keys move a highlight over the controls (down and up within a column, left and right
/// across columns), Enter or Space clicks the highlighted one, Backspace goes back.
/// </summary>
public class DevPannel : IDevGUIRenderer, IDevGUIContainer
{
    public int btnWidth = 200;
    public int btnHeight = 50;
    public int perColumnShowCount = 15;
    public int btnSpacing = 10;
    /// <summary>Where the page is scrolled; kept while the run lasts.</summary>
    public System.Numerics.Vector2 scrollPos;
    /// <summary>The control the keyboard acts on; -1 before the first arrow key.</summary>
    public int focusIndex = -1;

    readonly string nameID;
    readonly List<IDevGUIRenderer> contents = new();

    public DevPannel(string nameID) { this.nameID = nameID; }

    public virtual List<IDevGUIRenderer> GetContents => contents;

    /// <summary>Appends <paramref name="content"/> unless the page already holds that control.</summary>
    public virtual void AddContent(IDevGUIRenderer content)
    {
        if (content != null && !contents.Contains(content)) contents.Add(content);
    }

    public virtual IDevGUIRenderer FindChild(string nameID) => contents.Find(c => c.NameID == nameID);

    public virtual string NameID => nameID;

    int ColumnWidth => btnWidth + btnSpacing;
    int RowHeight => btnHeight + btnSpacing;

    /// <summary>The rectangle of the control at <paramref name="contentIndex"/>, in the page's content units.</summary>
    public Rect GetRect(int contentIndex)
    {
        int column = contentIndex / perColumnShowCount, row = contentIndex % perColumnShowCount;
        return new Rect(column * ColumnWidth, row * RowHeight, btnWidth, btnHeight);
    }

    /// <summary>The grid's whole area: a column's full width for each column begun, and a full column's height.</summary>
    public Rect ContentRect => new(0, 0, ColumnWidth * (contents.Count / perColumnShowCount + 1), perColumnShowCount * RowHeight);

    /// <summary>Draws the page in the panel's visible area; <paramref name="guiRect"/> is not used.</summary>
    public virtual void OnGUI(Rect guiRect)
    {
        var view = DevGUIRenderer.VisibleArea;
        scrollPos = Gui.BeginScrollView(view, scrollPos, ContentRect);
        try
        {
            for (int i = 0; i < contents.Count; i++)
            {
                var rect = GetRect(i);
                contents[i].OnGUI(rect);
                if (i == focusIndex) DevDrawStyle.DrawFocus(rect);
            }
        }
        finally { Gui.EndScrollView(); }
        HandleKeys(view);
    }

    void HandleKeys(Rect view)
    {
        var e = Gui.CurrentEvent;
        if (e == null || e.Type != GuiEventType.KeyDown || e.Key == Key.None || Gui.HasKeyboardFocus || contents.Count == 0) return;
        int step = e.Key switch
        {
            Key.Down or Key.Tab => 1,
            Key.Up => -1,
            Key.Right => perColumnShowCount,
            Key.Left => -perColumnShowCount,
            _ => 0,
        };
        if (step != 0)
        {
            focusIndex = focusIndex < 0 ? 0 : Math.Clamp(focusIndex + step, 0, contents.Count - 1);
            ScrollTo(GetRect(focusIndex), view);
            e.Use();
        }
        else if (e.Key is Key.Enter or Key.Space && focusIndex >= 0 && focusIndex < contents.Count && contents[focusIndex] is IDevGUILayoutButton button)
        {
            e.Use();
            button.OnClick();
        }
        else if (e.Key == Key.Backspace && contents[0] is IDevGUILinkerCommand back && back.NextPannel == null)
        {
            e.Use();
            back.Back();
        }
    }

    /// <summary>Scrolls so that <paramref name="rect"/> lies inside the visible area.</summary>
    void ScrollTo(Rect rect, Rect view)
    {
        if (rect.X < scrollPos.X) scrollPos.X = rect.X;
        else if (rect.XMax > scrollPos.X + view.Width) scrollPos.X = rect.XMax - view.Width;
        if (rect.Y < scrollPos.Y) scrollPos.Y = rect.Y;
        else if (rect.YMax > scrollPos.Y + view.Height) scrollPos.Y = rect.YMax - view.Height;
    }

    public override string ToString() => nameID;
}
