using System.Numerics;

namespace Game;

/// <summary>
/// A puzzle lock: a bag pop-up solved once and saved under its key. Only what the puzzle bar and pop-up
/// preconditions read is here; the puzzle machinery (conditions with tips, solving chain, sounds)
/// comes with scene interaction.
/// </summary>
public class LockBase : BagPopBase
{
    /// <summary>The lock's key; done means solved.</summary>
    public string m_OpreationName = "";
    public bool m_HasSkip;
    /// <summary>The lock's id in skip analytics.</summary>
    public string m_SkipID = "";
    /// <summary>Text id of the rule text; empty when the lock has no rule.</summary>
    public string m_GameTipID = "";
    public bool m_HasRestart;
    public Vector2 m_SkipBtnPoss;
    public Vector2 m_RestartBtnPos;
    public Vector2 m_RuleBtnPos;
    /// <summary>The lock is shown open.</summary>
    public bool m_LockOpend;

    /// <summary>The lock is solved.</summary>
    public bool m_Value => GameDataMgr.Instance.IsDoOperation(m_OpreationName, false);

    /// <summary>The lock's conditions are met.</summary>
    public virtual bool NeedConditionCheck() => true;

    /// <summary>Starts the puzzle over; puzzles override it.</summary>
    public virtual void ReStart() { }

    /// <summary>Solves the lock: leaves the puzzle bar and saves the key.</summary>
    public virtual void LockOpen()
    {
        if (!string.IsNullOrEmpty(m_GameTipID) || m_HasSkip || m_HasRestart) Window_GameCW.RemoveGameCW(this);
        GameDataMgr.Instance.SaveOperation(m_OpreationName, "1");
    }
}
