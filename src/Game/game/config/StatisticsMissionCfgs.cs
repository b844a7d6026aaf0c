namespace Game;

/// <summary>Statistics missions; loaded at start-up and read by nobody.</summary>
public sealed class StatisticsMissionCfgs : RowListCfgs<StatisticsMissionCfgs, StatisticsMissionCfgsItem>
{
    public override string GetID(StatisticsMissionCfgsItem row) => row.ID;
}

public sealed class StatisticsMissionCfgsItem
{
    public string ID;
    public string name;
    public string begin;
    public string finish;
    public string beginSay;
    public string finishSay;
}
