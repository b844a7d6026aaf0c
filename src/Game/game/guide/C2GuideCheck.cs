using Engine;
namespace Game;

/// <summary>Chapter 2's starter of the combination tutorial: once the player holds both items to combine and has not combined them.</summary>
public sealed class C2GuideCheck : GameBase
{
    const string MainItem = "C2_Item34";
    const string NeedItem = "C2_Item18";

    public override void Init()
    {
        base.Init();
        DelayStart(0.6f, CompoundGuideCheck);
    }

    public bool FirstCheck()
    {
        if (GameDataMgr.Instance.IsDoOperation("compound_C2_Item35", false)) return false;
        var bag = Window_Main.GetWindow();
        return bag.IsAlive() && bag.HasItem(MainItem) && bag.HasItem(NeedItem);
    }

    public void CompoundGuideCheck()
    {
        if (FirstCheck()) GuideMgr.Instance?.StartCombineGuide(MainItem, NeedItem);
    }
}
