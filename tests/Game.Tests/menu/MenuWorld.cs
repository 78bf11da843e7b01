using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Tests.Data;

namespace Fourfall.Game.Tests.menu;

/// <summary>
/// A headless launch of the game's main unit straight into the menu, over the committed catalogue, with a fresh
/// save store and the content's languages.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    private readonly TempSaveStore m_Saves = new();

    public MenuWorld()
    {
        GFlow.IsTestMode = false;
        GEventDispatcher.Instance.Clear();
        Host = new HeadlessHost();
        Runtime.Localization.Start(LanguageSource.LoadFolder(Path.Combine(GDataAssetLoader.DefaultContentRoot(), "Localization")), null, null);
        MainScene.Register(Runtime.Scenes, PlayerSettings.Load(Path.Combine(m_Saves.Store.Directory, "no-settings.json")), Menu.NAME, cheats: false, preload: MenuScenes.Preload);
        MenuScenes.Register(Runtime.Scenes);
        Runtime.Scenes.LoadAsync(MainScene.NAME);
        Assert.True(Host.RunUntil(() => GFlow.Instance() is { IsInitialized: true } && GFlow.Instance()!.CurrentState is Menu, 900), "the menu never came");
        Steps(60);
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public Menu Menu => Assert.IsType<Menu>(GFlow.Instance()!.CurrentState is Menu m ? m : GFlow.GetState(Menu.NAME));

    public GElement? Current => GFlow.Instance()?.CurrentState;

    public List<Album> Albums => DataManager.Instance()!.AlbumList;

    public SaveStore Store => m_Saves.Store;

    public static int Coins => GCurrency.GetData("Coin")!.Value;

    public Album Song(string id) => Albums.Single(a => a.m_Id == id);

    /// <summary>Steps until the current state is a <typeparamref name="T"/> and no sequence runs.</summary>
    public T WaitFor<T>() where T : GElement
    {
        Assert.True(Host.RunUntil(() => Current is T && GFlow.Instance() is { IsSequenceRunning: false }, 600), $"{typeof(T).Name} never came");
        return (T)Current!;
    }

    public void Steps(int frames) => Host.Step(frames);

    public void Dispose()
    {
        m_Saves.Dispose();
        GEventDispatcher.Instance.Clear();
    }
}
