/*
 * Fills one hint row and switches its cost on or off, activating the object last so that it
 * appears with its content set. Both InitTip overloads go through Fill and differ only in the
 * cost.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>A row of a hint list: picture, name and gold cost. No window of this game lists hints this way.</summary>
public sealed class TipItem : Behaviour
{
    public Image m_Image;
    public Image m_GoldBg;
    public Label m_ConsumeText;
    public Label m_NameText;
    public Button m_Button;
    public string m_NameID;

    public void InitTip(Sprite sprite, string NameID)
    {
        Fill(sprite, NameID, "");
        SetCostShown(false);
        GameObject.SetActiveSafe(true);
    }

    /// <summary>
    /// The cost shows for any number, so 0 appears as "0" rather than being hidden.
    /// </summary>
    public void InitTip(Sprite sprite, string NameID, int Num)
    {
        Fill(sprite, NameID, Num.ToString(CultureInfo.InvariantCulture));
        SetCostShown(true);
        GameObject.SetActiveSafe(true);
    }

    /// <summary>
    /// Translates the kept id again, so the name can be refreshed without refilling the row.
    /// </summary>
    public void RefershName()
    {
        if (m_NameText.IsAlive()) m_NameText.Text = (m_NameID ?? "").ToLanguage();
    }

    /// <summary>
    /// Only disables the cost label and its background; the text stays set.
    /// </summary>
    public void UnLockTip() => SetCostShown(false);

    void Fill(Sprite sprite, string nameId, string cost)
    {
        if (m_Image.IsAlive()) m_Image.Sprite = sprite;
        // Set before RefershName, which reads this field.
        m_NameID = nameId;
        if (m_ConsumeText.IsAlive()) m_ConsumeText.Text = cost;
        RefershName();
    }

    void SetCostShown(bool on)
    {
        if (m_ConsumeText.IsAlive()) m_ConsumeText.Enabled = on;
        if (m_GoldBg.IsAlive()) m_GoldBg.Enabled = on;
    }
}
