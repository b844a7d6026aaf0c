using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Engine;
using Engine.Assets;
using Vorlune.Asset;
using Vorlune.Core;
using HttpClient = Vorlune.Core.HttpClient;

namespace Game.Tests.Foundation;

public sealed class RemoteBundleTests : BundleTest
{
    static X509Certificate2 Certificate => LoopbackTls.Certificate;

    readonly byte[] bundleBytes = FakeOpener.Text("remote", "note", "downloaded").ToBytes();
    readonly string md5;

    public RemoteBundleTests()
    {
        md5 = Convert.ToHexString(MD5.HashData(bundleBytes)).ToLowerInvariant();
        WriteResources("remote_" + md5);
        BundleOpener.Reset();
    }

    string CacheFile => Path.Combine(AppPaths.PersistentData, "abRes", "remote");

    bool LoadRemote(string cdn)
    {
        AssetConfig.requestType = AssetRequestEnum.Remote;
        AssetConfig.cdnUrl_AppRemote = cdn;
        StartLoader(Asset.Init());
        bool done = false;
        ABMgr.LoadABAsync("remote", () => done = true, null);
        StepUntil(() => done);
        return ABMgr.HasAb("remote");
    }

    public static TheoryData<string, bool, bool, int, bool> Cases => new()
    {
        // served bytes (good / corrupt), a current cached copy first, over HTTPS, requests expected, loaded
        { "good", false, true, 1, true },
        { "corrupt", false, true, 2, false },
        { "good", true, true, 0, true },
        { "good", false, false, 0, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_remote_bundle_is_cached_only_when_its_bytes_match_the_map(string served, bool cached, bool https, int requests, bool loaded)
    {
        LoopbackTls.TrustTestCertificate();
        byte[] body = served == "good" ? bundleBytes : bundleBytes.Take(bundleBytes.Length / 2).ToArray();
        using var server = new StubServer((_, _) => new StubAnswer(200, body), https ? Certificate : null);
        if (cached)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(CacheFile));
            File.WriteAllBytes(CacheFile, bundleBytes);
            Prefs.SetString("md5_remote", md5);
        }

        Assert.Equal(loaded, LoadRemote(server.Url("/cdn/")));

        Assert.Equal(requests, server.Requests.Count);
        Assert.All(server.Requests, r => Assert.Equal($"/cdn/StreamingAssets/Linux/remote_{md5}", r.Path));
        Assert.Equal(loaded, File.Exists(CacheFile));
        Assert.Equal(loaded ? md5 : "", Prefs.GetString("md5_remote", ""));
        if (loaded) Assert.Equal("downloaded", ABMgr.LoadAsset<TextAsset>("remote", "note").Text);
        else Assert.True(Logged(LogLevel.Error, "==AssetBundle [remote] 未能加载成功!"));
    }

    [Fact]
    public void Deleting_the_cache_forgets_the_copy_and_its_md5()
    {
        LoopbackTls.TrustTestCertificate();
        using var server = new StubServer((_, _) => new StubAnswer(200, bundleBytes), Certificate);
        Assert.True(LoadRemote(server.Url("/")));

        Asset.DeleteCacheAB("Remote", true);
        Step();

        Assert.False(File.Exists(CacheFile));
        Assert.False(Prefs.HasKey("md5_remote"));
        Assert.False(ABMgr.HasAb("remote"));
    }

    [Fact]
    public void Without_the_tests_trust_a_self_signed_server_is_refused()
    {
        using var server = new StubServer((_, _) => StubAnswer.Ok("secret"), Certificate);
        HttpRet ret = null;
        HttpClient.Get(server.Url("/"), r => ret = r);

        StepUntil(() => ret != null);

        Assert.False(ret.isOk);
        Assert.Equal("", ret.text);
    }

    [Fact]
    public void A_web_request_fails_at_once_and_still_completes()
    {
        AssetConfig.requestType = AssetRequestEnum.Webgl_weixin;
        StartLoader(Asset.Init());
        bool done = false;

        ABMgr.LoadABAsync("remote", () => done = true, null);
        Step(2);

        Assert.True(done);
        Assert.False(ABMgr.HasAb("remote"));
        Assert.True(Logged(LogLevel.Error, "web bundle requests are not available on the desktop"));
    }
}
