/*
 * Pins down the helper functions in Tools and the native bridge behind some of them. The pure
 * ones, such as the channel rules and the clock text, are checked by tables of inputs and answers.
 * Others keep state between calls: the channel is remembered after its first use, and the device
 * id lives in a setting and two files, so the order of steps in those tests matters. On the
 * desktop the bridge answers by itself; with the Android flag and a FakeJava factory set, it
 * forwards to the Java object.
 */
using Engine;
using V_SDK;

namespace Game.Tests.Sdk;

public class ToolsTests : SdkTest
{
    /// <summary>
    /// The order of the rules decides, not the position in the package name: "uc.huawei" gives
    /// C_HuaWei although uc stands first, and "mi.tx" gives C_MI. A known channel name can outrank
    /// the package, as GooglePlay does over vivo, yet the name IOS loses to the package
    /// "googleplay". Case is ignored in the package name, and when nothing matches the answer is
    /// C_Other.
    /// </summary>
    [Theory]
    // channel name, package name, channel
    [InlineData("GooglePlay", "com.studio.game.vivo", ChannelID.C_GooglePlay)]
    [InlineData("TapTap", "com.studio.game.mi", ChannelID.C_TapTap)]
    [InlineData("", "com.studio.game.vivo", ChannelID.C_VIVO)]
    [InlineData("", "com.studio.game.mi.tx", ChannelID.C_MI)]
    [InlineData("", "com.studio.game.vivo.mi", ChannelID.C_VIVO)]
    [InlineData("", "com.studio.game.uc.huawei", ChannelID.C_HuaWei)]
    [InlineData("", "COM.STUDIO.NEARME.GAMECENTER", ChannelID.C_OPPO)]
    [InlineData("", "com.studio.game.m4399", ChannelID.C_M4399)]
    [InlineData("", "com.studio.game.quick", ChannelID.C_TapTap)]
    [InlineData("Desktop", "TapTap", ChannelID.C_TapTap)]
    [InlineData("", "&IOS&", ChannelID.C_IOS)]
    [InlineData("IOS", "googleplay", ChannelID.C_GooglePlay)]
    [InlineData("", "com.studio.game", ChannelID.C_Other)]
    [InlineData("Desktop", "", ChannelID.C_Other)]
    public void The_channel_is_the_first_rule_that_holds(string channelName, string packageName, ChannelID expected) =>
        Assert.Equal(expected, Tools.ChannelOf(channelName, packageName));

    [Fact]
    public void The_desktop_build_derives_its_channel_from_the_package_name_setting_once()
    {
        Assert.Equal("Desktop", VSDK.ChannelName);
        Settings.packageName = "com.studio.twinwells.huawei";
        Assert.Equal("C_HuaWei", Tools.GetChannelStr());
        Assert.False(Tools.IsShowLuckyBtn());
        // The new package name has no effect yet, because the channel derived from the huawei name
        // is remembered.
        Settings.packageName = "com.studio.twinwells";
        Assert.Equal(ChannelID.C_HuaWei, Tools.GetChannelID());
        // C_None clears the remembered channel, so the next read derives it again, now from the
        // name without a store suffix.
        Tools.SetChannelID(ChannelID.C_None);
        Assert.Equal(ChannelID.C_Other, Tools.GetChannelID());
        Assert.True(Tools.IsShowLuckyBtn());
        Assert.False(Tools.IsGooglePlayOrIOS());
    }

    /// <summary>
    /// The short form leaves out minutes that are zero once there are hours: 3605 s is 1 h 0 min 5
    /// s and reads "1:05", while 3660 s reads "1:01:00". The long form keeps all three fields.
    /// Whole days are dropped: 90061 - 86400 = 3661 s, hence "1:01:01". Negative times read as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(65, false, "01:05")]
    [InlineData(5, false, "00:05")]
    [InlineData(60, false, "01:00")]
    [InlineData(3600, false, "1:00")]
    [InlineData(3605, false, "1:05")]
    [InlineData(3605, true, "1:00:05")]
    [InlineData(59, true, "00:00:59")]
    [InlineData(3660, false, "1:01:00")]
    [InlineData(90061, true, "1:01:01")]
    [InlineData(0, false, "00:00")]
    [InlineData(-3, true, "00:00:00")]
    public void The_short_clock_text(long seconds, bool longForm, string expected) =>
        Assert.Equal(expected, Tools.FormatTime1(seconds, longForm));

    /// <summary>
    /// Both have the form of a valid id, so a row can fail only by comparison, not by format.
    /// </summary>
    const string A = "0123456789abcdef0123456789abcdef", B = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// The data folder's copy is compared first and the internal one counts only when that is
    /// empty: A, A, B keeps the id, but A, empty, B does not. A file without a stored setting does
    /// not bring its id back, as the second row shows.
    /// </summary>
    [Theory]
    // stored setting, file of the data folder, file of the internal path, whether the stored id is kept
    [InlineData("", "", "", false)]
    [InlineData("", A, "", false)]
    [InlineData(A, "", "", true)]
    [InlineData(A, A, "", true)]
    [InlineData(A, "", A, true)]
    [InlineData(A, B, "", false)]
    [InlineData(A, "", B, false)]
    [InlineData(A, A, B, true)]
    public void The_device_id_is_the_stored_setting_while_no_file_copy_disagrees(string setting, string dataFile, string internalFile, bool kept)
    {
        string dataPath = Path.Combine(AppPaths.PersistentData, "device");
        string internalPath = Path.Combine(AndroidJavaClassMgr.Instance.GetInternalPath(), "device");
        Directory.CreateDirectory(Path.GetDirectoryName(internalPath)!);
        // For an empty value the key is left unset, as on a first start.
        if (setting.Length > 0) Prefs.SetString("vorlune_device", setting);
        File.WriteAllText(dataPath, dataFile);
        File.WriteAllText(internalPath, internalFile);

        string id = Tools.GetDeviceID();

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(kept, id == setting);
        Assert.Equal(id, Prefs.GetString("vorlune_device"));
        // && binds before ||, so the files are compared for a new id or when both were empty. In
        // the remaining rows their content is not checked.
        if (!kept || dataFile.Length == 0 && internalFile.Length == 0)
        {
            // A new id, or copies written for a stored id that had none.
            Assert.Equal(id, File.ReadAllText(dataPath));
            Assert.Equal(id, File.ReadAllText(internalPath));
        }
        // A second call must find the setting and files in agreement and make no further id.
        Assert.Equal(id, Tools.GetDeviceID());
    }

    [Fact]
    public void Md5_gives_32_lowercase_digits_and_an_empty_text_back_with_a_warning()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Tools.md5("abc"));
        // Standard MD5 has a digest for empty input too; returning the text unchanged is this
        // helper's own rule.
        Assert.Equal("", Tools.md5(""));
        Assert.True(Logged("需要 MD5 的字符串为空"));
        Assert.Equal("", Tools.GetTkID());
    }

    [Fact]
    public void Shuffles_keep_every_element_once_and_a_missing_list_gives_an_empty_one()
    {
        int[] numbers = Enumerable.Range(0, 20).ToArray();
        // Sorting undoes the shuffle, so this proves that nothing was lost or doubled. The
        // shuffled order itself is not compared, since a random order may equal the first one.
        Assert.Equal(numbers, Tools.RandomSort(numbers).OrderBy(n => n));
        Assert.Equal(numbers, Tools.RandomSortList(numbers.ToList()).OrderBy(n => n));
        Assert.Empty(Tools.RandomSortList<int>(null));
        Assert.Matches("^[A-Z]{24}$", Tools.RandomString(24, false));
    }

    [Fact]
    public void The_desktop_answers_of_the_native_bridge()
    {
        AndroidJavaClassMgr bridge = AndroidJavaClassMgr.Instance;
        Assert.Equal("1.0.0", Tools.GetAppVersion());
        Assert.Equal("1", Tools.GetAppVersionCode());
        // The amount depends on the machine, so only its sign can be checked.
        Assert.True(Tools.GetDiskFreeSpace() > 0);
        Assert.True(Tools.IsNotificationOpen());
        Assert.False(Tools.isAppInstalled("com.taptap"));
        Assert.Equal("", Tools.GetIdfa());
        Assert.Equal("", Tools.GetPermisions());
        Tools.CopyToClipboard("copied text");
        Assert.Equal("copied text", Engine.Platform.Input.Clipboard);
        Settings.packageName = "com.studio.twinwells";
        Assert.Equal("com.studio.twinwells", bridge.GetPackageName());
        Assert.Equal("", bridge.GetAndroidID());
        // With no factory set, the answers above cannot have come from a Java object.
        Assert.Null(JavaBridge.Factory);
    }

    /// <summary>A Java object that answers from a table and records the calls.</summary>
    sealed class FakeJava : IJavaObject
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<string, object> Answers = new();
        /// <summary>
        /// A method missing from Answers throws, and so does an answer of another type, so an
        /// unexpected call fails the test. The name is recorded before the lookup.
        /// </summary>
        public T Call<T>(string method, params object[] args) { Calls.Add(method); return (T)Answers[method]; }
        public void Call(string method, params object[] args) => Calls.Add(method);
        public T CallStatic<T>(string method, params object[] args) => Call<T>(method, args);
        public void CallStatic(string method, params object[] args) => Calls.Add(method);
        /// <summary>
        /// Hands back this same object, so calls made through a static field land in the same
        /// record.
        /// </summary>
        public T GetStatic<T>(string field) => (T)(object)this;
    }

    [Fact]
    public void On_Android_each_operation_is_one_call_on_the_native_helper()
    {
        var java = new FakeJava { Answers = { ["versionCode"] = 57, ["GetInternalPath"] = "/data/internal", ["appVer"] = "2.3.1" } };
        JavaBridge.Factory = (name, isClass) => java;
        Platform.IsRuntimeAndroid = true;
        try
        {
            // Drops the instance made under desktop conditions; the next one is built with the
            // flag and the factory already set.
            AndroidJavaClassMgr.Forget();
            AndroidJavaClassMgr bridge = AndroidJavaClassMgr.Instance;
            Assert.Equal("57", bridge.GetAppVersionCode());
            Assert.Equal("2.3.1", Tools.GetAppVersion());
            Assert.Equal("/data/internal", bridge.GetInternalPath());
            Assert.Equal("/data/internal", bridge.GetInternalPath());
            Assert.False(bridge.isAppInstalled(""));
            // Five bridge requests give only three Java calls: the internal path is remembered
            // after the first, and an empty app name is answered without asking.
            Assert.Equal(new[] { "versionCode", "appVer", "GetInternalPath" }, java.Calls);
        }
        finally
        {
            Platform.IsRuntimeAndroid = false;
            JavaBridge.Factory = null;
            // Comes after the two resets, so that later tests get a bridge built for the desktop
            // again.
            AndroidJavaClassMgr.Forget();
        }
    }
}
