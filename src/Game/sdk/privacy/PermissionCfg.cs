namespace V_SDK;

/// <summary>The permission texts "Cfg/PermissionCfg": groups of runtime permissions with a title, a reason and an icon.</summary>
public sealed class PermissionCfg
{
    public const string ResourceName = "Cfg/PermissionCfg";

    public List<PermissionItem> permissionItems = new();

    /// <summary>The first group that covers the permission; none when no group does.</summary>
    public PermissionItem Find(string permissionName) =>
        permissionItems?.FirstOrDefault(item => item.permission != null && item.permission.Contains(permissionName));
}

/// <summary>One group: the system permission names it covers, its title, why the game needs it, and its icon (a resource picture).</summary>
public sealed class PermissionItem
{
    public List<string> permission = new();
    public string name = "";
    public string des = "";
    public string icon = "";
}

/// <summary>The privacy and terms addresses of the maker and a partner; no operation reads them (the build settings hold the ones shown).</summary>
public sealed class PrivacyUrlAsset
{
    public string vorlune_cn_privacy = PrivacyConstUrl.vorlune_cn_privacy;
    public string vorlune_cn_terms = PrivacyConstUrl.vorlune_cn_terms;
    public string vorlune_en_privacy = PrivacyConstUrl.vorlune_en_privacy;
    public string vorlune_en_terms = PrivacyConstUrl.vorlune_en_terms;
    public string tessik_privacy = PrivacyConstUrl.tessik_privacy;
    public string tessik_terms = PrivacyConstUrl.tessik_terms;
    public string dov_privacy = PrivacyConstUrl.dov_privacy;
    public string dov_terms = PrivacyConstUrl.dov_terms;
}

/// <summary>The same eight pages as constants: paths only, the hosts being settings.</summary>
public static class PrivacyConstUrl
{
    public const string vorlune_cn_privacy = "/privacy_cn.html";
    public const string vorlune_cn_terms = "/terms_cn.html";
    public const string vorlune_en_privacy = "/privacy.html";
    public const string vorlune_en_terms = "/terms.html";
    public const string tessik_privacy = "/tessik/privacy_cn.html";
    public const string tessik_terms = "/tessik/terms_cn.html";
    public const string dov_privacy = "/dov/privacy_cn.html";
    public const string dov_terms = "/dov/terms_cn.html";
}

/// <summary>The content of a native privacy dialog; nothing in this build shows one.</summary>
public sealed class PrivacyData
{
    public string Title = "title";
    public string Content = "content";
    public Dictionary<string, string> Protocols = new();
    public string BtnText = "OK";
}
