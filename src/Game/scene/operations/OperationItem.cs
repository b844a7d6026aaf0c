using Engine.UI;

namespace Game;

/// <summary>The plain tappable step: a tap runs the chain once the conditions hold and the required item is selected.</summary>
public class OperationItem : OperationBase
{
    /// <summary>Played when the required item is not selected; empty: none.</summary>
    public string m_FailsoundName = "";

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (TapRefused()) return;
        if (IsItemSelect(true))
        {
            CompleteTween(() => { });
            return;
        }
        if (!string.IsNullOrEmpty(m_FailsoundName)) SoundManager.Instance?.PlayEffect(m_FailsoundName);
    }
}
