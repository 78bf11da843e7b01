namespace Fourfall;

/// <summary>What "ConfirmBuyAlbum" shows and whom it answers: bought or not.</summary>
public sealed class ConfirmBuyAlbumData
{
    public Album? Album { get; set; }

    public Action<bool, Album>? Callback { get; set; }
}

/// <summary>What "BuyAlbumSuccess" shows and whom it answers: play now or not.</summary>
public sealed class BuyAlbumSuccessData
{
    public Album? Album { get; set; }

    public Action<bool, Album>? Callback { get; set; }
}

/// <summary>Whom "MoreEnergy" tells that it is done.</summary>
public sealed class MoreEnergyData
{
    public Action? Callback { get; set; }
}

/// <summary>Whom "MoreMoney" tells that it is done.</summary>
public sealed class MoreMoneyData
{
    public Action? Callback { get; set; }
}
