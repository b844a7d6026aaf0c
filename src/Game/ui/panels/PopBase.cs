using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The base of every pop-up, a close-up view laid over the scene. Its open button opens it while any
/// of its tasks is undone and answers with a hint once all are done; opening saves its open keys,
/// plays its sound, hides the puzzle bar and runs its due enter event.
/// </summary>
public class PopBase : GameBase
{
    /// <summary>While any open scene pop-up has it, opening a scene pop-up sizes the pop-up layer to the pop-up.</summary>
    public bool m_ShowFg = true;
    public bool m_HasLock;
    public bool m_HasBookTip;
    /// <summary>Keys saved as "1" whenever the pop-up opens.</summary>
    public string[] m_OpenOperation = Array.Empty<string>();
    /// <summary>Objects whose operation or lock keys decide whether the pop-up opens.</summary>
    public GameBase[] m_PreconditionOp = Array.Empty<GameBase>();
    /// <summary>Keys that decide it when <see cref="m_PreconditionOp"/> is empty.</summary>
    public string[] m_Precondition = Array.Empty<string>();
    /// <summary>Text id of the hint shown instead of opening once every precondition is done.</summary>
    public string m_TopTip = "T1_005";
    public string m_OpenSoundName = "";
    /// <summary>The parent at initialisation; a closed pop-up returns to it.</summary>
    public Transform m_InitTransform;
    public List<MpanelEventData> m_EnterEvents = new();
    public List<MpanelEventData> m_LeaveEvents = new();
    /// <summary>Raised when the pop-up has opened.</summary>
    public UIEvent m_OpenEvent = new();
    /// <summary>Raised when it closes.</summary>
    public UIEvent m_LeaveEvent = new();

    static bool IsDone(string key) => GameDataMgr.Instance.IsDoOperation(key, false);

    public virtual void Init(string[] paramters)
    {
        base.Init();
        m_InitTransform = Transform.Parent;
    }

    /// <summary>The open button of the pop-up's spot in the scene.</summary>
    public virtual void Btn_Open()
    {
        if (HasUndoneTask()) PopMgr.Instance.OpenPop(this, "");
        else if (!string.IsNullOrEmpty(m_TopTip)) ShowTopTip(m_TopTip);
    }

    bool HasUndoneTask()
    {
        if (m_PreconditionOp is { Length: > 0 })
            return m_PreconditionOp.Select(PreconditionKey).Any(key => !string.IsNullOrEmpty(key) && !IsDone(key));
        if (m_Precondition is not { Length: > 0 }) return true;
        return m_Precondition.Any(key => !IsDone(key));
    }

    // An object's key is its operation's, else its lock's; an object with neither counts as done.
    static string PreconditionKey(GameBase target)
    {
        if (!target.IsAlive()) return "";
        var op = target.GameObject.GetComponent<OperationBase>();
        if (op != null) return op.m_OperationName;
        return target.GameObject.GetComponent<LockBase>()?.m_OpreationName ?? "";
    }

    public virtual void Btn_Close() => PopMgr.Instance.ClosePop(null);

    public virtual void Btn_CloseNow() => PopMgr.Instance.ClosePop(null);

    /// <summary>Brings the pop-up to the front, saves its open keys, plays its sound, hides the puzzle bar, then runs its due enter event or raises its open event.</summary>
    public virtual void Open()
    {
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        foreach (var key in m_OpenOperation ?? Array.Empty<string>()) GameDataMgr.Instance.SaveOperation(key, "1");
        PlayEffect(m_OpenSoundName);
        Window_GameCW.HideGameCW();
        var due = MpanelEventData.EventCheck(m_EnterEvents);
        if (due == null) m_OpenEvent?.Invoke();
        else due.DoOperation(0, null, EventEnd);
    }

    /// <summary>Hides the pop-up and puts it back where it was built, at scale 1; raises the leave event and lets the puzzle bar show again.</summary>
    public virtual void Close()
    {
        GameObject.SetActive(false);
        if (m_InitTransform.IsAlive()) Transform.SetParent(m_InitTransform, worldPositionStays: true);
        Transform.LocalScale = System.Numerics.Vector3.One;
        m_LeaveEvent?.Invoke();
        Window_GameCW.ShowGameCWCheck();
    }

    public void EventEnd() => m_OpenEvent?.Invoke();

    public void ShowTopTip(string str)
    {
        if (UIRoot.Instance.IsAlive()) UIRoot.Instance.ShowTop(str);
    }

    public void ShowChat(string str) => Window_Chat.StartChat(str, null, false);

    public void ShowChat(string str, Action action) => Window_Chat.StartChat(str, action, false);

    public void PlayEffect(string str)
    {
        if (!string.IsNullOrEmpty(str)) SoundManager.Instance?.PlayEffect(str);
    }

    public void StopEffect2() => SoundManager.Instance?.StopEffect2();

    public void DelayDo(float delayTime, Action callBack) => DelayStart(delayTime, callBack);

    /// <summary>
    /// A variant of the due-event check: drops entries whose operation is done and runs the last
    /// remaining entry whose trigger keys are done 0.4 s later, raising the open event after it.
    /// </summary>
    public bool EventCheck(List<MpanelEventData> list)
    {
        if (list == null) return false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var entry = list[i];
            if (entry == null || IsDone(entry.Operation?.m_OperationName))
            {
                list.RemoveAt(i);
                continue;
            }
            if (entry.TriCheck() == null) continue;
            DelayDo(0.4f, () =>
            {
                if (entry.Operation.IsAlive()) entry.Operation.CompleteTween(EventEnd);
            });
            return true;
        }
        return false;
    }
}
