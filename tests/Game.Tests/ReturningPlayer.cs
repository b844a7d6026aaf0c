namespace Game.Tests;

/// <summary>A data folder of a player who has accepted the privacy terms before, so start-up goes straight on.</summary>
internal static class ReturningPlayer
{
    public static void Seed(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string before = Engine.Prefs.FilePath;
        Engine.Prefs.Reset(Path.Combine(dataDir, "settings.txt"));
        AuthData.SaveAgreement("1");
        Engine.Prefs.Reset(before);
    }
}
