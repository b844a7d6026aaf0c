using Vorlune.Core;

namespace Game;

/// <summary>
/// A configuration table whose asset holds its rows in the member "datas" and whose rows are found by
/// their text id. <typeparamref name="TSelf"/> is the table class; its name is the asset's name.
/// </summary>
public abstract class RowListCfgs<TSelf, TRow> : BaseCfgs<string, TRow>
    where TSelf : RowListCfgs<TSelf, TRow>, new()
{
    /// <summary>The rows in table order; none when the asset could not be read.</summary>
    public List<TRow> datas;

    /// <summary>Creates the table and loads it from the asset <paramref name="args"/>, or from the asset named as the class when that is empty.</summary>
    public static TSelf LoadConfig(string args)
    {
        var table = new TSelf();
        table.Init(args);
        return table;
    }

    public bool IsLoaded => datas != null;

    public override void Init(string args)
    {
        string assetName = string.IsNullOrEmpty(args) ? typeof(TSelf).Name : args;
        datas = LoadFromAB<TSelf>(assetName)?.datas;
        AfterLoaded();
    }

    protected override List<TRow> _DeserializedList => datas;
}
