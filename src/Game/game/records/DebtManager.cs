namespace Game;

/// <summary>Rent and debt by month; nothing in the game uses it.</summary>
public sealed class DebtManager
{
    public static DebtManager m_Instance;

    static DebtManager() => Engine.ProcessState.Register(() => m_Instance = null);

    public void Init() => m_Instance = this;

    public int GetCurrentRent(int month) => 0;

    public int GetCurrentDebt(int month) => 0;
}
