using System.Text.Json;
using Fourfall.Charting;

namespace Fourfall.ChartMeasure;

/// <summary>Runs a written chart through the game's own <c>validate</c> and <c>simulate --autoplay</c>.</summary>
public static class GameCheck
{
    /// <summary>Null when the chart validates and autoplay clears it with five stars and no miss, else what went wrong.</summary>
    public static string? Problem(Chart chart, string folder, string name)
    {
        string path = Path.Combine(folder, name + ".txt");
        File.WriteAllText(path, ChartWriter.Write(chart));
        var output = new StringWriter();
        if (ValidateCommand.Run([path], output, output) != 0)
        {
            return "validate: " + output.ToString().Trim();
        }
        var result = new StringWriter();
        var error = new StringWriter();
        if (SimulateCommand.Run(["--chart", path, "--autoplay"], result, error) != 0)
        {
            return "simulate: " + error.ToString().Trim();
        }
        using var json = JsonDocument.Parse(result.ToString());
        int stars = json.RootElement.GetProperty("stars").GetInt32();
        int misses = json.RootElement.GetProperty("missCount").GetInt32();
        return stars == 5 && misses == 0 ? null : $"autoplay: {stars} stars, {misses} misses";
    }
}
