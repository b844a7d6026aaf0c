using Engine;
using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>The end-of-content notice after the last chapter: back to the title, or the game's store page.</summary>
public sealed class Window_Notice : WindowBase
{
    /// <summary>The button to the game's store page; shown only where the channel has one.</summary>
    public GameObject m_StoreBtn;

    public override void Open()
    {
        base.Open();
        m_StoreBtn.SetActiveSafe(JumpManager.HasStorePage());
    }

    /// <summary>Under a 1-second cover: the notice opens and the chapter is cleared; the cover lifts over 0.5 s.</summary>
    public static void ShowNoticeWindow() =>
        UITransition.Play(() =>
        {
            WindowManager.Instance?.OpenWindow<Window_Notice>(null);
            ChapterMgr.Clear();
            UITransition.Hide(null, 0.5f);
        }, 1f);

    public void Btn_BackStart()
    {
        PlayButtonSound();
        SoundManager.Instance.BgmFadeOut(0.3f);
        UITransition.Play(() =>
        {
            Window_Start.OpenWindow(null);
            UITransition.Hide(null, 0.5f);
            Close();
        }, 1f);
    }

    public void Btn_DZ() => JumpManager.Dz();
}
