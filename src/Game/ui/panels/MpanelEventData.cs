using Engine;

namespace Game;

/// <summary>
/// An enter event of a scene panel or a pop-up: an operation that runs by itself when the scene opens,
/// once its trigger keys are done, until it (or a further key) is done; with repeat-completion keys it
/// runs on every entry until those keys are all done.
/// </summary>
public sealed class MpanelEventData
{
    public OperationBase Operation;
    public string m_CompleteOp = "";
    /// <summary>A cut-scene animation played before the operation.</summary>
    public string m_AnimName = "";
    public string[] TriConditons = Array.Empty<string>();
    public string[] ReptCompleteOp = Array.Empty<string>();

    static bool IsDone(string key) => GameDataMgr.Instance.IsDoOperation(key, false);

    /// <summary>
    /// The event due now, looking from the last entry to the first; used-up entries are removed from
    /// <paramref name="list"/> for good. None when no entry is due.
    /// </summary>
    public static MpanelEventData EventCheck(List<MpanelEventData> list)
    {
        if (list == null) return null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var entry = list[i];
            if (entry == null || entry.IsUsedUp())
            {
                list.RemoveAt(i);
                continue;
            }
            if (entry.TriCheck() != null) return entry;
        }
        return null;
    }

    bool IsUsedUp()
    {
        if (ReptCompleteOp is { Length: > 0 }) return ReptCheck();
        return IsDone(Operation?.m_OperationName) || (!string.IsNullOrEmpty(m_CompleteOp) && IsDone(m_CompleteOp));
    }

    /// <summary>Every repeat-completion key is done.</summary>
    public bool ReptCheck() => (ReptCompleteOp ?? Array.Empty<string>()).All(IsDone);

    /// <summary>This event when its trigger keys are all done (or it has none); else none.</summary>
    public MpanelEventData TriCheck() => (TriConditons ?? Array.Empty<string>()).All(IsDone) ? this : null;

    /// <summary>
    /// Runs the event: <paramref name="_act"/>, the operation's sequence, then <paramref name="_endact"/>
    /// (which does not wait for the sequence); with an animation name, through the cut-scene window.
    /// </summary>
    public void DoOperation(float _fadetime, Action _act, Action _endact)
    {
        if (!Operation.IsAlive())
        {
            Log.Error("an enter event without an operation is skipped");
            _endact?.Invoke();
            return;
        }
        if (!string.IsNullOrEmpty(m_AnimName))
        {
            Window_Anim.OpenWindow(anim => anim.StartAnim(m_AnimName, _fadetime, _act, () =>
            {
                if (Operation.IsAlive()) Operation.CompleteTween(null);
                _endact?.Invoke();
            }));
            return;
        }
        _act?.Invoke();
        Operation.CompleteTween(null);
        _endact?.Invoke();
    }
}
