/*
 * Exercises the UserData identity record through the text at UserData.FilePath. AddTotalTime on
 * the cached record writes enciphered JSON, and Deciphered opens that text with
 * BuildSetting.IdentityKey so the stored properties can be checked. Tests either change the record
 * and inspect the file, or plant a text and then ask for the record. Planting has to come before
 * the first GetData or be followed by GetData(true), because a plain GetData answers from the
 * cache.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class IdentityFileTests : FoundationTest
{
    const string Name = "Test Holder";
    const string Number = "110101199003070000";

    string Deciphered() => UserData.AesDecrypt_ECB(File.ReadAllText(UserData.FilePath), BuildSetting.IdentityKey);

    [Fact]
    public void RoundTripThroughTheEncipheredFile()
    {
        UserData data = UserData.GetData();
        data.SetTkId("tk");
        data.SetIDName(Name);
        data.SetIDNumber(Number);
        data.AddTotalTime(5);

        Assert.DoesNotContain(Name, File.ReadAllText(UserData.FilePath));
        // Dropping the cache makes the next GetData rebuild the record from disk; without it the
        // assertion would compare the very object that was just filled in.
        UserData.ResetCache();
        UserData read = UserData.GetData();
        Assert.Equal(("tk", Name, Number, 5), (read.tkId, read.idName, read.idNumber, read.gameTotalTime));
    }

    [Fact]
    public void AFreshRecordStoresItsUnsetTextsAsNull()
    {
        UserData.GetData().AddTotalTime(5);
        JObject json = JObject.Parse(Deciphered());
        // The comparison is ordered, so adding, removing or moving a stored property fails here.
        Assert.Equal(new[] { "tkId", "idName", "idNumber", "authID", "gameTotalTime" }, json.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, json["idName"].Type);
        Assert.Equal(5, (int)json["gameTotalTime"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NonPositivePlayTimeChangesAndWritesNothing(int seconds)
    {
        UserData.GetData().AddTotalTime(seconds);
        Assert.Equal(0, UserData.GetData().gameTotalTime);
        // The missing file shows that neither GetData nor the refused call writes anything.
        Assert.False(File.Exists(UserData.FilePath));
    }

    [Fact]
    public void PlainJsonIsReadAndWrittenBackEnciphered()
    {
        FileUtil.WriteFileByPath(UserData.FilePath, "{\"idName\":\"" + Name + "\",\"gameTotalTime\":30}");
        UserData data = UserData.GetData();
        Assert.Equal((Name, 30), (data.idName, data.gameTotalTime));
        data.AddTotalTime(5);
        // A leading brace marks plain JSON, so its absence shows the form changed; the total is
        // the planted 30 plus 5.
        Assert.False(File.ReadAllText(UserData.FilePath).StartsWith('{'));
        Assert.Contains("\"gameTotalTime\":35", Deciphered());
    }

    [Fact]
    public void ReloadGivesWhatTheFileHoldsNow()
    {
        UserData.GetData().SetIDName("old");
        FileUtil.WriteFileByPath(UserData.FilePath, UserData.AesEncrypt_ECB("{\"idName\":\"" + Name + "\"}", BuildSetting.IdentityKey));
        // The file was replaced behind the cache, so the plain call still answers "old" and the
        // forced one reads the new text.
        Assert.Equal("old", UserData.GetData().idName);
        Assert.Equal(Name, UserData.GetData(true).idName);
    }

    // Each unreadable text is set aside before any change can overwrite it, with a warning that shows no identity data.
    [Theory]
    [InlineData("truncated")]
    [InlineData("not base64")]
    [InlineData("not json")]
    public void AnUnreadableFileIsSetAsideOnceAndNeverOverwritten(string kind)
    {
        string good = UserData.AesEncrypt_ECB("{\"idName\":\"" + Name + "\",\"idNumber\":\"" + Number + "\"}", BuildSetting.IdentityKey);
        // The kinds fail at different stages: dropping 8 Base64 characters leaves bytes that no
        // longer fill whole cipher blocks, "#" is outside the Base64 alphabet, and "plain words"
        // deciphers but does not parse.
        string text = kind switch
        {
            "truncated" => good.Substring(0, good.Length - 8),
            "not base64" => "#" + good,
            _ => UserData.AesEncrypt_ECB("plain words", BuildSetting.IdentityKey),
        };
        FileUtil.WriteFileByPath(UserData.FilePath, text);

        UserData data = UserData.GetData();
        Assert.Null(data.idName);
        data.AddTotalTime(5); // the play-time tick rewrites the file: the unreadable text must be set aside first

        Assert.Equal(text, File.ReadAllText(UserData.FilePath + ".bad"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("identity file"));
        Assert.DoesNotContain(Lines, l => l.Text.Contains(Name) || l.Text.Contains(Number) || l.Text.Contains(text));
        Assert.Equal(5, UserData.GetData(true).gameTotalTime);
    }

    [Fact]
    public void ADecipherFailureOnReloadKeepsTheCachedRecord()
    {
        UserData.GetData().SetIDName(Name);
        FileUtil.WriteFileByPath(UserData.FilePath, "#broken");
        // With a record in memory, a failed reload falls back to it; the first load of an
        // unreadable file has nothing to fall back to and gives an empty record.
        Assert.Equal(Name, UserData.GetData(true).idName);
        Assert.True(File.Exists(UserData.FilePath + ".bad"));
    }
}
