using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Lumenfold.Data;

/// <summary>
/// The JSON form of data assets and remote configuration texts. A record's members are its fields, by their own names:
/// public fields and fields marked <c>[JsonInclude]</c>, never the properties that wrap them (a property is written
/// only when marked <c>[JsonInclude]</c>); <c>[JsonIgnore]</c> leaves a runtime-only field out. Enumerations are
/// integers, numbers the invariant form, output compact, text not escaped beyond what JSON needs.
/// </summary>
public static class GJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> on bad text.</summary>
    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options)!;
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo property && property.GetCustomAttribute<JsonIncludeAttribute>() == null)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
