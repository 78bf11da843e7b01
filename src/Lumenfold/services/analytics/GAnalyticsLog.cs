using System.Globalization;
using System.Text;
using System.Text.Json;
using Fourfall.Engine;

namespace Lumenfold.Analytics;

/// <summary>
/// Analytics events as JSON lines, one object a line: <c>{"time": UTC ISO 8601, "event": name, "params": {...}}</c>
/// in <c>analytics.jsonl</c> of a directory. When a line would take the file past <see cref="MaxBytes"/> the file
/// is rotated: it becomes <c>analytics.1.jsonl</c>, the older ones move up by one and the one past
/// <see cref="Keep"/> is deleted, so the events never take more than about (Keep + 1) x MaxBytes of the disk.
/// A write that fails is logged (once until a write succeeds again) and the game goes on.
/// </summary>
public sealed class GAnalyticsLog
{
    public const string FileName = "analytics";
    public const string Extension = ".jsonl";

    private readonly Lock m_Lock = new();
    private readonly TimeProvider m_Clock;
    private bool m_Failing;

    public GAnalyticsLog(string directory, long maxBytes = 1 << 20, int keep = 3, TimeProvider? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Directory = Path.GetFullPath(directory);
        MaxBytes = maxBytes;
        Keep = keep;
        m_Clock = clock ?? TimeProvider.System;
    }

    public string Directory { get; }

    public long MaxBytes { get; }

    public int Keep { get; }

    /// <summary>The file events go to now.</summary>
    public string CurrentPath => PathOf(0);

    /// <summary>The file of generation <paramref name="generation"/>: 0 is the current one, 1 the last rotated.</summary>
    public string PathOf(int generation) => Path.Combine(Directory, generation == 0
        ? FileName + Extension
        : FileName + "." + generation.ToString(CultureInfo.InvariantCulture) + Extension);

    /// <summary>Appends one event; parameter values are written as JSON strings, numbers or booleans.</summary>
    public void Write(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var line = Format(eventName, parameters);
        lock (m_Lock)
        {
            try
            {
                System.IO.Directory.CreateDirectory(Directory);
                var current = new FileInfo(CurrentPath);
                if (current.Exists && current.Length > 0 && current.Length + line.Length > MaxBytes)
                {
                    Rotate();
                }

                using (var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read))
                {
                    stream.Write(line);
                }

                m_Failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!m_Failing)
                {
                    Log.Error($"GAnalyticsLog.Write - {eventName} not recorded: {e.Message}");
                }

                m_Failing = true;
            }
        }
    }

    private byte[] Format(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", m_Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            foreach (var (name, value) in parameters ?? new Dictionary<string, object?>())
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int or long or short or byte:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double:
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (double.IsFinite(number))
                {
                    json.WriteNumberValue(number);
                }
                else
                {
                    json.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                }

                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Rotate()
    {
        File.Delete(PathOf(Keep));
        for (var generation = Keep - 1; generation >= 0; generation--)
        {
            if (File.Exists(PathOf(generation)))
            {
                File.Move(PathOf(generation), PathOf(generation + 1), overwrite: true);
            }
        }
    }
}
