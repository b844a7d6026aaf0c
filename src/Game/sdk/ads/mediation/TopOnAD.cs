using Vorlune.Core;

namespace V_SDK;

/// <summary>The mediation provider, registered under <see cref="ADTYPE.A_Auto"/>; its implementation is the mediation adapter.</summary>
public sealed class TopOnAD : AdBase
{
    public static TopOnAD Create(ADTYPE kind) => CreateObj<TopOnAD>(kind);

    public override void Init()
    {
        if (m_IAd != null || !AdManager.IsInit) return;
        Log.i("TopOnAdAdapter Init create");
        m_IAd = TopOnAdAdapter.Create();
    }

    public override void RegisterInit()
    {
        if (m_IAd != null) return;
        Log.i("TopOnAdAdapter RegisterInit create");
        m_IAd = TopOnAdAdapter.Create();
    }
}

/// <summary>Registers the mediation provider with the ad controller before the first scene; the boot manager runs it once.</summary>
public static class TopOnRegister
{
    public static void OnBeforeSceneLoadRuntimeMethod()
    {
        Log.i("==注册TopOn插件");
        TopOnAD provider = TopOnAD.Create(ADTYPE.A_Auto);
        if (AdManager.Instance != null) AdManager.AdCtr.RegisterAd(provider);
    }
}
