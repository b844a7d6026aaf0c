namespace Game;

/// <summary>Analytics level checkpoints: saving the operation key <c>KeyPoint</c> reaches level <c>ID</c>.</summary>
public sealed class AnalysisLevelCfgs : RowListCfgs<AnalysisLevelCfgs, AnalysisLevelCfgsItem>
{
    public override string GetID(AnalysisLevelCfgsItem row) => row.ID;
}

public sealed class AnalysisLevelCfgsItem
{
    /// <summary>The level number as decimal text.</summary>
    public string ID;
    /// <summary>The operation key whose saving reaches this level.</summary>
    public string KeyPoint;
    public string Des;
}
