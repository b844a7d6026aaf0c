using Engine;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>
/// A step that leaves the close-up it sits in: with its conditions met and the required item it
/// switches its objects, lights <see cref="m_XQWImg"/> at once, closes the pop-up half a second later
/// and then runs its chain, the scene blocked from start to end; a wrong item plays the fail sound.
/// </summary>
public class C2_LeavePopOp : OperationBase
{
    const float CloseDelay = 0.5f;

    public Image m_XQWImg;
    public string m_FailSoundName = "";
    public List<GameObject> m_ActiveObjs = new();
    public List<GameObject> m_InActiveObjs = new();

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (TapRefused()) return;
        if (!IsItemSelect(true))
        {
            if (!string.IsNullOrEmpty(m_FailSoundName)) SoundManager.Instance?.PlayEffect(m_FailSoundName);
            return;
        }
        ActiveObject(m_ActiveObjs, true);
        ActiveObject(m_InActiveObjs, false);
        CanTouch = false;
        if (m_XQWImg.IsAlive()) m_XQWImg.Visiable();
        DelayStart(CloseDelay, () =>
        {
            if (!this.IsAlive())
            {
                CanTouch = true;
                return;
            }
            PopMgr.Instance.ClosePop(() => CompleteTween(null));
        });
    }
}
