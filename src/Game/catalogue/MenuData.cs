using Lumenfold.Data;

namespace Fourfall;

/// <summary>
/// Coins and stars earned in runs and not yet shown: the results screen adds to them and the menu plays them out
/// and sets them back to 0.
/// </summary>
public static class MenuData
{
    public const string COIN_KEY = "UserData.MenuData.Coin";
    public const string STAR_KEY = "UserData.MenuData.Star";

    public static int CoinEarn
    {
        get => GUserDataManager.Load(COIN_KEY, 0);
        set => GUserDataManager.Save(COIN_KEY, value);
    }

    public static int StarEarn
    {
        get => GUserDataManager.Load(STAR_KEY, 0);
        set => GUserDataManager.Save(STAR_KEY, value);
    }
}
