/*
 * Gives the save tests a document that mixes stored fields with members that stay out of the JSON,
 * and overrides two load hooks to count their calls.
 */
using Vorlune.Core;

namespace Game.Tests.Foundation;

/// <summary>A small save document with each kind of stored member.</summary>
public sealed class ProgressDoc : BaseUserData<ProgressDoc>
{
    public string Language = "ChineseSimplified";
    public float BGMVolume = 1f;
    public int NowChapter = 1;
    public bool prologueComplete;
    [NonSerialized] public bool scratch = true;
    [Stored] Dictionary<string, string> kvData = new();
    [Stored] List<string> itemDatas = new() { "lamp" };
    int notStored = 7;
    public static int StaticCounter;

    public int Index => NowChapter; // an accessor: never stored
    public Dictionary<string, string> KvData => kvData;
    public List<string> Items => itemDatas;
    public int NotStored { get => notStored; set => notStored = value; }

    /// <summary>
    /// Being unsaved, the counters start at 0 in a loaded document and show that load alone.
    /// </summary>
    [NonSerialized] public int loadFails, afterLoads;
    public override void OnLoadFailAndNew() => loadFails++;
    public override void AfterLoaded() => afterLoads++;
}
