/*
 * Stores a DateTime in save JSON as an object holding a tick number and a kind name;
 * SaveJson.Options registers the converter. Write emits both members, and Read takes them in any
 * order, the last duplicate winning, and rejects an object that lacks either.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fourfall.Engine;

/// <summary>
/// Keeps a date-time as its tick count and kind, so a saved value loads back equal: the ISO text form would turn a
/// local reading into an offset and back through today's time zone rules.
/// </summary>
internal sealed class SaveDateTimeConverter : JsonConverter<DateTime>
{
    private const string TicksMember = "ticks";
    private const string KindMember = "kind";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a date-time is an object with ticks and kind");
        }

        long? ticks = null;
        DateTimeKind? kind = null;
        // Ends on the object's own EndObject, where the serializer expects a converter to leave
        // the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                throw new JsonException("a date-time is an object with ticks and kind");
            }

            var member = reader.GetString();
            reader.Read();
            if (member == TicksMember)
            {
                ticks = reader.GetInt64();
            }
            else if (member == KindMember)
            {
                // TryParse also accepts numeric text, so "7" would parse; IsDefined rejects it,
                // while "1" passes as Utc.
                kind = Enum.TryParse<DateTimeKind>(reader.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(parsed)
                    ? parsed
                    : throw new JsonException("unknown date-time kind");
            }
            else
            {
                // Steps over a whole nested object or array, so its closing brace cannot end the
                // loop early.
                reader.Skip();
            }
        }

        // A member that never appeared is still null here. The range is checked first because the
        // DateTime constructor would throw ArgumentOutOfRangeException instead of JsonException.
        if (ticks is not { } t || kind is not { } k || t < DateTime.MinValue.Ticks || t > DateTime.MaxValue.Ticks)
        {
            throw new JsonException("a date-time needs ticks in range and a kind");
        }

        return new DateTime(t, k);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber(TicksMember, value.Ticks);
        writer.WriteString(KindMember, value.Kind.ToString());
        writer.WriteEndObject();
    }
}
