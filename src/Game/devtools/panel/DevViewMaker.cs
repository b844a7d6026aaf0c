using Engine;

namespace Vorlune.Develope;

/// <summary>Places controls on the panel by slash paths of page names, making the pages missing on the way.</summary>
public static class DevViewMaker
{
    /// <summary>
    /// Walks <paramref name="path"/> from the root page (empty segments skipped), going into pages and
    /// through next buttons, creating a page with its back and next buttons for a name not found, and
    /// adds <paramref name="newGUIRender"/> to the page reached. A segment that names another control
    /// logs an error, ends the walk and leaves the control on the page holding that control.
    /// </summary>
    public static void AddContent(string path, IDevGUIRenderer newGUIRender)
    {
        var current = DevGUIRenderer.root ?? throw new InvalidOperationException("the developer panel is not built yet");
        bool stopped = false;
        foreach (string segment in (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (stopped) break;
            var found = current.FindChild(segment);
            switch (found)
            {
                case DevPannel page:
                    current = page;
                    break;
                case IDevGUILinkerCommand { NextPannel: { } next }:
                    current = next;
                    break;
                case IDevGUILinkerCommand:
                    Log.Error(string.Format("<color=red>{0}</color> 没有下级界面", found));
                    stopped = true;
                    break;
                case null:
                    var created = new DevPannel(segment);
                    created.AddContent(new DevButtonBack("返回", current));
                    current.AddContent(new DevButtonNext(segment, created));
                    current = created;
                    break;
                default:
                    Log.Error(string.Format("<color=red>{0}</color> type=={1} , 不是 IDevGUIContainer 类型", found, found.GetType().Name));
                    stopped = true;
                    break;
            }
        }
        current.AddContent(newGUIRender);
    }
}
