using Engine;

namespace Game;

/// <summary>
/// A pop-up that shows a bag item up close. Once every one of its operations is done, closing it uses
/// the item up: the item leaves the bag and the save, and the pop-up is destroyed.
/// </summary>
public class BagPopBase : PopBase
{
    /// <summary>The id of the bag item shown; the first initialisation parameter.</summary>
    public string m_BagItemName { get; set; } = "";
    /// <summary>The item may be deleted once the pop-up is used up.</summary>
    public bool m_IsDeleteItem = true;
    public OperationBase[] m_Operations = Array.Empty<OperationBase>();
    /// <summary>Set when every operation is done.</summary>
    public bool m_IsDelete;

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        if (paramter is { Length: > 0 }) m_BagItemName = paramter[0];
        foreach (var op in m_Operations ?? Array.Empty<OperationBase>())
            if (op.IsAlive()) op.Init();
    }

    public override void Btn_Close() => PopMgr.Instance.CloseBagPop();

    public override void Close()
    {
        base.Close();
        ChargeDelete();
        if (string.IsNullOrEmpty(m_BagItemName) || !m_IsDelete || !m_IsDeleteItem) return;
        var bag = Window_Main.GetWindow();
        if (bag.IsAlive()) bag.DeleteItem(m_BagItemName, true);
        else GameDataMgr._ChapterData?.DeleteItem(m_BagItemName);
        PopMgr.Instance.DestroyBagPop(m_BagItemName);
    }

    /// <summary>Lets the selected bag slot reload its picture (after the item changed); the index is not used.</summary>
    public void SaveChangePic(int index)
    {
        var bag = Window_Main.GetWindow();
        if (bag.IsAlive() && bag.m_SelectedItem.IsAlive()) bag.m_SelectedItem.ChangePicCheck();
    }

    /// <summary>Sets <see cref="m_IsDelete"/> when the pop-up has operations and every one is saved as 1.</summary>
    public virtual void ChargeDelete()
    {
        if (m_Operations is { Length: > 0 } && m_Operations.All(op => op.IsAlive() && op.m_Value == 1)) m_IsDelete = true;
    }
}

/// <summary>The bag pop-up of item 6; it behaves as any bag pop-up.</summary>
public class BagPop_Item6 : BagPopBase
{
}
