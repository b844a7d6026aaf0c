namespace Game;

/// <summary>The text ids of the real-name flow's messages; the texts are rows of the game's text table.</summary>
public static class RealNameTexts
{
    /// <summary>"{0}" is the error code.</summary>
    public const string NetworkFailed = "Auth_NetworkFailed";
    /// <summary>"{0}" is the error code.</summary>
    public const string CheckFailed = "Auth_CheckFailed";
    public const string StillPending = "Auth_StillPending";
    public const string RestoredName = "Auth_RestoredName";
    public const string RestoredNumber = "Auth_RestoredNumber";

    public static string Get(string id) => LanguageMgr.GetText(id);
}
