using Engine;
using Engine.Assets;
using Engine.Templates;
using Engine.UI;
using V_SDK;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The privacy and real-name steps of start-up. The boot manager calls it on its first frame (the
/// privacy step, or on Android the initialisation with the cloud restore) and again when the logo has
/// faded (the real-name step and the minors' gate), each time with the action that continues start-up.
/// The flow owns the canvas its pop-ups live on: it makes it when a step needs it, hides it, and
/// destroys it when a step ends.
/// </summary>
public static class Authentication_Flow
{
    /// <summary>Channels whose store verifies the player: they store the placeholder adult identity.</summary>
    static readonly string[] VerifiedChannels = { "M233", "Oppo", "MMY", "Vivo" };

    static Transform _root;
    static AuthenticationRoot root;
    static bool isInit;
    static bool saidWhyUnverified;

    /// <summary>The store-login client id given at <see cref="Init"/>.</summary>
    public static string _taptapClientID = "";

    static Authentication_Flow() => ProcessState.Register(() =>
    {
        _root = null;
        root = null;
        isInit = false;
        saidWhyUnverified = false;
        _taptapClientID = "";
    });

    /// <summary>True once verification succeeded on this installation: the stored mark exists, whatever its value.</summary>
    public static bool isAuth => Prefs.HasKey(AuthData.VerifiedKey);

    public static string ClientId => _taptapClientID;

    /// <summary>
    /// A build that verifies nobody: one that carries the international ad package (a setting on the
    /// desktop), or one with no real-name relay configured, which behaves the same (said once in the log).
    /// </summary>
    public static bool IsEn
    {
        get
        {
            if (ServiceSettings.Current.international) return true;
            if (RealNameSetting.Current.HasRelay) return false;
            if (!saidWhyUnverified)
            {
                saidWhyUnverified = true;
                Engine.Log.Info("real-name verification is off: no relay is configured (section \"" + RealNameSetting.SectionName
                                + "\" of " + ServiceSettings.FileName + "), so the game runs as an international build");
            }
            return true;
        }
    }

    /// <summary>The store app is installed and its login SDK has started.</summary>
    public static bool isTapTapInstalled => Tools.isAppInstalled(TapTap.StorePackage) && TapTap.Instance.isInit;

    /// <summary>Android start-up: the flow, the once-per-installation cloud restore and the store-login bridge.</summary>
    public static void Init(Transform rootTrans, bool isReqPermissions, string taptapClientID)
    {
        Init_internal(rootTrans);
        CheckGetUser();
        _taptapClientID = taptapClientID ?? "";
        TapTap.Instance.TapTapInit();
        if (isReqPermissions && !AuthData.IsAgreement()) Tools.RequestPermissions(Tools.GetPermisions());
    }

    public static void Init_internal(Transform rootTrans)
    {
        if (rootTrans != null) _root = rootTrans;
        else if (!isAuth) CreateRootTransform();
        isInit = true;
    }

    /// <summary>Asks the cloud for the user record once per installation; the mark is stored on any answer.</summary>
    public static void CheckGetUser()
    {
        if (isTapTapInstalled || AuthData.IsGetCosUser()) return;
        CosMgr.Instance.GetUser(_ => AuthData.SaveGetCosUserState());
    }

    static void CreateRootTransform()
    {
        bool otherActive = GameObject.FindObjectsOfType<EventSystem>().Any(e => e.GameObject.ActiveInHierarchy);
        GameObject go = ResourceFolder.Load<Template>(AuthenticationRoot.TemplatePath)?.Instantiate();
        if (go == null)
        {
            Log.e("Authentication_Flow", "the root \"" + AuthenticationRoot.TemplatePath + "\" is missing");
            go = new GameObject("AuthenticationRoot");
            go.AddComponent<Canvas>().SortOrder = 900;
            go.AddComponent<CanvasScaler>();
        }
        GameObject.DontDestroyOnLoad(go);
        _root = go.Transform;
        root = go.GetComponent<AuthenticationRoot>();
        go.Transform.Find(AuthenticationRoot.EventSystemName)?.GameObject.SetActive(!otherActive);
    }

    /// <summary>The canvas of the start-up pop-ups, made when there is none, else shown again.</summary>
    public static Transform RootTransform
    {
        get
        {
            if (!_root.IsAlive())
            {
                CreateRootTransform();
                return _root;
            }
            _root.GameObject.SetActive(true);
            Transform own = _root.Find(AuthenticationRoot.EventSystemName);
            if (own != null && GameObject.FindObjectsOfType<EventSystem>().Any(e => e.GameObject.ActiveInHierarchy && e.Transform != own))
                own.GameObject.SetActive(false);
            return _root;
        }
    }

    /// <summary>Hides the root; destroys it when asked.</summary>
    public static void DestroyRoot(bool isRemove)
    {
        if (!_root.IsAlive()) return;
        _root.GameObject.SetActive(false);
        if (!isRemove) return;
        GameObject.Destroy(_root.GameObject);
        _root = null;
        root = null;
    }

    /// <summary>A floating message on the root, once the flow is initialised.</summary>
    public static void ShowMsg(string text)
    {
        if (isInit) AuthenticationToast.Show(text);
    }

    /// <summary>The privacy step off Android; <paramref name="endCall"/> runs once the agreement is stored.</summary>
    public static void ShowPrivacyPop(Action endCall, object flag)
    {
        if (!isInit) Init_internal(null);
        if (IsEn || Platform.IsAndroid)
        {
            AuthData.SaveAgreement("1");
            if (IsEn) AuthData.SaveAuthentication();
            ClearMask();
            endCall?.Invoke();
            DestroyRoot(true);
            return;
        }
        if (AuthData.IsAgreement())
        {
            ClearMask();
            endCall?.Invoke();
            return;
        }
        string permissions = Tools.GetPermisions();
        List<string> list = string.IsNullOrEmpty(permissions) ? new List<string>() : permissions.Split(',').ToList();
        if (root.IsAlive()) root.SetBgColorBack();
        Pop_PermissionsRequest.IfNeedOpen(list, RootTransform, () =>
        {
            ClearMask();
            endCall?.Invoke();
        });
    }

    /// <summary>
    /// The real-name step after the logo: a channel that verifies, the store's own check, or the
    /// verification pop-ups followed by the minors' gate; <paramref name="endCall"/> runs when the player may play.
    /// </summary>
    public static void ShowAuthenticationPop(Action endCall, bool showQuickService)
    {
        if (!isInit) Init_internal(null);
        void End()
        {
            endCall?.Invoke();
            DestroyRoot(true);
        }
        if (VerifiedChannels.Contains(VSDK.ChannelName))
        {
            AuthData.SaveAuthentication();
            End();
            return;
        }
        if (isTapTapInstalled)
        {
            TapTap.Instance.TapTapAnti(End);
            return;
        }
        if (root.IsAlive()) root.SetBgColorHalfBack();
        Pop_Authentication.IfNeedOpen(RootTransform, () => Pop_NonageTip.IfNeedOpen(RootTransform, End), showQuickService);
    }

    /// <summary>The age-rating tip of the title window; a text that is not empty replaces the tip's own.</summary>
    public static void OpenAgeTip(string text)
    {
        if (!isInit) Init_internal(null);
        var tip = Pop_AgeTip.Create(RootTransform);
        if (tip != null && !string.IsNullOrEmpty(text) && tip.m_Text.IsAlive()) tip.m_Text.Text = text;
    }

    /// <summary>Makes a start-up pop-up from its resource template under the root; none, with an error line, when the build lacks it.</summary>
    public static T CreatePop<T>(string templatePath, Transform parent) where T : Component
    {
        GameObject go = ResourceFolder.Load<Template>(templatePath)?.Instantiate(parent);
        var pop = go?.GetComponent<T>();
        if (pop != null) return pop;
        Log.e("Authentication_Flow", "the pop-up \"" + templatePath + "\" is missing");
        if (go != null) GameObject.Destroy(go);
        return null;
    }

    static void ClearMask()
    {
        if (root.IsAlive()) root.SetBgColorClear();
    }
}
