using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// What every test class that plays the whole game in a window opens with: the shared display, the test's output,
/// and a session of the game started as a player starts it. Each class still names <see cref="WindowCollection"/>
/// itself: xunit reads the collection from the test class, not from its base.
/// </summary>
public abstract class WindowTestBase(DisplayFixture fixture, ITestOutputHelper output)
{
    protected DisplayFixture Fixture { get; } = fixture;

    protected ITestOutputHelper Output { get; } = output;

    /// <summary>Starts the game with no arguments; with <paramref name="sound"/> it reaches the sound server.</summary>
    protected TesterSession Start(TimeSpan timeout, bool sound = false) => TesterSession.Start(Fixture, Output, timeout, sound);

    /// <summary>As <see cref="Start"/>, returning once the menu has come and its first frames have settled.</summary>
    protected TesterSession StartAtMenu(TimeSpan timeout, bool sound = false)
    {
        var session = Start(timeout, sound);
        session.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        Thread.Sleep(600);
        return session;
    }
}
