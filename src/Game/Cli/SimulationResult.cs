/*
 * Holds the final numbers of a simulated run and writes them as indented JSON. Simulation.Play
 * calls Of once the run has ended, and SimulateCommand prints what ToJson returns. The JSON is
 * written call by call, so the order of the calls is the order of the members in the output.
 */
using System.Text;
using System.Text.Json;

namespace Fourfall;

/// <summary>The outcome of a simulated run, and its JSON form.</summary>
public sealed record SimulationResult(
    int TotalNote,
    int Score,
    int Combo,
    int Hp,
    int MaxHp,
    int Stars,
    IReadOnlyList<int> GradeCounts,
    int MissCount,
    int TotalCount,
    float EndClock,
    IReadOnlyList<RecordedGameEvent> Events)
{
    /// <summary>
    /// The arguments are positional and mostly ints, so two swapped ones would still compile; keep
    /// them in the record's order. The grade counts are copied into a new list, while the event
    /// list is kept as passed.
    /// </summary>
    public static SimulationResult Of(GameManager game, IReadOnlyList<RecordedGameEvent> events) => new(
        game.TotalNote, game.Score, game.Combo, game.HP, game.MaxHP, game.Star, [.. game.GradeCount],
        game.MissCount, game.TotalCount, game.CurrentTime, events);

    /// <summary>One JSON object; <paramref name="withEvents"/> adds every game event but the clock's.</summary>
    public string ToJson(bool withEvents)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes what it still buffers; reading
        // the stream before that could give cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("totalNote", TotalNote);
            json.WriteNumber("score", Score);
            json.WriteNumber("combo", Combo);
            json.WriteNumber("hp", Hp);
            json.WriteNumber("maxHp", MaxHp);
            json.WriteNumber("stars", Stars);
            WriteInts(json, "gradeCounts", GradeCounts);
            json.WriteNumber("missCount", MissCount);
            json.WriteNumber("totalCount", TotalCount);
            json.WriteNumber("endClock", EndClock);
            // Without events the member is left out altogether, not written as an empty array.
            if (withEvents)
            {
                json.WriteStartArray("events");
                // Nothing is filtered here: each recorded event is written, in list order.
                foreach (RecordedGameEvent e in Events)
                {
                    json.WriteStartObject();
                    json.WriteNumber("clock", e.Clock);
                    json.WriteString("event", e.Event.ToString());
                    // The three arrays are written even when empty, so each event object has the
                    // same members.
                    WriteInts(json, "ints", e.Ints);
                    json.WriteStartArray("floats");
                    foreach (float f in e.Floats)
                    {
                        json.WriteNumberValue(f);
                    }
                    json.WriteEndArray();
                    json.WriteStartArray("strings");
                    foreach (string s in e.Strings)
                    {
                        json.WriteStringValue(s);
                    }
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Needs an open JSON object, since it writes a named member; an empty list gives [].
    /// </summary>
    private static void WriteInts(Utf8JsonWriter json, string name, IReadOnlyList<int> values)
    {
        json.WriteStartArray(name);
        foreach (int value in values)
        {
            json.WriteNumberValue(value);
        }
        json.WriteEndArray();
    }
}
