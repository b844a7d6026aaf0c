using Vorlune.Core;

namespace Game;

/// <summary>
/// The progress record of one chapter: its operation keys and values, the bag, the current scene and
/// the end mark. Every mutator queues the record for the background saver.
/// </summary>
public sealed class ChapterUserData : BaseUserData<ChapterUserData>
{
    [Stored] int index = -1;
    [Stored] int existSceneIndex = -1;
    [Stored] Dictionary<string, string> kvData = new();
    [Stored] List<string> itemDatas = new();
    [Stored] List<string> collecting = new();
    [Stored] int flag = 1;
    [Stored] bool end;

    /// <summary>The chapter number.</summary>
    public int Index
    {
        get => index;
        set { index = value; SaveData(); }
    }

    /// <summary>Scene index the player is in; -1 until a scene has been entered.</summary>
    public int ExistSceneIndex
    {
        get => existSceneIndex;
        set { existSceneIndex = value; SaveData(); }
    }

    public int Flag
    {
        get => flag;
        set { flag = value; SaveData(); }
    }

    public bool End
    {
        get => end;
        set { end = value; SaveData(); }
    }

    /// <summary>Stores the key's text; a verified player's save of a checkpoint key reports its level.</summary>
    public void SetValue(string key, string value)
    {
        if (key == null)
        {
            Log.e("ChapterUserData: a value without key is not stored");
            return;
        }
        kvData[key] = value;
        ReportLevel(key);
        SaveData();
    }

    public string GetValue(string key, string value) => key != null && kvData.TryGetValue(key, out string v) ? v : value;

    public bool IsDo(string key, bool value) => GetValue(key, "0").ToInt(0) > 0 || value;

    public bool IsFirst() => kvData.Count == 0;

    public void GetItem(string _ItemName)
    {
        itemDatas.Add(_ItemName);
        SaveData();
    }

    /// <summary>Removes the first equal id; queues the record whether or not it held one.</summary>
    public void DeleteItem(string _ItemName)
    {
        itemDatas.Remove(_ItemName);
        SaveData();
    }

    /// <summary>The live bag list.</summary>
    public List<string> GetItems() => itemDatas;

    /// <summary>How often the item's picture has changed (the count stored under the item id).</summary>
    public int CheckItemChange(string itemId) => GetValue(itemId, "0").ToInt(0);

    public void SetEnd()
    {
        end = true;
        SaveData();
    }

    static void ReportLevel(string key)
    {
        if (!Authentication_Flow.isAuth) return;
        List<AnalysisLevelCfgsItem> rows = GameDataMgr.AnalysisLevelCfgs?.datas;
        if (rows == null) return;
        foreach (AnalysisLevelCfgsItem row in rows)
        {
            if (row.KeyPoint != key) continue;
            AnalyticsGA.SetLevel(row.ID.ToInt(0));
            return;
        }
    }
}
