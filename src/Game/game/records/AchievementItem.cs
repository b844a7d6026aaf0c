using Engine;
using Engine.UI;

namespace Game;

/// <summary>An achievement entry with an icon and a text. Nothing in the game uses it; showing does nothing.</summary>
public sealed class AchievementItem : Behaviour
{
    public Image m_Icon;
    public Label m_Text;

    public void Show() { }
}
