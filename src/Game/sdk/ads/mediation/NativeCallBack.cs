using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>Receiver of native ad messages on the child "NativeCallBack" of the SDK facade's object.</summary>
public sealed class NativeCallBack : Behaviour
{
    public const string ObjectName = "NativeCallBack";

    public static NativeCallBack Instance { get; private set; }

    static NativeCallBack() => ProcessState.Register(() => Instance = null);

    /// <summary>Makes the receiver under "V_SDK"; nothing when that object does not exist yet.</summary>
    public static void Create()
    {
        GameObject sdk = GameObject.Find(VSDK.ObjectName);
        if (sdk == null) return;
        Instance = new GameObject(ObjectName, sdk.Transform).AddComponent<NativeCallBack>();
    }

    public void InterstitialClose(string text) => EventCenter.SendEvent(EventCenterName.InterstitialClose);

    public void RewardClose(string text) => EventCenter.SendEvent(EventCenterName.RewardClose);

    /// <summary>The reward, whatever the flag says.</summary>
    public void RewardCallBack(bool flag) => EventCenter.SendEvent(EventCenterName.RewardComplete);

    public void InitCallBack(string text) => Log.i("===InitCallBack:" + text);

    public void AdLog(string text) => Log.i("[NativeLog]" + text);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
