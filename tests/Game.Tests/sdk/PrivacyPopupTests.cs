/*
 * Drives the privacy pop-up on the headless engine and checks what it leaves behind. A test opens
 * it through Open or Authentication_Flow.ShowPrivacyPop, steps a frame, then works its buttons
 * with PointerTaps, which steps three frames per tap. The callback handed over raises closed, so
 * that count tells whether start-up was let go on. The stored agreement in AuthData decides
 * whether a pop-up appears at all.
 */
using Engine;
using V_SDK;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game.Tests.Sdk;

public class PrivacyPopupTests : SdkTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero every time.
    /// </summary>
    int closed;

    /// <summary>
    /// Returns null when the agreement is already stored: no pop-up is created then, and the
    /// callback runs instead.
    /// </summary>
    Pop_PermissionsRequest Open(params string[] permissions)
    {
        Authentication_Flow.ShowMsg("before the flow starts: no toast");
        Pop_PermissionsRequest.IfNeedOpen(permissions.ToList(), Authentication_Flow.RootTransform, () => closed++);
        Step();
        return Pop_PermissionsRequest.instance;
    }

    [Fact]
    public void Two_permissions_of_one_group_give_one_row_and_one_no_group_describes_is_not_asked_for()
    {
        var pop = Open("android.permission.READ_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.CAMERA", "");
        // CAMERA and the empty name drop out of the request, while both storage permissions stay
        // in it although they share one row.
        Assert.Equal(new[] { "android.permission.READ_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE" }, pop.waiteRequest);
        Assert.Single(pop.solPermissionCells);
        Assert.True(pop.Tran_Permission.ActiveSelf);
        Assert.False(pop.Tran_Empty.ActiveSelf);
        Assert.False(pop.Sol_PermissionCell.GameObject.ActiveSelf);
        Assert.NotNull(pop.solPermissionCells[0].icon.Sprite);

        PointerTaps.Tap(Backend, () => Step(), pop.Btn_Permissions.GameObject);

        Assert.Equal(1, closed);
        Assert.True(AuthData.IsAgreement());
        Assert.Null(Pop_PermissionsRequest.instance);
    }

    [Fact]
    public void Refusing_shows_the_toast_each_time_and_the_pop_up_stays()
    {
        RealName.RelaySettings.Configure(Settings); // a build that verifies players asks for the terms
        Authentication_Flow.ShowPrivacyPop(() => closed++, null);
        Step();
        var pop = Pop_PermissionsRequest.instance;
        for (int i = 0; i < 3; i++) PointerTaps.Tap(Backend, () => Step(), pop.Btn_Refuse.GameObject);
        // Three taps take nine frames, well inside the toasts' 3 s, so the first toast is still
        // live when they are counted.
        Assert.Equal(3, AuthenticationToast.Live.Count(t => t.m_msg == SdkTexts.Get("Privacy_MustAgree")));
        Assert.DoesNotContain(AuthenticationToast.Live, t => t.m_msg.StartsWith("before", StringComparison.Ordinal));
        Assert.True(pop.IsAlive());
        Assert.Equal(0, closed);
        Step(200); // toasts rise and go after 3 s
        Assert.Empty(AuthenticationToast.Live);
    }

    [Fact]
    public void With_the_agreement_stored_nothing_opens_and_start_up_goes_on()
    {
        // Must be stored before Open, which reads the agreement to choose between the pop-up and
        // the callback.
        AuthData.SaveAgreement("1");
        Assert.Null(Open());
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("abc", false)]
    [InlineData("1", true)]
    [InlineData("2", true)]
    public void The_stored_agreement_reads_as_a_number_above_zero(string stored, bool agreed)
    {
        AuthData.SaveAgreement(stored);
        Assert.Equal(agreed, AuthData.IsAgreement());
    }

    [Fact]
    public void Every_fifth_tap_on_the_title_flips_forced_logging()
    {
        var pop = Open();
        bool before = Log.ForceOpenLog;
        // Nine taps are 5 + 4: the fifth flips the flag and restarts the counter, which then
        // stands at 4. Ten would flip it back.
        for (int i = 0; i < 9; i++) PointerTaps.Tap(Backend, () => Step(), pop.m_Title.GameObject);
        Assert.Equal(!before, Log.ForceOpenLog);
        Assert.Equal(4, pop.touchCount);
    }

    [Theory]
    [InlineData("ChineseSimplified", "须同意才能进入游戏")]
    [InlineData("English", "You must accept to enter the game")]
    public void The_pop_up_speaks_the_language_asked_at_start(string language, string mustAgree)
    {
        // A static that outlives the test, hence the reset in the finally block.
        GameMgr.StartLanguage = language;
        LanguageMgr.Parse((List<LanguageCfgsItem>)null); // the pop-up shows before the text table is loaded
        try
        {
            var pop = Open();
            Assert.Equal(mustAgree, SdkTexts.Get("Privacy_MustAgree"));
            Assert.Equal(SdkTexts.Get("Privacy_Accept"), pop.m_AcceptText.Text);
            // The equality above would also hold if both sides were the bare key, so this rules
            // out a missing text.
            Assert.NotEqual("Privacy_Accept", pop.m_AcceptText.Text);
        }
        finally { GameMgr.StartLanguage = null; }
    }
}
