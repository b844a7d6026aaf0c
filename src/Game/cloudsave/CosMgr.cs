using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The cloud-save client the game calls: configured once for a project and a region, it asks whether a
/// user's data archive is in the cloud, downloads and uploads it, uploads crash-log archives, and
/// copies this device's user record (the identity file) to the cloud and back. Every operation
/// answers its callback once, on the main thread; before <see cref="Init"/> with a failure. Archive
/// operations show the loading steps, hidden when the answer comes or after 20 s at the latest.
/// </summary>
public sealed class CosMgr : Singleton<CosMgr>
{
    public enum CosRegionType { CN, EN }

    public enum CosProjectName { fenrik, dalmo, orsinu, other }

    public const string NotInitText = "Cos 还未 初始化!";
    public const string ChengduRegion = "ap-chengdu";
    const float LoadingLimitSeconds = 20;

    public CosXmlConfig cosXmlConfig;
    public CosArgsConfig cosArgsConfig;
    public bool isInit;
    ICosBackend backend;

    static CosXmlClient _cosXml;
    static CosCredentialProvider _provider;

    static CosMgr() => Engine.ProcessState.Register(() =>
    {
        _cosXml = null;
        _provider = null;
        TkID = Tools.GetTkID;
    });

    CosMgr() { }

    /// <summary>This device's user id, under which its user record is kept: the analytics id (tests give another).</summary>
    internal static Func<string> TkID = Tools.GetTkID;

    /// <summary>Where operations go: chosen when the client is configured.</summary>
    internal ICosBackend Backend => backend ??= CosBackends.Choose(CosSetting.Current);

    /// <summary>Configures the client once; a later call does nothing.</summary>
    public void Init(CosProjectName projectName, string dataPath, CosRegionType regionType)
    {
        if (isInit) return;
        CosSetting setting = CosSetting.Current;
        cosArgsConfig = new CosArgsConfig { projectName = projectName.ToString(), dataPath = dataPath ?? "" };
        if (regionType == CosRegionType.EN)
        {
            cosArgsConfig.region = CosTime.HongKong;
            cosArgsConfig.bucket = setting.fenrikHkBucket;
            cosArgsConfig.url = CosSetting.KeyServiceUrl(setting.enKeyHost);
        }
        else if (projectName == CosProjectName.fenrik)
        {
            cosArgsConfig.region = ChengduRegion;
            cosArgsConfig.bucket = setting.fenrikBucket;
            cosArgsConfig.url = CosSetting.KeyServiceUrl(setting.fenrikKeyHost);
        }
        else
        {
            cosArgsConfig.region = ChengduRegion;
            cosArgsConfig.bucket = setting.cnBucket;
            cosArgsConfig.url = CosSetting.KeyServiceUrl(setting.cnKeyHost);
        }
        cosXmlConfig = new CosXmlConfig { isHttps = true, region = cosArgsConfig.region, debugLog = false };
        backend = CosBackends.Choose(setting);
        isInit = true;
    }

    /// <summary>Is the data archive of <paramref name="unionID"/> in the cloud.</summary>
    public void HeadData(string unionID, Action<CosHeadRet> headAction)
    {
        if (!Ready()) headAction?.Invoke(new CosHeadRet(-1, -1, NotInitText));
        else RunArchive(Archive(CosArgs.Type.Data, unionID), headAction, CosHeadData.Head);
    }

    /// <summary>Downloads the data archive of <paramref name="unionID"/> to "cos_temp/get/cosdata.zip".</summary>
    public void GetData(string unionID, Action<CosRet> getAction)
    {
        if (!Ready()) getAction?.Invoke(new CosRet(-1, NotInitText));
        else RunArchive(Archive(CosArgs.Type.Data, unionID), getAction, CosGetData.GetData);
    }

    /// <summary>Packs the local save data and uploads it as the data archive of <paramref name="unionID"/>.</summary>
    public void PutData(string unionID, Action<CosRet> putAction) => PackAndPut(CosArgs.Type.Data, unionID, putAction);

    /// <summary>Packs the crash logs and uploads them under a time-stamped name for <paramref name="unionID"/>.</summary>
    public void PutLogData(string unionID, Action<CosRet> putAction) => PackAndPut(CosArgs.Type.CrashLog, unionID, putAction);

    /// <summary>Uploads this device's identity file as its user object; the outcome shows only in the log and analytics.</summary>
    public void PutUser()
    {
        if (!Ready()) return;
        CosArgs args = User();
        args.updateFilePath = UserData.FilePath;
        CosPutData.PutObject(args, _ => { });
    }

    /// <summary>Downloads this device's user object over its identity file (the record in memory is not reloaded here).</summary>
    public void GetUser(Action<CosRet> getAction)
    {
        if (!Ready())
        {
            getAction?.Invoke(new CosRet(-1, NotInitText));
            return;
        }
        CosArgs args = User();
        Engine.Log.Info("====TkID:" + args.unionID);
        args.savedFileName = UserData.FileName;
        args.savePathDir = Path.GetDirectoryName(UserData.FilePath);
        CosGetData.GetData(args, getAction);
    }

    /// <summary>Is this device's user object in the cloud, at the configured target. Without dialog: it has no time limit to hide one.</summary>
    public void HeadUser(Action<CosHeadRet> headAction)
    {
        if (!Ready())
        {
            headAction?.Invoke(new CosHeadRet(-1, -1, NotInitText));
            return;
        }
        CosHeadData.Head(new CosArgs(cosArgsConfig, CosArgs.Type.User) { unionID = TkID(), showLoading = false }, headAction);
    }

    /// <summary>Hands the request's temporary credential to the storage client, made on first use, and returns the client.</summary>
    public static CosXmlClient GetCosXml(CosArgs token)
    {
        if (_provider != null) _provider.SetTemporaryCredential(token.secretid, token.secretkey, token.token, CosCredentialProvider.KeyTime(token.start_time, token.expire_time));
        else _provider = new CosCredentialProvider(token.secretid, token.secretkey, token.expire_time, token.token);
        return _cosXml ??= new CosXmlClient(Instance.cosXmlConfig ?? new CosXmlConfig(), _provider);
    }

    /// <summary>Starts the loading dialog's time limit.</summary>
    public void AddTimerHideLoading() => TimeMgr.Instance.AddTask(LoadingLimitSeconds, false, RemoveHideLoading);

    /// <summary>Hides the loading dialog and ends one time limit.</summary>
    public void RemoveHideLoading()
    {
        CosTips.Instance.HideLoading();
        TimeMgr.Instance.RemoveTask(RemoveHideLoading);
    }

    bool Ready()
    {
        if (!isInit) Engine.Log.Info(NotInitText);
        return isInit;
    }

    /// <summary>An archive request of the configured target, carrying the project's name as the first segment of its path.</summary>
    CosArgs Archive(CosArgs.Type type, string unionID) =>
        new(cosArgsConfig, type) { unionID = unionID, projectName = cosArgsConfig.projectName };

    /// <summary>A user-record request: always the maker's CN bucket and key service, without dialog.</summary>
    static CosArgs User() => new()
    {
        type = CosArgs.Type.User,
        unionID = TkID(),
        showLoading = false,
        bucket = CosSetting.Current.cnBucket,
        region = ChengduRegion,
        url = CosSetting.KeyServiceUrl(CosSetting.Current.cnKeyHost),
    };

    void RunArchive<T>(CosArgs args, Action<T> callback, Action<CosArgs, Action<T>> operation) where T : CosRet
    {
        AddTimerHideLoading();
        operation(args, ret =>
        {
            RemoveHideLoading();
            callback?.Invoke(ret);
        });
    }

    void PackAndPut(CosArgs.Type type, string unionID, Action<CosRet> putAction)
    {
        if (!Ready())
        {
            putAction?.Invoke(new CosRet(-1, NotInitText));
            return;
        }
        CosZipUtil.ZipData(packed =>
        {
            if (packed) RunArchive(Archive(type, unionID), putAction, CosPutData.PutObject);
            else putAction?.Invoke(new CosRet(-1, CosZipUtil.PackFailed));
        }, type == CosArgs.Type.CrashLog);
    }
}
