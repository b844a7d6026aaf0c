/*
 * Accepts the calls of two attribution services and drops them: apart from the two Init methods
 * every body is empty, so nothing is sent, logged or stored. Each Init fetches the channel's
 * AnalyzeAsset and hands it to the matching check, which shows a native alert when ids for that
 * service are configured. No state is kept here, so a call before Init acts the same as one after
 * it. The adapters do not forward to the iOS entry points.
 */
namespace V_SDK;

/// <summary>The first attribution service; inert in this build: start-up only checks its settings.</summary>
public static class GDTActionTrackAdapter
{
    /// <summary>
    /// The check passes silently when there is no asset, or when GDTActionAppID and
    /// GDTActionSecretKey are both empty. Either one set is enough for the alert, so an app id with
    /// an empty key raises it. The result is dropped: the caller is not told, and a second call can
    /// show the alert again.
    /// </summary>
    public static void Init() => AnalyzeAsset.CheckGDTAction(AnalyzeAsset.GetConfig());
    public static void initGDTAction(string appId, string secretKey, string channel, bool debug) { }
    public static void registerEventByMethod(string method) { }
    public static void loginEventByMethod(string method) { }
    public static void reportBindSocialAccountEventByMethod(string type) { }
    public static void reportFinishQuestActionWithQuestID(string questId, string type, string name, int number, string description) { }
    public static void reportCreateRoleActionWithRole(string role) { }
    public static void reportUpgradeLevelActionWithLevel(int level) { }
    public static void reportViewContentActionWithContentType(string type, string name, string contentId) { }
    public static void reportAddingToCartActionWithContentType(string type, string name, string contentId, int number) { }
    public static void reportCheckoutActionWithContentType(string type, string name, string contentId, int number, bool virtualCurrency, string virtualCurrencyType, string realCurrencyType) { }
    /// <summary>
    /// The amount is a long, while BDTrackAdapter takes its currencyAmount as an int, so a value
    /// above 2,147,483,647 fits only this signature.
    /// </summary>
    public static void reportPurchaseActionWithContentType(string type, string name, string contentId, int number, string channel, string realCurrency, long amount) { }
    public static void reportAddPaymentChannelActionWithChannel(string channel) { }
    public static void reportShareActionWithChannel(string channel) { }
    public static void reportRateActionWithRate(float rate) { }
}

/// <summary>The iOS entry points of the first attribution service; empty in this build.</summary>
public static class GDTActionTrackAdapterIOS
{
    /// <summary>
    /// The parameter lists from here on match those of GDTActionTrackAdapter one for one, so a
    /// signature changed there must be changed here too to keep the pair parallel.
    /// </summary>
    public static void p_gdt_initGDTAction(string appId, string secretKey, string channel, bool debug) { }
    public static void p_gdt_registerEventByMethod(string method) { }
    public static void p_gdt_loginEventByMethod(string method) { }
    public static void p_gdt_reportBindSocialAccountEventByMethod(string type) { }
    public static void p_gdt_reportFinishQuestActionWithQuestID(string questId, string type, string name, int number, string description) { }
    public static void p_gdt_reportCreateRoleActionWithRole(string role) { }
    public static void p_gdt_reportUpgradeLevelActionWithLevel(int level) { }
    public static void p_gdt_reportViewContentActionWithContentType(string type, string name, string contentId) { }
    public static void p_gdt_reportAddingToCartActionWithContentType(string type, string name, string contentId, int number) { }
    public static void p_gdt_reportCheckoutActionWithContentType(string type, string name, string contentId, int number, bool virtualCurrency, string virtualCurrencyType, string realCurrencyType) { }
    public static void p_gdt_reportPurchaseActionWithContentType(string type, string name, string contentId, int number, string channel, string realCurrency, long amount) { }
    public static void p_gdt_reportAddPaymentChannelActionWithChannel(string channel) { }
    public static void p_gdt_reportShareActionWithChannel(string channel) { }
    public static void p_gdt_reportRateActionWithRate(float rate) { }
}

/// <summary>The second attribution service; inert in this build: start-up only checks its settings.</summary>
public static class BDTrackAdapter
{
    /// <summary>
    /// Same path with BDActionAppID and BDActionAppName: a configured name alone already raises the
    /// alert.
    /// </summary>
    public static void Init() => AnalyzeAsset.CheckBDAction(AnalyzeAsset.GetConfig());
    public static void InitBDTrack(string appId, string appName, bool debug) { }
    public static void registerEvent(string method) { }
    public static void loginEventByMethod(string method) { }
    public static void updateLevelEventWithLevel(int level) { }
    public static void questEventWithQuestID(string questId, string type, string name, int number, string description) { }
    public static void checkoutEvent(string type, string contentName, string contentId, int contentNumber, int currencyAmount) { }
    public static void purchaseEvent(string type, string contentName, string contentId, int contentNumber, string paymentChannel, int currencyAmount) { }
    /// <summary>
    /// Takes string values, unlike the object values of AnalyticsService.OnEvent; the dictionary is
    /// not read, so null does no harm.
    /// </summary>
    public static void EventV3(string eventId, Dictionary<string, string> parameters) { }
}

/// <summary>The iOS side of the second attribution service; it has no operations.</summary>
public static class BDTrackAdapterIOS { }
