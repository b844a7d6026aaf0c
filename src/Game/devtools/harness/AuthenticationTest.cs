using Engine;
using Game;
using V_SDK;
using ResponseData = Vorlune.Authentication.Authentication.ResponseData;

namespace Vorlune.Authentication;

/// <summary>
/// The real-name interface's published test cases, run through the client with the test code the
/// interface's test platform issues for each (in the client's test mode; an empty code or a client not
/// in test mode takes the normal paths). The cases' inputs are developer settings
/// (<see cref="DevToolSettings.realNameTests"/>). Outcomes go to the engine log.
/// </summary>
public class AuthenticationTest
{
    static DevToolSettings.RealNameTestCases Cases => DevToolSettings.Current.realNameTests ?? new DevToolSettings.RealNameTestCases();

    public static void testcase01(string testCode) => Check(0, testCode);
    public static void testcase02(string testCode) => Check(1, testCode);
    public static void testcase03(string testCode) => Check(2, testCode);

    public static void testcase04(string testCode) => Query(Case(0)?.ai, testCode);
    public static void testcase05(string testCode) => Query(Case(1)?.ai, testCode);
    public static void testcase06(string testCode) => Query(Cases.reportAi, testCode);

    /// <summary>The login report of the report case.</summary>
    public static void testcase07(string testCode) => Report(1, testCode);

    /// <summary>The logout report of the report case.</summary>
    public static void testcase08(string testCode) => Report(0, testCode);

    static DevToolSettings.IdentityCase Case(int number)
    {
        var checks = Cases.checks;
        if (checks != null && number < checks.Count && checks[number] != null) return checks[number];
        Log.Warning($"real-name test case {number + 1}: not among the developer settings (DevTools.realNameTests.checks)");
        return null;
    }

    static void Check(int number, string testCode)
    {
        if (Case(number) is not { } c) return;
        Authentication.GetIdCard(c.name, c.idNumber, c.ai, data => LogOutcome(data, "认证成功"), testCode);
    }

    static void Query(string ai, string testCode)
    {
        if (string.IsNullOrEmpty(ai)) return;
        Authentication.QueryIdCard(ai, data => LogOutcome(data, "认证成功"), testCode);
    }

    static void Report(int bt, string testCode)
    {
        if (string.IsNullOrEmpty(Cases.reportAi)) Log.Warning("real-name report case: no ai among the developer settings (DevTools.realNameTests.reportAi)");
        else Authentication.Loginout(Cases.reportAi, Cases.reportToken, bt, testCode);
    }

    /// <summary>Errcode 0 is a success whatever the check's status; otherwise the reply's message.</summary>
    internal static void LogOutcome(ResponseData data, string success) => Log.Info(data?.errcode == 0 ? success : data?.errmsg ?? "");
}

/// <summary>
/// A real identity end to end on the client's normal paths: the adult test identity of the real-name
/// settings, its ai the md5 of its number, and the second test player token of the developer settings.
/// </summary>
public class AuthenticationTest2
{
    static RealNameSetting.TestIdentity Adult => RealNameSetting.Current.testAdult ?? new RealNameSetting.TestIdentity();

    static string Ai => Tools.md5(Adult.idNumber ?? "");

    public static void GetIdCard() => Authentication.GetIdCard(Adult.name, Adult.idNumber, Ai, data => AuthenticationTest.LogOutcome(data, "认证成功"), "");

    public static void QueryIdCard() => Authentication.QueryIdCard(Ai, data => AuthenticationTest.LogOutcome(data, "查询成功"), "");

    public static void LoginReport() => Authentication.Loginout(Ai, DevToolSettings.Current.realNameTestToken, 1, "");

    public static void OutReport() => Authentication.Loginout(Ai, DevToolSettings.Current.realNameTestToken, 0, "");
}
