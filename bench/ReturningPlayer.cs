using Engine;

namespace Bench;

/// <summary>A player's data folder as on every start but the first: the privacy terms are agreed to, so start-up does not stop at the question.</summary>
static class ReturningPlayer
{
    /// <summary>Points the stored settings at <paramref name="dataDir"/> and records the agreement there.</summary>
    public static void Settle(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        Prefs.Reset(Path.Combine(dataDir, "settings.txt"));
        Game.AuthData.SaveAgreement("1");
    }
}
