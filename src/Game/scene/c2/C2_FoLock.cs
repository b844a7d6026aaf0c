using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The paper servant: two arms, each stepping through its poses on a tap (trigger 0 the left arm, any
/// other trigger the right); exactly the picture of an arm's pose is shown. Both arms start in pose 1;
/// the lock opens when the poses are <see cref="m_Key"/> (left, right).
/// </summary>
public class C2_FoLock : LockBase
{
    public List<Image> m_LeftArms = new();
    public List<Image> m_RightArms = new();
    public List<int> m_Key = new();
    public List<int> m_MyKey = new();
    public string m_ClickSoundName = "";

    const int StartPose = 1;

    public override void CloseInit()
    {
        base.CloseInit();
        m_MyKey = Zeros(m_Key?.Count ?? 0);
        ReStart();
    }

    public override void ReStart()
    {
        base.ReStart();
        for (int i = 0; i < m_MyKey.Count; i++) m_MyKey[i] = StartPose;
        RefreArm(m_LeftArms, StartPose);
        RefreArm(m_RightArms, StartPose);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (TipGate()) return;
        PlaySound(m_ClickSoundName);
        ChangeArm(index);
        if (CheckVictory()) LockOpen();
    }

    /// <summary>Turns the left arm (0) or the right arm (any other index) to its next pose.</summary>
    public void ChangeArm(int i)
    {
        int entry = i == 0 ? 0 : 1;
        var arms = entry == 0 ? m_LeftArms : m_RightArms;
        int poses = arms?.Count ?? 0;
        if (poses == 0 || entry >= m_MyKey.Count) return;
        m_MyKey[entry] = (m_MyKey[entry] + 1) % poses;
        RefreArm(arms, m_MyKey[entry]);
    }

    /// <summary>Shows picture <paramref name="index"/> of the list and hides the others.</summary>
    public void RefreArm(List<Image> arms, int index)
    {
        for (int i = 0; i < (arms?.Count ?? 0); i++)
            if (arms[i].IsAlive()) arms[i].GameObject.SetActive(i == index);
    }

    public bool CheckVictory() => m_Key is { Count: > 0 } && m_MyKey.SequenceEqual(m_Key);
}
