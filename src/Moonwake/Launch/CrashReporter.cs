using System.Globalization;
using System.Text;

namespace Moonwake.Launch;

/// <summary>
/// Writes a report when the game stops on a fault it did not handle: the version, the system, the seed, the
/// command line, the fault and the log's last lines, with the input recording beside it when one is kept. The
/// report stays in the data folder's crash-reports/ (nothing leaves the machine by itself; a link in the folder's
/// place is not followed), each fault under a name of its own; the next start says once that it is waiting.
/// </summary>
public sealed class CrashReporter
{
    public const string FolderName = "crash-reports";
    private const string AnnouncedList = ".announced";
    private const int LogLines = 200;
    // The names of the reports already told of: tens of thousands of them.
    private const long MaxListBytes = 1 << 20;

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
        string? claimed = null;
        try
        {
            EnsureFolder();
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            claimed = Claim(stamp);
            var basePath = claimed[..^".txt".Length];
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

            SafeFile.WriteText(claimed, text.ToString());
            Console.Error.WriteLine($"Moonwake stopped on a fault. A report is in {claimed} (nothing was sent).");
            return claimed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The name taken for a report that could not be written is given back.
            if (claimed is not null) DropEmpty(claimed);
            Console.Error.WriteLine($"moonwake: stopped on a fault and could not write its report ({ex.Message}):");
            Console.Error.WriteLine(fault);
            return null;
        }
    }

    // Reports stay in the data folder: a link in its place would lead them (and the player's log lines) elsewhere.
    private void EnsureFolder()
    {
        var kind = FileKinds.Of(Folder, followLinks: false);
        if (kind == FileKind.Missing) Directory.CreateDirectory(Folder);
        else if (kind != FileKind.Directory) throw new IOException($"{Folder} is {FileKinds.Describe(kind)}, not a folder, and no report is written through it");
    }

    /// <summary>
    /// Takes a report name no other report has, made at once as an empty file, so that two faults in the same
    /// second (two copies of the game on one data folder) each keep their own report and recording.
    /// </summary>
    private string Claim(string stamp)
    {
        for (var n = 1; n <= 1000; n++)
        {
            var basePath = Path.Combine(Folder, n == 1 ? $"crash-{stamp}" : $"crash-{stamp}-{n}");
            if (FileKinds.Of(basePath + ".mwreplay", followLinks: false) != FileKind.Missing) continue;
            try
            {
                SafeFile.WriteText(basePath + ".txt", "", replace: false);
                return basePath + ".txt";
            }
            catch (FileRefusedException) when (FileKinds.Of(basePath + ".txt", followLinks: false) != FileKind.Missing) { }
        }
        throw new IOException($"{Folder} holds too many reports of {stamp}");
    }

    private static void DropEmpty(string path)
    {
        try { if (FileKinds.Of(path, followLinks: false) == FileKind.Regular && new FileInfo(path).Length == 0) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Reports waiting from earlier runs that the player has not been told of; each is told once. When the folder
    /// or its list of told reports cannot be read (a FIFO, a device, an unreadable folder), the notice is skipped
    /// with a warning and the game starts as usual.
    /// </summary>
    public IReadOnlyList<string> TakeUnannounced()
    {
        var kind = FileKinds.Of(Folder, followLinks: false);
        if (kind == FileKind.Missing) return Array.Empty<string>();
        if (kind != FileKind.Directory)
        {
            Warn($"crash reports: {Folder} is {FileKinds.Describe(kind)}, not a folder; no waiting report is looked for there");
            return Array.Empty<string>();
        }
        var listPath = Path.Combine(Folder, AnnouncedList);
        try
        {
            var told = ReadTold(listPath);
            var announced = told.ToHashSet(StringComparer.Ordinal);
            var fresh = Directory.GetFiles(Folder, "crash-*.txt")
                .Where(p => !announced.Contains(Path.GetFileName(p)))
                .Order(StringComparer.Ordinal)
                .ToList();
            if (fresh.Count > 0) SafeFile.WriteText(listPath, string.Concat(told.Concat(fresh.Select(Path.GetFileName)).Select(n => n + "\n")));
            return fresh;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"crash reports: {listPath} or its folder cannot be used ({ex.Message}); the notice of waiting reports is skipped");
            return Array.Empty<string>();
        }
    }

    private static List<string> ReadTold(string listPath)
    {
        try { return SafeFile.ReadText(listPath, MaxListBytes).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList(); }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing) { return new List<string>(); }
    }

    private void Warn(string line)
    {
        if (Log is { } log) log.Warning(line);
        else Console.Error.WriteLine($"moonwake: {line}");
    }
}
