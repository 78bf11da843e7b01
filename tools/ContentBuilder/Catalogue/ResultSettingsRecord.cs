namespace Fourfall.ContentBuilder.Catalogue;

/// <summary>The results screen's reward settings as the game's asset stores them (member names are the game's).</summary>
public sealed class ResultSettingsRecord
{
    public List<Row> m_DifficultDataList = [];

    public sealed class Row
    {
        public int m_TypeOfDifficult;
        public int m_Coin;
    }
}
