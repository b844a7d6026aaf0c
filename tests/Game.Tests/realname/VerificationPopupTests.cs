/*
 * Plays the real-name step as a player would, by typing and pressing through the pointer, while a
 * stub relay answers the checks. A test first sets the stub's outcome or the stored identity, then
 * starts the step, submits, waits for the loading overlay to go, and compares the stored data, the
 * toasts and the calls the stub received. The callback count tells whether the flow was let
 * through: it stays 0 while a form or the gate holds the player.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.RealName;

/// <summary>
/// The verification pop-ups on the real-name root, used through the pointer against the stub relay:
/// the form, the restored-identity offer and the age tip.
/// </summary>
public sealed class VerificationPopupTests : RealNameTest
{
    const string Form = "@Pop_Authentication/Frame";
    int ended;

    /// <summary>The real-name step of start-up, as the boot manager starts it after the logo.</summary>
    void StartRealNameStep(bool showQuickService = true)
    {
        Authentication_Flow.ShowAuthenticationPop(() => ended++, showQuickService);
        Step(2);
    }

    void Submit(string name, string number)
    {
        // An empty argument leaves its field untouched; it does not clear it.
        if (name.Length > 0) Type(Form + "/Img_Name", name);
        if (number.Length > 0) Type(Form + "/Img_IDnumber", number);
        Press(Form + "/Btn_IDcheck");
    }

    /// <summary>
    /// The overlay is up while a check is out, so its going marks the answer. Effects that follow
    /// the answer, such as a root being removed, need the extra frames that callers step
    /// afterwards.
    /// </summary>
    void WaitForAnswer() => StepUntil(() => !NativeLoadingDialog.IsShowing, "the check's answer");

    [Fact]
    public void A_typed_adult_is_checked_stored_and_let_through_and_the_root_goes()
    {
        StartRealNameStep();
        Assert.True(Pop_Authentication.instance.IsAlive());
        Submit(AdultName, Adult);
        Assert.True(NativeLoadingDialog.IsShowing);
        WaitForAnswer();
        Step(2);

        Assert.Equal(1, ended);
        Assert.Null(Pop_Authentication.instance);
        Assert.True(Authentication_Flow.isAuth);
        Assert.Equal((AdultName, Adult, RealNameStub.PiOf(Adult)), (AuthData.GetName(), AuthData.GetIDNumber(), AuthData.GetPi()));
        UserData document = UserData.GetData(true);
        Assert.Equal((AdultName, Adult), (document.idName, document.idNumber));
        Assert.Null(GameObject.Find("AuthenticationRoot"));
        // A check that is answered at once needs no follow-up query, so it is the single call the
        // relay sees.
        var check = Assert.Single(Stub.Calls);
        Assert.Contains("\"idNum\":\"" + Adult + "\"", check.PlainBody);
    }

    [Fact]
    public void A_name_may_be_pasted()
    {
        StartRealNameStep();
        Press(Form + "/Img_Name");
        // The last character lies outside the basic plane and takes two UTF-16 units, so a paste
        // that drops or splits surrogates would change the stored name.
        Engine.Platform.Input.Clipboard = "欧阳𠀋";
        Headless.Backend.Feed.KeysHeld.Add(Engine.Platform.Key.LeftControl);
        Headless.Backend.Feed.KeysPressed.Add(Engine.Platform.Key.V);
        Step();
        // Control is released before the number is typed, or the digits would arrive with the key
        // still held.
        Headless.Backend.Feed.KeysHeld.Clear();
        Type(Form + "/Img_IDnumber", Adult);
        Press(Form + "/Btn_IDcheck");
        WaitForAnswer();
        Assert.Equal("欧阳𠀋", AuthData.GetName());
    }

    [Fact]
    public void While_a_check_is_out_the_overlay_takes_the_second_tap()
    {
        // Two pending queries mean that the check itself brings no result and the second query
        // does, which gives the one check and two queries counted below.
        Stub.Outcomes[Adult] = new RealNameStub.Outcome(PendingQueries: 2);
        StartRealNameStep();
        Submit(AdultName, Adult);
        var blocked = Assert.Throws<PointerBlockedException>(() => Press(Form + "/Btn_IDcheck"));
        Assert.Contains("NativeLoadingDialog", blocked.Message);
        WaitForAnswer();
        Assert.Equal(1, Stub.Calls.Count(c => c.Operation == "check"));
        Assert.Equal(2, Stub.Calls.Count(c => c.Operation == "query"));
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Polling_uses_what_was_submitted_even_when_the_fields_change_meanwhile()
    {
        Stub.Outcomes[Adult] = new RealNameStub.Outcome(PendingQueries: 3);
        StartRealNameStep();
        Submit(AdultName, Adult);
        // The fields are set in code because the overlay would swallow taps on them while the
        // check is out.
        Pop_Authentication.instance.Inpt_Name.Text = "别人";
        Pop_Authentication.instance.Inpt_IDnumber.Text = Minor;
        WaitForAnswer();
        // The query carries the MD5 of the number, so a poll that read the changed field would end
        // in the hash of the minor's number.
        Assert.All(Stub.Calls.Where(c => c.Operation == "query"), q => Assert.EndsWith("?ai=" + RealNameStub.Md5(Adult), q.Path));
        Assert.Equal((AdultName, Adult), (AuthData.GetName(), AuthData.GetIDNumber()));
    }

    /// <summary>
    /// The code in the toast tells the cases apart: -1 for a failed request, the relay's own error
    /// code when it refuses, 0 for a status that does not verify, and -2 for a number of the wrong
    /// length. A check that stays pending shows no code.
    /// </summary>
    [Theory]
    [InlineData("network", "实名认证失败,请检查您的网络 \r\n Code:-1")]
    [InlineData("refused", "实名认证失败,请检查姓名与身份证号码 \r\n Code:1013")]
    [InlineData("failed", "实名认证失败,请检查姓名与身份证号码 \r\n Code:0")]
    [InlineData("unknown status", "实名认证失败,请检查姓名与身份证号码 \r\n Code:0")]
    [InlineData("still pending", "实名认证失败,请检查姓名与身份证号")]
    [InlineData("17 characters", "实名认证失败,请检查姓名与身份证号码 \r\n Code:-2")]
    public void A_failed_check_toasts_why_and_the_form_stays_for_another_try(string failure, string toast)
    {
        string number = failure == "17 characters" ? Adult[..17] : Adult;
        switch (failure)
        {
            case "network": Stub.HttpFailure = 500; break;
            case "refused": Stub.Outcomes[Adult] = new RealNameStub.Outcome(ErrCode: 1013); break;
            case "failed": Stub.Outcomes[Adult] = new RealNameStub.Outcome(Status: 2); break;
            case "unknown status": Stub.Outcomes[Adult] = new RealNameStub.Outcome(Status: 5); break;
            // Polling stops after 10 queries, so 11 pending ones keep the result out of reach by
            // exactly one.
            case "still pending": Stub.Outcomes[Adult] = new RealNameStub.Outcome(PendingQueries: 11); break;
        }
        StartRealNameStep();
        Submit(AdultName, number);
        WaitForAnswer();
        Step(2);

        Assert.Equal(toast, Assert.Single(Toasts));
        Assert.True(Pop_Authentication.instance.IsAlive());
        Assert.False(Authentication_Flow.isAuth);
        Assert.Equal(0, ended);
        if (failure == "still pending") Assert.Equal(10, Stub.Calls.Count(c => c.Operation == "query"));

        // The player corrects nothing and tries again: a new submission, counted afresh.
        Stub.HttpFailure = null;
        // Without a set outcome the stub verifies the identity, so the second try succeeds.
        Stub.Outcomes.Clear();
        if (failure == "17 characters") Type(Form + "/Img_IDnumber", Adult);
        Press(Form + "/Btn_IDcheck");
        StepUntil(() => ended == 1, "the flow to go on");
    }

    [Fact]
    public void A_number_that_fails_the_national_check_is_still_sent_and_counts_as_age_0()
    {
        StartRealNameStep();
        // The first 17 digits give a weighted sum of 174, and 174 mod 11 is 9, which calls for a
        // last digit of 3. The 4 here makes the number fail.
        Submit(AdultName, "110101199003071234");
        WaitForAnswer();
        // The default of -1 tells a stored age of 0 from no stored age.
        Assert.Equal(0, Prefs.GetInt(AuthData.NonageKey, -1));
        Assert.Single(Stub.Calls, c => c.Operation == "check");
    }

    [Fact]
    public void A_minors_submission_stores_the_age_and_a_verified_minor_then_meets_the_gate()
    {
        SetTrustedTime(new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.FromHours(8))); // a Wednesday afternoon
        StartRealNameStep();
        Submit("林小米", Minor);
        WaitForAnswer();
        Step(2);
        Assert.Equal(14, Prefs.GetInt(AuthData.NonageKey, -1));
        Assert.True(Authentication_Flow.isAuth);
        Assert.True(Pop_NonageTip.instance.IsAlive(), "the gate blocks a minor on a Wednesday afternoon");
        // Verification has succeeded, yet the flow has not gone on: the gate comes between the
        // two.
        Assert.Equal(0, ended);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_test_identities_fill_the_form_in_developer_builds_only(bool developer, bool shown)
    {
        UseBuild(developer);
        // The minor is spliced in ahead of an existing key of the services. No test adult is
        // added, which is why the adult button fills in the placeholder identity.
        RelaySettings.Use(RealNameStub.ServicesJson().Replace("\"testDeviceId\"", "\"testMinor\":{\"name\":\"林小米\",\"idNumber\":\"" + Minor + "\"},\"testDeviceId\""));
        StartRealNameStep();
        var form = Pop_Authentication.instance;
        Assert.Equal(shown, form.Transform.FindChild_ByName(Pop_Authentication.AdultTestButton).GameObject.ActiveSelf);
        Assert.Equal(shown, form.Transform.FindChild_ByName(Pop_Authentication.MinorTestButton).GameObject.ActiveSelf);
        if (!shown) return;
        Press(Form + "/" + Pop_Authentication.MinorTestButton);
        Assert.Equal(("林小米", Minor), (form.Inpt_Name.Text, form.Inpt_IDnumber.Text));
        Press(Form + "/" + Pop_Authentication.AdultTestButton);
        Assert.Equal((AuthData.PlaceholderName, AuthData.PlaceholderIdNumber), (form.name, form.idNumber));
    }

    [Theory]
    [InlineData("verified")]
    [InlineData("token")]
    public void A_verified_player_or_one_with_a_token_never_sees_the_form(string state)
    {
        if (state == "verified") AuthData.SaveAuthentication(AdultName, Adult);
        else
        {
            AuthData.SavePi("pi");
            // The number is stored directly, without the verified mark, so here the token has to
            // be what lets the player through.
            Prefs.SetString(AuthData.IdNumberKey, Adult); // as an earlier version stored it
        }
        StartRealNameStep();
        Assert.Null(Pop_Authentication.instance);
        Assert.Equal(1, ended);
        Assert.Empty(Stub.Requests);
    }

    /// <summary>
    /// Writes to the user record alone and not to the verified data, so the player still counts as
    /// unverified and the step has something to offer.
    /// </summary>
    void RestoreIdentity(string name, string number)
    {
        UserData document = UserData.GetData();
        document.SetIDName(name);
        document.SetIDNumber(number);
    }

    [Fact]
    public void A_restored_identity_is_offered_masked_and_confirmed_only_by_a_check_with_status_0()
    {
        RestoreIdentity("林晓", "110101199003071233");
        StartRealNameStep();
        Assert.Null(Pop_Authentication.instance);
        var card = GameObject.Find("cardID").GetComponent<Engine.UI.Label>();
        // The mask keeps the first character of the name and the first four digits; the other 14
        // of the 18 become stars.
        Assert.Equal("姓名:林* \n身份证:1101**************", card.Text);

        Stub.Outcomes[Adult] = new RealNameStub.Outcome(Status: 2);
        Press("@Pop_AlreadyRegister/Frame/Btn_Know");
        WaitForAnswer();
        Step(2);
        Assert.False(Authentication_Flow.isAuth, "a refused identity is not confirmed");
        // The form opens filled with the refused identity, so the next press can submit it again
        // without typing.
        Assert.Equal((AdultName, Adult), (Pop_Authentication.instance.Inpt_Name.Text, Pop_Authentication.instance.Inpt_IDnumber.Text));
        Assert.Equal(0, ended);

        Stub.Outcomes.Clear();
        Press(Form + "/Btn_IDcheck");
        WaitForAnswer();
        Step(2);
        Assert.True(Authentication_Flow.isAuth);
        Assert.Equal(RealNameStub.PiOf(Adult), AuthData.GetPi());
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Cancelling_a_restored_identity_leads_to_an_empty_form_and_a_name_without_a_number_is_not_offered()
    {
        RestoreIdentity("林晓", "110101199003071233");
        StartRealNameStep();
        Press("@Pop_AlreadyRegister/Frame/Btn_Cancel");
        Step(2);
        Assert.Null(GameObject.Find("Pop_AlreadyRegister"));
        Assert.Equal("", Pop_Authentication.instance.Inpt_Name.Text);
        // Cancelling drops the offer without asking the relay anything.
        Assert.Empty(Stub.Requests);

        Submit(AdultName, Adult);
        WaitForAnswer();
        Step(2);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_restored_name_without_a_number_opens_the_form()
    {
        RestoreIdentity("林晓", "");
        StartRealNameStep();
        Assert.True(Pop_Authentication.instance.IsAlive());
        Assert.Null(GameObject.Find("Pop_AlreadyRegister"));
    }

    [Fact]
    public void The_age_tip_opens_on_a_root_of_its_own_and_its_button_removes_both()
    {
        Authentication_Flow.OpenAgeTip("");
        Step(2);
        var tip = GameObject.FindObjectOfType<Pop_AgeTip>();
        // An empty text makes the tip fall back to its default, which names the age of 16. The
        // text passed further down replaces that default.
        Assert.Contains("16", tip.m_Text.Text);
        Press("@Pop_AgeTip/Frame/Btn_Know");
        Step(2);
        Assert.Null(GameObject.FindObjectOfType<Pop_AgeTip>());
        Assert.Null(GameObject.Find("AuthenticationRoot"));

        Authentication_Flow.OpenAgeTip("另一段文字");
        Step(2);
        Assert.Equal("另一段文字", GameObject.FindObjectOfType<Pop_AgeTip>().m_Text.Text);
    }
}
