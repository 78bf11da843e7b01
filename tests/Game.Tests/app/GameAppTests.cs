using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.app;

/// <summary>
/// The whole game headless, as the window starts it: splash, start-up services and the menu, driven frame by frame.
/// Saves go to a temporary folder.
/// </summary>
public sealed class GameAppTests : IDisposable
{
    private readonly SaveStore m_PreviousSaves = SaveStore.Current;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-app-").FullName;
    private readonly HeadlessHost m_Host;

    public GameAppTests()
    {
        GFlow.IsTestMode = false;
        GEventDispatcher.Instance.Clear();
        SaveStore.Current = new SaveStore(m_Folder);
        m_Host = new HeadlessHost();
        GameApp.RegisterScenes(m_Host.Runtime.Scenes, new PlayerSettings(), window: null, cheats: false);
        m_Host.Runtime.Scenes.LoadNow(SplashScene.NAME);
        Assert.True(m_Host.RunUntil(() => GFlow.Instance()?.CurrentState is Menu && !GInputBlocker.IsBlocked, 1200), "the menu never came");
    }

    private GFlow Flow => GFlow.Instance()!;

    public void Dispose()
    {
        SaveStore.Current = m_PreviousSaves;
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void Start_up_leaves_only_the_main_scene_and_the_menu_and_the_languages_are_ready()
    {
        Assert.Null(m_Host.Runtime.Scenes.GetScene(SplashScene.NAME));
        Assert.Null(GSplash.Current);
        Assert.Equal("English", m_Host.Runtime.Localization.CurrentLanguage);
        Assert.Equal([Menu.NAME], Flow.ElementList.Select(e => e.GameObject.Scene!.Name));
    }
}
