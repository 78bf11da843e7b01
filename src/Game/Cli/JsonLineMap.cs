using System.Globalization;
using System.Text.Json;

namespace Fourfall;

/// <summary>
/// The 1-based line of every value of a JSON text, by path ("dataFps", "grades[1]", "grades[1].before"), so that
/// a value's problem can name its line.
/// </summary>
public sealed class JsonLineMap
{
    private readonly Dictionary<string, int> m_Lines = [];
    private readonly byte[] m_Utf8;

    /// <summary>Maps <paramref name="utf8"/>; throws <see cref="JsonException"/> (with its line) on bad JSON.</summary>
    public JsonLineMap(byte[] utf8)
    {
        m_Utf8 = utf8;
        var reader = new Utf8JsonReader(utf8);
        if (reader.Read())
        {
            Walk(ref reader, "");
        }
    }

    /// <summary>The line of the value at <paramref name="path"/>; 1 for the whole document.</summary>
    public int LineOf(string path) => m_Lines.GetValueOrDefault(path, 1);

    /// <summary>"line N: problem" for a JSON syntax error.</summary>
    public static string Describe(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return "line " + ((e.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture) + ": " + (cut >= 0 ? message[..cut] : message);
    }

    private void Walk(ref Utf8JsonReader reader, string path)
    {
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString() ?? "";
                string child = path.Length == 0 ? name : path + "." + name;
                m_Lines[child] = LineAt(reader.TokenStartIndex);
                reader.Read();
                Walk(ref reader, child);
            }
        }
        else if (reader.TokenType == JsonTokenType.StartArray)
        {
            int index = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                string child = path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                index++;
                m_Lines[child] = LineAt(reader.TokenStartIndex);
                Walk(ref reader, child);
            }
        }
    }

    private int LineAt(long offset)
    {
        int line = 1;
        for (long i = 0; i < offset && i < m_Utf8.Length; i++)
        {
            if (m_Utf8[i] == (byte)'\n')
            {
                line++;
            }
        }
        return line;
    }
}
