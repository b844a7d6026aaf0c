/*
 * Checks the cipher self-test, the saving of build settings and the forced-log switch through what
 * they leave in the log or on disk. Each test relies on the fresh folder, empty settings and
 * release-mode hook that the base class sets up.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.Foundation;

/// <summary>Members of the foundation that nothing in the game calls, and settings that must stay out of files.</summary>
public sealed class LandedPartsTests : FoundationTest
{
    [Fact]
    public void TheCipherSelfTestRoundTripsUnderItsSampleKeyAndLogsEachStage()
    {
        Assert.True(SecretHelper.TestAES());
        Assert.True(Logged(LogLevel.Info, "original 30-31-32-33-34-35-36-37-38-39"));
        Assert.True(Logged(LogLevel.Info, "crypted "));
        // The same bytes as in the "original" line, which shows the round trip; the encrypted
        // bytes themselves are not compared.
        Assert.True(Logged(LogLevel.Info, "decrypted 30-31-32-33-34-35-36-37-38-39"));
    }

    [Fact]
    public void SavingTheBuildSettingsNeverWritesTheKeyTexts()
    {
        Directory.CreateDirectory(AppPaths.Resources);
        File.WriteAllText(BuildSetting.ResourcePath, "{\"db\":0,\"saveKey\":\"Secret-Save-Key1\",\"identityKey\":\"Secret-Idnt-Key1\"}");
        BuildSetting.Reload();
        // Shows that the keys really were read from the file, without which their absence below
        // would prove nothing.
        Assert.Equal("Secret-Save-Key1", SecretHelper.dataKey);

        // Assigning the property is enough to rewrite the file; there is no separate save call.
        BuildSetting.PrivacyUrl = "https://example.org/privacy";

        string written = File.ReadAllText(BuildSetting.ResourcePath);
        Assert.Contains("https://example.org/privacy", written);
        Assert.DoesNotContain("Secret", written);
        // Rules out the field names saveKey and identityKey as well as their values.
        Assert.DoesNotContain("Key", written);
    }

    [Fact]
    public void TheForcedLogSwitchIsCachedFromTheStoredSetting()
    {
        Vorlune.Core.Log.i("not forced yet");
        Assert.False(Logged(LogLevel.Info, "not forced yet"), "a release build writes no information lines by itself");

        Prefs.SetInt("ForceOpenLog", 1);
        Vorlune.Core.Log.i("stored but not read yet");
        Assert.False(Logged(LogLevel.Info, "stored but not read yet"), "the switch is read once, at start-up");
        // Init is what reads the stored switch, so only lines logged after it are let through.
        Vorlune.Core.Log.Init();
        Vorlune.Core.Log.i("forced by the stored switch");
        Assert.True(Logged(LogLevel.Info, "forced by the stored switch"));
    }
}
