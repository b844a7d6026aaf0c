using System.Numerics;
using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The settings window: music and effect volumes (saved at every slider movement), the version, the
/// way back to the title, the privacy policy and terms of use, and the store page of the maker's other
/// games where the channel has one. The bottom banner shows while it is open.
/// </summary>
public sealed class Window_Setting : WindowBase
{
    public Slider m_SeSlider;
    public Slider m_BgmSlider;
    public Label languageText;
    public Label versionText;
    public RectTransform m_BackTitle;
    public RectTransform m_MoreGame;
    public Vector2 m_BtnPos1;

    public static void OpenWindow(Action<Window_Setting> callback) => WindowManager.Instance?.OpenWindow(callback);

    public static Window_Setting GetWindow() => WindowManager.Instance?.GetWindow<Window_Setting>();

    public override void Open()
    {
        base.Open();
        var sound = SoundManager.Instance;
        if (m_SeSlider.IsAlive()) m_SeSlider.SetValueWithoutNotify(sound.SEVolume);
        if (m_BgmSlider.IsAlive()) m_BgmSlider.SetValueWithoutNotify(sound.BgmVolume);
        if (versionText.IsAlive()) versionText.Text = "ver:" + Tools.GetAppVersion() + "_" + Tools.GetAppVersionCode();
        if (!JumpManager.HasMoreGame())
        {
            if (m_BackTitle != null) m_BackTitle.AnchoredPosition = m_BtnPos1;
            m_MoreGame.SetActive(false);
        }
        // Opened from the title there is no chapter to go back from.
        m_BackTitle.SetActive(ChapterMgr.nowChapter != null);
        AdManager.ShowBannerAd();
    }

    public override void Close()
    {
        base.Close();
        AdManager.HideBannerAd();
    }

    public void ChangeBgmVol()
    {
        if (m_BgmSlider.IsAlive()) SoundManager.Instance.BgmVolume = m_BgmSlider.Value;
    }

    public void ChangeSeVol()
    {
        if (m_SeSlider.IsAlive()) SoundManager.Instance.SEVolume = m_SeSlider.Value;
    }

    public void Btn_Home()
    {
        PlayButtonSound();
        GameMgr.Instance.BackToStart();
        Close();
    }

    public void Btn_Privacy() => VSDK.ShowWeb(BuildSetting.PrivacyUrl);

    public void Btn_Terms() => VSDK.ShowWeb(BuildSetting.TermsUrl);

    public void Btn_MoreGame() => JumpManager.MoreGame();

    public void Btn_Like() => PlayButtonSound();

    public void Btn_Close()
    {
        PlayButtonSound();
        Close();
    }

    public void Btn_LanguageClick() { }

    public void Btn_SoundClick() { }
}
