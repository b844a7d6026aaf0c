using Engine;
using Engine.Animation;

namespace Game;

/// <summary>
/// A driving cut-scene panel of the prologue: when it opens it plays its cut-scene from the first
/// clip with the bag hidden; at the end it holds the last frame and enters the scene
/// <see cref="nextPanelIndex"/>, showing the bag again once that scene is open.
/// </summary>
public sealed class C1Anim_DriveCar : MPanelBase
{
    /// <summary>The chapter scene entered after the cut-scene.</summary>
    public int nextPanelIndex;
    public Animator m_Animator;

    // The clip's end event reaches this panel twice: through the driver's end callback and, since the
    // panel sits on the animated object too, directly. The next scene must be entered once.
    bool ended;

    public override void Open()
    {
        base.Open();
        RunAnim();
    }

    /// <summary>Starts the cut-scene driver of this panel's object from its first clip.</summary>
    public void RunAnim()
    {
        ended = false;
        m_Animator = GetComponent<Animator>();
        var cut = GetComponent<CutSceneAnim>();
        if (cut == null)
        {
            Log.Error(GameObject.Name + ": a driving cut-scene panel without a cut-scene; going on to scene " + nextPanelIndex);
            AnimEnd();
            return;
        }
        cut.Init(AnimEnd);
        cut.PlayAnim(0);
    }

    public override void Opened()
    {
        base.Opened();
        Window_Main.HideWindow();
    }

    /// <summary>The cut-scene's end: the last frame stays while the next scene loads.</summary>
    public void AnimEnd()
    {
        if (ended) return;
        ended = true;
        if (m_Animator != null) m_Animator.Speed = 0;
        NextPanel();
    }

    public void NextPanel() => ChapterMgr.nowChapter?.EnterScene(nextPanelIndex, Window_Main.ShowWindow, false);
}
