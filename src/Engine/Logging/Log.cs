/*
 * Fans each log line out to a list of sinks. The level helpers build the text and pass it to
 * `Log.Write`, which stamps the UTC time once and hands the same entry to the sinks in
 * registration order, on the calling thread. A console sink is registered by the static
 * constructor; file and capture sinks join through `AddSink`. The sink list has its own lock, and
 * the file and capture sinks each guard their own state with another, because entries may arrive
 * from several threads.
 */
using System.Globalization;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log: info, warning and error lines to every registered sink.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    static Log()
    {
        Sinks.Add(new ConsoleLogSink());
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        // Takes out one registration; a sink that isn't registered is ignored.
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Switches the console sink off (tests keep their output readable).</summary>
    public static bool ConsoleEnabled { get => EngineState.Current.LogToConsole; set => EngineState.Current.LogToConsole = value; }

    /// <summary>
    /// A call with only a string binds here and skips `Format`, so braces in the message are logged
    /// as they stand.
    /// </summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad format still yields a line: "{0} {1}" with the single argument 5 becomes "{0}
            // {1} [5]".
            return format + " [" + string.Join(", ", args) + "]";
        }
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        ILogSink[] sinks;
        // Sinks run on a copy, outside the lock, so a slow one doesn't block registration. A sink
        // removed meanwhile may still receive this entry.
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks)
        {
            // Checked for each entry, so switching the console takes effect at once and leaves the
            // other sinks running.
            if (sink is ConsoleLogSink && !ConsoleEnabled) continue;
            sink.Write(entry);
        }
    }

    private sealed class ConsoleLogSink : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine($"[{entry.Level}] {entry.Message}");
        }
    }
}

/// <summary>Appends log lines to a file; never throws into the caller.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>
    /// Null when the file could not be opened; `Write` and `Dispose` then do nothing.
    /// </summary>
    private readonly StreamWriter? _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            // Appends after earlier content. With no stream buffer and `AutoFlush` on, each line
            // is handed to the system before `Write` returns, and sharing lets others read the
            // file meanwhile.
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Goes straight to the console, so it shows even when `ConsoleEnabled` is false.
            Console.Error.WriteLine($"[Warning] Log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        lock (_gate)
        {
            try
            {
                _writer.WriteLine($"{entry.UtcTime.ToString("O", CultureInfo.InvariantCulture)} [{entry.Level}] {entry.Message}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }

    /// <summary>Closes the file; lines that a full disk still holds back are dropped.</summary>
    public void Dispose()
    {
        if (_writer is null) return;
        lock (_gate)
        {
            try
            {
                _writer.Dispose();
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[Warning] The log file could not be closed cleanly: {e.Message}");
            }
        }
    }
}

/// <summary>Collects log entries while alive; tests read them and assert on errors.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy, so callers can enumerate it while other threads log; later entries don't
        // appear in it.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    /// <summary>Throws when any error was logged that none of the allowed fragments matches.</summary>
    public void AssertNoUnexpectedErrors(params string[] allowedFragments)
    {
        // Matching is by case-sensitive substring, and one hit is enough: "disk" allows "disk
        // full" but not "Disk full". With no fragments, any error counts as unexpected.
        var unexpected = Errors.Where(m => !allowedFragments.Any(m.Contains)).ToList();
        if (unexpected.Count > 0)
            throw new InvalidOperationException("Unexpected errors were logged:\n" + string.Join("\n", unexpected));
    }

    /// <summary>
    /// Only ends the capturing; entries collected so far stay readable.
    /// </summary>
    public void Dispose() => Log.RemoveSink(this);
}
