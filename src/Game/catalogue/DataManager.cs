using Fourfall.Engine;
using Lumenfold;
using Lumenfold.Data;

namespace Fourfall;

/// <summary>
/// The catalogue's holder in the main scene: the song, package and in-house advert sets, the reward settings and
/// the play-audio switch, loaded from content/Assets (remote configuration may already have replaced the sets'
/// runtime lists). A song's index in <see cref="AlbumList"/> is its identity within one launch.
/// </summary>
public sealed class DataManager : GMonoSingleton<DataManager>
{
    private BoolVar? m_UseAudio;
    private AlbumSet? m_AlbumSet;
    private InternalAdSet? m_InternalAdSet;
    private SettingResult? m_SettingResult;
    private IAPSongPackageSet? m_IAPSongPackageSet;

    public BoolVar UseAudio { get => m_UseAudio ??= Load<BoolVar>("UseAudio"); set => m_UseAudio = value; }

    public AlbumSet AlbumSet { get => m_AlbumSet ??= Load<AlbumSet>("AlbumSet"); set => m_AlbumSet = value; }

    public InternalAdSet InternalAdSet { get => m_InternalAdSet ??= Load<InternalAdSet>("InternalAdSet"); set => m_InternalAdSet = value; }

    public SettingResult SettingResult { get => m_SettingResult ??= Load<SettingResult>("SettingResult"); set => m_SettingResult = value; }

    public IAPSongPackageSet IAPSongPackageSet { get => m_IAPSongPackageSet ??= Load<IAPSongPackageSet>("IAPSongPackageSet"); set => m_IAPSongPackageSet = value; }

    public List<Album> AlbumList => AlbumSet.value;

    public List<InternalAd> InternalAdList => InternalAdSet.value;

    public List<IAPSongPackage> IAPSongPackageList => IAPSongPackageSet.value;

    /// <summary>The song at <paramref name="index"/>, or null (logged) outside the list.</summary>
    public Album? AlbumAt(int index)
    {
        if (index >= 0 && index < AlbumList.Count)
        {
            return AlbumList[index];
        }
        Log.Warning("DataManager.AlbumAt - no song at index " + index);
        return null;
    }

    /// <summary>
    /// Links every package to its songs (a song two packages list belongs to the later one) and logs what the
    /// catalogue holds. Runs once the runtime lists are final, after remote configuration.
    /// </summary>
    public void LinkPackages()
    {
        int linked = 0;
        foreach (IAPSongPackage package in IAPSongPackageList)
        {
            package.SongList = new Album?[package.IdsOfSong.Length];
            for (int i = 0; i < package.IdsOfSong.Length; i++)
            {
                Album? song = AlbumList.Find(a => a.m_Id == package.IdsOfSong[i]);
                if (song is not null)
                {
                    song.SongPackage = package;
                    linked++;
                }
                package.SongList[i] = song;
            }
        }
        int dropped = AlbumSet.DroppedCount + IAPSongPackageSet.DroppedCount + InternalAdSet.DroppedCount;
        Log.Info($"DataManager.LinkPackages - {AlbumList.Count} songs, {IAPSongPackageList.Count} packages, {InternalAdList.Count} adverts loaded; {linked} package places linked; {dropped} records dropped");
    }

    private static T Load<T>(string name) where T : GDataBase, new() => GDataAssetLoader.Current.Load<T>(name);
}
