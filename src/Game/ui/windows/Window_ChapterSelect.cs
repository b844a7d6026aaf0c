using Engine.UI;

namespace Game;

/// <summary>A chapter-select window that this game never opens; it only resets its page when opened.</summary>
public sealed class Window_ChapterSelect : WindowBase
{
    public Image m_LeftArrow;
    public Image m_RightArrow;
    public int m_CurrentIndex;

    public override void Open()
    {
        base.Open();
        m_CurrentIndex = 0;
    }

    public void InitChapterSelect() { }

    public void Enter() { }

    public void Btn_Enter() => PlayButtonSound();
}
