using Engine;
using Engine.UI;
using Engine.Assets;
using Engine.Templates;
using V_SDK;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The real-name flow as start-up reaches it: the privacy step with its root of the start-up pop-ups,
/// and the real-name chain. The verification and the minors' gate are not built yet: the real-name
/// chain lets the player through at once and records nothing on the player's behalf.
/// </summary>
public static class Authentication_Flow
{
    static Transform _root;
    static AuthenticationRoot root;
    static bool isInit;

    /// <summary>The store-login client id given at <see cref="Init"/>.</summary>
    public static string _taptapClientID = "";

    /// <summary>True once real-name verification has succeeded on this device.</summary>
    public static bool isAuth { get; set; }

    public static string ClientId => _taptapClientID;

    /// <summary>
    /// A build that carries the international ad package. Off the phone builds that package is not
    /// there; the desktop build says it through the service settings.
    /// </summary>
    public static bool IsEn => ServiceSettings.Current.international;

    /// <summary>Android start-up: the flow, the store-login client id and the store-login bridge.</summary>
    public static void Init(Transform rootTrans, bool isReqPermissions, string taptapClientID)
    {
        Init_internal(rootTrans);
        _taptapClientID = taptapClientID ?? "";
        TapTap.Instance?.TapTapInit();
        if (isReqPermissions && !AuthData.IsAgreement()) Tools.RequestPermissions(Tools.GetPermisions());
    }

    static void Init_internal(Transform rootTrans)
    {
        if (rootTrans != null) _root = rootTrans;
        else if (!isAuth) CreateRootTransform();
        isInit = true;
    }

    static void CreateRootTransform()
    {
        bool otherActive = GameObject.FindObjectsOfType<EventSystem>().Any(e => e.GameObject.ActiveInHierarchy);
        GameObject go = ResourceFolder.Load<Template>(AuthenticationRoot.TemplatePath)?.Instantiate();
        if (go == null)
        {
            Log.e("Authentication_Flow", "the root \"" + AuthenticationRoot.TemplatePath + "\" is missing");
            go = new GameObject("AuthenticationRoot");
            go.AddComponent<Engine.UI.Canvas>().SortOrder = 900;
            go.AddComponent<Engine.UI.CanvasScaler>();
        }
        GameObject.DontDestroyOnLoad(go);
        _root = go.Transform;
        root = go.GetComponent<AuthenticationRoot>();
        go.Transform.Find(AuthenticationRoot.EventSystemName)?.GameObject.SetActive(!otherActive);
    }

    /// <summary>The root of the start-up pop-ups, made or shown again.</summary>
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
        if (isRemove)
        {
            GameObject.Destroy(_root.GameObject);
            _root = null;
            root = null;
        }
    }

    /// <summary>A toast on the root, once the flow is initialised.</summary>
    public static void ShowMsg(string text)
    {
        if (isInit) AuthenticationToast.Show(text);
    }

    /// <summary>The privacy step off Android; calls <paramref name="endCall"/> once the agreement is stored.</summary>
    public static void ShowPrivacyPop(Action endCall, object flag)
    {
        if (!isInit) Init_internal(null);
        if (IsEn || Platform.IsAndroid)
        {
            AuthData.SaveAgreement("1");
            if (IsEn) AuthData.SaveAuthentication();
            if (root.IsAlive()) root.SetBgColorClear();
            endCall?.Invoke();
            DestroyRoot(true);
            return;
        }
        if (AuthData.IsAgreement())
        {
            if (root.IsAlive()) root.SetBgColorClear();
            endCall?.Invoke();
            return;
        }
        string permissions = Tools.GetPermisions();
        List<string> list = string.IsNullOrEmpty(permissions) ? new List<string>() : permissions.Split(',').ToList();
        if (root.IsAlive()) root.SetBgColorBack();
        Pop_PermissionsRequest.IfNeedOpen(list, RootTransform, () =>
        {
            if (root.IsAlive()) root.SetBgColorClear();
            endCall?.Invoke();
        });
    }

    /// <summary>The real-name chain after the logo; calls <paramref name="endCall"/> exactly once, here at once.</summary>
    public static void ShowAuthenticationPop(Action endCall, bool showQuickService)
    {
        if (!isInit) Init_internal(null);
        Log.i("Authentication_Flow", "verification not built yet: going on");
        endCall?.Invoke();
        DestroyRoot(true);
    }

    /// <summary>The age-tip pop-up; not built yet, so only logged.</summary>
    public static void OpenAgeTip(string str) => Log.i("Authentication_Flow", "age tip not built yet");

    static Authentication_Flow() => Engine.ProcessState.Register(() =>
    {
        _root = null;
        root = null;
        isInit = false;
        _taptapClientID = "";
        isAuth = false;
    });
}
