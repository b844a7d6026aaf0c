using Engine;
using V_SDK;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Plays the engine animation of an <see cref="AnimBase"/> with the interface blocked and calls back
/// when the clip raises its end event. A clip without that event ends at its length, with a warning,
/// so the chain that waits on it goes on.
/// </summary>
public class EngineAnimComponent : GameBase
{
    public AnimBase m_Anim;

    bool holding;

    /// <summary>Plays <see cref="m_Anim"/>; <paramref name="callback"/> runs once at its end, after the interface blocker has gone back.</summary>
    public void PlayAnim(Action callback)
    {
        if (!m_Anim.IsAlive())
        {
            Log.e(GameObject.Name + ": the engine animation to play is missing");
            callback?.Invoke();
            return;
        }
        holding = true;
        InterfaceBlocker.Hold(this);
        bool ended = false;
        void End()
        {
            if (ended) return;
            ended = true;
            EndHold();
            callback?.Invoke();
        }
        m_Anim.PlayAnim(End);
        var clip = m_Anim.CurrentClip;
        if (AnimBase.RaisesEnd(clip)) return;
        Log.w(m_Anim.GameObject.Name + ": " + (clip == null ? "nothing to play" : "clip \"" + clip.Name + "\" raises no " + AnimBase.EndEventName)
              + "; it ends at its length");
        int play = m_Anim.PlayCount;
        var anim = m_Anim;
        DelayCallAction.Instance?.DelayStart(clip?.Length ?? 0f, () =>
        {
            if (!anim.IsAlive() || anim.PlayCount != play) { End(); return; }
            anim.AnimEnd();
        });
    }

    void EndHold()
    {
        if (!holding) return;
        holding = false;
        InterfaceBlocker.Release(this);
    }

    protected override void OnDestroy() => EndHold();
}
