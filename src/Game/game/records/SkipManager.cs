using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>Skip costs read from a text asset of "gamedatas"; nothing in the game uses it.</summary>
public sealed class SkipManager : Behaviour
{
    static SkipManager m_Instance;

    static SkipManager() => ProcessState.Register(() => m_Instance = null);

    public SkipConfig m_SkipData;

    public static SkipManager Instance
    {
        get
        {
            if (!m_Instance.IsAlive()) m_Instance = KeptManager.Create<SkipManager>(nameof(SkipManager));
            if (m_Instance == null) Log.w(" SkipManager is NUll");
            return m_Instance;
        }
    }

    /// <summary>A missing asset leaves no data; an unreadable one keeps what was there.</summary>
    public void Init(string fileName)
    {
        string text = ConfigAssets.LoadText?.Invoke(ConfigAssets.BundleName, fileName);
        if (string.IsNullOrEmpty(text))
        {
            m_SkipData = null;
            return;
        }
        SkipConfig parsed = JsonUtil.FromJson<SkipConfig>(text, fileName);
        if (parsed == null) Log.e("跳过配置文件错误!" + fileName);
        else m_SkipData = parsed;
    }

    public int GetSkipGold(string ID)
    {
        if (m_SkipData != null)
        {
            Log.i("里面");
            return m_SkipData.GetGold(ID);
        }
        Log.i("外面");
        return -1;
    }
}

public sealed class SkipConfig
{
    public List<SkipInfo> skipGold = new();

    /// <summary>The gold of the first entry with this skip id; -1 when none has it.</summary>
    public int GetGold(string ID) => skipGold?.Find(s => s != null && s.SkipID == ID)?.Gold ?? -1;
}

public sealed class SkipInfo
{
    public string SkipID;
    public int Gold;
    public int UseGold;
    public int UseGold_Free;
    public string Des;
}
