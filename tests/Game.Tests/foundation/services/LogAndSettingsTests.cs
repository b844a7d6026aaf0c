/*
 * Checks the log switches, the build settings and the shared string helpers through their static
 * members. The log tests compare the captured Lines with the exact levels and texts they expect.
 * The settings tests put a BuildSet.txt in the resource folder and then call BuildSetting.Reload,
 * which has to come after the write because the settings are read from that file.
 */
using Engine;
using Vorlune.Core;
using FoundationLog = Vorlune.Core.Log;

namespace Game.Tests.Foundation;

public class LogAndSettingsTests : FoundationTest
{
    /// <summary>
    /// CreateDirectory also succeeds when the folder is already there, and WriteAllText replaces an
    /// earlier file, so one test may call this more than once.
    /// </summary>
    void WriteSettings(string json) => File.WriteAllText(Directory.CreateDirectory(AppPaths.Resources).FullName + "/BuildSet.txt", json);

    [Fact]
    public void ReleaseBuildsWriteInformationLinesOnlyWhenForced()
    {
        FoundationLog.ForceOpenLog = false;
        FoundationLog.i("quiet");
        FoundationLog.i("tag", "quiet too");
        FoundationLog.report("not reported");
        Assert.Empty(Lines);
        // The true argument lets this one line through while the switch stays off; the warning
        // below needs no such help.
        FoundationLog.i("forced", true);
        FoundationLog.w("CosToken", "tmpkey fail");
        Assert.Equal(new[] { (LogLevel.Info, "forced"), (LogLevel.Warning, "==[CosToken]==:  tmpkey fail") }, Lines);
    }

    [Fact]
    public void TheStoredSwitchTurnsInformationLinesOnAndLastsAcrossRuns()
    {
        FoundationLog.ForceOpenLog = true;
        Assert.Equal(1, Prefs.GetInt("ForceOpenLog"));
        Prefs.Reset(Prefs.FilePath); // a new run reads the stored switch again
        FoundationLog.Init();
        FoundationLog.i("a");
        FoundationLog.i("tag", "b");
        FoundationLog.report("c");
        // "c" is missing although the switch is on: the switch opens information lines, not
        // reports.
        Assert.Equal(new[] { "a", "==[tag]==:  b" }, Lines.Select(l => l.Text));
        FoundationLog.ForceOpenLog = false;
    }

    [Fact]
    public void DeveloperBuildsWriteEveryLineAndReport()
    {
        FoundationHooks.IsDev = () => true;
        FoundationLog.i("a");
        FoundationLog.report("c");
        Assert.Equal(new[] { (LogLevel.Info, "a"), (LogLevel.Error, "c") }, Lines);
    }

    /// <summary>
    /// The developer switch turns at 500: 499 still gives a release build. An unknown member is
    /// ignored, and broken JSON or a missing file gives the defaults instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"db\":500,\"privacyUrl\":\"https://example.invalid/p\"}", true, "https://example.invalid/p")]
    [InlineData("{\"db\":499,\"unknownMember\":1}", false, "")]
    [InlineData("{}", false, "")]
    [InlineData("{broken", false, "")]
    [InlineData(null, false, "")]
    public void BuildSettingsComeFromTheResourceWithReleaseDefaults(string json, bool developer, string privacy)
    {
        if (json != null) WriteSettings(json);
        BuildSetting.Reload();
        Assert.Equal(developer, BuildSetting.IsDB);
        Assert.False(BuildSetting.IsAppBundle);
        Assert.Equal(privacy, BuildSetting.PrivacyUrl);
    }

    [Fact]
    public void KeyTextsHaveDefaultsAndMayBeSetByTheBuild()
    {
        BuildSetting.Reload();
        string defaultKey = SecretHelper.dataKey;
        // The length is counted in UTF-8 bytes, not characters; the replacement key below is 16
        // bytes long as well.
        Assert.Equal(16, System.Text.Encoding.UTF8.GetByteCount(defaultKey));
        Assert.Equal(16, System.Text.Encoding.UTF8.GetByteCount(BuildSetting.IdentityKey));
        WriteSettings("{\"saveKey\":\"another-key-0001\"}");
        BuildSetting.Reload();
        Assert.Equal("another-key-0001", SecretHelper.dataKey);
        Assert.NotEqual(defaultKey, SecretHelper.dataKey);
    }

    [Fact]
    public void SharedBuildersJoinTexts()
    {
        Assert.Equal("ab", StringUtil.Concat("a", null, "b"));
        Assert.Equal("abcd", StringUtil.Concat("a", "b", "c", "d"));
        // The "x" left behind must be gone at the next request, so callers get an empty builder
        // without clearing it themselves.
        StringUtil.GetShareStringBuilder().Append("x");
        Assert.Equal(0, StringUtil.GetShareStringBuilder().Length);
    }
}
