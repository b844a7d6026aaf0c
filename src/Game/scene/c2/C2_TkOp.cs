using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The way into the painting: a chat, then the camera twists, the scene goes black and a caption
/// fades in and out, and the panel changes to <see cref="m_GoSceneID"/>, saving <see cref="m_OPName"/>
/// and the painting-world entry mark of the target scene. Every tap runs it; the scene and the bag
/// bar take no touches meanwhile.
/// </summary>
public class C2_TkOp : GameBase, IPointerClickHandler
{
    const float TwistSeconds = 1;
    const float BlackFade = 0.5f;
    const float CaptionIn = 1;
    const float CaptionOut = 3;
    const float CaptionFade = 1;

    public string m_OPName = "";
    public string m_ChatID = "";
    /// <summary>The scene changes this many seconds and one more after the black starts to fade in.</summary>
    public float m_BlackTime;
    public Image m_BlackImg;
    public Label m_ShowText;
    public string m_SoundName = "";
    public int m_GoSceneID;

    public void OnPointerClick(PointerEventData eventData) => StartChat(m_ChatID, Twist, false);

    void Twist()
    {
        CanTouch = false;
        SetBagVisible(false);
        if (!string.IsNullOrEmpty(m_SoundName)) SoundManager.Instance?.PlayEffect(m_SoundName);
        PostprocessMgr.Instance?.InTwist();
        DelayStart(TwistSeconds, Black);
    }

    void Black()
    {
        if (!this.IsAlive())
        {
            Finish();
            return;
        }
        if (m_BlackImg.IsAlive())
        {
            m_BlackImg.GameObject.SetActive(true);
            m_BlackImg.TweenAlpha(1, BlackFade);
        }
        DelayStart(CaptionIn, () => FadeCaption(1));
        DelayStart(CaptionOut, () => FadeCaption(0));
        DelayStart(m_BlackTime + 1, Finish);
    }

    void FadeCaption(float alpha)
    {
        if (this.IsAlive() && m_ShowText.IsAlive()) m_ShowText.TweenAlpha(alpha, CaptionFade);
    }

    // Touch and the bag come back even if the panel went meanwhile, so the player is never left blocked.
    void Finish()
    {
        CanTouch = true;
        SetBagVisible(true);
        if (!this.IsAlive()) return;
        (ChapterMgr.nowChapter?.m_NowScene as MPanelBase)?.GoScene(m_GoSceneID);
        GameDataMgr.Instance.SaveOperation(m_OPName ?? "", "1");
        GameDataMgr.Instance.SaveTkIn(m_GoSceneID, "1");
    }

    void SetBagVisible(bool visible)
    {
        var bag = Bag;
        if (bag.IsAlive()) bag.Visible = visible;
    }
}
