using Engine;
using Engine.UI;

namespace Game;

/// <summary>The steps that operations, groups and locks share in their chains.</summary>
internal static class SceneChain
{
    /// <summary>Plays the chat (not recorded as watched) and goes on when it ends; with no chat, at once.</summary>
    public static void Chat(string id, Action then)
    {
        if (string.IsNullOrEmpty(id)) then?.Invoke();
        else Window_Chat.StartChat(id, then, false);
    }

    /// <summary>The tween sequence with <paramref name="then"/> as its continuation.</summary>
    public static void PlayTween(AnimationComponent tween, Action then)
    {
        tween.OnEndCall = then;
        tween.PlayTweener();
    }

    /// <summary>
    /// The animations and lists of an operation's or a group's chain. Normally the engine animation,
    /// the tween sequence, then the lists; tween-first, the lists, then the tween sequence, else the
    /// engine animation. The lists go on after a delayed call of their answer (0 s) while their fades
    /// run on.
    /// </summary>
    public static void Animations(GameBase owner, bool tweenFirst, AnimationComponent tween, EngineAnimComponent engine, Func<float> lists, Action next)
    {
        void Lists(Action then) => owner.DelayAction(lists(), then);
        if (tweenFirst)
        {
            Lists(() =>
            {
                if (tween != null) PlayTween(tween, next);
                else if (engine != null) engine.PlayAnim(next);
                else next();
            });
            return;
        }
        void AfterEngine()
        {
            if (tween != null) PlayTween(tween, () => Lists(next));
            else Lists(next);
        }
        if (engine != null) engine.PlayAnim(AfterEngine);
        else AfterEngine();
    }

    public static void SwitchBefore(GameBase owner, AnimBeforAction before)
    {
        if (before == null) return;
        owner.ActiveObject(before.m_ObjActiveTrue, true);
        owner.ActiveObject(before.m_ObjActiveFalse, false);
    }

    /// <summary>The open scene panel's touch canvas, switched off while a chain runs.</summary>
    public static void PanelTouch(bool on)
    {
        var chapter = ChapterMgr.nowChapter;
        var touch = chapter.IsAlive() ? chapter.m_NowScene?.m_Touch : null;
        if (touch.IsAlive()) touch.Enabled = on;
    }
}

/// <summary>
/// The image and object lists of an operation, group or lock, applied together: faded over 1 s
/// during a chain, at once for the end state at load.
/// </summary>
internal sealed class ListChange
{
    public List<Image> Hide, Show, RayCastTrue, RayCastFalse, Visible, Invisible;
    public List<GameObject> On, Off;

    public void Apply(GameBase owner, bool atOnce)
    {
        owner.HideImages(Hide, atOnce);
        owner.ShowImages(Show, atOnce);
        owner.RayCastImages(RayCastTrue, true);
        owner.RayCastImages(RayCastFalse, false);
        owner.ActiveObject(On, true);
        owner.ActiveObject(Off, false);
        owner.Visiable(Visible);
        owner.InVisiable(Invisible);
    }

    /// <summary>The lists reversed, with fades.</summary>
    public void Flip(GameBase owner)
    {
        owner.HideImages(Show, false);
        owner.ShowImages(Hide, false);
        owner.RayCastImages(RayCastTrue, false);
        owner.RayCastImages(RayCastFalse, true);
        owner.ActiveObject(On, false);
        owner.ActiveObject(Off, true);
        owner.Visiable(Invisible);
        owner.InVisiable(Visible);
    }
}
