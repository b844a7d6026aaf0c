/*
 * Checks how UserDataUtil saves and loads documents through KvData, and the AES envelope that
 * SecretHelper puts around them. Load accepts plain JSON or the envelope; unreadable text is
 * copied to a ".bad" entry, reported through Events and replaced by a new document. Save writes
 * plain JSON in developer builds and a verified envelope otherwise, under the document's file
 * name. ProgressDoc counts its load hooks, which shows the path a load took.
 */
using System.Security.Cryptography;
using Engine;
using Newtonsoft.Json.Linq;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class SaveDocumentTests : FoundationTest
{
    const string Plain = "{\"NowChapter\":4,\"deviceId\":\"dev-9\"}";

    /// <summary>
    /// Builds the stored text for a kind, each damaged one failing at its own stage. The first 12
    /// characters of Plain end inside the first property name; 20 Base64 characters decode to 15
    /// bytes and "AAAA" to 3, both short of a 16-byte block. An unknown kind throws, so a misspelt
    /// case cannot pass.
    /// </summary>
    static string Stored(string kind) => kind switch
    {
        "plain" => Plain,
        "envelope" => SecretHelper.AESEncrypt(Plain),
        "truncated plain" => Plain.Substring(0, 12),
        "truncated envelope" => SecretHelper.AESEncrypt(Plain).Substring(0, 20),
        "not base64" => "this is not base64!",
        "base64 of no block" => "AAAA",
        "envelope of non-json" => SecretHelper.AESEncrypt("hello, not a document"),
        "envelope under another key" => SecretHelper.AESEncrypt(Plain, "another key 1234"),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("plain", true)]
    [InlineData("envelope", true)]
    [InlineData("truncated plain", false)]
    [InlineData("truncated envelope", false)]
    [InlineData("not base64", false)]
    [InlineData("base64 of no block", false)]
    [InlineData("envelope of non-json", false)]
    [InlineData("envelope under another key", false)]
    public void LoadReadsBothFormsAndReplacesUnreadableEntriesAfterKeepingACopy(string kind, bool readable)
    {
        string text = Stored(kind);
        KvData.SetString("Fv_Chapter4", text);

        ProgressDoc doc = UserDataUtil.Load<ProgressDoc>("Fv_Chapter4");

        // AfterLoaded runs once on both paths, also for a replacement document.
        Assert.Equal(1, doc.afterLoads);
        if (readable)
        {
            Assert.Equal(4, doc.NowChapter);
            Assert.Equal("dev-9", doc.deviceId);
            Assert.Equal(0, doc.loadFails);
            Assert.Empty(Events);
            Assert.False(File.Exists(StoreFile("Fv_Chapter4.bad")));
        }
        else
        {
            Assert.Equal(1, doc.NowChapter);
            Assert.Equal("", doc.deviceId);
            Assert.Equal(1, doc.loadFails);
            // Damage raises two events in this order, and both conditions end with the entry's
            // name.
            Assert.Equal(new[] { "档反序列化错误Fv_Chapter4", "存档_异常Fv_Chapter4" }, EventConditions());
            Assert.All(Events, e => Assert.Equal("存档异常", e.Name));
            Assert.Equal(text, File.ReadAllText(StoreFile("Fv_Chapter4.bad")));
            Assert.True(Logged(LogLevel.Warning, "Fv_Chapter4 is unreadable"));
        }
        // The replacement is registered under the name just as a document that was read would be.
        Assert.Same(doc, UserDataUtil.GetLoaded("Fv_Chapter4"));
    }

    [Fact]
    public void NothingStoredGivesANewDocumentWithoutEvents()
    {
        ProgressDoc doc = UserDataUtil.Load<ProgressDoc>();
        // A missing entry also runs OnLoadFailAndNew, but sends no event and leaves no copy; that
        // separates a first run from damage.
        Assert.Equal((1, 1), (doc.loadFails, doc.afterLoads));
        Assert.Empty(Events);
        // The folder may not exist yet, and Directory.GetFiles would throw on it.
        Assert.Empty(Directory.Exists(KvDataConfig.fileSavePath) ? Directory.GetFiles(KvDataConfig.fileSavePath) : Array.Empty<string>());
    }

    [Fact]
    public void ReleaseBuildsWriteTheEnvelopeOfIndentedJson()
    {
        var doc = new ProgressDoc { NowChapter = 6 };
        UserDataUtil.Save(doc, true);

        string stored = File.ReadAllText(StoreFile("ProgressDoc"));
        // Base64 text contains no brace, so this shows that plain JSON was not written.
        Assert.DoesNotContain("{", stored);
        string json = SecretHelper.AESDecrypt(stored);
        Assert.Contains("\n", json);
        Assert.Equal(6, (int)JObject.Parse(json)["NowChapter"]);
        Assert.Equal("device-1", (string)JObject.Parse(json)["deviceId"]); // stamped before a main-thread save
    }

    [Fact]
    public void DeveloperBuildsWritePlainJsonAndEachBuildConvertsTheOthersFormOnTheNextSave()
    {
        FoundationHooks.IsDev = () => true;
        UserDataUtil.Save(new ProgressDoc { NowChapter = 2 }, false);
        Assert.StartsWith("{", File.ReadAllText(StoreFile("ProgressDoc")));

        // IsDev steers Save but not Load: the plain text written above still loads with 2, and the
        // next save turns it into the envelope.
        FoundationHooks.IsDev = () => false;
        ProgressDoc doc = UserDataUtil.Load<ProgressDoc>();
        Assert.Equal(2, doc.NowChapter);
        UserDataUtil.Save(doc, false);
        string stored = File.ReadAllText(StoreFile("ProgressDoc"));
        Assert.False(stored.StartsWith('{'));

        FoundationHooks.IsDev = () => true;
        doc = UserDataUtil.Load<ProgressDoc>();
        Assert.Equal(2, doc.NowChapter);
    }

    [Fact]
    public void ADocumentIsSavedUnderItsFileNameWhichAlsoStandsInItsText()
    {
        // A set FileName takes the place of the type name as the storage key.
        UserDataUtil.Save(new ProgressDoc { FileName = "Fv_Chapter3" }, false);
        Assert.False(File.Exists(StoreFile("ProgressDoc")));
        Assert.Equal("Fv_Chapter3", UserDataUtil.Load<ProgressDoc>("Fv_Chapter3").FileName);
    }

    [Fact]
    public void AnEnvelopeThatDoesNotOpenBackIsNotWritten()
    {
        // The earlier entry is planted to show that a refused save leaves the stored text as it
        // was.
        KvData.SetString("ProgressDoc", "earlier");
        // A lone surrogate does not survive UTF-8, so the verification step catches it.
        UserDataUtil.Save(new ProgressDoc { Language = "\uD800" }, false);
        Assert.Equal("earlier", KvData.GetString("ProgressDoc", ""));
        Assert.Equal(new[] { "加密_ProgressDoc" }, EventConditions());
    }

    [Fact]
    public void SaveDataStampsTheLiveDocumentAndQueuesASeparateCopy()
    {
        var queued = new List<ISaveable>();
        // Collecting the queued copies in a list lets the test look at them without a saver
        // thread.
        FoundationHooks.QueueSave = queued.Add;
        var doc = new ProgressDoc();

        doc.SaveData();
        FoundationHooks.GetTkID = () => "tk-1";
        FoundationHooks.GetDeviceID = () => "device-2";
        doc.SaveData();

        Assert.Equal(("device-1", "tk-1"), (doc.deviceId, doc.tkID)); // the device id never changes once set
        Assert.Equal(2, queued.Count);
        // The second SaveData gave the live document "tk-1", yet the first copy still has the
        // empty id it was queued with. A shared object would show the later change.
        var first = Assert.IsType<ProgressDoc>(queued[0]);
        Assert.NotSame(doc, first);
        Assert.Equal(("device-1", ""), (first.deviceId, first.tkID));
        Assert.Equal("ProgressDoc", first.DefaultFileName);
    }

    [Fact]
    public void LoadingANameTwiceRegistersTheSecondDocument()
    {
        ProgressDoc a = UserDataUtil.Load<ProgressDoc>("x");
        ProgressDoc b = UserDataUtil.Load<ProgressDoc>("x");
        // A load builds a new object even for a name that is already registered, so a caller
        // holding the first one no longer holds what GetLoaded returns.
        Assert.NotSame(a, b);
        Assert.Same(b, UserDataUtil.GetLoaded("x"));
    }

    [Theory]
    [InlineData("short", "short\0\0\0\0\0\0\0\0\0\0\0")]
    [InlineData("0123456789abcdefXYZ", "0123456789abcdef")]
    public void EnvelopeKeysAreZeroFilledOrCutTo16Bytes(string key, string equivalent)
    {
        // "short" is 5 bytes and gets 11 zero bytes; the 19-character key loses its last three.
        // Both pairs therefore encipher alike.
        Assert.Equal(SecretHelper.AESEncrypt("text", equivalent), SecretHelper.AESEncrypt("text", key));
        Assert.Equal("text", SecretHelper.AESDecrypt(SecretHelper.AESEncrypt("text", key), equivalent));
    }

    [Fact]
    public void EnvelopeDetails()
    {
        string empty = SecretHelper.AESEncrypt("");
        // Padding turns even an empty text into one 16-byte block, which is 24 Base64 characters.
        Assert.Equal(24, empty.Length);
        Assert.Equal("", SecretHelper.AESDecrypt(empty));
        Assert.Equal(SecretHelper.AESEncrypt("abc", "k", CipherMode.CBC), SecretHelper.AESEncrypt("abc", "k", CipherMode.ECB));
        // Text that cannot be opened gives an empty string and an error line instead of an
        // exception.
        Assert.Equal("", SecretHelper.AESDecrypt("%%%"));
        Assert.True(Logged(LogLevel.Error, "==存档解密失败!:"));
        // The verify step opens the envelope and compares it with the given text; "abc" is not
        // "other", so it returns an empty string, which Save takes as a reason not to write.
        Assert.Equal("", SecretHelper.AESEncryptVerify("other", SecretHelper.AESEncrypt("abc", "k"), "k"));
    }

    [Fact]
    public async Task TheSaverThreadWritesWhileTheMainThreadReads()
    {
        // Saving chapter 1 before the thread starts means that no read can find the entry missing.
        UserDataUtil.Save(new ProgressDoc { NowChapter = 1 }, "shared", false);
        var saver = Task.Run(() =>
        {
            for (int i = 2; i < 60; i++) UserDataUtil.Save(new ProgressDoc { NowChapter = i }, "shared", false);
        });
        int last = 0;
        while (!saver.IsCompleted)
        {
            int chapter = UserDataUtil.Load<ProgressDoc>("shared").NowChapter;
            // The saver writes rising numbers up to 59, so a lower one means a stale read. A
            // half-written text would load as a new document with chapter 1 and also leave events
            // behind.
            Assert.True(chapter >= last, "a read went back in time");
            last = chapter;
        }
        // Awaiting the finished task rethrows any exception from the saver loop.
        await saver;
        Assert.Empty(Events);
        Assert.Equal(59, UserDataUtil.Load<ProgressDoc>("shared").NowChapter);
    }

    [Fact]
    public void KeysAreNeverLogged()
    {
        // Runs the paths that log before scanning the lines: an envelope that does not open, a
        // missing entry and an unreadable one.
        SecretHelper.AESDecrypt("%%%");
        UserDataUtil.Load<ProgressDoc>("bad");
        KvData.SetString("bad", "garbage");
        UserDataUtil.Load<ProgressDoc>("bad");
        Assert.DoesNotContain(Lines, l => l.Text.Contains(SecretHelper.dataKey) || l.Text.Contains(BuildSetting.IdentityKey));
    }
}
