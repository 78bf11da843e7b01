using System.Collections.Immutable;

namespace Fourfall.Engine;

/// <summary>
/// The debug log of the process. Lines keep the form "ClassName.Operation - text". They go to standard error (standard
/// output belongs to the command-line tools), to <see cref="LineWritten"/> listeners and to every open
/// <see cref="Capture"/> scope of the calling flow. <see cref="Enabled"/> false silences all three.
/// </summary>
public static class Log
{
    // Captures follow the execution context, so tests running side by side each see only their own lines.
    private static readonly AsyncLocal<ImmutableStack<LogCapture>> s_Captures = new();
    private static readonly Lock s_ConsoleLock = new();

    /// <summary>When false nothing is written anywhere. True at start.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// Quiet mode (a player's device, no cheats): the debug log is off, so info and warning lines go nowhere and
    /// nothing is echoed to standard error; errors still reach the listeners (the log file) and captures.
    /// </summary>
    public static bool Quiet { get; set; }

    /// <summary>When false lines are not echoed to standard error (captures and listeners still get them).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line written while <see cref="Enabled"/>, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? LineWritten;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (!Enabled || (Quiet && level < LogLevel.Error))
        {
            return;
        }

        var entry = new LogEntry(level, text);
        var captures = s_Captures.Value;
        if (captures != null)
        {
            foreach (var capture in captures)
            {
                capture.Add(entry);
            }
        }

        if (WriteToConsole && !Quiet)
        {
            // Lines quote outside text (chart fields, file names, server replies): the terminal gets it escaped.
            var printable = TextEscape.Escape(text, keepLineBreaks: true);
            lock (s_ConsoleLock)
            {
                Console.Error.WriteLine(printable);
            }
        }

        try
        {
            LineWritten?.Invoke(entry);
        }
        catch (Exception ex)
        {
            // Logging the listener's own fault through the log could loop; the console is the last resort.
            lock (s_ConsoleLock)
            {
                Console.Error.WriteLine($"Log.Write - A line listener threw: {ex}");
            }
        }
    }

    /// <summary>Collects every line written by the calling flow (and what it starts) until the scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(Release);
        s_Captures.Value = (s_Captures.Value ?? ImmutableStack<LogCapture>.Empty).Push(capture);
        return capture;
    }

    private static void Release(LogCapture capture)
    {
        var remaining = ImmutableStack<LogCapture>.Empty;
        foreach (var open in (s_Captures.Value ?? ImmutableStack<LogCapture>.Empty).Reverse())
        {
            if (!ReferenceEquals(open, capture))
            {
                remaining = remaining.Push(open);
            }
        }

        s_Captures.Value = remaining;
    }
}
