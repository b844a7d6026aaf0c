namespace Game;

/// <summary>A debug window without behaviour of its own; nothing opens it.</summary>
public sealed class Window_Debug : WindowBase { }

/// <summary>A debug window without behaviour of its own; nothing opens it.</summary>
public sealed class Window_Event : WindowBase { }
