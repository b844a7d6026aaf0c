namespace Game;

/// <summary>
/// The title window as start-up and the way back from a chapter open it. Its buttons and layout are not
/// built yet; opening it leaves replay mode and queues the global record.
/// </summary>
public sealed class Window_Start : WindowBase
{
    public static void OpenWindow(Action<Window_Start> callBack) => WindowManager.Instance.OpenWindow(callBack);

    public static void CloseWindow() => WindowManager.Instance?.CloseWindow(WindowName.Window_Start, false);

    public override void Open()
    {
        base.Open();
        GameDataMgr.isReview = false;
        GameDataMgr._GloablUserData?.SaveData();
    }
}
