using System.Globalization;

namespace Game;

/// <summary>
/// A story step of a scene, saved under its key in the chapter record. Only what panels and pop-ups
/// reach is here: the key, its saved value, a repeatable <see cref="Init"/> and a
/// <see cref="CompleteTween"/> that marks the step done; the step's own chain (conditions, chats,
/// animations, items) comes with scene interaction.
/// </summary>
public class OperationBase : GameBase
{
    /// <summary>The key under which the chapter record keeps the step.</summary>
    public string m_OperationName = "";

    /// <summary>The saved value under the key as an integer; 0 when absent.</summary>
    public int m_Value => GameDataMgr.Instance.GetOperationValue(m_OperationName, 0);

    /// <summary>Runs the step as after an accepted tap: saves its key as done, then calls back.</summary>
    public virtual void CompleteTween(Action callBack)
    {
        GameDataMgr.Instance.SaveOperation(m_OperationName, 1.ToString(CultureInfo.InvariantCulture));
        callBack?.Invoke();
    }
}
