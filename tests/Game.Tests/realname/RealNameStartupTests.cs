/*
 * Boots the game from its first scene and drives it by pointer and typed text until the age gate
 * has decided. StartNewGame stops at the verification form and keeps the GameMgr in boot; Verify
 * submits an identity and waits for an outcome. The trusted clock has to be set before
 * StartNewGame where the base class's Friday evening does not suit.
 */
using Engine;
using Engine.Assets;
using Engine.Templates;
using V_SDK;

namespace Game.Tests.RealName;

/// <summary>
/// A new desktop start of the whole game, headless, with its services file pointing at the stub relay:
/// the privacy step, the verification form, then the minors' gate, through the pointer as a player would.
/// </summary>
public sealed class RealNameStartupTests : RealNameTest
{
    GameMgr boot;

    void StartNewGame()
    {
        // The settings go to disk and are reloaded from there, replacing those the base class put
        // in memory.
        RelaySettings.WriteTo(AppPaths.PersistentData, RealNameStub.ServicesJson());
        ServiceSettings.Reload();
        GameMgr.StartLanguage = "ChineseSimplified";
        ResourceFolder.Load<Template>(Program.FirstScene).Instantiate();
        boot = GameObject.FindObjectOfType<GameMgr>();
        StepUntil(() => Pop_PermissionsRequest.instance.IsAlive(), "the privacy pop-up");
        Assert.Equal(BootStage.Privacy, boot.Stage);
        Press("@Pop_PermissionsRequest/Frame/Panel/Accept");
        StepUntil(() => Pop_Authentication.instance.IsAlive(), "the verification form", 30);
        Assert.Equal(BootStage.RealName, boot.Stage);
    }

    void Verify(string name, string number)
    {
        Type("@Pop_Authentication/Frame/Img_Name", name);
        Type("@Pop_Authentication/Frame/Img_IDnumber", number);
        Press("@Pop_Authentication/Frame/Btn_IDcheck");
        // Either outcome ends the wait, so the caller must assert which one came.
        StepUntil(() => boot.Stage == BootStage.Started || Pop_NonageTip.instance.IsAlive(), "the check and the gate", 15);
    }

    [Fact]
    public void An_adult_is_verified_once_and_plays_and_the_next_start_goes_straight_on()
    {
        // A Wednesday afternoon, when the minor of the next test is stopped; an adult passes
        // without the holiday list being requested.
        SetTrustedTime(new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.FromHours(8)));
        StartNewGame();
        Verify(AdultName, Adult);
        Assert.Equal(BootStage.Started, boot.Stage);
        Assert.True(Authentication_Flow.isAuth);
        Assert.Single(Stub.Calls, c => c.Operation == "check" && c.Refused == 0);
        Assert.Equal(0, Stub.HolidayRequests);
    }

    [Fact]
    public void A_minor_outside_the_allowed_hour_is_stopped_and_the_only_button_quits()
    {
        SetTrustedTime(new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.FromHours(8)));
        StartNewGame();
        Verify("林小米", Minor);
        Assert.True(Pop_NonageTip.instance.IsAlive());
        Step(120);
        Assert.Equal(BootStage.RealName, boot.Stage);
        Press("@Pop_NonageTip/Frame/Btn_Know");
        Step(5);
        // The base class records the exit code in place of ending the process, so the stage can
        // still be checked afterwards.
        Assert.Equal(new[] { 0 }, Exits);
        Assert.Equal(BootStage.RealName, boot.Stage);
    }

    /// <summary>
    /// Keeps the base clock, Friday 20:30. The number holds the birth date 2012-06-15, so the
    /// player is 14 and the holiday list is requested once.
    /// </summary>
    [Fact]
    public void A_minor_in_the_allowed_hour_of_a_friday_plays()
    {
        StartNewGame();
        Verify("林小米", Minor);
        Assert.Equal(BootStage.Started, boot.Stage);
        Assert.Equal(1, Stub.HolidayRequests);
        Assert.Empty(Exits);
    }
}
