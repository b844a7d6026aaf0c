using Vorlune.Core;

namespace Game;

/// <summary>The hint record of one chapter: the hints unlocked, shared by normal play and replays.</summary>
public sealed class ChapterTipBuyData : BaseUserData<ChapterTipBuyData>
{
    [Stored] int index = -1;
    [Stored] Dictionary<string, string> buydata = new();

    public int Index
    {
        get => index;
        set { index = value; SaveData(); }
    }

    public bool IsBuy(string _str) => _str != null && buydata.TryGetValue(_str, out string v) && v.ToFloat(0) > 0;

    public void Buy(string _str)
    {
        if (_str == null) return;
        if (buydata.ContainsKey(_str))
        {
            Log.i("存在该项");
            return;
        }
        buydata[_str] = "1";
        SaveData();
    }

    /// <summary>Marks every hint of the list unlocked, then queues once.</summary>
    public void BuyAll(List<TipConfigItem> _list)
    {
        foreach (TipConfigItem row in _list)
            if (row?.ID != null) buydata[row.ID] = "1";
        SaveData();
    }
}
