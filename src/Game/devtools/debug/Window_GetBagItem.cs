using Engine;
using Engine.Templates;
using Engine.UI;
using Vorlune.Asset;
using Vorlune.Core;

namespace Game;

/// <summary>A debug window listing the current chapter's items; pressing one puts it in the bag.</summary>
public sealed class Window_GetBagItem : WindowBase
{
    /// <summary>The row template (a <see cref="DebugGetBagItem"/> at its root).</summary>
    public Template m_item;
    /// <summary>The parent of the rows.</summary>
    public Transform m_Content;
    /// <summary>The item ids of the rows shown.</summary>
    public List<string> options;
    public List<DebugGetBagItem> listItems;

    public static void OpenWindow(Action<Window_GetBagItem> callback) => WindowManager.Instance?.OpenWindow(callback);

    public override void Init()
    {
        base.Init();
        options = new List<string>();
        listItems = new List<DebugGetBagItem>();
    }

    public override void Open()
    {
        base.Open();
        options.Clear();
        DebugRows.HideAll(listItems);
        int used = 0;
        foreach (var item in GameDataMgr.BagItemCfgs?.datas ?? new List<BagItemCfgsItem>())
        {
            if (item == null || item.ChapterID != GameDataMgr.NowChapter) continue;
            var row = DebugRows.Take(listItems, used++, m_item, m_Content, "Item_" + item.ID);
            if (row == null) break;
            options.Add(item.ID);
            row.OnClickAction = Btn_GetItem;
            row.m_ItemName = item.Name;
            row.m_ItemID = item.ID;
            var icon = row.m_Icon;
            ShowIcon(icon, null);
            string id = item.ID;
            // A row reused by a later opening keeps the picture of its new item.
            ABMgr.LoadAssetAsync<Sprite>(ChapterMgr.GetGoodsAbName(), item.ItemPicName, sprite =>
            {
                if (row.IsAlive() && row.m_ItemID == id) ShowIcon(icon, sprite);
            });
            if (row.m_Text.IsAlive()) row.m_Text.Text = item.ID.ToLanguage();
        }
    }

    static void ShowIcon(Image icon, Sprite sprite)
    {
        if (!icon.IsAlive()) return;
        icon.Sprite = sprite;
        icon.Enabled = sprite != null;
    }

    /// <summary>Gives the item through the bag window, which adds it to the bag and the chapter record.</summary>
    public void Btn_GetItem(string id) => Window_Main.GetWindow()?.GetItem(id, false, true);
}

/// <summary>One row of <see cref="Window_GetBagItem"/>: an item's picture and name.</summary>
public sealed class DebugGetBagItem : Behaviour
{
    /// <summary>The text id of the item's name.</summary>
    public string m_ItemName;
    public string m_ItemID;
    public Image m_Icon;
    public Label m_Text;
    public Action<string> OnClickAction;

    public void Btn_OnClickByName() => OnClickAction?.Invoke(m_ItemName);

    public void Btn_OnclickByID() => OnClickAction?.Invoke(m_ItemID);
}
