/*
 * Reads the settings file of a simulated run from its bytes and reports the first problem with a
 * line number. Parse builds a line map and a JSON document from the same bytes, then Apply hands
 * each member to Int, Float or Grades, which check the value before storing it. Once all members
 * are stored, the screen settings are validated as a whole. Values are written as they are read,
 * so an instance that met a problem is partly filled and Parse drops it.
 */
using System.Globalization;
using System.Text.Json;

namespace Fourfall;

/// <summary>
/// The <c>--settings</c> file of <c>simulate</c>: a JSON object whose members, all optional, override the screen's
/// settings of the same meaning (<c>dataFps</c>, <c>trackLength</c>, <c>offsetY</c>, <c>outSideOffsetY</c>,
/// <c>grades</c>, <c>interval</c>, <c>intervalMultiplier</c>, <c>damage</c>) and the run's starting <c>hp</c>.
/// </summary>
public sealed class SimulateSettings
{
    /// <summary>Starting HP of a simulated run unless the settings say otherwise.</summary>
    public const int DefaultHp = 100;

    /// <summary>The largest settings file read: a real one is a few hundred bytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The object is fixed but its contents are not: Apply writes the file's values into it, and
    /// members absent from the file keep their defaults.
    /// </summary>
    public GameScreenSettings Screen { get; } = new();

    public int Hp { get; private set; } = DefaultHp;

    /// <summary>Reads <paramref name="utf8"/>; null with a problem of the form "line N: ..." when it is not usable.</summary>
    public static SimulateSettings? Parse(byte[] utf8, out string? problem)
    {
        var settings = new SimulateSettings();
        JsonLineMap lines;
        JsonDocument document;
        try
        {
            // Inside the try with the parse, so that a JsonException from either step becomes a
            // described problem instead of reaching the caller.
            lines = new JsonLineMap(utf8);
            document = JsonDocument.Parse(utf8);
        }
        catch (JsonException e)
        {
            problem = JsonLineMap.Describe(e);
            return null;
        }
        // The document can be disposed once Apply returns, because only numbers and strings taken
        // out of it are kept, no JsonElement.
        using (document)
        {
            problem = settings.Apply(document.RootElement, lines);
        }
        return problem is null ? settings : null;
    }

    /// <summary>
    /// Stores the members of the root object in file order and returns the first problem, or null
    /// when all of them and the final validation pass.
    /// </summary>
    private string? Apply(JsonElement root, JsonLineMap lines)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "line 1: the settings must be a JSON object";
        }
        GameScreenSettings screen = Screen;
        foreach (JsonProperty member in root.EnumerateObject())
        {
            string where = "line " + lines.LineOf(member.Name).ToString(CultureInfo.InvariantCulture) + ": ";
            JsonElement value = member.Value;
            // Names match exactly, so "HP" is an unknown member. A member that appears twice is
            // applied twice and the later value stays.
            string? problem = member.Name switch
            {
                "dataFps" => Int(value, v => screen.DataFps = v),
                "trackLength" => Float(value, v => screen.TrackLength = v),
                "offsetY" => Float(value, v => screen.OffsetY = v),
                "outSideOffsetY" => Float(value, v => screen.OutSideOffsetY = v),
                "interval" => Float(value, v => screen.Interval = v),
                "intervalMultiplier" => Float(value, v => screen.IntervalMultiplier = v),
                "damage" => Int(value, v => screen.Damage = v),
                "hp" => Int(value, v => Hp = v),
                "grades" => Grades(value, lines),
                _ => "unknown member",
            };
            if (problem is not null)
            {
                return problem.StartsWith("line ", StringComparison.Ordinal) ? problem : where + "\"" + member.Name + "\": " + problem;
            }
        }
        IReadOnlyList<string> invalid = screen.Validate();
        return invalid.Count > 0 ? "line 1: " + string.Join("; ", invalid) : null;
    }

    /// <summary>
    /// Builds the whole grade list from the array. A problem with the array itself is returned
    /// without a line for Apply to add; a problem with an entry carries the line of its path, such
    /// as grades[2].
    /// </summary>
    private string? Grades(JsonElement value, JsonLineMap lines)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return "must be an array of {\"name\", \"before\", \"after\", \"score\"}";
        }
        var grades = new List<GradeSetting>();
        int index = 0;
        foreach (JsonElement grade in value.EnumerateArray())
        {
            string path = "grades[" + index.ToString(CultureInfo.InvariantCulture) + "]";
            string where = "line " + lines.LineOf(path).ToString(CultureInfo.InvariantCulture) + ": \"" + path + "\": ";
            if (grade.ValueKind != JsonValueKind.Object
                || !grade.TryGetProperty("name", out JsonElement name) || name.ValueKind != JsonValueKind.String
                || !grade.TryGetProperty("before", out JsonElement before) || !before.TryGetSingle(out float b)
                || !grade.TryGetProperty("after", out JsonElement after) || !after.TryGetSingle(out float a)
                || !grade.TryGetProperty("score", out JsonElement score) || !score.TryGetInt32(out int s))
            {
                return where + "needs \"name\" (text), \"before\", \"after\" (numbers) and \"score\" (whole number)";
            }
            grades.Add(new GradeSetting(name.GetString()!, b, a, s));
            index++;
        }
        // Replaces the list only after every entry has passed, so the file's grades stand in for
        // the earlier ones and are not merged with them.
        Screen.Grades = grades;
        return null;
    }

    private static string? Int(JsonElement value, Action<int> set)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 3000000000, which is beyond int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            return "must be a whole number";
        }
        set(number);
        return null;
    }

    private static string? Float(JsonElement value, Action<float> set)
    {
        // A number beyond the range of float, such as 1e39, can come back as infinity, so the
        // finite test is needed as well.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            return "must be a number";
        }
        set(number);
        return null;
    }
}
