using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Templates;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The content tool's checks of scene data (operations, groups and filters, locks and clues, the bag's
/// recipes): unique keys per chapter; item, chat and text ids that the tables hold; item pictures;
/// code keys with enough numbers; symbol counts above 0; boards that can be solved; engine animations
/// that end; car locks with an end chat; recipes whose results have rows; and no grants on operations
/// that can run again. Each problem is reported where it was written.
/// </summary>
public sealed class SceneContentRules : IContentRule
{
    ContentSet set;
    Dictionary<string, BagItemCfgsItem> items;
    HashSet<string> chats, texts;
    /// <summary>Per chapter, the code keys and their counts of numbers.</summary>
    readonly Dictionary<int, Dictionary<string, int>> codeKeys = new();
    /// <summary>Per chapter, the operation and lock keys and where each was first written.</summary>
    readonly Dictionary<int, Dictionary<string, SourcePlace>> keys = new();

    public void Check(ContentSet content)
    {
        set = content;
        items = Rows<BagItemCfgs, BagItemCfgsItem>("BagItemCfgs", t => t.datas).GroupBy(r => r.ID ?? "").ToDictionary(g => g.Key, g => g.First());
        chats = Rows<ChatCfgs, ChatCfgsItem>("ChatCfgs", t => t.datas).Select(r => r.ID ?? "").ToHashSet();
        texts = Rows<LanguageCfgs, LanguageCfgsItem>("LanguageCfgs", t => t.datas).SelectMany(g => g.View ?? new List<LanguageCfg>()).Select(v => v.ID ?? "").ToHashSet();
        CheckItemTable();
        var inspected = new List<(ContentTemplate Source, TemplateInspection View)>();
        try
        {
            foreach (var t in set.Templates)
            {
                if (!t.Template.ComponentTypes().Any(IsSceneData)) continue;
                var view = Inspect(t);
                if (view != null) inspected.Add((t, view));
            }
            foreach (var (_, view) in inspected) ReadCodeKeys(view);
            foreach (var (source, view) in inspected) new TemplateCheck(this, source, view).Run();
        }
        finally
        {
            foreach (var (_, view) in inspected) view.Dispose();
        }
    }

    /// <summary>The components whose configuration these checks read; templates without any are not built.</summary>
    static readonly Type[] SceneDataTypes =
    {
        typeof(ChapterBase), typeof(OperationBase), typeof(OperationGroup), typeof(OperationMuti), typeof(OperationMuti2),
        typeof(OperationSpecialItem), typeof(OperationSpecialItem1), typeof(OperationChangeChat), typeof(BookCheckBase),
        typeof(LockBase), typeof(RandomLockComponent), typeof(EngineAnimComponent), typeof(AnimationComponent),
        typeof(MPanelBase), typeof(PopBase),
    };

    static bool IsSceneData(Type type) => SceneDataTypes.Any(t => t.IsAssignableFrom(type));

    TemplateInspection Inspect(ContentTemplate t)
    {
        try { return t.Template.Inspect(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            set.Error(new SourcePlace(t.Template.File, 1, 1), "the scene data cannot be checked: " + (e.InnerException ?? e).Message);
            return null;
        }
    }

    List<TRow> Rows<TTable, TRow>(string name, Func<TTable, List<TRow>> rows) where TTable : class
    {
        string text = set.Table(name);
        if (text == null) return new List<TRow>();
        var table = JsonUtil.FromJson<TTable>(text, name);
        return table == null ? new List<TRow>() : (rows(table) ?? new List<TRow>()).Where(r => r != null).ToList();
    }

    // ---- the item table ----------------------------------------------------------------------

    void CheckItemTable()
    {
        foreach (var row in items.Values)
        {
            var place = set.TablePlace("BagItemCfgs", row.ID);
            string bundle = string.Format(CultureInfo.InvariantCulture, "chapter{0}_item", row.ChapterID);
            if (!string.IsNullOrEmpty(row.ItemPicName) && BundleExists(bundle) && !set.HasAsset(bundle, row.ItemPicName, typeof(Engine.UI.Sprite)))
                set.Error(place, $"item '{row.ID}': no picture '{row.ItemPicName}' in bundle '{bundle}'");
            if (row.Type != 3) continue;
            var need = row.NeedChildItem ?? new List<string>();
            if (need.Count is not (1 or 2)) set.Error(place, $"item '{row.ID}' combines with {need.Count} ingredients; a recipe has one or two");
            foreach (string id in need) RequireItem(place, id, $"ingredient of '{row.ID}'");
            if (string.IsNullOrEmpty(row.CompoundName)) set.Error(place, $"combinable item '{row.ID}' names no result (CompoundName)");
            else RequireItem(place, row.CompoundName, $"result of '{row.ID}'");
            foreach (string id in row.CompoundExtraGetItem ?? new List<string>()) RequireItem(place, id, $"extra result of '{row.ID}'");
            if (!string.IsNullOrEmpty(row.CompoundChat)) RequireChat(place, row.CompoundChat);
        }
    }

    bool BundleExists(string bundle) => set.HasBundle(bundle);

    // ---- ids -----------------------------------------------------------------------------------

    internal void RequireItem(SourcePlace place, string id, string what)
    {
        if (!string.IsNullOrEmpty(id) && !items.ContainsKey(id)) set.Error(place, $"{what}: no item '{id}' in the item table");
    }

    internal void RequireChat(SourcePlace place, string id)
    {
        if (!string.IsNullOrEmpty(id) && !chats.Contains(id)) set.Error(place, $"no chat '{id}' in the chat table");
    }

    internal void RequireText(SourcePlace place, string id)
    {
        if (!string.IsNullOrEmpty(id) && !texts.Contains(id)) set.Error(place, $"no text '{id}' in the text table");
    }

    internal bool HasItem(string id) => items.ContainsKey(id ?? "");

    internal void Error(SourcePlace place, string message) => set.Error(place, message);

    // ---- keys -----------------------------------------------------------------------------------

    void ReadCodeKeys(TemplateInspection view)
    {
        foreach (var chapter in view.All<ChapterBase>())
        {
            if (!codeKeys.TryGetValue(chapter.m_Index, out var known)) codeKeys[chapter.m_Index] = known = new Dictionary<string, int>();
            foreach (var data in chapter.m_chapterLockDatas ?? Array.Empty<ChapterLockData>())
                if (data != null) known.TryAdd(data.KeyName ?? "", data.NeedNum);
        }
    }

    /// <summary>The count of numbers the chapter draws for a code key; null when the chapter does not define it.</summary>
    internal int? CodeCount(int chapter, string key) =>
        codeKeys.TryGetValue(chapter, out var known) && known.TryGetValue(key, out int n) ? n : null;

    internal bool KnowsChapter(int chapter) => codeKeys.ContainsKey(chapter);

    /// <summary>Records a key of a chapter; a key written twice is an error at the second place.</summary>
    internal void ClaimKey(int chapter, string key, SourcePlace place)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (!keys.TryGetValue(chapter, out var claimed)) keys[chapter] = claimed = new Dictionary<string, SourcePlace>();
        if (claimed.TryGetValue(key, out var first)) set.Error(place, $"key '{key}' is already used at {first}");
        else claimed[key] = place;
    }

    /// <summary>Whether <paramref name="clip"/> raises the end event that engine animations wait for.</summary>
    internal static bool Ends(AnimationClip clip) => AnimBase.RaisesEnd(clip);
}
