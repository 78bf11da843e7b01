using System.Text.Json;
using Lumenfold.Data;

namespace Lumenfold.RemoteConfig;

/// <summary>
/// A remote configuration document: one JSON object whose members are the parameters, keyed by the data record's
/// name. A member that is a JSON string is the parameter's text; any other JSON value (a number, a boolean, an
/// object such as a set's <c>{"data": [...]}</c>) is taken as its JSON text.
/// </summary>
public sealed class RemoteConfigDocument
{
    /// <summary>Larger documents are refused before parsing.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, string> m_Values;

    private RemoteConfigDocument(Dictionary<string, string> values)
    {
        m_Values = values;
    }

    public IReadOnlyDictionary<string, string> Values => m_Values;

    public bool TryGetValue(string key, out RemoteConfigValue value)
    {
        var found = m_Values.TryGetValue(key, out var text);
        value = new RemoteConfigValue(text);
        return found;
    }

    /// <summary>Reads a document; false with the reason when the bytes are not one JSON object.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out RemoteConfigDocument? document, out string problem)
    {
        document = null;
        if (bytes.Length > MaxBytes)
        {
            problem = $"larger than {MaxBytes} bytes";
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
            using var json = JsonDocument.ParseValue(ref reader);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in json.RootElement.EnumerateObject())
            {
                var text = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                if (!values.TryAdd(member.Name, text))
                {
                    problem = $"the key {member.Name} appears twice";
                    return false;
                }
            }

            document = new RemoteConfigDocument(values);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = "not JSON (" + e.Message + ")";
            return false;
        }
    }
}
