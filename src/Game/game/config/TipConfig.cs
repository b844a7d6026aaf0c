using Vorlune.Core;

namespace Game;

/// <summary>Hints; a hint id is the chapter number, "_" and a serial number.</summary>
public sealed class TipConfig : RowListCfgs<TipConfig, TipConfigItem>
{
    public override string GetID(TipConfigItem row) => row.ID;

    protected override void DoAfterConfigLoaded() { }

    /// <summary>A new list of the chapter's hints in table order.</summary>
    public List<TipConfigItem> GetChapterTips(int chapter)
    {
        var tips = new List<TipConfigItem>();
        if (datas == null) return tips;
        foreach (TipConfigItem row in datas)
            if ((row.ID ?? "").Split('_')[0].ToInt(0) == chapter) tips.Add(row);
        return tips;
    }
}

public sealed class TipConfigItem
{
    public string ID;
    /// <summary>Text id of the hint text.</summary>
    public string TipID;
    /// <summary>Picture in "chapter{n}_tip".</summary>
    public string TipPicName;
    /// <summary>Above 0 the hint is unlocked by a rewarded ad; otherwise it is free.</summary>
    public long UseGold;
    /// <summary>Operation keys; the hint is solved when every non-empty one is done.</summary>
    public List<string> Condition;
    public string Des;
}
