namespace Fourfall.SaveCrashChild;

/// <summary>
/// The value the child writes, alternating between two versions. It is large enough that a torn write would cut it,
/// and every part differs between the versions, so a file mixing the two would not equal either.
/// </summary>
public sealed class CrashPayload
{
    public const string Key = "payload";

    public string Tag = "";
    public long Counter;
    public DateTime When;
    public string Blob = "";
    public List<int> Values = [];

    public static CrashPayload Old { get; } = Make("old", 1, new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Local).AddTicks(1234567), 'o', 20_000, 400);

    public static CrashPayload New { get; } = Make("new", 2, new DateTime(2031, 7, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(7654321), 'n', 27_000, 550);

    /// <summary>Whether <paramref name="other"/> is this value, member for member (date-times by ticks and kind).</summary>
    public bool SameAs(CrashPayload? other) =>
        other != null && other.Tag == Tag && other.Counter == Counter && other.When.Ticks == When.Ticks
        && other.When.Kind == When.Kind && other.Blob == Blob && other.Values.SequenceEqual(Values);

    private static CrashPayload Make(string tag, long counter, DateTime when, char fill, int blobLength, int valueCount) => new()
    {
        Tag = tag,
        Counter = counter,
        When = when,
        Blob = new string(fill, blobLength),
        Values = Enumerable.Range(0, valueCount).Select(i => (i * 7919) ^ (int)counter).ToList(),
    };
}
