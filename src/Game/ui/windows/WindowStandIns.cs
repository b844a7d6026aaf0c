/*
 * Small window classes with empty or minimal bodies that let their callers run on. The opening
 * helpers go through the window manager, and StartAnim completes its callbacks on the spot.
 */
namespace Game;

// Temporary: the least of the windows the chapter flow and the pop-ups call, until the windows land.

public sealed class Window_ChapterTransition : WindowBase
{
    public static void OpenWindow(Action<Window_ChapterTransition> action) => WindowManager.Instance?.OpenWindow(action);
    public void InitChapterAdWindow(int _index, bool _isreview) { }
}

public sealed class Window_Tips : WindowBase
{
}

public sealed class Window_Anim : WindowBase
{
    public static void OpenWindow(Action<Window_Anim> action) => WindowManager.Instance?.OpenWindow(action);
    public void StartAnim(string animName, float _fadetime, Action act, Action endact)
    {
        // Runs act, then endact, before returning; _fadetime is not waited for, so a caller's
        // chained steps go on at once.
        act?.Invoke();
        endact?.Invoke();
    }
}

public sealed class Window_Notice : WindowBase
{
    public static void ShowNoticeWindow() => UITransition.Play(() =>
    {
        // A null callback is enough here, since Show in the window manager invokes it only when it
        // is set.
        WindowManager.Instance?.OpenWindow<Window_Notice>(null);
        ChapterMgr.Clear();
        UITransition.Hide(null, 0.5f);
    }, 1f);
}

public sealed class Window_GameCW : WindowBase
{
    public static void ShowGameCWCheck() { }
    public static void HideGameCW() { }
    public static void RemoveGameCW(LockBase _lockBase) { }
    public static void CloseGameCW() { }
}
