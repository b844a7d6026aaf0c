namespace Game;

/// <summary>Bag items by item id.</summary>
public sealed class BagItemCfgs : RowListCfgs<BagItemCfgs, BagItemCfgsItem>
{
    public override string GetID(BagItemCfgsItem row) => row.ID;

    protected override void DoAfterConfigLoaded() { }
}

public sealed class BagItemCfgsItem
{
    /// <summary>The item id, also the text id of the name the bag shows.</summary>
    public string ID;
    public long ChapterID;
    /// <summary>Picture in "chapter{n}_item"; "{name}_{k}" once the item's picture has changed k times.</summary>
    public string ItemPicName;
    public string Name;
    /// <summary>Item kind: 0, 1, 2, 3 (combinable) and 5 have behaviour in the bag.</summary>
    public long Type;
    public long IsChangePic;
    public List<string> NeedChildItem;
    public string CompoundName;
    public List<string> CompoundExtraGetItem;
    public string CompoundChat;
    public string Ch;
}
