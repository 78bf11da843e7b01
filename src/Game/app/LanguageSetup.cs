using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// A start-up service of the splash: reads the texts of every language from the content folder's Localization/
/// and picks the saved language, else the system's, else English. Ready as soon as it has run.
/// </summary>
public sealed class LanguageSetup : Component, ISplashService
{
    public const string FOLDER = "Localization";

    /// <summary>The content folder; the one found above the executable unless set.</summary>
    public string? m_ContentRoot { get; set; }

    public void Setup()
    {
        var root = m_ContentRoot ?? ContentStore.FindDefaultRoot(AppContext.BaseDirectory) ?? ContentStore.DefaultFolderName;
        var source = LanguageSource.LoadFolder(Path.Combine(root, FOLDER));
        EngineRuntime.Current.Localization.Start(source, SaveStore.Current.File(GDeviceDataManager.FILE_PATH), SystemLocale.LanguageCode());
    }

    public bool IsReady() => true;
}
