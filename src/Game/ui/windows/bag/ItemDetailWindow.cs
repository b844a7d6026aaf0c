using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>The bag window's detail view: one item's icon, name and description; the bottom banner shows while it is open.</summary>
public sealed class ItemDetailWindow : Behaviour
{
    /// <summary>Descriptions at least this wide read from the left.</summary>
    const float LongDescription = 370f;

    public Image m_ItemIcon;
    public Label m_ItemName;
    public Label m_ItemDescription;

    public bool isOpen { get; private set; }

    public void Open(BagItem info)
    {
        isOpen = true;
        GameObject.SetActiveSafe(true);
        string id = info?.m_Info?.ID ?? "";
        if (m_ItemIcon.IsAlive()) m_ItemIcon.Sprite = info?.m_IconSpr;
        if (m_ItemName.IsAlive()) m_ItemName.Text = id.ToLanguage();
        if (m_ItemDescription.IsAlive()) m_ItemDescription.Text = ("Des_" + (id.Length > 0 ? id[1..] : "")).ToLanguage();
        TextLengthCheck();
        AdManager.ShowBannerAd();
    }

    public void TextLengthCheck()
    {
        if (m_ItemDescription.IsAlive())
            m_ItemDescription.Alignment = m_ItemDescription.PreferredWidth >= LongDescription ? TextAnchor.UpperLeft : TextAnchor.UpperCenter;
    }

    public void Close()
    {
        isOpen = false;
        GameObject.SetActiveSafe(false);
        AdManager.HideBannerAd();
    }
}
