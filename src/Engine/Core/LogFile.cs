using System.Globalization;
using System.Text;

namespace Fourfall.Engine;

/// <summary>
/// The game's log file, <c>fourfall.log</c> in the state directory (<see cref="StateDirectory"/>): every line that
/// <see cref="Log"/> writes (in quiet mode only the errors), with its UTC time and level, flushed line by line so a
/// crash loses nothing written before it. When the file would pass <see cref="MaximumBytes"/> it becomes
/// <c>fourfall.log.1</c> (older ones shift up to <see cref="KeptFiles"/>, the oldest is dropped) and a new file
/// starts. A file that cannot be written is reported once on standard error and then left alone: logging never
/// stops the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "fourfall.log";
    public const long DefaultMaximumBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly Lock m_Lock = new();
    private FileStream? m_Stream;

    private LogFile(string directory, long maximumBytes, int keptFiles)
    {
        Path = System.IO.Path.Combine(directory, FileName);
        MaximumBytes = maximumBytes;
        KeptFiles = keptFiles;
    }

    public string Path { get; }

    public long MaximumBytes { get; }

    /// <summary>Rotated files kept beside the current one.</summary>
    public int KeptFiles { get; }

    /// <summary>Opens (or continues) the log file in <paramref name="directory"/> and starts taking the log's lines.</summary>
    public static LogFile Open(string directory, long maximumBytes = DefaultMaximumBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maximumBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        var file = new LogFile(directory, maximumBytes, keptFiles);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(directory);
            }
            else
            {
                Directory.CreateDirectory(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            file.m_Stream = OpenStream(file.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LogFile.Open - Cannot write {file.Path}: {e.Message}");
        }

        Log.LineWritten += file.Write;
        return file;
    }

    public void Dispose()
    {
        Log.LineWritten -= Write;
        lock (m_Lock)
        {
            m_Stream?.Dispose();
            m_Stream = null;
        }
    }

    private void Write(LogEntry entry)
    {
        var text = entry.Text.Length > MaximumBytes / 4 ? entry.Text[..(int)(MaximumBytes / 4)] + " [cut]" : entry.Text;
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Level(entry.Level)} {text}\n");
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (m_Lock)
        {
            if (m_Stream is null)
            {
                return;
            }

            try
            {
                if (m_Stream.Length > 0 && m_Stream.Length + bytes.Length > MaximumBytes)
                {
                    Rotate();
                }

                m_Stream.Write(bytes);
                m_Stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Through Log this would come straight back here.
                Console.Error.WriteLine($"LogFile.Write - Cannot write {Path}: {e.Message}; the log file is closed");
                m_Stream.Dispose();
                m_Stream = null;
            }
        }
    }

    private void Rotate()
    {
        m_Stream!.Dispose();
        m_Stream = null;
        if (KeptFiles == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete(Rotated(KeptFiles));
            for (var i = KeptFiles - 1; i >= 1; i--)
            {
                if (File.Exists(Rotated(i)))
                {
                    File.Move(Rotated(i), Rotated(i + 1));
                }
            }

            File.Move(Path, Rotated(1));
        }

        m_Stream = OpenStream(Path);
    }

    private string Rotated(int index) => Path + "." + index.ToString(CultureInfo.InvariantCulture);

    private static FileStream OpenStream(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARN ",
        _ => "INFO ",
    };
}
