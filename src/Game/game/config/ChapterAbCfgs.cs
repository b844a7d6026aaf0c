using Vorlune.Core;

namespace Game;

/// <summary>
/// The chapter-panel table: the last chapter number and, per chapter, its scene panels in scene-index
/// order with the bundles that hold them. Lookups walk the lists and work on the current chapter
/// (<see cref="GameDataMgr.NowChapter"/>).
/// </summary>
public sealed class ChapterAbCfgs
{
    public const string ResourceName = "ChapterAbCfgs";
    const string NoChapterEntry = "未发现当前章节 ab 配置";

    public int maxChapter = 1;
    public List<ChapterAbCfg> cfgs = new();

    /// <summary>The table from the resource "ChapterAbCfgs", or none when it is missing or unreadable.</summary>
    public static ChapterAbCfgs Load()
    {
        string text = ResourceText.Load?.Invoke(ResourceName);
        return string.IsNullOrEmpty(text) ? null : JsonUtil.FromJson<ChapterAbCfgs>(text, ResourceName);
    }

    public ChapterAbCfg GetNowChapterAbCfg() => cfgs?.Find(c => c != null && c.ID == GameDataMgr.NowChapter);

    public List<PanelAbInfo> GetNowChapterAllPanel() => GetNowChapterAbCfg()?.panels;

    public PanelAbInfo GetPanelAbInfo(int index)
    {
        ChapterAbCfg chapter = GetNowChapterAbCfg();
        if (chapter == null)
        {
            Log.e(NoChapterEntry);
            return null;
        }
        return chapter.GetInfoByIndex(index);
    }

    public PanelAbInfo GetPanelAbInfoByPaneName(string prefabName)
    {
        ChapterAbCfg chapter = GetNowChapterAbCfg();
        if (chapter == null)
        {
            Log.e(NoChapterEntry);
            return null;
        }
        return chapter.GetInfoByPrefabName(prefabName);
    }
}

/// <summary>One chapter: a panel's place in <see cref="panels"/> is its scene index.</summary>
public sealed class ChapterAbCfg
{
    public int ID;
    public List<PanelAbInfo> panels = new();

    public PanelAbInfo GetInfoByIndex(int index)
    {
        if (panels == null || index < 0 || index >= panels.Count)
        {
            Log.e("章节Ab 索引越界");
            return null;
        }
        return panels[index];
    }

    public PanelAbInfo GetInfoByPrefabName(string prefabName) =>
        panels?.Find(p => p != null && string.Equals(p.prefabName, prefabName, StringComparison.Ordinal));
}

/// <summary>One scene panel: its template and the bundles to load with it.</summary>
public sealed class PanelAbInfo
{
    /// <summary>The template's name, also the panel's name.</summary>
    public string prefabName;
    /// <summary>The bundle that holds the template.</summary>
    public string abName;
    /// <summary>Further bundles loaded with the panel; may be empty or missing.</summary>
    public List<string> needLoadAbNames;

    /// <summary>The bundles to load for the panel: the further list alone when it names the template's bundle, else that bundle first.</summary>
    public List<string> GetLoadAbNames()
    {
        var names = new List<string>();
        if (needLoadAbNames == null || !needLoadAbNames.Contains(abName)) names.Add(abName);
        if (needLoadAbNames != null) names.AddRange(needLoadAbNames);
        return names;
    }
}
