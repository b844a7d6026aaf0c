using Engine;
using Engine.Templates;
using Vorlune.Asset;
using EngineLog = Engine.Log;

namespace Game;

/// <summary>
/// The only place that creates windows: one instance per window class, keyed by class name, made
/// from the class's template, hung on the UI root layer of its depth, initialised once and kept
/// (hidden when closed) for the rest of the run. Main thread only.
/// </summary>
public sealed class WindowManager : Vorlune.Core.MonoSingleton<WindowManager>
{
    const string PrefabBundle = "prefabs";

    readonly Dictionary<string, WindowBase> m_WindowDic = new();
    readonly Dictionary<string, Template> m_WindowPrefabDic = new();
    // Callbacks of windows whose template is still on its way from a bundle of its own, so that a
    // second request neither starts a second load nor builds a second window.
    readonly Dictionary<string, List<Action<WindowBase>>> pendingOpens = new();

    /// <summary>The template of a window from the loaded bundles ("prefabs" first), or null.</summary>
    internal static Func<string, Template> FindTemplate { get; set; } = DefaultFindTemplate;

    /// <summary>Loads a window's template from the bundle named as the window, with the loading indicator; null when it is not there.</summary>
    internal static Action<string, Action<Template>> LoadTemplateAsync { get; set; } = DefaultLoadTemplateAsync;

    static WindowManager() => ProcessState.Register(() =>
    {
        FindTemplate = DefaultFindTemplate;
        LoadTemplateAsync = DefaultLoadTemplateAsync;
    });

    static Template DefaultFindTemplate(string key) => ABMgr.LoadAsset<Template>(PrefabBundle, key);

    static void DefaultLoadTemplateAsync(string key, Action<Template> done) => ABMgr.LoadAssetAsync(key, key, true, done);

    /// <summary>Nothing to prepare; start-up calls it in its place in the chain.</summary>
    public void Init() { }

    /// <summary>Opens the window of class <typeparamref name="T"/>, creating it when needed, then calls back with it.</summary>
    public void OpenWindow<T>(Action<T> callBack) where T : WindowBase
    {
        string key = typeof(T).Name;
        Action<WindowBase> show = w => Show(w, callBack);
        if (m_WindowDic.TryGetValue(key, out var window) && window.IsAlive())
        {
            show(window);
            return;
        }
        if (m_WindowPrefabDic.TryGetValue(key, out var cached))
        {
            show(Create(key, cached));
            return;
        }
        var template = FindTemplate(key);
        if (template != null)
        {
            m_WindowPrefabDic[key] = template;
            show(Create(key, template));
            return;
        }
        if (pendingOpens.TryGetValue(key, out var waiting))
        {
            waiting.Add(show);
            return;
        }
        pendingOpens[key] = new List<Action<WindowBase>> { show };
        LoadTemplateAsync(key, loaded => TemplateArrived(key, loaded));
    }

    void TemplateArrived(string key, Template template)
    {
        if (!pendingOpens.Remove(key, out var waiting)) return;
        if (template == null)
        {
            EngineLog.Error("window template not found: " + key);
            return;
        }
        m_WindowPrefabDic[key] = template;
        // A request made meanwhile may already have found the template elsewhere and built the window.
        var window = m_WindowDic.TryGetValue(key, out var built) && built.IsAlive() ? built : Create(key, template);
        foreach (var show in waiting)
            if (window.IsAlive()) show(window);
    }

    WindowBase Create(string key, Template template)
    {
        var root = UIRoot.Instance;
        var probe = template.Instantiate();
        var window = probe?.GetComponent<WindowBase>();
        if (window == null)
        {
            EngineLog.Error("window template " + key + " has no window component");
            if (probe != null) GameObject.Destroy(probe);
            return null;
        }
        var layer = root.IsAlive() ? root.GetLayer(window.m_Depth) : null;
        if (layer != null) window.Transform.SetParent(layer, worldPositionStays: false);
        m_WindowDic[key] = window;
        return window;
    }

    static void Show<T>(WindowBase window, Action<T> callBack) where T : WindowBase
    {
        if (window == null) return;
        if (!window.isInit) window.Init();
        if (!window.isOpen) window.Open();
        callBack?.Invoke(window as T);
    }

    /// <summary>The window of class <typeparamref name="T"/>, open or hidden; null with a warning when none was created.</summary>
    public T GetWindow<T>() where T : WindowBase
    {
        string key = typeof(T).Name;
        if (m_WindowDic.TryGetValue(key, out var window) && window.IsAlive()) return window as T;
        EngineLog.Warning("不存在已打开窗口：" + key);
        return null;
    }

    /// <summary>The window of class <typeparamref name="T"/> when it has been created, open or hidden; null otherwise, silently.</summary>
    public T Find<T>() where T : WindowBase =>
        m_WindowDic.TryGetValue(typeof(T).Name, out var window) && window.IsAlive() ? window as T : null;

    /// <summary>Closes (hides) the named window; with <paramref name="isDelete"/> also destroys it and forgets its template.</summary>
    public void CloseWindow(WindowName Name, bool isDelete)
    {
        string key = Name.ToString();
        if (!m_WindowDic.TryGetValue(key, out var window) || !window.IsAlive())
        {
            EngineLog.Warning("不存在可关闭窗口：" + key);
            return;
        }
        EngineLog.Info("关闭" + window.GameObject.Name + "窗口");
        window.Close();
        if (!isDelete) return;
        EngineLog.Info("销毁了 " + window.GameObject.Name);
        GameObject.Destroy(window.GameObject);
        m_WindowDic.Remove(key);
        m_WindowPrefabDic.Remove(key);
    }

    public void CloseMainWindow() => CloseWindow(WindowName.Window_Main, true);

    /// <summary>Enters an existing window under the member's name unless the name is taken.</summary>
    public void RegisterWindow(WindowName nane, WindowBase windowBase)
    {
        string key = nane.ToString();
        if (!m_WindowDic.ContainsKey(key)) m_WindowDic[key] = windowBase;
    }
}
