// Hosting: the diagnostic log, to the console and to a rolling file in the data folder.
namespace Moonwake.Engine;

/// <summary>
/// Writes log lines ("2026-12-23T10:00:00.000Z WARN message") to the console and, when a path is given, to a file
/// that rolls over at <see cref="MaxFileBytes"/> into one ".1" copy; the file is written through <see cref="SafeFile"/>,
/// so a link, a FIFO or a device at its path (or at the copy's) leaves the log on the console only. Thread-safe. Recent lines are kept in memory
/// so tests and tools can read what was logged.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private readonly bool console;
    private readonly string? filePath;
    private StreamWriter? file;
    private readonly Queue<string> recent = new();

    public Logger(LogLevel minimum = LogLevel.Info, bool console = true, string? filePath = null)
    {
        Minimum = minimum;
        this.console = console;
        this.filePath = filePath;
        if (filePath is not null) OpenFile();
    }

    public LogLevel Minimum { get; set; }
    public long MaxFileBytes { get; init; } = 2 * 1024 * 1024;
    public int RecentCapacity { get; init; } = 500;

    /// <summary>Raised for every line written (any thread).</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        var tag = level switch { LogLevel.Debug => "DEBUG", LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {tag} {message}";
        lock (gate)
        {
            recent.Enqueue($"{tag} {message}");
            while (recent.Count > RecentCapacity) recent.Dequeue();
            if (console)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            if (file is not null)
            {
                try
                {
                    file.WriteLine(line);
                    if (file.BaseStream.Length > MaxFileBytes) Roll();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    file = null;
                    // The file stops here; the line saying why goes where a reader will still look.
                    var why = $"log file {filePath} cannot be written or rolled ({ex.Message}); logging goes on to the console only";
                    Console.Error.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} WARN {why}");
                    recent.Enqueue($"WARN {why}");
                    while (recent.Count > RecentCapacity) recent.Dequeue();
                }
            }
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>The most recent lines, as "LEVEL message".</summary>
    public string[] Recent() { lock (gate) return recent.ToArray(); }

    public bool Contains(string fragment) => Recent().Any(l => l.Contains(fragment, StringComparison.Ordinal));

    private void OpenFile()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath!))!);
            file = new StreamWriter(SafeFile.OpenAppend(filePath!)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file = null;
            Console.Error.WriteLine($"log file {filePath} cannot be opened ({ex.Message}); logging goes on to the console only");
        }
    }

    private void Roll()
    {
        file!.Dispose();
        SafeFile.Rename(filePath!, filePath + ".1");
        OpenFile();
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
