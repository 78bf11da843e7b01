using System.Text.Json;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The outcome of a chart played from the command line (<c>--result FILE</c>): the run's numbers and its timing as
/// JSON, written once, for scripts and the window tests to read.
/// </summary>
public static class RunResultFile
{
    public static void Write(string path, GameManager game, bool over)
    {
        var result = new Dictionary<string, object>
        {
            ["totalNote"] = game.TotalNote,
            ["score"] = game.Score,
            ["combo"] = game.Combo,
            ["hp"] = game.HP,
            ["maxHp"] = game.MaxHP,
            ["stars"] = game.Star,
            ["gradeCounts"] = game.GradeCount,
            ["missCount"] = game.MissCount,
            ["totalCount"] = game.TotalCount,
            ["endClock"] = game.CurrentTime,
            ["over"] = over,
            ["timing"] = TimingFigures.Describe(game),
        };
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(result));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayCommand.WriteResult - {path}: {e.Message}");
        }
    }
}
