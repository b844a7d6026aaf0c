using V_SDK;

namespace Game;

/// <summary>
/// Where the real-name services are, from the section "RealName" of the service settings: the relay's
/// check, query and test hosts, the settings host (credentials and the holiday list), the test device id
/// of the interface's test mode and the developer test identities. A host is a name with an optional
/// port and is always reached over HTTPS. Everything is empty by default: with no relay the game
/// verifies nobody and behaves as an international build.
/// </summary>
public sealed class RealNameSetting
{
    public const string SectionName = "RealName";

    public string checkHost = "";
    public string queryHost = "";
    public string testHost = "";
    public string settingsHost = "";
    /// <summary>The device id ("di", 32 lower-case letters and digits) of reports in test mode.</summary>
    public string testDeviceId = "";
    /// <summary>The identities the developer build's two test buttons fill in.</summary>
    public TestIdentity testAdult = new() { name = AuthData.PlaceholderName, idNumber = AuthData.PlaceholderIdNumber };
    public TestIdentity testMinor = new();

    public sealed class TestIdentity
    {
        public string name = "";
        public string idNumber = "";
    }

    /// <summary>The section of this run's service settings; the empty defaults when it is missing or unreadable.</summary>
    public static RealNameSetting Current
    {
        get
        {
            RealNameSetting read = ServiceSettings.Current.Section<RealNameSetting>(SectionName) ?? new RealNameSetting();
            read.testAdult ??= new TestIdentity();
            read.testMinor ??= new TestIdentity();
            return read;
        }
    }

    /// <summary>Both relay hosts are usable host names: the game verifies players.</summary>
    public bool HasRelay => IsHost(checkHost) && IsHost(queryHost);

    public bool HasSettingsHost => IsHost(settingsHost);

    /// <summary>"https://" and the host, or "" when the text is not a host name with an optional port.</summary>
    public static string Address(string host) => IsHost(host) ? "https://" + host : "";

    /// <summary>A host name or address with an optional port, nothing else (no scheme, user, path or query).</summary>
    public static bool IsHost(string host)
    {
        if (string.IsNullOrWhiteSpace(host) || host.Any(c => c is '/' or '\\' or '@' or '?' or '#' || char.IsWhiteSpace(c))) return false;
        return Uri.TryCreate("https://" + host, UriKind.Absolute, out Uri uri) && uri.AbsolutePath == "/" && uri.UserInfo.Length == 0
               && uri.Host.Length > 0;
    }
}
