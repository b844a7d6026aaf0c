namespace Game;

/// <summary>
/// The real-name flow, as far as the game core reads it: whether this device's player has passed
/// real-name verification. Nothing in this build verifies a player, so it stays false.
/// </summary>
public static class Authentication_Flow
{
    /// <summary>True once real-name verification has succeeded on this device.</summary>
    public static bool isAuth { get; set; }
}
