namespace TestSupport;

/// <summary>
/// A test on the real game: the process reset, then <see cref="Session"/> booted headless on the shipped
/// content; after the test the session ends and the reset's leak check runs.
/// </summary>
public abstract class GameTest : IsolatedTest
{
    protected readonly GameSession Session;

    protected GameTest()
    {
        Session = GameSession.Start();
    }

    public override void Dispose()
    {
        Session.Dispose();
        base.Dispose();
    }
}
