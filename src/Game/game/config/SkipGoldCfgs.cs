namespace Game;

/// <summary>Puzzle skip costs; loaded at start-up and read by nobody.</summary>
public sealed class SkipGoldCfgs : RowListCfgs<SkipGoldCfgs, SkipGoldCfgsItem>
{
    public override string GetID(SkipGoldCfgsItem row) => row.ID;
}

public sealed class SkipGoldCfgsItem
{
    public string ID;
    public long Gold;
    public string Des;
}
