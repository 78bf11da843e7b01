using System.Text.Json;
using Fourfall.Engine;

namespace Lumenfold.Cheat;

/// <summary>
/// The testers' list: JSON <c>{"Datas": [{"Name": "Ana", "Id": "&lt;device id&gt;"}, ...]}</c>, device ids as
/// <see cref="IHostServices.DeviceId"/> gives them. Parsed at first use and kept. It fails closed: a list that does
/// not parse, or any entry without a name and an id, makes the whole list empty (logged), so nobody gets cheats.
/// </summary>
public sealed class GCheatSetting
{
    /// <summary>Texts above this length are refused.</summary>
    public const int MaximumTextLength = 64 * 1024;

    private Data[]? m_Datas;

    public GCheatSetting(string? text)
    {
        m_Text = text ?? "";
    }

    public string m_Text { get; }

    public IReadOnlyList<Data> Datas => m_Datas ??= Parse(m_Text);

    public bool ContainUser(string id) => id.Length > 0 && Datas.Any(d => d.Id == id);

    /// <summary>The tester name of the device <paramref name="id"/>, or empty when it is not listed.</summary>
    public string GetUserName(string id) => id.Length == 0 ? "" : Datas.FirstOrDefault(d => d.Id == id)?.Name ?? "";

    private static Data[] Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        try
        {
            if (text.Length > MaximumTextLength)
            {
                throw new JsonException($"over {MaximumTextLength} characters");
            }

            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("Datas", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new JsonException("no \"Datas\" list");
            }

            return [.. list.EnumerateArray().Select(ReadEntry)];
        }
        catch (JsonException e)
        {
            Log.Error($"GCheatSetting.Parse - The testers' list is malformed ({e.Message}); nobody gets cheats");
            return [];
        }
    }

    private static Data ReadEntry(JsonElement entry)
    {
        string? Text(string key) =>
            entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : null;

        var name = Text("Name");
        var id = Text("Id")?.Trim();
        if (string.IsNullOrWhiteSpace(name) || string.IsNullOrEmpty(id))
        {
            throw new JsonException("an entry needs a \"Name\" and an \"Id\"");
        }

        return new Data(name, id);
    }

    /// <summary>One tester's device.</summary>
    public sealed record Data(string Name, string Id);
}
