namespace Game;

/// <summary>
/// The bag bar. Only what the scene objects and the window manager reach is here: the bag's own
/// behaviour (slots, items, combination) comes with the bag window.
/// </summary>
public class Window_Main : WindowBase
{
    public static void OpenWindow(Action<Window_Main> callBack) => WindowManager.Instance?.OpenWindow(callBack);

    public static Window_Main GetWindow() => WindowManager.Instance?.GetWindow<Window_Main>();

    public static void HideWindow() => WindowManager.Instance?.Find<Window_Main>()?.Close();

    public static void ShowWindow() => WindowManager.Instance?.Find<Window_Main>()?.Open();

    public void InitBagInfo() { }

    public bool DeleteItem(string ItemId, bool issave)
    {
        if (issave) GameDataMgr._ChapterData?.DeleteItem(ItemId);
        return false;
    }
}
