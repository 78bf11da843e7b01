using System.Numerics;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.app;

/// <summary>
/// The whole game headless, as the window starts it: splash, start-up services, the home screen, its popups and
/// the back key, driven frame by frame with keys and the pointer. Saves go to a temporary folder.
/// </summary>
public sealed class GameAppTests : IDisposable
{
    // Canvas points of the home screen's buttons and of the sample popup's first language button.
    private static readonly Vector2 s_PopupButton = new(540f, 1060f);
    private static readonly Vector2 s_Japanese = new(540f, 390f);

    private readonly SaveStore m_PreviousSaves = SaveStore.Current;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-app-").FullName;
    private readonly HeadlessHost m_Host;

    public GameAppTests()
    {
        GEventDispatcher.Instance.Clear();
        SaveStore.Current = new SaveStore(m_Folder);
        m_Host = new HeadlessHost();
        GameApp.RegisterScenes(m_Host.Runtime.Scenes, new PlayerSettings(), window: null, cheats: false);
        m_Host.Input.MovePointer(new Vector2(-10f, -10f));
        m_Host.Runtime.Scenes.LoadNow(SplashScene.NAME);
        Assert.True(m_Host.RunUntil(() => GFlow.Instance()?.CurrentState is HomeScreen && !GInputBlocker.IsBlocked, 1200), "the home screen never came");
    }

    private GFlow Flow => GFlow.Instance()!;

    public void Dispose()
    {
        SaveStore.Current = m_PreviousSaves;
        Directory.Delete(m_Folder, recursive: true);
    }

    private void Tap(Key key)
    {
        m_Host.TapKey(key);
        m_Host.Step();
    }

    private void Click(Vector2 point)
    {
        m_Host.PointerDown(point);
        m_Host.Step();
        m_Host.PointerUp(point);
        m_Host.Step();
    }

    private void Settle() => m_Host.StepSeconds(0.8f);

    [Fact]
    public void Start_up_leaves_only_the_main_scene_and_the_home_screen_and_the_languages_are_ready()
    {
        Assert.Null(m_Host.Runtime.Scenes.GetScene(SplashScene.NAME));
        Assert.Null(GSplash.Current);
        Assert.Equal("English", m_Host.Runtime.Localization.CurrentLanguage);
        Assert.Equal([HomeScreen.NAME], Flow.ElementList.Select(e => e.GameObject.Scene!.Name));
        Assert.True(Flow.AllStateDict.ContainsKey(SamplePopup.NAME));
        Assert.True(Flow.AllStateDict.ContainsKey(QuitPopup.NAME));
    }

    [Fact]
    public void The_popup_button_opens_the_sample_popup_and_escape_closes_it()
    {
        Click(s_PopupButton);
        Settle();
        Assert.IsType<SamplePopup>(Flow.CurrentState);

        Tap(Key.Escape);
        Settle();

        Assert.IsType<HomeScreen>(Flow.CurrentState);
        Assert.Single(Flow.ElementList);
    }

    [Fact]
    public void Escape_at_the_root_asks_to_quit_with_the_game_clock_stopped_and_yes_quits()
    {
        Tap(Key.Escape);
        Settle();
        var quit = Assert.IsType<QuitPopup>(Flow.CurrentState);
        Assert.Equal(0f, m_Host.Runtime.Time.TimeScale);

        Tap(Key.Escape);
        Settle();
        Assert.IsType<HomeScreen>(Flow.CurrentState);
        Assert.Equal(1f, m_Host.Runtime.Time.TimeScale);
        Assert.False(Assert.IsType<HeadlessHostServices>(m_Host.Runtime.Host).QuitRequested);

        Tap(Key.Escape);
        Settle();
        Assert.NotSame(quit, Flow.CurrentState);
        var yes = Flow.CurrentState!.GameObject.GetComponentsInChildren<GButton>().Single(b => b.GameObject.Name == "Yes");
        yes.Press();
        yes.Press();
        Settle();

        Assert.True(Assert.IsType<HeadlessHostServices>(m_Host.Runtime.Host).QuitRequested);
        Assert.IsType<HomeScreen>(Flow.CurrentState);
    }

    [Fact]
    public void A_language_button_switches_the_open_popup_s_labels_at_once()
    {
        Click(s_PopupButton);
        Settle();
        var title = Flow.CurrentState!.GameObject.GetComponentsInChildren<TextLabel>().First(l => l.GameObject.Name == "Title");
        Assert.Equal("Hello", title.Text);

        Click(s_Japanese);

        Assert.Equal("こんにちは", title.Text);
        Assert.Equal("Japanese", m_Host.Runtime.Localization.CurrentLanguage);
    }

    [Fact]
    public void Enter_plays_the_content_song_through_the_flow_and_escape_comes_back_home()
    {
        Tap(Key.Enter);
        Assert.True(m_Host.RunUntil(() => Flow.CurrentState is PlayScreen && !GInputBlocker.IsBlocked, 600));
        var game = Flow.CurrentState!.GameObject.GetComponentInChildren<GameManager>();
        Assert.NotNull(game);
        Assert.True(m_Host.RunUntil(() => game.StateMachine?.CurrentState == GameManager.eState.WaitForInput, 600), "the song never loaded");

        Tap(Key.Space);
        Assert.True(m_Host.RunUntil(() => game.StateMachine?.CurrentState == GameManager.eState.Playing, 600));
        Tap(Key.Escape);

        Assert.True(m_Host.RunUntil(() => Flow.CurrentState is HomeScreen && !GInputBlocker.IsBlocked, 600));
        Assert.True(game.IsDestroyed);
    }
}
