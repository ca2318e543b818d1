using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Moonwake.Analytics;

/// <summary>The --export-analytics command: the stored events as JSON Lines, one event a line, oldest first.</summary>
public static class AnalyticsExport
{
    /// <summary>Writes the events stored in <paramref name="dataDirectory"/> to <paramref name="outputPath"/>; returns the exit code.</summary>
    public static int Run(string? dataDirectory, string outputPath, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        if (dataDirectory is null)
        {
            errors.WriteLine("moonwake: --export-analytics needs --data-dir (the folder that holds the analytics store)");
            return 2;
        }
        if (!Directory.Exists(dataDirectory))
        {
            errors.WriteLine($"moonwake: the data folder {dataDirectory} does not exist");
            return 1;
        }
        var dbPath = Path.Combine(dataDirectory, StoredAnalyticsService.DatabaseFileName);
        try
        {
            List<StoredAnalyticsEvent> events;
            List<KeptAsideAnalyticsEvent> keptAside;
            if (File.Exists(dbPath))
            {
                using var store = AnalyticsEventStore.OpenFile(dbPath, TimeSpan.FromSeconds(5), flushEachCommit: false, create: false);
                events = store.ReadAll();
                keptAside = store.ReadKeptAside();
            }
            else
            {
                errors.WriteLine($"moonwake: no analytics store in {dataDirectory}; writing an empty export");
                events = new List<StoredAnalyticsEvent>();
                keptAside = new List<KeptAsideAnalyticsEvent>();
            }
            var full = Path.GetFullPath(outputPath);
            if (WhyNotWritable(full) is { } why)
            {
                errors.WriteLine($"moonwake: analytics export refused: {why}");
                return 1;
            }
            // Written beside the target and renamed over it, so a failed export never leaves half a file.
            SafeFile.Write(full, file =>
            {
                WriteJsonLines(events, file);
                WriteKeptAsideLines(keptAside, file);
            });
            Console.WriteLine(keptAside.Count == 0
                ? $"exported {events.Count} analytics event(s) to {full}"
                : $"exported {events.Count} analytics event(s) and {keptAside.Count} the collector refused (marked keptAside) to {full}");
            return 0;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"moonwake: analytics export failed: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Why the export must not be written at <paramref name="path"/>, or null when it may: only a regular file is
    /// replaced, or a missing one made. A link is not followed (nor replaced), and a folder, a device or a FIFO is
    /// left alone: renaming over one would replace a system file when run as root.
    /// </summary>
    internal static string? WhyNotWritable(string path) => SafeFile.WhyNotWritable(path) is { } why ? $"{path}: {why}" : null;

    /// <summary>One JSON object a line: seq, time, session, kind and fields.</summary>
    public static void WriteJsonLines(IEnumerable<StoredAnalyticsEvent> events, Stream output)
    {
        var newline = "\n"u8.ToArray();
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = true });
        foreach (var e in events)
        {
            e.WriteTo(json);
            json.Flush();
            output.Write(newline);
            json.Reset();
        }
    }

    /// <summary>The events the collector refused for good, after the queued ones: each line carries its "keptAside" answer.</summary>
    public static void WriteKeptAsideLines(IEnumerable<KeptAsideAnalyticsEvent> events, Stream output)
    {
        var newline = "\n"u8.ToArray();
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = true });
        foreach (var e in events)
        {
            e.WriteTo(json);
            json.Flush();
            output.Write(newline);
            json.Reset();
        }
    }
}
