/*
 * Exercises AuthData against the real settings file, with neither the relay nor the headless
 * engine of the other real-name tests. Values are written through AuthData or straight into Prefs,
 * then checked through the getters, the raw setting or the file's text. NewRun stands between
 * writing and reading where a value must come from disk and not from memory. Protected values
 * depend on both the settings file and the key file, so the two have to survive together.
 */
using Engine;

namespace Game.Tests.RealName;

/// <summary>The real-name module's stored settings, and the verified identity kept out of plain text.</summary>
public sealed class StoredStateTests : IsolatedTest
{
    static string SettingsFile => Prefs.FilePath;

    /// <summary>The process back to its first state, on the same data folder: the next run of this installation.</summary>
    static void NewRun()
    {
        // The reset moves the data folder to a scratch one, so the path is saved before it and put
        // back after it.
        string data = AppPaths.PersistentData;
        ProcessState.ResetAll();
        AppPaths.PersistentData = data;
    }

    /// <summary>
    /// Null stands for a setting that was not stored at all. Text that is no number counts as no
    /// agreement, while 1.5 counts, so the value is not limited to whole numbers.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("abc", false)]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("1.5", true)]
    public void The_agreement_is_a_stored_number_above_zero(string stored, bool agreed)
    {
        if (stored != null) Prefs.SetString(AuthData.AgreementKey, stored);
        Assert.Equal(agreed, AuthData.IsAgreement());
    }

    [Fact]
    public void Any_stored_verified_mark_counts_and_saving_an_identity_marks_agreement_and_verification()
    {
        Assert.False(Authentication_Flow.isAuth);
        // Only the presence of the mark matters here: "0" counts as verified, whereas "0" as the
        // agreement means not agreed.
        Prefs.SetString(AuthData.VerifiedKey, "0");
        Assert.True(Authentication_Flow.isAuth);

        // The mark is removed so that the next positive result can come only from
        // SaveAuthentication, which stores the placeholder identity when called without arguments.
        Prefs.DeleteKey(AuthData.VerifiedKey);
        AuthData.SaveAuthentication();
        Assert.True(Authentication_Flow.isAuth);
        Assert.True(AuthData.IsAgreement());
        Assert.Equal((AuthData.PlaceholderName, AuthData.PlaceholderIdNumber), (AuthData.GetName(), AuthData.GetIDNumber()));
        Assert.True(V_SDK.TalkingDataInit.isInit);
        AuthData.SaveAuthentication("林晓", "110101199003071233");
        Assert.Equal(("林晓", "110101199003071233"), (AuthData.GetName(), AuthData.GetIDNumber()));
    }

    [Fact]
    public void The_cloud_restore_mark_and_the_token_are_plain_settings()
    {
        Assert.False(AuthData.IsGetCosUser());
        AuthData.SaveGetCosUserState();
        Assert.True(AuthData.IsGetCosUser());
        Assert.Equal(1, Prefs.GetInt(AuthData.CosUserKey));
        // A token that was not stored reads as an empty string, not null.
        Assert.Equal("", AuthData.GetPi());
        AuthData.SavePi("pi-token");
        Assert.Equal("pi-token", AuthData.GetPi());
        AuthData.SaveNonage(12);
        Assert.Equal(12, Prefs.GetInt(AuthData.NonageKey));
    }

    [Fact]
    public void The_name_and_number_never_reach_the_settings_file_in_plain_text()
    {
        AuthData.SaveAuthentication("林晓", "110101199003071233");
        string file = File.ReadAllText(SettingsFile);
        Assert.DoesNotContain("林晓", file);
        Assert.DoesNotContain("110101199003071233", file);
        Assert.StartsWith(StoredIdentity.Marker, Prefs.GetString(AuthData.NameKey));
        // The key file may be read and written by its owner only. Unix file modes are not
        // supported on Windows, so the check is left out there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoredIdentity.KeyFilePath));

        // A new run of the same installation reads them back.
        NewRun();
        Assert.Equal(("林晓", "110101199003071233"), (AuthData.GetName(), AuthData.GetIDNumber()));
    }

    [Fact]
    public void Storing_the_identity_it_holds_leaves_the_settings_file_as_it_is()
    {
        AuthData.SaveAuthentication("林晓", "110101199003071233");
        string before = File.ReadAllText(SettingsFile);
        // As every start of a build that records its placeholder identity does; then a new run.
        AuthData.SaveAuthentication("林晓", "110101199003071233");
        // After the new run, the comparison with the stored identity has to work from what is on
        // disk. The whole file is compared, so any rewrite that changed its text would show.
        NewRun();
        AuthData.SaveAuthentication("林晓", "110101199003071233");
        Assert.Equal(before, File.ReadAllText(SettingsFile));

        // Another value is stored (protected anew), and reads back.
        AuthData.SaveAuthentication("林晓", "110101199003071234");
        Assert.NotEqual(before, File.ReadAllText(SettingsFile));
        NewRun();
        Assert.Equal(("林晓", "110101199003071234"), (AuthData.GetName(), AuthData.GetIDNumber()));
    }

    [Fact]
    public void A_plain_value_of_an_earlier_version_is_read_and_protected_from_then_on()
    {
        Prefs.SetString(AuthData.NameKey, "林晓");
        Prefs.SetString(AuthData.IdNumberKey, "110101199003071233");
        // Reading is what converts the value: the getters return the plain text and store it
        // protected, so the file is checked only after them. The last read then goes through the
        // protected form.
        Assert.Equal("110101199003071233", AuthData.GetIDNumber());
        Assert.Equal("林晓", AuthData.GetName());
        Assert.DoesNotContain("110101199003071233", File.ReadAllText(SettingsFile));
        Assert.Equal("110101199003071233", AuthData.GetIDNumber());
    }

    [Fact]
    public void A_value_under_another_key_or_under_another_installations_key_does_not_read()
    {
        AuthData.SaveAuthentication("林晓", "110101199003071233");
        string protectedNumber = Prefs.GetString(AuthData.IdNumberKey);
        // A protected value is bound to its settings key: the number's text copied under the
        // name's key reads as empty, not as the number.
        Prefs.SetString(AuthData.NameKey, protectedNumber);
        Assert.Equal("", AuthData.GetName());

        NewRun();
        // The number still reads while the key file exists, which leaves the deletion below as the
        // cause of the empty result.
        Assert.Equal("110101199003071233", AuthData.GetIDNumber());
        File.Delete(StoredIdentity.KeyFilePath);
        // The new run drops the state in memory, so the deleted key cannot still serve; the
        // unreadable value gives an empty string and no exception.
        NewRun();
        Assert.Equal("", AuthData.GetIDNumber());
    }
}
