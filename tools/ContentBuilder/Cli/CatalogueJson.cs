using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fourfall.ContentBuilder.Cli;

/// <summary>Writes data sets as the wrapper JSON <c>{"data": [...]}</c>, members in field order, one stable layout.</summary>
public static class CatalogueJson
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Wrap<T>(IReadOnlyList<T> items) =>
        JsonSerializer.Serialize(new Dictionary<string, IReadOnlyList<T>> { ["data"] = items }, s_Options) + "\n";

    /// <summary>The file of a single-value asset: <c>{"value": ...}</c>.</summary>
    public static string Value<T>(T value) =>
        JsonSerializer.Serialize(new Dictionary<string, T> { ["value"] = value }, s_Options) + "\n";
}
