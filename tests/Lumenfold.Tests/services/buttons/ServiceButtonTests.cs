/*
 * Presses buttons that carry a service component and checks the effect on sound, analytics, theme
 * or leaderboard. The Button helper builds each one, and the test supplies the service it needs
 * through the audio or theme fixture. Analytics go to a temporary log for each test, since a press
 * may report an event.
 */
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Audio;
using Lumenfold.Flow;
using Lumenfold.Leaderboard;
using Lumenfold.Tests.Services.Analytics;
using Lumenfold.Tests.Services.Audio;
using Lumenfold.Tests.Services.Theme;
using Lumenfold.Theme;

namespace Lumenfold.Tests.Services.Buttons;

/// <summary>The small components that give a button a service's behaviour.</summary>
public sealed class ServiceButtonTests : IDisposable
{
    private readonly TempAnalytics m_Analytics = new();

    public void Dispose() => m_Analytics.Dispose();

    private static (GButton Button, T Behaviour) Button<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var obj = new GameObject(name);
        // The object stays inactive until configure has run, so the behaviour has its fields set
        // by the time it becomes active.
        obj.SetActive(false);
        var button = obj.AddComponent<GButton>();
        var behaviour = obj.AddComponent<T>();
        configure?.Invoke(behaviour);
        obj.SetActive(true);
        return (button, behaviour);
    }

    [Fact]
    public void ASoundButton_PlaysTheClick_AndATrackedButtonReportsItsName()
    {
        using var audio = new AudioFixture();
        var (sound, _) = Button<GButtonSound>("Sound");
        var (tracked, _) = Button<GButtonTrack>("Tracked", t => t.m_EventName = "home_play");

        sound.Press();
        tracked.Press();

        Assert.Equal("click", Assert.Single(audio.Manager.AudioSourceList).ClipName);
        // Single also proves that the sound button, pressed first, reported no event of its own.
        var line = Assert.Single(m_Analytics.Lines()).RootElement;
        Assert.Equal("press_button", line.GetProperty("event").GetString());
        Assert.Equal("home_play", line.GetProperty("params").GetProperty("button_name_").GetString());
    }

    [Fact]
    public void ASwitchButton_CyclesThroughItsList_StartingFromTheFirstWhenTheCurrentIsNotInIt()
    {
        using var world = new ThemeFixture();
        var sepia = new GThemeVariant { Name = "Sepia" };
        world.Theme.VariantList.Add(sepia);
        // The current variant is one the button's list lacks, so there is no position to advance
        // from. The first press takes index 0, "Dark", the second "Light", and the third wraps
        // round to "Dark".
        world.Theme.DefaultVariant = sepia;
        world.StartService();
        var (button, _) = Button<GButtonSwitchTheme>("Switch", s =>
        {
            s.m_Theme = world.Theme;
            s.m_List = [world.Dark, world.Light];
        });

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            button.Press();
            seen.Add(GTheme.GetVariantName("Look"));
        }

        Assert.Equal(["Dark", "Light", "Dark"], seen);
    }

    [Fact]
    public void ASwitchButtonWithoutVariants_IsLogged_AndChangesNothing()
    {
        using var world = new ThemeFixture();
        world.StartService();
        using var log = Log.Capture();
        // Only the theme is set and the list is left out, which is enough for the press to be
        // refused.
        var (button, _) = Button<GButtonSwitchTheme>("Switch", s => s.m_Theme = world.Theme);

        button.Press();

        Assert.Equal("Light", GTheme.GetVariantName("Look"));
        Assert.True(log.Contains("GButtonSwitchTheme.Switch - Switch has no theme or no variants"));
    }

    [Fact]
    public void ALeaderboardButton_FollowsTheSignIn_AndShowsTheBoards()
    {
        // The theme fixture is used here just for its host, which steps the frames.
        using var world = new ThemeFixture();
        var shown = 0;
        var (button, _) = Button<GButtonLeaderboard>("Boards", b => b.m_DisableWhenNotSignIn = true);
        // Switched off by hand first, so that finding it on later shows the behaviour reacting to
        // the sign-in.
        button.interactable = false;
        // The leaderboard is created after the button, so the button has to pick up a sign-in that
        // happens later. ShowBoards is replaced by a counter to observe the press.
        new GameObject("Leaderboard").AddComponent<GLeaderboard>().ShowBoards = _ => shown++;

        // Two frames are enough for the sign-in to finish and reach the button.
        world.Host.Step(2);
        Assert.True(button.interactable);
        button.Press();

        Assert.Equal(1, shown);
    }
}
