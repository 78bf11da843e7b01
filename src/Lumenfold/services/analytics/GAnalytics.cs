using Fourfall.Engine;

namespace Lumenfold.Analytics;

/// <summary>
/// The analytics entry point: events go to <see cref="Current"/>, a <see cref="GAnalyticsLog"/> in the game's state
/// directory unless set (tests point it at a temporary directory).
/// </summary>
public static class GAnalytics
{
    private static GAnalyticsLog? s_Current;

    public static GAnalyticsLog Current
    {
        get => Volatile.Read(ref s_Current) ?? Interlocked.CompareExchange(ref s_Current, new GAnalyticsLog(StateDirectory.Default()), null) ?? s_Current!;
        set => Volatile.Write(ref s_Current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void LogEvent(string eventName) => Current.Write(eventName);

    public static void LogEvent(string eventName, string parameterName, object? value) =>
        Current.Write(eventName, new Dictionary<string, object?> { [parameterName] = value });
}
