/*
 * Calls the SDK test harness directly, without the panel, and checks what it does through the real
 * facade. Results are read from the harness's static status text and level and from log lines,
 * which the constructor starts to collect before it sets the harness up. No video is ever ready
 * here, so the reward buttons are checked for doing nothing.
 */
using Engine;
using Game.Tests.Sdk;
using V_SDK;

namespace Game.Tests.Devtools;

/// <summary>The SDK test harness against the real facade (no ad provider registered, so no video is ever ready).</summary>
public class SdkHarnessTests : SdkTest
{
    readonly List<string> lines = new();

    public SdkHarnessTests()
    {
        // Subscribed before Init, so that the lines logged during the set-up are collected too.
        Engine.Log.Message += (_, text) => { lock (lines) lines.Add(text); };
        Test.Init(null);
    }

    /// <summary>
    /// Matches a whole line, not a part of one.
    /// </summary>
    bool LoggedLine(string text)
    {
        lock (lines) return lines.Contains(text);
    }

    [Fact]
    public void The_set_up_shows_rewarded_closes_and_notification_taps_and_leaves_the_facade_its_close_handling()
    {
        // The constructor has already set the harness up once; a second handler from this call
        // would raise the count below to 3.
        Test.Init(null);
        // The facade's own close handler and one of the harness, however often it is set up.
        Assert.Equal(2, EventCenter.Count(nameof(EventCenterName.RewardClose)));
        bool closeHooks = false;
        AdManager.OnAdClose = () => closeHooks = true;
        EventCenter.SendEvent(EventCenterName.RewardClose);
        Step(2);
        Assert.Equal("激励视频关闭了", Test.Status);
        Assert.True(closeHooks, "a rewarded close still runs the facade's close hooks");

        LocalNotification.NotificationClicked("7");
        Assert.Equal("这是点击通知的ID:7", Test.Status);
        Assert.True(LoggedLine("============OnNotificationClick======================:7"));

        EventCenter.SendEvent(EventCenterName.PlayVideoName, "desktop");
        Assert.True(LoggedLine("=========================播放 desktop 广告"));
        Assert.Contains(lines, l => l.StartsWith("AppVersionCode:", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_ready_video_the_reward_buttons_do_nothing_and_show_nothing()
    {
        // Secures the precondition: with a video ready, the silence checked below would prove
        // nothing.
        Assert.False(AdManager.IsRewardAdOk(ADTYPE.A_Auto));
        Test.Btn_ShowRewardAd();
        Test.Btn_VungleRewardAd();
        Step(3);
        Assert.Equal("", Test.Status);
        Assert.False(LoggedLine("-----ad----"));
        // Unlike the reward buttons, this one logs that its ad is not ready.
        Test.Btn_ShowInter();
        Assert.True(LoggedLine("插页广告未准备好"));
    }

    [Fact]
    public void The_status_buttons_and_the_sample_reports()
    {
        Test.Btn_HideBanner();
        Assert.Equal("隐藏底部广告", Test.Status);
        Test.Btn_IsNotificationOpen();
        Assert.Equal("通知打开了", Test.Status); // the desktop never blocks notifications

        for (int i = 1; i <= 3; i++)
        {
            Test.Btn_updateLevelEvent();
            Assert.Equal(i, Test.level);
        }
        // Nothing is asserted here; the calls pass if none throws. Number 14 lies one past the
        // last button on the panel's GDT page.
        for (int i = 0; i <= 14; i++) Test.Btn_GDTActionTrack(i);
    }
}
