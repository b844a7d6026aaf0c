using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The plain tappable step: a tap runs the chain once the conditions hold and the required item is selected.</summary>
public class OperationItem : OperationBase
{
    /// <summary>Played when the required item is not selected; empty: none.</summary>
    public string m_FailsoundName = "";

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsDone)
        {
            Log.i("已经完成了:" + m_OperationName);
            return;
        }
        foreach (string key in m_Condition?.m_Conditions ?? new List<string>())
        {
            if (GameDataMgr.Instance.IsDoOperation(key, false)) continue;
            // The first condition not met answers with the condition's tip; no click is counted here.
            if (!string.IsNullOrEmpty(m_Condition.m_ChatID)) StartChat(m_Condition.m_ChatID, null, false);
            else if (!string.IsNullOrEmpty(m_Condition.m_TopTipID)) UIRoot.Instance?.ShowTopID(m_Condition.m_TopTipID, false);
            return;
        }
        if (IsItemSelect(true))
        {
            CompleteTween(() => { });
            return;
        }
        if (!string.IsNullOrEmpty(m_FailsoundName)) SoundManager.Instance?.PlayEffect(m_FailsoundName);
    }
}
