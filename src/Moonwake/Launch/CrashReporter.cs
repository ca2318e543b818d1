using System.Globalization;
using System.Text;

namespace Moonwake.Launch;

/// <summary>
/// Writes a report when the game stops on a fault it did not handle: the version, the system, the seed, the
/// command line, the fault and the log's last lines, with the input recording beside it when one is kept. The
/// report stays in the data folder's crash-reports/ (nothing leaves the machine by itself); the next start says
/// once that it is waiting.
/// </summary>
public sealed class CrashReporter
{
    public const string FolderName = "crash-reports";
    private const string AnnouncedList = ".announced";
    private const int LogLines = 200;

    private readonly string? dataDirectory;
    private readonly string[] arguments;
    private int written;

    public CrashReporter(string? dataDirectory, IReadOnlyList<string> arguments)
    {
        this.dataDirectory = dataDirectory;
        this.arguments = arguments.ToArray();
    }

    /// <summary>The seed the run uses, once known.</summary>
    public int? Seed { get; set; }

    /// <summary>The log whose last lines go into the report, once the run has one.</summary>
    public Logger? Log { get; set; }

    /// <summary>Saves the recent input as a replay file at the given path (without extension); returns the file written, or null.</summary>
    public Func<string, string?>? SaveReplay { get; set; }

    /// <summary>Where reports go: crash-reports/ in the data folder, or the temporary folder when there is none.</summary>
    public string Folder => Path.Combine(dataDirectory ?? Path.GetTempPath(), FolderName);

    /// <summary>Writes the report for <paramref name="fault"/> and tells the player where it is. Returns the report's path, or null when it could not be written.</summary>
    public string? Write(Exception fault)
    {
        // A fault on another thread while the first report is written must not write a second, half-formed one.
        if (Interlocked.Exchange(ref written, 1) != 0) return null;
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var basePath = Path.Combine(Folder, $"crash-{stamp}");
            string? replay = null;
            try { replay = SaveReplay?.Invoke(basePath); }
            catch (Exception ex) { replay = null; Console.Error.WriteLine($"moonwake: the input recording could not be saved ({ex.Message})"); }

            var text = new StringBuilder()
                .AppendLine($"{GameVersion.Title} crash report")
                .AppendLine($"time (UTC): {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}")
                .AppendLine($"system: {GameVersion.Platform}")
                .AppendLine($"seed: {(Seed is { } s ? s.ToString(CultureInfo.InvariantCulture) : "unknown")}")
                .AppendLine($"command line: {string.Join(' ', arguments)}")
                .AppendLine($"replay: {(replay is null ? "none" : Path.GetFileName(replay))}")
                .AppendLine()
                .AppendLine("fault:")
                .AppendLine(fault.ToString())
                .AppendLine()
                .AppendLine($"last log lines:");
            foreach (var line in (Log?.Recent() ?? Array.Empty<string>()).TakeLast(LogLines)) text.AppendLine(line);

            var path = basePath + ".txt";
            File.WriteAllText(path, text.ToString());
            Console.Error.WriteLine($"Moonwake stopped on a fault. A report is in {path} (nothing was sent).");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"moonwake: stopped on a fault and could not write its report ({ex.Message}):");
            Console.Error.WriteLine(fault);
            return null;
        }
    }

    /// <summary>Reports waiting from earlier runs that the player has not been told of; each is told once.</summary>
    public IReadOnlyList<string> TakeUnannounced()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var listPath = Path.Combine(Folder, AnnouncedList);
        var announced = File.Exists(listPath) ? File.ReadAllLines(listPath).ToHashSet(StringComparer.Ordinal) : new HashSet<string>(StringComparer.Ordinal);
        var fresh = Directory.GetFiles(Folder, "crash-*.txt")
            .Where(p => !announced.Contains(Path.GetFileName(p)))
            .Order(StringComparer.Ordinal)
            .ToList();
        if (fresh.Count > 0)
        {
            try { File.AppendAllLines(listPath, fresh.Select(Path.GetFileName)!); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
        }
        return fresh;
    }
}
