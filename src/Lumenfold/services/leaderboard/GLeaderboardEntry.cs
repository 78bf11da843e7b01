namespace Lumenfold.Leaderboard;

/// <summary>One score on a local board, with when it was posted (UTC).</summary>
public sealed record GLeaderboardEntry(long Score, DateTime PostedUtc);
