namespace TestSupport;

/// <summary>
/// A test on the real game: the process reset, then <see cref="Session"/> booted headless on built
/// content; after the test the session ends and the reset's leak check runs.
/// </summary>
public abstract class GameTest : IsolatedTest
{
    protected readonly GameSession Session;

    /// <param name="content">the build to boot on; the shipped one by default</param>
    protected GameTest(BuiltContent content = null)
    {
        Session = GameSession.Start(content);
    }

    public override void Dispose()
    {
        Session.Dispose();
        base.Dispose();
    }
}
