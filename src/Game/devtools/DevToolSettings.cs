using V_SDK;

namespace Game;

/// <summary>
/// The developer tools' own settings: the section "DevTools" of the service settings ("services.json"),
/// read once per run. Test identities, tokens and user ids belong there, never in the code; every value
/// is empty by default, and none is logged.
/// </summary>
public sealed class DevToolSettings
{
    public const string SectionName = "DevTools";

    static readonly object gate = new();
    static DevToolSettings current;

    static DevToolSettings() => Engine.ProcessState.Register(() => Use(null));

    /// <summary>The user whose archives the cloud-save test page heads, uploads and downloads (32 hexadecimal digits).</summary>
    public string cosTestUserId = "";

    /// <summary>The real-name interface's published test cases, for the real-name harness.</summary>
    public RealNameTestCases realNameTests = new();

    /// <summary>The second test player token of the adult test identity's login and logout reports (38 lower-case letters and digits).</summary>
    public string realNameTestToken = "";

    public sealed class RealNameTestCases
    {
        /// <summary>The three identity-check cases; the first two also give the first two result queries their ai.</summary>
        public List<IdentityCase> checks = new();
        /// <summary>The ai of the third result query, which the login and logout report cases use too.</summary>
        public string reportAi = "";
        /// <summary>The test player token of the report cases.</summary>
        public string reportToken = "";
    }

    public sealed class IdentityCase
    {
        public string name = "";
        public string idNumber = "";
        public string ai = "";
    }

    public static DevToolSettings Current
    {
        get
        {
            lock (gate) return current ??= ServiceSettings.Current.Section<DevToolSettings>(SectionName) ?? new DevToolSettings();
        }
    }

    /// <summary>Replaces the settings for the rest of the run; none reads them again from the service settings (tests).</summary>
    public static void Use(DevToolSettings settings)
    {
        lock (gate) current = settings;
    }
}
