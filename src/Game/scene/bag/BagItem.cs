using System.Globalization;
using Engine;
using Engine.UI;
using Vorlune.Asset;
using Vorlune.Core;

namespace Game;

/// <summary>
/// One slot of the bag bar (the template "BagItem"): the item's row, its icon with picture variants, a
/// selection frame, a combinable mark and a chosen-for-combination mark. The bag window fills, empties,
/// selects and unselects it; a tap on a filled slot goes to the bag window.
/// </summary>
public sealed class BagItem : Behaviour
{
    /// <summary>The slot's touch area; catches touches only while the slot holds an item.</summary>
    public Image m_Trigger;
    public Image m_Icon;
    public Image m_Select;
    public Image m_compoundIcon;
    public Image m_CompoundChoose;
    public Window_Main Bag;
    /// <summary>The item's row; none means the slot is empty.</summary>
    public BagItemCfgsItem m_Info;
    public RectTransform m_IconTrans;
    public Sprite m_IconSpr;

    public void Init(Window_Main bag) => m_IconTrans = m_Icon?.RectTransform;

    /// <summary>Fills the slot with the row; leaves the icon image's enabled state to the bag window.</summary>
    public void Refresh(BagItemCfgsItem info)
    {
        if (info == null) return;
        m_Info = info;
        if (m_Trigger.IsAlive()) m_Trigger.RaycastTarget = true;
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
        m_compoundIcon.SetActive(info.Type == 3);
        ChangePicCheck();
    }

    /// <summary>Loads the icon: the item's picture, or its variant "{picture}_{n}" once the record counts n changes.</summary>
    public void ChangePicCheck()
    {
        if (m_Info == null) return;
        int n = GameDataMgr._ChapterData?.CheckItemChange(m_Info.ID) ?? 0;
        string picture = n > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", m_Info.ItemPicName, n)
            : m_Info.ItemPicName;
        m_IconSpr = ABMgr.LoadAsset<Sprite>(ChapterMgr.GetGoodsAbName(), picture);
        if (m_Icon.IsAlive()) m_Icon.Sprite = m_IconSpr;
    }

    public void Clear()
    {
        m_Info = null;
        if (m_Icon.IsAlive()) m_Icon.Enabled = false;
        if (m_Trigger.IsAlive()) m_Trigger.RaycastTarget = false;
        m_compoundIcon.SetActive(false);
        CancelChooseCompound();
    }

    public void Select() => SetEnabled(m_Select, true);

    public void UnSelect() => SetEnabled(m_Select, false);

    public void ShowChooseCompound() => SetEnabled(m_CompoundChoose, true);

    public void CancelChooseCompound() => SetEnabled(m_CompoundChoose, false);

    /// <summary>The slot's button: the button sound unless it is the selected slot, then the bag's tap.</summary>
    public void Btn_ItemClick()
    {
        var bag = Window_Main.m_Instance;
        if (!bag.IsAlive() || bag.m_SelectedItem != this) SoundManager.Instance.PlayEffect(SoundName.button);
        if (m_Info != null && bag.IsAlive()) bag.SelectItem(this);
    }

    static void SetEnabled(Image image, bool on)
    {
        if (image.IsAlive()) image.Enabled = on;
    }
}
