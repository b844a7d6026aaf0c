using Engine;
using Game;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The store-login and anti-addiction bridge of the TapTap store, through the maker's Java class
/// "com.vorlune.taptap.TapTapLogin". Android only: elsewhere it is never started. The store answers by
/// messages to this object ("V_SDK/TapTap"): code 500 lets start-up go on, 9002 runs the check again.
/// </summary>
[MonoSingleton("V_SDK/TapTap")]
public sealed class TapTap : MonoSingleton<TapTap>
{
    public const string JavaClass = "com.vorlune.taptap.TapTapLogin";
    public const string StorePackage = "com.taptap";
    public const int CodePass = 500;
    public const int CodeRetry = 9002;
    static readonly string[] SkippedChannels = { "HYKB", "M4399", "MMY" };

    public IJavaObject taptaAdpter;
    public bool isInit;
    public Action antiEndCall;

    public override void OnSingletonInit() => Application.Paused += OnPause;

    protected override void OnDestroy()
    {
        Application.Paused -= OnPause;
        base.OnDestroy();
    }

    /// <summary>Starts the store SDK with the store-login client id; false off Android, on the channels that skip it, without a client id or when the Java side fails.</summary>
    public bool TapTapInit()
    {
        isInit = Start_();
        return isInit;
    }

    bool Start_()
    {
        if (!Platform.IsRuntimeAndroid) return false;
        string channel = VSDK.ChannelName;
        if (SkippedChannels.Contains(channel))
        {
            Log.i("渠道[" + channel + "]跳过TapTap初始化");
            return false;
        }
        try
        {
            taptaAdpter = JavaBridge.Class(JavaClass);
            string clientId = Authentication_Flow._taptapClientID;
            if (string.IsNullOrEmpty(clientId))
            {
                Log.w("== TapTap ClientID is NULL");
                return false;
            }
            taptaAdpter.CallStatic("TapTapInit", clientId);
            return true;
        }
        catch (Exception e)
        {
            Log.w("初始化TapTap失败 " + e.Message);
            return false;
        }
    }

    /// <summary>Starts the store's anti-addiction check for the player; <paramref name="endCall"/> runs when it answers 500.</summary>
    public void TapTapAnti(Action endCall)
    {
        antiEndCall = endCall;
        taptaAdpter?.CallStatic("TapTapAnti", Tools.GetTkID());
    }

    public void TapTapLogin() => taptaAdpter?.CallStatic("TapTapLogin");

    public void GetAccessToken() => taptaAdpter?.CallStatic("GetAccessToken");

    public void GetCurrentProfile() => taptaAdpter?.CallStatic("GetCurrentProfile");

    /// <summary>The store's anti-addiction answer.</summary>
    public void AntiState(string code)
    {
        Log.i("[NativeLog]" + code);
        switch (code.ToInt(0))
        {
            case CodePass:
                antiEndCall?.Invoke();
                AuthData.SaveAuthentication();
                break;
            case CodeRetry:
                TapTapAnti(antiEndCall);
                break;
        }
    }

    public void NativeLoginCallBack(string text)
    {
        if (text is "LoginCancel" or "LoginError") return;
        Log.i("== TapTap Login Info:" + text);
    }

    void OnPause(bool paused) => taptaAdpter?.CallStatic(paused ? "leaveGame" : "enterGame");

}
