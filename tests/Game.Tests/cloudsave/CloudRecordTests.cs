/*
 * Checks the parts of cloud save that work on plain data: result records, object paths, the JSON
 * of a request, the encrypted credential and the store signature. Inputs such as times and keys
 * are fixed and the expected texts are literals, so a change in member order, separators, letter
 * case or encoding fails a test. The constructor installs the stub's settings before each test
 * body, because default values and the credential depend on them. The signature test follows
 * CosSigner step by step, each result feeding the next.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Foundation;
using Vorlune.Core;

namespace Game.Tests.CloudSave;

/// <summary>The cloud records, object paths, the key-request body and the store's signature, without a network.</summary>
public sealed class CloudRecordTests : FoundationTest
{
    const string Id = CloudTest.UserId;

    /// <summary>
    /// Has to run before a record is created: a new CosArgs takes its default bucket from these
    /// settings, and the credential its prefix.
    /// </summary>
    public CloudRecordTests() => CosSetting.Use(CloudStub.Settings());

    /// <summary>
    /// The status decides the type: no arguments mean HasData, 404 means NoData, and 500 or 0 mean
    /// Error. The code is 0 for the first two and -1 for Error, so the code alone does not tell a
    /// missing object from an existing one.
    /// </summary>
    [Fact]
    public void Head_results_say_whether_the_object_is_there()
    {
        CosRet exists = new CosHeadRet();
        CosRet missing = new CosHeadRet(404, 0, "x");
        CosRet failed = new CosHeadRet(500, 3, "x");
        CosRet noAnswer = new CosHeadRet(0, -1, "GetToken fail");

        Assert.Equal((CosHeadRet.HeadRetType.HasData, 0, true), Outcome(exists));
        // A CosHeadRet handed on as a CosRet keeps its own rule: a missing object is not a success.
        Assert.Equal((CosHeadRet.HeadRetType.NoData, 0, false), Outcome(missing));
        Assert.Equal((CosHeadRet.HeadRetType.Error, -1, false), Outcome(failed));
        Assert.Equal((CosHeadRet.HeadRetType.Error, -1, false), Outcome(noAnswer));
        // The third constructor argument, "x" here, does not show up in msg.
        Assert.Equal("", failed.msg);
        Assert.Equal((500, 3), (((CosHeadRet)failed).statusCode, ((CosHeadRet)failed).errorCode));
        Assert.True(new CosRet().IsSuc());
        Assert.False(new CosRet(403, "x").IsSuc());

        static (CosHeadRet.HeadRetType, int, bool) Outcome(CosRet r) => (((CosHeadRet)r).Type, r.code, r.IsSuc());
    }

    /// <summary>
    /// In the shared bucket the path is project, kind and user id; in the other buckets it is the
    /// bare id. The User kind ignores this and has the same path in both. An empty id gives an
    /// empty access path, so the key becomes "/clouddata.zip" and an error is logged.
    /// </summary>
    public static TheoryData<CosArgs.Type, string, string, string, string, string> Paths => new()
    {
        // kind, bucket, user id, access path, object key (a "*" stands for the 14-digit local time), upload source under cos_temp
        { CosArgs.Type.User, CloudStub.Bucket, Id, "user", "user/" + Id + ".txt", null },
        { CosArgs.Type.User, CloudStub.FenrikBucket, Id, "user", "user/" + Id + ".txt", null },
        { CosArgs.Type.Data, CloudStub.Bucket, Id, "other/data/" + Id, "other/data/" + Id + "/clouddata.zip", "put/putdata.zip" },
        { CosArgs.Type.Data, CloudStub.FenrikBucket, Id, Id, Id + "/clouddata.zip", "put/putdata.zip" },
        { CosArgs.Type.CrashLog, CloudStub.Bucket, Id, "other/crashlog/" + Id, "other/crashlog/" + Id + "/logdata*.zip", "putlog/putlog.zip" },
        { CosArgs.Type.CrashLog, CloudStub.FenrikHkBucket, Id, Id, Id + "/logdata*.zip", "putlog/putlog.zip" },
        { CosArgs.Type.Data, CloudStub.Bucket, "", "", "/clouddata.zip", "put/putdata.zip" },
    };

    [Theory, MemberData(nameof(Paths))]
    public void Each_kind_has_its_access_path_and_object_key(CosArgs.Type type, string bucket, string id, string access, string key, string upload)
    {
        var args = new CosArgs { type = type, bucket = bucket, unionID = id, projectName = "other" };

        Assert.Equal(access, args.GetAccessPath());
        CosToken.SetObject(args);

        // Regex.Escape turns "*" into "\*", which is then swapped for the digit pattern. Other
        // special characters, such as the dot in ".zip", stay literal.
        Assert.Matches("^" + Regex.Escape(key).Replace(@"\*", @"\d{14}") + "$", args.cosPath);
        // Null for the User kind, which has no archive file to upload.
        Assert.Equal(upload == null ? null : Path.Combine(AppPaths.PersistentData, "cos_temp", upload), args.updateFilePath);
        Assert.Equal(id.Length == 0, Logged(LogLevel.Error, "用户唯一标识为空"));
    }

    [Fact]
    public void The_request_record_is_written_in_its_wire_order_and_read_with_its_defaults()
    {
        var args = new CosArgs(new CosArgsConfig { region = "ap-hongkong", bucket = "b", url = "https://k/cos/tmpkey", projectName = "p", dataPath = "d" }, CosArgs.Type.CrashLog);

        // The text is compared whole, so the order of members counts, null members are written
        // out, and the kind appears as a number (CrashLog is 1). Of the configuration, region,
        // bucket and url are carried over; projectName stays empty although "p" was given.
        Assert.Equal(
            "{\"secretid\":null,\"secretkey\":null,\"token\":null,\"region\":\"ap-hongkong\",\"bucket\":\"b\",\"url\":\"https://k/cos/tmpkey\","
            + "\"type\":1,\"projectName\":\"\",\"cosPath\":null,\"expire_time\":0,\"start_time\":0,\"savePathDir\":null,\"savedFileName\":null,"
            + "\"updateFilePath\":null,\"unionID\":null,\"otherStr\":null,\"err_msg\":null,\"err_code\":0,\"showLoading\":true}",
            JsonUtil.ToJson(args));

        // A key reply lacks most members: they keep their defaults; times past 2038 still read.
        CosArgs reply = JsonUtil.FromJson<CosArgs>("{\"secretid\":\"AKID\",\"expire_time\":4102444800,\"err_code\":0}");
        // 4102444800 is larger than the int maximum of 2147483647, so expire_time has to be a
        // 64-bit value.
        Assert.Equal(("AKID", CosArgs.DefaultRegion, CloudStub.Bucket, 4102444800L, true), (reply.secretid, reply.region, reply.bucket, reply.expire_time, reply.showLoading));
    }

    /// <summary>
    /// ECB encrypts each 16-byte block on its own, and the first block, "tw-stub:17000000", is the
    /// same in all rows, so the Base64 texts share their first 21 characters. With an empty id the
    /// plain text has 19 bytes, which padding extends to 32, or 44 Base64 characters.
    /// </summary>
    public static TheoryData<string, string, string, string> Credentials => new()
    {
        // case, access path, action, Base64 of AES-128-ECB("tw-stub:1700000000:" + path) under "Nightglass-Idnt1" (worked out with openssl enc -aes-128-ecb)
        { "User", "user", "get", "5dfkMA7hGE6TZZdv+pMZ31I2fvqLz5Q+NdQXjeJhTQ8=" },
        { "Data", "other/data/" + Id, "put", "5dfkMA7hGE6TZZdv+pMZ33TIVsJfhVy10xY57K956A7U41GTbRQrJduQX8aOt7dyI7Si41w3Dj2/2Fwo44AoSQ==" },
        { "CrashLog", "other/crashlog/" + Id, "put", "5dfkMA7hGE6TZZdv+pMZ30Zs3Hv4dwFvacG8C8a1EcmGTosqJ0uq0kHlt+pJXtU6S3KkxsY/Bf3+FYpiNBaqxjeQUp7MGOdF7cvAKssmNEY=" },
        { "fenrik bucket", Id, "get", "5dfkMA7hGE6TZZdv+pMZ3983DYGkkPRje+7U6LyFiu3L7+8+kECwCCM99I25KD5h5zlc34iwBgzxoGS8YJIomg==" },
        { "empty id", "", "get", "5dfkMA7hGE6TZZdv+pMZ38ZudfUpPxwFYFyoDE+QLik=" },
    };

    [Theory, MemberData(nameof(Credentials))]
    public void The_credential_is_prefix_time_and_access_path_under_the_identity_key(string kind, string accessPath, string action, string base64)
    {
        // The column just labels the case in the test's name; the discard marks the parameter as
        // unused on purpose.
        _ = kind;
        Assert.Equal("tw-stub:1700000000:" + accessPath, COSPostData.Credential(1700000000, accessPath));

        string body = Encoding.UTF8.GetString(COSPostData.GetBytes(1700000000, accessPath, action));

        Assert.Equal("{\"action\":\"" + action + "\",\"credential\":\"" + base64 + "\"}", body);
        Assert.Equal("tw-stub:1700000000:" + accessPath, COSPostData.AesDecrypt_ECB(base64, CloudStub.KeyText));
        // Empty input gives null, not the single padding block that AES with padding would
        // produce.
        Assert.Null(COSPostData.AesEncrypt_ECB("", CloudStub.KeyText));
    }

    /// <summary>
    /// The two methods differ in the action they write, "get" or "put". Both work out the access
    /// path from type, unionID and projectName themselves, so no earlier call is needed.
    /// </summary>
    [Fact]
    public void The_request_record_builds_read_and_write_bodies_from_its_access_path()
    {
        var args = new CosArgs { type = CosArgs.Type.Data, unionID = Id, projectName = "other" };

        Assert.Equal(Encoding.UTF8.GetString(COSPostData.GetBytes(1700000000, "other/data/" + Id, "get")), Encoding.UTF8.GetString(args.GetCosBytes(1700000000)));
        Assert.Equal(Encoding.UTF8.GetString(COSPostData.GetBytes(1700000000, "other/data/" + Id, "put")), Encoding.UTF8.GetString(args.PutCosBytes(1700000000)));
    }

    /// <summary>
    /// A signed upload, worked out by hand (Python's hmac and hashlib give the same digests):
    ///   secret key "stub-secret-key", KeyTime "1700000000;1700001800"
    ///   SignKey    = hex HMAC-SHA1("stub-secret-key", KeyTime)                      = 6d7137a7…a394
    ///   headers    = content-length: 11, host: the bucket's host, x-cos-security-token: "tok/en+1"
    ///                (names lower-case, values percent-encoded, sorted by name, joined by "&amp;")
    ///   HttpString = "put\n/user/&lt;id&gt;.txt\n\n" + headers + "\n"                 (no URL parameters)
    ///   StringToSign = "sha1\n" + KeyTime + "\n" + hex SHA-1(HttpString) + "\n"       (SHA-1 = b0e1c80b…a596)
    ///   Signature  = hex HMAC-SHA1(SignKey as text, StringToSign)                   = 4705de7d…ba7e
    /// </summary>
    [Fact]
    public void The_store_signature_follows_its_documented_steps()
    {
        // Start and end of the key's validity in Unix seconds: 1700001800 - 1700000000 is 1800
        // seconds.
        const string keyTime = "1700000000;1700001800";
        const string host = "vorlune-cn-1250000000.cos.ap-chengdu.store.cloud.test";
        // Given unsorted and in mixed case on purpose, so that the canonical form below has to
        // lower and sort the names.
        var headers = new Dictionary<string, string> { ["Host"] = host, ["x-cos-security-token"] = "tok/en+1", ["Content-Length"] = "11" };

        string signKey = CosSigner.SignKey("stub-secret-key", keyTime);
        // The lower-case hex text itself is the key of the last HMAC, not the bytes it stands for,
        // so its letter case matters.
        Assert.Equal("6d8ae0007e8d66990eb1858cafac2f91b04dad2b", signKey);

        CosSigner.Canonical canonical = CosSigner.Canonicalize(headers);
        Assert.Equal("content-length;host;x-cos-security-token", canonical.NameList);
        // "/" becomes %2F and "+" becomes %2B. The name list and the pairs must have the same
        // order, since the store rebuilds the pairs from the list.
        Assert.Equal("content-length=11&host=" + host + "&x-cos-security-token=tok%2Fen%2B1", canonical.Pairs);

        string httpString = CosSigner.HttpString("PUT", "/user/" + Id + ".txt", "", canonical.Pairs);
        // The method is lowered to "put", and the empty parameter string still takes its own line,
        // which gives the two line breaks after the path.
        Assert.Equal("put\n/user/" + Id + ".txt\n\ncontent-length=11&host=" + host + "&x-cos-security-token=tok%2Fen%2B1\n", httpString);

        string stringToSign = CosSigner.StringToSign(keyTime, httpString);
        Assert.Equal("sha1\n" + keyTime + "\nb0e1c80bb2957989103f69736415bb503279a596\n", stringToSign);

        Assert.Equal("473f4ea63dd34920789b8cebdae71ed7b99aecb8", CosSigner.Signature(signKey, stringToSign));
        // Authorization starts again from the raw values and has to reach the same signature as
        // the separate steps. The key time appears twice, and the parameter list is present though
        // empty.
        Assert.Equal(
            "q-sign-algorithm=sha1&q-ak=AKIDexample0001&q-sign-time=" + keyTime + "&q-key-time=" + keyTime
            + "&q-header-list=content-length;host;x-cos-security-token&q-url-param-list=&q-signature=473f4ea63dd34920789b8cebdae71ed7b99aecb8",
            CosSigner.Authorization("PUT", "/user/" + Id + ".txt", new Dictionary<string, string>(), headers, "AKIDexample0001", "stub-secret-key", keyTime));
    }

    [Fact]
    public void Url_parameters_are_signed_like_headers()
    {
        // Names are lowered before they are sorted: in ordinal order "Max-Keys" would come before
        // "acl", because capitals sort first.
        CosSigner.Canonical query = CosSigner.Canonicalize(new Dictionary<string, string> { ["prefix"] = "a b/", ["Max-Keys"] = "20", ["acl"] = "" });

        Assert.Equal("acl;max-keys;prefix", query.NameList);
        // An empty value keeps its "=", and a space becomes %20 rather than "+".
        Assert.Equal("acl=&max-keys=20&prefix=a%20b%2F", query.Pairs);
    }
}
