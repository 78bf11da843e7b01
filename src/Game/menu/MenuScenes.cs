using Fourfall.Engine;

namespace Fourfall;

/// <summary>The menu's content units (the screen and its popups) and the catalogue's long-lived services.</summary>
public static class MenuScenes
{
    /// <summary>Popups opened often enough to keep loaded from the start.</summary>
    public static readonly string[] Preload = [Setting.NAME];

    public static void Register(SceneManager scenes)
    {
        Add<Menu>(scenes, Menu.NAME);
        Add<ConfirmBuyAlbum>(scenes, ConfirmBuyAlbum.NAME);
        Add<BuyAlbumSuccess>(scenes, BuyAlbumSuccess.NAME);
        Add<Setting>(scenes, Setting.NAME);
        Add<Language>(scenes, Language.NAME);
        Add<ImportPath>(scenes, ImportPath.NAME);
        Add<MoreEnergy>(scenes, MoreEnergy.NAME);
        Add<MoreMoney>(scenes, MoreMoney.NAME);
    }

    /// <summary>The catalogue holder and its start-up wiring (package links, package titles); call while the main unit is built.</summary>
    public static void BuildServices()
    {
        var catalogue = new GameObject("Catalogue");
        catalogue.AddComponent<DataManager>();
        catalogue.AddComponent<CacheIAPSongPackage>();
        catalogue.AddComponent<IAPSongPackageLocalization>();
    }

    private static void Add<T>(SceneManager scenes, string name) where T : Component, new() =>
        scenes.Register(name, _ => new GameObject(name).AddComponent<T>());
}
