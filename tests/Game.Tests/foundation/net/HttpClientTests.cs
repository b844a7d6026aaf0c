/*
 * Sends real HTTP requests to a local StubServer and checks both what the caller gets back and
 * what the server saw. A test starts the server with an answer function, calls HttpClient with
 * Collect as the callback, and steps the frame loop until a result arrives. The server's request
 * list then shows how many attempts were made and with which headers and body, and the captured
 * log shows the warnings. The last tests do the same for WWWRequest, whose task is started by the
 * test itself.
 */
using System.Text;
using Engine;
using Vorlune.Core;
using HttpClient = Vorlune.Core.HttpClient;

namespace Game.Tests.Foundation;

public sealed class HttpClientTests : FrameLoopTest
{
    /// <summary>
    /// Filled by Collect while frames are stepped; its count shows whether a callback came, and
    /// whether it came twice.
    /// </summary>
    readonly List<HttpRet> results = new();

    void Collect(HttpRet ret) => results.Add(ret);

    /// <summary>
    /// Steps until the first result, then five frames more so that a second callback would show up.
    /// It also requires the object named after HttpClient to be gone, so a request must clean up
    /// after itself. It fits only tests that expect exactly one result.
    /// </summary>
    HttpRet AwaitOneResult()
    {
        StepUntil(() => results.Count > 0);
        Step(5);
        Assert.Single(results);
        Assert.Null(GameObject.Find(nameof(HttpClient)));
        return results[0];
    }

    int Warnings(string text) => Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(text));

    /// <summary>
    /// A second status of 0 marks rows where no second request is expected. Any failing first
    /// status leads to a retry, 404 as well as 500.
    /// </summary>
    public static TheoryData<string, int, int, int> Outcomes => new()
    {
        // method, status of the first answer, status of the second, expected code
        { "GET", 200, 0, 0 },
        { "GET", 404, 404, -1 },
        { "GET", 500, 200, 0 },
        { "POST", 200, 0, 0 },
        { "POST", 404, 404, -1 },
        { "POST", 503, 201, 0 },
    };

    [Theory, MemberData(nameof(Outcomes))]
    public void A_failed_attempt_is_sent_once_more_and_the_outcome_arrives_once(string method, int first, int second, int code)
    {
        // Request 0 gets the first status and later ones the second. Only 200 counts as success
        // for the first, while the second accepts the whole 2xx range, so that 201 can be tested.
        using var server = new StubServer((n, _) => n == 0
            ? (first == 200 ? StubAnswer.Ok("first") : StubAnswer.Error(first))
            : (second / 100 == 2 ? new StubAnswer(second, Encoding.UTF8.GetBytes("second")) : StubAnswer.Error(second)));
        string url = server.Url("/t?ai=player-42");
        if (method == "GET") HttpClient.Get(url, Collect);
        else HttpClient.Post(url, Encoding.UTF8.GetBytes("{}"), Collect);

        HttpRet ret = AwaitOneResult();

        int attempts = first == 200 ? 1 : 2;
        Assert.Equal(attempts, server.Requests.Count);
        Assert.Equal(code, ret.code);
        Assert.Equal(code == 0, ret.isOk);
        Assert.Equal(url, ret.url);
        // After a failure the text must be empty, although the stub did send "error page" as a
        // body.
        Assert.Equal(code != 0 ? "" : attempts == 1 ? "first" : "second", ret.text);
        if (code != 0) Assert.Contains("404", ret.msg);
        // Each retry implies one failed attempt, and a final failure adds one. So 500 then 200
        // gives 1, and 404 twice gives 2.
        int failures = attempts - 1 + (code != 0 ? 1 : 0);
        // A GET warns on every failure, a POST only on its last.
        int expectedLines = method == "GET" ? failures : (code != 0 ? 1 : 0);
        Assert.Equal(expectedLines, Warnings($"==[EngineWebRequest I{(method == "GET" ? "Get" : "Post")}]==["));
        // The address carries a player id in its query, which must not reach the log at any level.
        Assert.DoesNotContain(Lines, l => l.Text.Contains("player-42"));
    }

    /// <summary>
    /// Headers from the caller replace the defaults as a whole and are not merged with them: a GET
    /// given only X-Token and Accept must go out without a Content-Type.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> HeaderCases => new()
    {
        // method, caller's headers (name=value), headers the server must see, headers it must not see
        { "GET", null, new[] { "Content-Type=application/json;charset=utf-8", "Accept=application/json" }, new string[0] },
        { "GET", new[] { "X-Token=abc", "Accept=text/plain" }, new[] { "X-Token=abc", "Accept=text/plain" }, new[] { "Content-Type" } },
        { "POST", null, new[] { "Content-Type=application/json" }, new[] { "Accept" } },
        { "POST", new[] { "Content-Type=text/plain", "X-Sign=s1" }, new[] { "Content-Type=text/plain", "X-Sign=s1" }, new[] { "Accept" } },
    };

    [Theory, MemberData(nameof(HeaderCases))]
    public void Sends_the_callers_headers_exactly_or_else_the_defaults(string method, string[] given, string[] seen, string[] absent)
    {
        using var server = new StubServer((_, _) => StubAnswer.Ok("ok"));
        // Splitting into at most two parts keeps a later equals sign inside the value. Without
        // given headers the result stays null, which selects the defaults.
        Dictionary<string, string> headers = given?.Select(h => h.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        byte[] body = Encoding.UTF8.GetBytes("{\"a\":1}");
        if (method == "GET") HttpClient.Get(server.Url("/h"), Collect, headers);
        else HttpClient.Post(server.Url("/h"), body, Collect, headers);

        Assert.True(AwaitOneResult().isOk);
        StubRequest request = Assert.Single(server.Requests);
        Assert.Equal(method, request.Method);
        foreach (string[] pair in seen.Select(h => h.Split('=', 2)))
            Assert.Equal(pair[1], request.Headers.GetValueOrDefault(pair[0]));
        foreach (string name in absent) Assert.False(request.Headers.ContainsKey(name), name);
        if (method == "POST") Assert.Equal(body, request.Body);
    }

    [Fact]
    public void A_form_post_sends_its_fields_encoded_under_the_json_type()
    {
        using var server = new StubServer((_, _) => StubAnswer.Ok("ok"));
        var form = new WebForm();
        form.AddField("name", "a b");
        form.AddField("n", "1&2");
        HttpClient.Post(server.Url("/form"), form, Collect);

        Assert.True(AwaitOneResult().isOk);
        StubRequest request = Assert.Single(server.Requests);
        // The space becomes a plus and the ampersand inside the value becomes %26, so it cannot be
        // read as a separator between fields.
        Assert.Equal("name=a+b&n=1%262", Encoding.UTF8.GetString(request.Body));
        Assert.Equal("application/json", request.Headers["Content-Type"]);
    }

    [Fact]
    public void A_get_that_gets_no_answer_times_out_twice_and_then_fails()
    {
        using var server = new StubServer((_, _) => StubAnswer.NoAnswer);
        // The time-out is one second per attempt. It counts as a failure like any other and is
        // retried once, so the test runs for about two seconds.
        HttpClient.Get(server.Url("/slow"), 1, Collect);

        HttpRet ret = AwaitOneResult();

        Assert.Equal(-1, ret.code);
        Assert.Equal("", ret.text);
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(2, Warnings("timeout"));
    }

    // A time-out the transfer cannot take must still end in one failed callback, not a task that dies silently.
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    public void A_get_with_an_impossible_time_out_fails_with_one_callback(int seconds)
    {
        using var server = new StubServer((_, _) => StubAnswer.Ok("body"));
        HttpClient.Get(server.Url("/t"), seconds, Collect);

        HttpRet ret = AwaitOneResult();

        Assert.Equal(-1, ret.code);
        // The call must fail before anything is sent, even though the server is up and would
        // answer.
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void An_unreachable_host_fails_after_two_warnings()
    {
        string url;
        // The server is started only to get a port and is disposed at once, so nothing listens at
        // the address when the request goes out.
        using (var closed = new StubServer((_, _) => StubAnswer.Ok(""))) url = closed.Url("/gone");
        HttpClient.Get(url, Collect);

        HttpRet ret = AwaitOneResult();

        Assert.False(ret.isOk);
        Assert.NotEqual("", ret.msg);
        Assert.Equal(2, Warnings("==[EngineWebRequest IGet]=="));
    }

    [Fact]
    public void A_request_destroyed_with_its_object_calls_nothing_back()
    {
        using var server = new StubServer((_, _) => StubAnswer.NoAnswer);
        HttpClient.Get(server.Url("/x"), 1, Collect);
        // One frame lets the request start before its object is destroyed.
        Step();
        GameObject.Destroy(GameObject.Find(nameof(HttpClient)));
        Step();

        StepUntil(() => server.Requests.Count == 1);
        // Outlasts the one-second time-out; the steps after it would then deliver a late callback
        // if one were still pending.
        Thread.Sleep(1200);
        Step(3);
        Assert.Empty(results);
    }

    /// <summary>
    /// A failed fetch still calls back, once, with an empty text, so the callback alone cannot tell
    /// a failure from an empty answer.
    /// </summary>
    [Theory]
    [InlineData(200, "holidays", false)]
    [InlineData(404, "", true)]
    public void The_text_fetch_hands_over_the_text_or_an_empty_one(int status, string expected, bool warns)
    {
        using var server = new StubServer((_, _) => status == 200 ? StubAnswer.Ok("holidays") : StubAnswer.Error(status));
        var fetcher = new GameObject("fetch").AddComponent<WWWRequest>();
        var texts = new List<string>();
        fetcher.StartTask(fetcher.IRequest(server.Url("/list"), texts.Add));

        StepUntil(() => texts.Count > 0);
        Step(2);

        Assert.Equal(new[] { expected }, texts);
        Assert.Equal(warns, Warnings("Version update request warning : www ") == 1);
    }

    [Fact]
    public void The_text_fetch_of_an_empty_address_calls_nothing_back()
    {
        var fetcher = new GameObject("fetch").AddComponent<WWWRequest>();
        var texts = new List<string>();
        TaskHandle task = fetcher.StartTask(fetcher.IRequest("", texts.Add));
        Step(2);

        // The task ends at once without a callback, so a caller that waits only for the text would
        // wait for ever.
        Assert.True(task.IsDone);
        Assert.Empty(texts);
    }
}
