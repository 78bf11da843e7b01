namespace Fourfall.ContentBuilder.Catalogue;

/// <summary>One catalogue song as the game's album data set stores it (member names are the game's field names).</summary>
public sealed class AlbumRecord
{
    public string m_Id = "";
    public bool m_IsNew;
    public int m_Health;
    public string m_Title = "";
    public int m_Energy;
    public int m_TypeOfDifficult;
    public string m_DataUrl = "";
    public string m_ThumbnailUrl = "";
    public string m_AudioUrl = "";
    public int m_TypeOfUnlock;
    public int m_StarUnlock;
    public int m_Coin;
    public int m_TypeOfSong;
    public bool m_UseAudio;
}
