namespace Game;

/// <summary>Windows that can be closed or registered by name; a member's name is its window's class name.</summary>
public enum WindowName
{
    Window_Start = 0,
    Window_Main = 1,
    Window_Chat = 2,
    Window_CW = 3,
    Window_Debug = 4,
    Window_Anim = 5,
    Window_GameCW = 6,
    Window_Setting = 7,
    Window_GetBagItem = 8,
    Window_BookCheck = 9,
}
