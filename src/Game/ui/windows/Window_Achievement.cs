namespace Game;

/// <summary>An achievement window that this game never opens; it has no behaviour.</summary>
public sealed class Window_Achievement : WindowBase
{
    public void CheckAchievement() { }

    public void ShowAchievement() { }

    public static void OpenWindow(Action<Window_Achievement> action) => WindowManager.Instance?.OpenWindow(action);
}
