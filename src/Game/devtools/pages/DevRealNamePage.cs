using Vorlune.Authentication;
using Vorlune.Develope;

/// <summary>
/// The panel's real-name page: the interface's published test cases with the test code typed in the
/// field (in the client's test mode), and the adult test identity end to end on the normal paths.
/// </summary>
public sealed class DevRealNamePage : DevelopeButtonRegister
{
    string testCode = "";

    public override string foldRoot => "实名认证";

    public override int index => 30;

    public override void Init()
    {
        AddLabel("测试模式", () => "测试模式:" + (Authentication.isTest ? "是" : "否"));
        AddInput("测试码", text => testCode = text.Trim());
        AddDelegateButton("testcase01", () => AuthenticationTest.testcase01(testCode));
        AddDelegateButton("testcase02", () => AuthenticationTest.testcase02(testCode));
        AddDelegateButton("testcase03", () => AuthenticationTest.testcase03(testCode));
        AddDelegateButton("testcase04", () => AuthenticationTest.testcase04(testCode));
        AddDelegateButton("testcase05", () => AuthenticationTest.testcase05(testCode));
        AddDelegateButton("testcase06", () => AuthenticationTest.testcase06(testCode));
        AddDelegateButton("testcase07", () => AuthenticationTest.testcase07(testCode));
        AddDelegateButton("testcase08", () => AuthenticationTest.testcase08(testCode));
        AddDelegateButton("GetIdCard", AuthenticationTest2.GetIdCard);
        AddDelegateButton("QueryIdCard", AuthenticationTest2.QueryIdCard);
        AddDelegateButton("LoginReport", AuthenticationTest2.LoginReport);
        AddDelegateButton("OutReport", AuthenticationTest2.OutReport);
        AddDelegateButton(DevLogViewer.OpenCaption, DevLogViewer.ShowFromPanel);
    }
}
