using Engine;
using Engine.Gui;
using Engine.Platform;
using V_SDK;
using Vorlune.Core;
using EngineLog = Engine.Log;

namespace Vorlune.Develope;

/// <summary>
/// Hosts the developer panel: created at start-up, it builds the panel on its first frame, draws it in
/// every GUI pass, checks the panel and time-scale keys every frame and passes error lines on to
/// <see cref="OnLogCallback"/>. Only developer builds (the build setting "db") have a panel, a log
/// viewer or time-scale keys; in any other build the host does nothing.
/// </summary>
public sealed class DevelopeManager : MonoSingleton<DevelopeManager>
{
    const float MinTimeScale = 0.01f, MaxTimeScale = 100f;

    static bool _inited;

    /// <summary>Receives the error lines of developer builds; nothing in the game sets it.</summary>
    public static Action<string> OnLogCallback;

    static DevelopeManager() => ProcessState.Register(() =>
    {
        _inited = false;
        OnLogCallback = null;
    });

    /// <summary>The panel has been built in this run.</summary>
    public static bool Inited => _inited;

    IDisposable drawer;
    Action<LogLevel, string> listener;

    /// <summary>The start-up hook, run once the first scene is loaded.</summary>
    public static void InitAuto()
    {
        _ = Instance;
        EngineLog.Info("CREATE DEV INSTANCE");
    }

    /// <summary>Builds the panel once per run, in developer builds.</summary>
    public void InitIfNeed()
    {
        if (_inited || !Tools.IsDev()) return;
        _inited = true;
        Init();
        DevGUIRenderer.Init();
    }

    /// <summary>Listens to the engine log, starts the log viewer and draws the panel in every GUI pass.</summary>
    public void Init()
    {
        listener = (level, text) => LogCallback(text, "", level);
        EngineLog.Message += listener;
        DevLogViewer.Start();
        drawer ??= GuiSystem.Add(OnGUI);
    }

    /// <summary>Error lines of developer builds go to <see cref="OnLogCallback"/>, on the main thread.</summary>
    public void LogCallback(string condition, string stackTrace, LogLevel type)
    {
        if (type != LogLevel.Error || OnLogCallback == null || !Tools.IsDev()) return;
        string line = "<color=red>" + condition + "</color>";
        if (MainThread.IsMainThread) OnLogCallback?.Invoke(line);
        else MainThread.Post(() => OnLogCallback?.Invoke(line));
    }

    protected override void Update()
    {
        InitIfNeed();
        EditorCheatUpdate();
    }

    /// <summary>
    /// Escape opens or closes the panel; in developer builds "." doubles the time scale, "," halves it
    /// (both kept within 0.01 to 100), "/" restores 1 and "M" slows to 0.1, unless a text field of the
    /// panel is being edited.
    /// </summary>
    public static void EditorCheatUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) Instance?.Toggle();
        // A release build on a desktop keyboard must not slow down on a stray key, nor a developer
        // typing an address into one of the panel's text fields.
        if (!Tools.IsDev() || Gui.HasKeyboardFocus) return;
        if (Input.GetKeyDown(Key.Period)) Time.TimeScale = ClampScale(Time.TimeScale * 2f);
        if (Input.GetKeyDown(Key.Comma)) Time.TimeScale = ClampScale(Time.TimeScale * 0.5f);
        if (Input.GetKeyDown(Key.Slash)) Time.TimeScale = 1f;
        if (Input.GetKeyDown(Key.M)) Time.TimeScale = 0.1f;
    }

    static float ClampScale(float scale) => Math.Clamp(scale, MinTimeScale, MaxTimeScale);

    /// <summary>Opens the panel when closed, closes it when open; developer builds only.</summary>
    public void Toggle()
    {
        if (Tools.IsDev()) DevGUIRenderer.ToggleVisible(!DevGUIRenderer.IsOpen);
    }

    public static void Open() => DevGUIRenderer.ToggleVisible(true);

    public static void Close() => DevGUIRenderer.ToggleVisible(false);

    void OnGUI()
    {
        try { DevGUIRenderer.OnGUI(); }
        catch (Exception e) { EngineLog.Error("developer panel: " + e.Message); }
    }

    protected override void OnDestroy()
    {
        drawer?.Dispose();
        drawer = null;
        if (listener != null) EngineLog.Message -= listener;
        listener = null;
        base.OnDestroy();
    }
}
