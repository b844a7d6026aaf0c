/*
 * Calls the services around start-up directly, without booting the game: the command line,
 * rewarded ads, the device id and the privacy and real-name steps. Where an answer comes through a
 * callback, the test counts or lists the calls and steps a few frames first, so a missing, early
 * or repeated call shows up.
 */
using Engine;
using V_SDK;

namespace Game.Tests.GameCore;

/// <summary>The stand-ins start-up leans on: each must answer, and answer once.</summary>
public class ContractTests : BootTest
{
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--fullscreen")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void Bad_arguments_give_the_usage_and_exit_code_2(params string[] args)
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        Assert.Contains(GameOptions.Usage, error.ToString());
    }

    [Fact]
    public void A_rewarded_ad_asked_for_anyway_fails_on_the_next_frame_and_brings_the_sound_back()
    {
        var order = new List<string>();
        AdManager.OnRewardClose = () => order.Add("reward closed");
        AdManager.OnAdClose = () => order.Add("ad closed");
        Assert.False(AdManager.IsRewardAdOk(ADTYPE.A_Auto));
        AdManager.ShowRewardAd(ok => order.Add("result " + ok), ADTYPE.A_Auto);
        // Nothing may be called from inside ShowRewardAd itself, though no ad is ready; the answer
        // comes with the frames below, the result first and the two closing calls after it.
        Assert.Empty(order);
        Step(2);
        Assert.Equal(new[] { "result False", "reward closed", "ad closed" }, order);
    }

    [Theory]
    // stored setting, file "device", whether the id is kept
    [InlineData("", "", false)]
    [InlineData("", "0123456789abcdef0123456789abcdef", false)]
    [InlineData("0123456789abcdef0123456789abcdef", "", true)]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef", true)]
    [InlineData("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210", false)]
    public void The_device_id_is_kept_while_setting_and_file_agree(string setting, string file, bool kept)
    {
        string path = Path.Combine(AppPaths.PersistentData, "device");
        Directory.CreateDirectory(AppPaths.PersistentData);
        if (setting.Length > 0) Prefs.SetString("vorlune_device", setting);
        // An empty value still writes a file, so those cases test an empty file and not a missing
        // one.
        File.WriteAllText(path, file);

        string id = Tools.GetDeviceID();

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A stored setting survives beside an empty or equal file. If the file holds another id,
        // the setting is dropped too.
        Assert.Equal(kept, id == setting);
        Assert.Equal(id, File.ReadAllText(path));
        // Whatever id was chosen ends up in both places, so they agree at the next call, which
        // must return the same id.
        Assert.Equal(id, Prefs.GetString("vorlune_device"));
        Assert.Equal(id, Tools.GetDeviceID());
    }

    [Fact]
    public void Without_a_relay_the_privacy_step_and_the_real_name_chain_each_call_back_once_as_in_an_international_build()
    {
        int privacy = 0, realName = 0;
        AuthData.SaveAgreement("1");
        Authentication_Flow.ShowPrivacyPop(() => privacy++, null);
        Authentication_Flow.ShowAuthenticationPop(() => realName++, true);
        Step(3);
        // Comparing exact counts after three frames catches a second call as well as a missing
        // one.
        Assert.Equal((1, 1), (privacy, realName));
        Assert.True(Authentication_Flow.isAuth, "the placeholder adult identity of an international build");
        Assert.Equal(AuthData.PlaceholderIdNumber, AuthData.GetIDNumber());
    }
}
