using Engine;
using Engine.UI;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The bag window's combination panel: a combinable main item and one or two ingredient places. When the
/// chosen ingredients match the main item's recipe, the result overlay shows; taking the result removes
/// the main item and the ingredients, grants the result (and any extra items) and saves
/// "compound_" followed by the result's id.
/// </summary>
public sealed class BagCompound : Behaviour
{
    const string CompoundKeyPrefix = "compound_";

    public Image _MainIcon;
    public Image _2sdIcon;
    public Image _2sdUnselectIcon;
    public GameObject _3rdObj;
    public Image _3rdIcon;
    public Image _3rdUnselectIcon;
    public Label _MainItemName;
    public BagCompoundGetItem _CompoundGetItem;
    public bool isShow;
    public BagItem mainItemInfo;
    public BagItem _2sdBagItem;
    public BagItem _3rdBagItem;
    public Action _closeCall;

    List<string> Recipe => mainItemInfo?.m_Info?.NeedChildItem ?? new List<string>();

    /// <summary>Opens the panel for the combinable slot; <paramref name="closeCall"/> runs when it closes.</summary>
    public void ShowBagCompound(BagItem itemInfo, Action closeCall)
    {
        mainItemInfo = itemInfo;
        _closeCall = closeCall;
        GameObject.SetActiveSafe(true);
        if (_MainIcon.IsAlive())
        {
            _MainIcon.Sprite = itemInfo?.m_IconSpr;
            _MainIcon.Visiable();
        }
        isShow = true;
        if (_MainItemName.IsAlive()) _MainItemName.Text = (itemInfo?.m_Info?.ID ?? "").ToLanguage();
        _3rdObj.SetActiveSafe(Recipe.Count == 2);
    }

    /// <summary>Toggles the slot into or out of an ingredient place; true only when it went in.</summary>
    public bool AddChildItem(BagItem Item)
    {
        if (_2sdBagItem == null)
        {
            if (_3rdBagItem != Item)
            {
                _2sdBagItem = Item;
                Show2sdItem();
                Item.ShowChooseCompound();
                return true;
            }
            Remove3rdItem();
        }
        else if (_2sdBagItem == Item) Remove2sdItem();
        else if (_3rdBagItem == null && Recipe.Count > 1)
        {
            _3rdBagItem = Item;
            Item.ShowChooseCompound();
            Show3rdItem();
            return true;
        }
        else if (_3rdBagItem == Item) Remove3rdItem();
        else return false;
        Item.CancelChooseCompound();
        return false;
    }

    public void Close()
    {
        Remove2sdItem();
        Remove3rdItem();
        foreach (var icon in new[] { _2sdIcon, _3rdIcon, _MainIcon })
            if (icon.IsAlive()) icon.InVisiable();
        mainItemInfo = null;
        isShow = false;
        _closeCall?.Invoke();
        GameObject.SetActiveSafe(false);
    }

    public void Btn_Close()
    {
        SoundManager.Instance.PlayEffect(SoundName.button);
        Close();
    }

    public void Btn_Unselect2()
    {
        if (_2sdBagItem != null) _2sdBagItem.Btn_ItemClick();
    }

    public void Btn_Unselect3()
    {
        if (_3rdBagItem != null) _3rdBagItem.Btn_ItemClick();
    }

    public void Btn_Compound()
    {
        SoundManager.Instance.PlayEffect(SoundName.button);
        int r = isCompound();
        if (r != 2)
        {
            UIRoot.Instance?.ShowTop(r == 0 ? "Common_1066" : "Common_1067");
            return;
        }
        var row = mainItemInfo.m_Info;
        if (!ResultsHaveRows(row))
        {
            UIRoot.Instance?.ShowTop("Common_1067");
            return;
        }
        if (_CompoundGetItem.IsAlive()) _CompoundGetItem.ShowGetItem(row.CompoundName, CompoundComplete);
        GameObject.SetActiveSafe(false);
    }

    /// <summary>
    /// Whether the result and every extra item have a row in the item table. A combination without
    /// them would use up its ingredients and give nothing, so it is refused (and logged) instead.
    /// </summary>
    static bool ResultsHaveRows(BagItemCfgsItem recipe)
    {
        var table = GameDataMgr.BagItemCfgs;
        foreach (string id in new[] { recipe.CompoundName }.Concat(recipe.CompoundExtraGetItem ?? new List<string>()))
        {
            if (table?.GetConfig(id ?? "") != null) continue;
            Log.e("BagCompound: \"" + recipe.ID + "\" combines into \"" + id + "\", which has no row in the item table; nothing is combined");
            return false;
        }
        return true;
    }

    /// <summary>
    /// 0: the places are not filled (or the recipe has neither one nor two ingredients); 1: wrong
    /// ingredients; 2: the recipe matches. Two ingredients match as a set, in either order.
    /// </summary>
    public int isCompound()
    {
        var recipe = Recipe;
        switch (recipe.Count)
        {
            case 1:
                if (_2sdBagItem?.m_Info == null) return 0;
                return _2sdBagItem.m_Info.ID == recipe[0] ? 2 : 1;
            case 2:
                if (_2sdBagItem?.m_Info == null || _3rdBagItem?.m_Info == null) return 0;
                var chosen = new[] { _2sdBagItem.m_Info.ID, _3rdBagItem.m_Info.ID }.Order(StringComparer.Ordinal);
                return chosen.SequenceEqual(recipe.Order(StringComparer.Ordinal)) ? 2 : 1;
            default:
                return 0;
        }
    }

    public void CompoundComplete()
    {
        var row = mainItemInfo?.m_Info;
        Close();
        if (row == null) return;
        if (string.IsNullOrEmpty(row.CompoundChat) || GameDataMgr.Instance.IsDoOperation(CompoundKeyPrefix + row.CompoundName, false))
            CompoundCompleteEnd(row);
        else Window_Chat.StartChat(row.CompoundChat, () => CompoundCompleteEnd(row), false);
    }

    public void CompoundCompleteEnd(BagItemCfgsItem info)
    {
        var bag = Window_Main.m_Instance;
        if (!bag.IsAlive())
        {
            Log.e("BagCompound: no bag window to combine in");
            return;
        }
        if (!ResultsHaveRows(info)) return;
        foreach (string id in info.NeedChildItem ?? new List<string>()) bag.DeleteItem(id, true);
        bag.DeleteItem(info.ID, true);
        bag.GetItem(info.CompoundName, true, true);
        foreach (string id in info.CompoundExtraGetItem ?? new List<string>()) bag.GetItem(id, true, true);
        GameDataMgr.Instance.SaveOperation(CompoundKeyPrefix + info.CompoundName, "1");
    }

    /// <summary>Whether the chapter-2 combination tutorial may start (no caller).</summary>
    public bool FirstCheck()
    {
        Log.i("检测合成引导");
        var bag = Window_Main.m_Instance;
        return !GameDataMgr.Instance.IsDoOperation(CompoundKeyPrefix + "C2_Item35", false) && bag.IsAlive() && bag.HasItem("C2_Item34");
    }

    public void Clear2sdItem()
    {
        if (_2sdIcon.IsAlive()) _2sdIcon.InVisiable();
        _2sdBagItem = null;
    }

    public void Clear3rdItem()
    {
        if (_3rdIcon.IsAlive()) _3rdIcon.InVisiable();
        _3rdBagItem = null;
    }

    void Show2sdItem() => ShowPlace(_2sdIcon, _2sdUnselectIcon, _2sdBagItem);

    void Show3rdItem() => ShowPlace(_3rdIcon, _3rdUnselectIcon, _3rdBagItem);

    void Remove2sdItem()
    {
        HidePlace(_2sdIcon, _2sdUnselectIcon);
        _2sdBagItem = null;
    }

    void Remove3rdItem()
    {
        HidePlace(_3rdIcon, _3rdUnselectIcon);
        _3rdBagItem = null;
    }

    static void ShowPlace(Image icon, Image unselect, BagItem item)
    {
        if (icon.IsAlive())
        {
            icon.Enabled = true;
            icon.Sprite = item.m_IconSpr;
            icon.Show(0f);
        }
        if (unselect.IsAlive()) unselect.Enabled = true;
    }

    static void HidePlace(Image icon, Image unselect)
    {
        if (icon.IsAlive())
        {
            icon.Sprite = null;
            icon.Enabled = false;
            icon.Hide(0f);
        }
        if (unselect.IsAlive()) unselect.Enabled = false;
    }
}
