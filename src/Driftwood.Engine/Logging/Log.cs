namespace Driftwood.Engine.Logging;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>One written log line: its level, text and the scene object it concerns, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The log. The program decides where every line goes (standard output); each running game adds its
/// own sinks (its log file) through <see cref="Scope"/>, so two games in one process keep their logs
/// apart. A test can capture what its own code logs with <see cref="Capture"/> without seeing the
/// lines of tests running beside it.
/// </summary>
public static class Log
{
    private static readonly LogScope ProcessSinks = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly AsyncLocal<LogScope?> CurrentScope = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The sinks of the game this flow of execution runs now, beside the process-wide ones; null: none.</summary>
    public static LogScope? Scope
    {
        get => CurrentScope.Value;
        set => CurrentScope.Value = value;
    }

    /// <summary>Adds a sink for every line of the process, whichever game logs it.</summary>
    public static void AddSink(ILogSink sink) => ProcessSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => ProcessSinks.Remove(sink);

    public static void Write(LogLevel level, string message, string? context = null)
    {
        var entry = new LogEntry(level, message, context);
        var capture = CurrentCapture.Value;
        if (capture != null)
        {
            capture.Write(entry);
            return;
        }

        if (level < MinimumLevel)
        {
            return;
        }

        ProcessSinks.Write(entry);
        CurrentScope.Value?.Write(entry);
    }

    public static void Info(string message, string? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, string? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, string? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Routes every line logged by this flow of execution into the returned capture until it is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = capture.Previous;
        }
    }
}

/// <summary>A set of log sinks: the process's own, or one game's (its log file), which hear the lines logged while it is <see cref="Log.Scope"/>.</summary>
public sealed class LogScope : ILogSink
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public void Add(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void Remove(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }
}

public sealed class LogCapture : IDisposable, ILogSink
{
    private readonly List<LogEntry> _entries = [];

    internal LogCapture(LogCapture? previous) => Previous = previous;

    internal LogCapture? Previous { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose() => Log.EndCapture(this);
}

/// <summary>Writes lines as "LEVEL message" to a text writer (standard output in headless runs).</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            writer.WriteLine(Format(entry));
            writer.Flush();
        }
    }

    public static string Format(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        return entry.Context == null ? $"{level} {entry.Message}" : $"{level} {entry.Message} ({entry.Context})";
    }
}

/// <summary>
/// Appends lines with a time stamp to a log file; keeps the previous run's file as ".old". The log
/// is a convenience: a file that cannot be opened or written is said once on the complaints writer
/// (standard error) and the game goes on without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly TextWriter _complaints;
    private readonly object _gate = new();
    private bool _broken;

    private FileLogSink(string path, StreamWriter writer, TextWriter complaints)
    {
        Path = path;
        _writer = writer;
        _complaints = complaints;
    }

    public string Path { get; }

    /// <summary>The log file at <paramref name="path"/>, or null (said on <paramref name="complaints"/>) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, TextWriter complaints)
    {
        try
        {
            var kind = Storage.StoreFile.KindOf(path);
            if (kind is not (Storage.FileKind.Regular or Storage.FileKind.Missing))
            {
                throw new IOException(kind == Storage.FileKind.Directory ? "it is a folder" : "it is a device or a pipe");
            }

            if (kind == Storage.FileKind.Regular)
            {
                try
                {
                    File.Copy(path, path + ".old", overwrite: true);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Only the previous run's lines are lost.
                }
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(path, new StreamWriter(stream) { AutoFlush = true }, complaints);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            complaints.WriteLine($"Driftwood: the log file {path} cannot be written ({ex.Message}); going on without it.");
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_broken)
            {
                return;
            }

            try
            {
                _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {TextWriterLogSink.Format(entry)}");
            }
            catch (IOException ex)
            {
                _broken = true;
                _complaints.WriteLine($"Driftwood: the log file {Path} cannot be written any more ({ex.Message}); going on without it.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // What was left to flush is lost with the disk that refused it.
            }
        }
    }
}
