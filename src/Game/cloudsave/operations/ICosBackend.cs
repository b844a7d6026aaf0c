using V_SDK;

namespace Game;

/// <summary>
/// Where object operations go: the in-process store client, the Android storage wrapper, or nothing.
/// Each call answers its own callback exactly once, on the main thread.
/// </summary>
internal interface ICosBackend
{
    void Head(CosArgs args, Action<CosHeadRet> headAction);
    void Get(CosArgs args, Action<CosRet> getAction);
    void Put(CosArgs args, Action<CosRet> putAction);
}

/// <summary>The back end of a game with no key service: every call fails at once.</summary>
internal sealed class CosNullBackend : ICosBackend
{
    public const string NoBackend = "no backend";

    public void Head(CosArgs args, Action<CosHeadRet> headAction)
    {
        Refuse(nameof(Head), args);
        headAction?.Invoke(new CosHeadRet(0, -1, NoBackend));
    }

    public void Get(CosArgs args, Action<CosRet> getAction)
    {
        Refuse(nameof(Get), args);
        getAction?.Invoke(new CosRet(-1, NoBackend));
    }

    public void Put(CosArgs args, Action<CosRet> putAction)
    {
        Refuse(nameof(Put), args);
        putAction?.Invoke(new CosRet(-1, NoBackend));
    }

    static void Refuse(string operation, CosArgs args) =>
        Engine.Log.Info("cloud save is offline: " + operation + " of a " + args.type + " object not sent");
}

/// <summary>
/// A back end that talks to a store with a temporary key: gets the key, hands it to the storage client
/// and shows loading step 3, then runs its half. Without a key the operation fails with "GetToken fail".
/// </summary>
internal abstract class CosKeyedBackend : ICosBackend
{
    public const string GetTokenFail = "GetToken fail";

    public void Head(CosArgs args, Action<CosHeadRet> headAction) =>
        WithKey(args, "", () => headAction?.Invoke(new CosHeadRet(0, -1, GetTokenFail)), (client, filled) => Head(client, filled, headAction));

    public void Get(CosArgs args, Action<CosRet> getAction) =>
        WithKey(args, "", () => getAction?.Invoke(new CosRet(-1, GetTokenFail)), (client, filled) => Get(client, filled, getAction));

    public void Put(CosArgs args, Action<CosRet> putAction) =>
        WithKey(args, COSPostData.Put, () => putAction?.Invoke(new CosRet(-1, GetTokenFail)), (client, filled) => Put(client, filled, putAction));

    protected abstract void Head(CosXmlClient client, CosArgs args, Action<CosHeadRet> headAction);
    protected abstract void Get(CosXmlClient client, CosArgs args, Action<CosRet> getAction);
    protected abstract void Put(CosXmlClient client, CosArgs args, Action<CosRet> putAction);

    static void WithKey(CosArgs args, string cosBytesType, Action noKey, Action<CosXmlClient, CosArgs> run) =>
        CosToken.GetToken(args, cosBytesType, filled =>
        {
            if (filled == null)
            {
                noKey();
                return;
            }
            CosXmlClient client = CosMgr.GetCosXml(filled);
            CosTips.Instance.ShowLoading("3", filled.showLoading);
            run(client, filled);
        });
}

/// <summary>The desktop back end: the in-process client of the store's object API.</summary>
internal sealed class CosXmlBackend : CosKeyedBackend
{
    protected override void Head(CosXmlClient client, CosArgs args, Action<CosHeadRet> headAction) => CosHeadData.Head_Editor(client, args, headAction);
    protected override void Get(CosXmlClient client, CosArgs args, Action<CosRet> getAction) => CosGetData.GetData_Xml(client, args, getAction);
    protected override void Put(CosXmlClient client, CosArgs args, Action<CosRet> putAction) => CosPutData.PutObject_Xml(client, args, putAction);
}

/// <summary>The Android back end: the maker's storage wrapper through <see cref="CosAdapter"/>.</summary>
internal sealed class CosNativeBackend : CosKeyedBackend
{
    protected override void Head(CosXmlClient client, CosArgs args, Action<CosHeadRet> headAction) => CosHeadData.Head_Native(client, args, headAction);
    protected override void Get(CosXmlClient client, CosArgs args, Action<CosRet> getAction) => CosGetData.GetData_Native(client, args, getAction);
    protected override void Put(CosXmlClient client, CosArgs args, Action<CosRet> putAction) => CosPutData.PutObject_Native(client, args, putAction);
}

internal static class CosBackends
{
    /// <summary>Android's wrapper on Android; elsewhere the store client when a key service is set, else nothing.</summary>
    public static ICosBackend Choose(CosSetting setting)
    {
        if (Platform.IsAndroid) return new CosNativeBackend();
        if (setting.HasKeyService) return new CosXmlBackend();
        // Being offline is how a game without settings runs, not a fault: one plain line says so.
        Engine.Log.Info("cloud save is offline: no key service is set");
        return new CosNullBackend();
    }
}
