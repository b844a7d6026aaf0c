namespace Game;

/// <summary>
/// The developer panel's switches that game code reads. The panel itself is not built yet, so nothing
/// sets them.
/// </summary>
public static class DebugObj
{
    /// <summary>Skip puzzles without an ad (only while a rewarded ad is ready); set for the rest of the run.</summary>
    public static bool m_SkipGameAd;

    static DebugObj() => Engine.ProcessState.Register(() => m_SkipGameAd = false);
}
