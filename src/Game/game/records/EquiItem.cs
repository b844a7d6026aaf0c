using Engine;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>An entry of a list with a title, a detail text and a selection mark. Nothing in the game uses it.</summary>
public sealed class EquiItem : Behaviour
{
    public Image m_SelectImg;
    public Label m_TitleText;
    public Label m_DetailText;

    public void Init(string _titleID, string _DetailID)
    {
        if (m_TitleText.IsAlive()) m_TitleText.SetText(_titleID);
        if (m_DetailText.IsAlive()) m_DetailText.SetText(_DetailID);
        Unselect();
    }

    public void Select() => m_SelectImg.SetActiveTry(true);

    public void Unselect() => m_SelectImg.SetActiveTry(false);
}
