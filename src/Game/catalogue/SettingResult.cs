using Fourfall.Engine;
using Lumenfold.Data;

namespace Fourfall;

/// <summary>
/// The reward settings of the results screen: coins per star, one row per difficulty in the order Easy, Normal,
/// Hard (a song's row is found by the number of its difficulty, not by the row's own field). Authored in
/// content/Assets/SettingResult.json; not remotely configurable.
/// </summary>
public sealed class SettingResult : GDataVar<SettingResult.Rows>
{
    /// <summary>Coins paid per star at <paramref name="difficulty"/>; 0 (logged) when the settings lack that row.</summary>
    public int CoinPerStar(TypeOfDifficult difficulty)
    {
        List<DifficultDataClass> rows = value.m_DifficultDataList;
        int index = (int)difficulty;
        if (index < 0 || index >= rows.Count)
        {
            Log.Warning("SettingResult.CoinPerStar - no row for difficulty " + index);
            return 0;
        }
        return Math.Max(0, rows[index].m_Coin);
    }

    /// <summary>The serialised form.</summary>
    public sealed class Rows
    {
        public List<DifficultDataClass> m_DifficultDataList = [];
    }
}
