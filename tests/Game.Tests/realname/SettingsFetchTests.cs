/*
 * Checks which credentials the client holds after asking the settings host, when no request may go
 * out, and how a failed fetch repeats. The tests set the stub's answer and the service settings
 * first, then start the fetch by calling the after-scene-load hook themselves. Fetch waits for one
 * complete exchange; the tests of silence and of failure call the hook directly and step frames on
 * their own, because no answer ends their wait.
 */
using Engine;
using Vorlune.Authentication;

namespace Game.Tests.RealName;

/// <summary>The fetch of the real-name credentials from the settings host after the first scene has loaded.</summary>
public sealed class SettingsFetchTests : RealNameTest
{
    /// <summary>
    /// Two entries share a name but differ in app id, so the app id alone shows which one was
    /// taken.
    /// </summary>
    const string Entries = """
        {"data":[
          {"name":"kvn","appID":"kvn-app","secretKey":"11111111111111111111111111111111","bizId":"kvn-biz"},
          {"name":"universal","appID":"uni-app","secretKey":"22222222222222222222222222222222","bizId":"uni-biz"},
          {"name":"universal","appID":"second-app","secretKey":"33333333333333333333333333333333","bizId":"second-biz"}]}
        """;

    (string, string, string) Client => (Authentication.appID, Authentication.secretKey, Authentication.bizId);

    void Fetch()
    {
        // The stub's count only grows, so the new request is recognised by comparing with the
        // count before the call.
        int before = Stub.SettingsRequests;
        AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();
        // This wait must come first: before the request starts there may be no HttpClient object,
        // and the next condition would hold too early.
        StepUntil(() => Stub.SettingsRequests > before, "the settings request");
        StepUntil(() => GameObject.FindObjectsOfType<Vorlune.Core.HttpClient>().Length == 0, "the answer");
    }

    [Theory]
    [InlineData("99", "uni-app")]      // the first entry named "universal" wins over a second
    [InlineData("3", "kvn-app")]
    [InlineData("7", "kvn-app")]       // a value without a name takes the list's first entry
    public void The_entry_the_asset_names_replaces_the_clients_credentials(string netCfg, string appId)
    {
        RelaySettings.Use(RealNameStub.ServicesJson(netCfg: netCfg));
        Stub.SettingsAnswer = Entries;
        Fetch();
        Assert.Equal(appId, Authentication.appID);
        // A usable answer ends the fetch after a single request.
        Assert.Equal(1, Stub.SettingsRequests);
    }

    /// <summary>
    /// The base settings use netCfg 99, which names "universal". A list holding only "kvn" is
    /// therefore no match, and its first entry is not taken as it is for 7.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[{\"name\":\"kvn\",\"appID\":\"a\",\"secretKey\":\"b\",\"bizId\":\"c\"}]}")]
    [InlineData("{\"data\":[]}")]
    [InlineData("not json")]
    public void An_answer_without_the_entry_changes_nothing(string answer)
    {
        Stub.SettingsAnswer = answer;
        Fetch();
        Assert.Equal(("", "", ""), Client);
    }

    /// <summary>
    /// The fetch copies the entry as it came; InitConfig then replaces the app id and business id
    /// too, so fetched and asset values are not mixed.
    /// </summary>
    [Fact]
    public void An_entry_with_an_empty_key_is_copied_and_the_client_then_takes_all_three_from_the_asset()
    {
        Stub.SettingsAnswer = "{\"data\":[{\"name\":\"universal\",\"appID\":\"uni-app\",\"secretKey\":\"\",\"bizId\":\"uni-biz\"}]}";
        Fetch();
        Assert.Equal(("uni-app", "", "uni-biz"), Client);
        Assert.True(Authentication.InitConfig());
        Assert.Equal((RealNameStub.AppId, RealNameStub.SecretKey, RealNameStub.BizId), Client);
    }

    [Theory]
    [InlineData("verified")]
    [InlineData("token")]
    [InlineData("no relay")]
    [InlineData("international")]
    [InlineData("no settings host")]
    public void Nothing_is_asked_when_the_player_is_verified_or_holds_a_token_or_the_build_verifies_nobody(string state)
    {
        switch (state)
        {
            case "verified": Prefs.SetString(AuthData.VerifiedKey, "1"); break;
            case "token": AuthData.SavePi("pi"); break;
            case "no relay": RelaySettings.Use(RealNameStub.ServicesJson().Replace(RealNameStub.QueryHost, "")); break;
            case "international": RelaySettings.Use(RealNameStub.ServicesJson().Replace("{\"RealName\"", "{\"international\":true,\"RealName\"")); break;
            default: RelaySettings.Use(RealNameStub.ServicesJson(settingsHost: "")); break;
        }
        // The frames and the short sleep give an unwanted request time to reach the stub. Requests
        // covers the relay hosts as well as the settings host.
        AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();
        Step(30);
        Thread.Sleep(50);
        Step(5);
        Assert.Empty(Stub.Requests);
    }

    [Fact]
    public void Without_an_answer_two_tries_are_made_every_3_seconds_until_the_player_is_verified()
    {
        Stub.HttpFailure = 503;
        AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();
        // Each try is retried once by the HTTP layer: four requests to a cycle.
        StepUntil(() => Stub.SettingsRequests == 4, "the first cycle");
        Step(60);
        Assert.Equal(4, Stub.SettingsRequests);
        StepUntil(() => Stub.SettingsRequests == 8, "the second cycle", 15);

        // Being verified ends the cycle: four seconds outlast the 3-second pause, yet the count
        // stays at 8.
        AuthData.SaveAuthenticationSuc();
        Headless.StepSeconds(4);
        Thread.Sleep(100);
        Step(10);
        Assert.Equal(8, Stub.SettingsRequests);
    }

    [Fact]
    public void A_developer_build_logs_which_entries_came_but_never_their_keys()
    {
        UseBuild(true);
        Stub.SettingsAnswer = Entries;
        Fetch();
        // Names are logged in list order with duplicates kept. The key looked for below belongs to
        // the entry that netCfg 99 selects.
        Assert.Contains("==get_authentication_setting:[kvn,universal,universal]", Log);
        Assert.DoesNotContain("22222222222222222222222222222222", Log);
    }
}
