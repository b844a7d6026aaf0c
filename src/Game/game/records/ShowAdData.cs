namespace Game;

/// <summary>Ad prompts; loaded at start-up and read by nobody.</summary>
public sealed class ShowAdData : RowListCfgs<ShowAdData, ShowAdDataItem>
{
    public override string GetID(ShowAdDataItem row) => row.ID;
}

public sealed class ShowAdDataItem
{
    public string ID;
    public string condition;
    public long isPay;
    public string say;
}
