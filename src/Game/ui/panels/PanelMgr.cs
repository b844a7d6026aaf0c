using Engine;
using Engine.Templates;
using Vorlune.Asset;

namespace Game;

/// <summary>
/// Loads a scene panel's bundles and template, builds it under the chapter object, initialises every
/// scene object in it so that each restores its saved state, and opens it, behind a black fade or not.
/// A panel that cannot be built sends the player back to the title. Main thread only.
/// </summary>
public static class PanelMgr
{
    /// <summary>Loads, builds and opens a panel; <paramref name="action"/> gets it once it is open.</summary>
    public static void OpenPanel<T>(string panelName, Action<T> action, float _fadetime, bool isFirstScene) where T : PanelBase
    {
        GetPanel<T>(panelName, panel =>
        {
            void open() => DoOpen(panel, _fadetime, () => action?.Invoke(panel));
            if (!panel.OpensDark || isFirstScene) open();
            else GameTransition.Play(open, _fadetime);
        });
    }

    /// <summary>The opening steps: open, the caller's action, lift the fade, clear the twist, the enter event, <see cref="PanelBase.Opened"/>.</summary>
    public static void DoOpen(PanelBase panelBase, float _fadetime, Action action)
    {
        if (!panelBase.IsOpen) panelBase.Open();
        action?.Invoke();
        GameTransition.Hide(null, _fadetime);
        PostprocessMgr.Instance?.ClearTwist();
        if (panelBase is MPanelBase main) main.DoEventData();
        panelBase.Opened();
    }

    /// <summary>Loads the panel's bundles and template, builds it hidden under the chapter object and calls back with it.</summary>
    public static void GetPanel<T>(string paneName, Action<T> call) where T : PanelBase
    {
        var info = GameDataMgr.ChapterAbCfgs?.GetPanelAbInfoByPaneName(paneName);
        string abName = info?.abName ?? paneName;
        var bundles = info?.GetLoadAbNames() ?? new List<string> { paneName };
        string unlisted = bundles.FirstOrDefault(b => !ABMgr.IsListed(b));
        if (unlisted != null)
        {
            ChapterMgr.Abort("the bundle \"" + unlisted + "\" of panel \"" + paneName + "\" is not in the bundle map");
            return;
        }
        ABMgr.LoadABAsync(bundles, true, () =>
        {
            string failed = bundles.FirstOrDefault(b => !ABMgr.HasAb(b));
            if (failed != null)
            {
                ChapterMgr.Abort("the bundle \"" + failed + "\" of panel \"" + paneName + "\" did not load");
                return;
            }
            ABMgr.LoadAssetAsync<Template>(abName, paneName, template => Build(paneName, template, call));
        }, null);
    }

    static void Build<T>(string paneName, Template template, Action<T> call) where T : PanelBase
    {
        var chapter = ChapterMgr.nowChapter;
        if (chapter == null)
        {
            // The chapter was left while the panel loaded.
            Log.Warning("panel \"" + paneName + "\" arrived with no chapter open; dropped");
            return;
        }
        var go = template?.Instantiate(chapter.Transform);
        var panel = go?.GetComponent<T>();
        if (panel == null)
        {
            if (go != null) GameObject.Destroy(go);
            ChapterMgr.Abort(template == null
                ? "the panel template \"" + paneName + "\" is missing"
                : "the template \"" + paneName + "\" has no " + typeof(T).Name);
            return;
        }
        go.Name = paneName;
        PanelInit(go.Transform);
        call?.Invoke(panel);
    }

    /// <summary>
    /// Initialises every scene object of a freshly built panel, the panel first, inactive ones included,
    /// in hierarchy order: scene objects, then pop-ups (those under a "Pop" object start closed), then
    /// panels (which start hidden), then operations once more. Every step is repeatable.
    /// </summary>
    public static void PanelInit(Transform transform)
    {
        foreach (var t in transform.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            var go = t.GameObject;
            foreach (var scene in go.GetComponents<GameBase>()) scene.Init();
            foreach (var pop in go.GetComponents<PopBase>())
            {
                pop.Init(Array.Empty<string>());
                if (t.Parent?.GameObject.Name == "Pop") pop.Close();
            }
            foreach (var panel in go.GetComponents<PanelBase>())
            {
                panel.Init();
                panel.Close();
            }
            foreach (var op in go.GetComponents<OperationBase>()) op.Init();
        }
    }

    /// <summary>Panel bundles stay loaded.</summary>
    public static void UnloadPanlAB(string paneName) { }
}
