using Fourfall.Engine;

namespace Lumenfold.Leaderboard;

/// <summary>
/// The player's own boards, kept in the save file <see cref="FILE_NAME"/> (one key per board id): every post is one
/// durable save of the whole board, so a crash leaves the board before or after the post, never half of it.
/// A board keeps its best <see cref="Size"/> scores, highest first. The game posts the stored best score again
/// whenever any best score is booked, so a score already on the board is not added twice: posting is idempotent,
/// as it is on a platform's boards.
/// </summary>
public sealed class GLocalLeaderboard
{
    public const string FILE_NAME = "Leaderboard";
    public const int Size = 10;

    private readonly TimeProvider m_Clock;

    public GLocalLeaderboard(TimeProvider? clock = null)
    {
        m_Clock = clock ?? TimeProvider.System;
    }

    public IReadOnlyList<GLeaderboardEntry> Entries(string boardId) =>
        SaveStore.Current.Load(FILE_NAME, boardId, new List<GLeaderboardEntry>()) ?? [];

    /// <summary>Adds a score; false when it could not be saved (the board on disk is unchanged).</summary>
    public bool Report(string boardId, long score)
    {
        var board = Entries(boardId).ToList();
        if (board.Exists(e => e.Score == score))
        {
            return true;
        }

        board.Add(new GLeaderboardEntry(score, m_Clock.GetUtcNow().UtcDateTime));
        var kept = board.OrderByDescending(e => e.Score).Take(Size).ToList();
        return SaveStore.Current.Save(FILE_NAME, boardId, kept);
    }
}
