using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;

namespace Fourfall;

/// <summary>
/// Books a finished run's result in the user save file: the song's best stars, the stars gained on that best and
/// the coins earned (both paid on the menu later), all in one commit with the run's id, so booking the same run
/// again, after a crash or a second visit, changes nothing. The doubled coins of a rewarded video are booked the
/// same way, once per run. One of the player's own songs books only its best stars (<see cref="BookLibrary"/>): it
/// is free, and since anyone can import any file, its stars would be free to farm, so they never reach the star
/// currency and earn no coins. <see cref="PayOut"/> is the other half: the menu pays what is booked and clears it in one
/// commit, so a crash between the booking and the payout, or during it, pays exactly once.
/// </summary>
public static class ResultBooking
{
    public const string LAST_RUN_KEY = "UserData.Result.LastRun";
    public const string LAST_REWARD_KEY = "UserData.Result.LastReward";

    /// <summary>
    /// Books <paramref name="stars"/> (worth <paramref name="coin"/> coins) on <paramref name="album"/>. True when the
    /// result is on disk, now or from before; false when the commit failed (nothing changed) or the run has no id.
    /// </summary>
    public static bool Book(Album album, int stars, int coin, string runId) => Book(album, stars, coin, runId, earns: true);

    /// <summary>
    /// Books <paramref name="stars"/> as the best of one of the player's own songs (<paramref name="album"/> is its
    /// library row), never lowering it; nothing is earned. True when the result is on disk, now or from before.
    /// </summary>
    public static bool BookLibrary(Album album, int stars, string runId) => Book(album, stars, 0, runId, earns: false);

    private static bool Book(Album album, int stars, int coin, string runId, bool earns)
    {
        ArgumentNullException.ThrowIfNull(album);
        if (runId.Length == 0)
        {
            Log.Warning("ResultBooking.Book - a run without an id books nothing");
            return false;
        }

        if (GUserDataManager.Load(LAST_RUN_KEY, "") == runId)
        {
            return true;
        }

        int previous = album.Star;
        var batch = new SaveBatch();
        if (previous < stars)
        {
            batch.Set(album.StarKey, stars);
        }

        // The star currency grows only by improvements on the song's best.
        int gained = Math.Max(stars - previous, 0);
        if (earns && gained > 0)
        {
            batch.Set(MenuData.STAR_KEY, MenuData.StarEarn + gained);
        }

        if (earns && stars > 0 && coin > 0)
        {
            batch.Set(MenuData.COIN_KEY, MenuData.CoinEarn + coin);
        }

        batch.Set(LAST_RUN_KEY, runId);
        return Commit(batch, "Book", runId);
    }

    /// <summary>Books <paramref name="coin"/> more for the run <paramref name="runId"/>, once; true when it is on disk.</summary>
    public static bool BookReward(int coin, string runId)
    {
        if (runId.Length == 0 || GUserDataManager.Load(LAST_RUN_KEY, "") != runId)
        {
            Log.Warning("ResultBooking.BookReward - the run's result is not booked: no reward");
            return false;
        }

        if (GUserDataManager.Load(LAST_REWARD_KEY, "") == runId)
        {
            return true;
        }

        var batch = new SaveBatch();
        batch.Set(MenuData.COIN_KEY, MenuData.CoinEarn + Math.Max(0, coin));
        batch.Set(LAST_REWARD_KEY, runId);
        return Commit(batch, "BookReward", runId);
    }

    /// <summary>
    /// Pays the booked coins and stars into their currencies and sets what is owed back to 0, in one commit. False,
    /// with nothing paid and the amounts still owed, when there was nothing to pay or the commit failed.
    /// </summary>
    public static bool PayOut(out int coins, out int stars)
    {
        coins = Math.Max(0, MenuData.CoinEarn);
        stars = Math.Max(0, MenuData.StarEarn);
        if (coins == 0 && stars == 0)
        {
            return false;
        }

        var payment = new GCurrencyTransaction();
        if (coins > 0)
        {
            payment.Add("Coin", coins);
        }

        if (stars > 0)
        {
            payment.Add("Star", stars);
        }

        payment.Batch.Set(MenuData.COIN_KEY, 0);
        payment.Batch.Set(MenuData.STAR_KEY, 0);
        if (payment.Commit(animated: false))
        {
            return true;
        }

        coins = stars = 0;
        return false;
    }

    private static bool Commit(SaveBatch batch, string operation, string runId)
    {
        if (GUserDataManager.Commit(batch))
        {
            Log.Info($"ResultBooking.{operation} - {runId}");
            return true;
        }

        Log.Error($"ResultBooking.{operation} - not saved: nothing booked for {runId}");
        return false;
    }
}
