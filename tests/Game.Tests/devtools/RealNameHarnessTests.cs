/*
 * Runs the real-name test cases and the adult-identity harness against a stub relay, and checks
 * which host and path each call reached and what was logged. The constructor installs developer
 * settings that hold the cases; each test then chooses relay settings with or without test mode.
 * Calls are asynchronous, so a test steps frames until the stub has recorded enough of them or an
 * outcome line has appeared. Waiting between calls is also what fixes their order where a test
 * compares it.
 */
using Engine;
using Game.Tests.RealName;
using Vorlune.Authentication;

namespace Game.Tests.Devtools;

/// <summary>The real-name harnesses against the stub relay on loopback: the published test cases and the adult test identity.</summary>
public sealed class RealNameHarnessTests : RealNameTest
{
    const string Second = "110101198001011234";
    /// <summary>
    /// Used for the reports and looked for again in the body the relay received.
    /// </summary>
    const string Token = "0123456789abcdefghijklmnopqrstuvwxyz01";

    /// <summary>
    /// Replaces the shared developer settings before each test. The position in checks decides
    /// which case uses an entry: the first belongs to testcase01, the second to testcase02, and the
    /// third, with its foreign ai, to testcase03.
    /// </summary>
    public RealNameHarnessTests()
    {
        DevToolSettings.Use(new DevToolSettings
        {
            realNameTestToken = Token,
            realNameTests = new DevToolSettings.RealNameTestCases
            {
                checks =
                {
                    new DevToolSettings.IdentityCase { name = AdultName, idNumber = Adult, ai = RealNameStub.Md5(Adult) },
                    new DevToolSettings.IdentityCase { name = "周明", idNumber = Second, ai = RealNameStub.Md5(Second) },
                    // The interface's own cases carry an ai of their own, which the stub relay does not accept.
                    new DevToolSettings.IdentityCase { name = "吴刚", idNumber = Minor, ai = "100000000000000001" },
                },
                reportAi = RealNameStub.Md5(Adult),
                reportToken = Token,
            },
        });
    }

    /// <summary>
    /// Counts info lines that equal the text exactly. The lock is needed because lines may be added
    /// from another thread while they are counted.
    /// </summary>
    int Infos(string text)
    {
        lock (LogLines) return LogLines.Count(l => l.Level == LogLevel.Info && l.Text == text);
    }

    /// <summary>
    /// The count is the total since the test began, not the number of new calls, so successive
    /// waits pass 1, 2, 3 and so on.
    /// </summary>
    void WaitForCalls(int count) => StepUntil(() => Stub.Calls.Count >= count, count + " relay calls");

    /// <summary>
    /// A test code sends the check to the test host and becomes the last segment of the path;
    /// without a code the same case goes to the normal host.
    /// </summary>
    [Fact]
    public void Test_cases_with_a_test_code_go_to_the_test_paths_in_test_mode_and_log_their_outcome()
    {
        RelaySettings.Use(RealNameStub.ServicesJson(testMode: true));
        // Status 1 means the check is still in progress, yet the case must log the same success as
        // the first one.
        Stub.Outcomes[Second] = new RealNameStub.Outcome(Status: 1);

        AuthenticationTest.testcase01("c01");
        AuthenticationTest.testcase02("c02");
        WaitForCalls(2);
        StepUntil(() => Infos("认证成功") == 2, "two outcomes");
        // The two checks were sent without a wait between them and may arrive in either order, so
        // they are sorted before comparing.
        Assert.Equal(new[] { ("check", RealNameStub.TestHost, "/test/authentication/check/c01"), ("check", RealNameStub.TestHost, "/test/authentication/check/c02") },
            Stub.Calls.Select(c => (c.Operation, c.Host, c.Path)).Order());

        // The relay refuses this entry's ai, and the case logs the refusal's message at info level
        // in place of a success.
        AuthenticationTest.testcase03("c03");
        WaitForCalls(3);
        StepUntil(() => LogLines.Any(l => l.Level == LogLevel.Info && l.Text.Contains("bad check body")), "the refusal's message");

        // An empty code takes the normal path even in test mode.
        AuthenticationTest.testcase01("");
        WaitForCalls(4);
        Assert.Equal((RealNameStub.CheckHost, "/idcard/authentication/check"), (Stub.Calls[3].Host, Stub.Calls[3].Path));
    }

    /// <summary>
    /// Each report is awaited before the next is sent, since paths and bodies are compared in order
    /// of arrival. The field bt tells them apart: 1 for testcase07, 0 for testcase08.
    /// </summary>
    [Fact]
    public void The_report_cases_send_a_login_and_a_logout_and_log_nothing_of_their_own()
    {
        RelaySettings.Use(RealNameStub.ServicesJson(testMode: true));
        AuthenticationTest.testcase07("c07");
        WaitForCalls(1);
        AuthenticationTest.testcase08("c08");
        WaitForCalls(2);
        Assert.All(Stub.Calls, c => Assert.Equal(("loginout", 0), (c.Operation, c.Refused)));
        Assert.Equal(new[] { "/test/collection/loginout/c07", "/test/collection/loginout/c08" }, Stub.Calls.Select(c => c.Path));
        Assert.Equal(new[] { 1, 0 }, Stub.Calls.Select(c => (int)System.Text.Json.Nodes.JsonNode.Parse(c.PlainBody)!["collections"]![0]!["bt"]!));
        Assert.Equal(0, Infos("认证成功"));
    }

    /// <summary>
    /// Without test mode no call may reach the test host. Check and query are each awaited by their
    /// outcome, which puts them first and second; the two reports then bring the total to four.
    /// </summary>
    [Fact]
    public void The_adult_test_identity_is_checked_queried_and_reported_on_the_normal_paths()
    {
        RelaySettings.Use(RealNameStub.ServicesJson());
        string number = AuthData.PlaceholderIdNumber;
        // Leaves the identity pending for one query, so the check itself does not yet give a final
        // result.
        Stub.Outcomes[number] = new RealNameStub.Outcome(PendingQueries: 1);

        AuthenticationTest2.GetIdCard();
        // A check still in progress (status 1) is a success to the harness: it looks at errcode only.
        StepUntil(() => Infos("认证成功") == 1, "the check's outcome");
        AuthenticationTest2.QueryIdCard();
        StepUntil(() => Infos("查询成功") == 1, "the query's outcome");
        AuthenticationTest2.LoginReport();
        AuthenticationTest2.OutReport();
        WaitForCalls(4);

        Assert.Equal(new[] { "check", "query", "loginout", "loginout" }, Stub.Calls.Select(c => c.Operation));
        Assert.All(Stub.Calls, c => Assert.NotEqual(RealNameStub.TestHost, c.Host));
        Assert.Equal("/idcard/authentication/query?ai=" + RealNameStub.Md5(number), Stub.Calls[1].Path);
        Assert.Contains(Token, Stub.Calls[2].PlainBody);
    }

    /// <summary>
    /// Takes the road a developer takes: the page opened from the root, a code typed into its
    /// field, a case pressed. The code must turn up in the request path.
    /// </summary>
    [Fact]
    public void The_panel_page_runs_a_case_with_the_test_code_typed_in_its_field()
    {
        RelaySettings.Use(RealNameStub.ServicesJson(testMode: true));
        // The build settings must be in place before the host starts and the page is looked for.
        UseBuild(true);
        var panel = new DevPanelDriver(Headless);
        panel.StartHost();
        Vorlune.Develope.DevelopeManager.Open();
        Step();
        panel.Press("实名认证");
        panel.Press("测试码");
        panel.Type("c09");
        panel.Press("testcase01");
        WaitForCalls(1);
        Assert.Equal((RealNameStub.TestHost, "/test/authentication/check/c09"), (Stub.Calls[0].Host, Stub.Calls[0].Path));
        StepUntil(() => Infos("认证成功") == 1, "the outcome");
    }

    /// <summary>
    /// Empty settings replace those of the constructor, so each case finds no entry to send.
    /// </summary>
    [Fact]
    public void A_case_missing_from_the_settings_is_named_and_sends_nothing()
    {
        DevToolSettings.Use(new DevToolSettings());
        RelaySettings.Use(RealNameStub.ServicesJson(testMode: true));
        AuthenticationTest.testcase02("c02");
        AuthenticationTest.testcase05("c05");
        AuthenticationTest.testcase07("c07");
        // Gives a request sent by mistake time to reach the stub before the calls are counted as
        // none.
        Step(10);
        Assert.Empty(Stub.Calls);
        Assert.Contains("real-name test case 2: not among the developer settings", Log);
    }
}
