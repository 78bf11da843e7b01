using Fourfall.Engine;

namespace Fourfall;

/// <summary>Writes each package's titles into the localisation terms the store's cells show, in the first frame.</summary>
public sealed class IAPSongPackageLocalization : Component
{
    protected override void Start()
    {
        if (DataManager.Instance() is not { } catalogue)
        {
            return;
        }
        Localization localization = EngineRuntime.Current.Localization;
        foreach (IAPSongPackage package in catalogue.IAPSongPackageList)
        {
            string term = SongPackageCellView.TITLE_TERM_PREFIX + package.Id;
            localization.SetTranslation(term, "English", package.Title_English);
            localization.SetTranslation(term, "Japanese", package.Title_Japanese);
            localization.SetTranslation(term, "Vietnamese", package.Title_Vietnamese);
        }
    }
}
