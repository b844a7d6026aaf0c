using Vorlune.Core;

namespace Game;

/// <summary>
/// The dialogue window's entry point, as the scene objects call it. The dialogue itself is not
/// built yet: a chat shows nothing and ends at once, so the story goes on past it.
/// </summary>
public class Window_Chat : WindowBase
{
    public static void StartChat(string ParagraphId, Action FinishedCallBack, bool IsSave)
    {
        Log.i("chat " + ParagraphId + " skipped: the dialogue window is not built");
        FinishedCallBack?.Invoke();
    }

    public static void OpenWindow(Action<Window_Chat> callBack) => WindowManager.Instance?.OpenWindow(callBack);

    public static Window_Chat GetWindow() => WindowManager.Instance?.GetWindow<Window_Chat>();
}
