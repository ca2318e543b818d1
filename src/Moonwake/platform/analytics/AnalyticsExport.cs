using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Moonwake;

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
            if (File.Exists(dbPath))
            {
                using var store = AnalyticsEventStore.OpenFile(dbPath, TimeSpan.FromSeconds(5), flushEachCommit: false, create: false);
                events = store.ReadAll();
            }
            else
            {
                errors.WriteLine($"moonwake: no analytics store in {dataDirectory}; writing an empty export");
                events = new List<StoredAnalyticsEvent>();
            }
            // Written beside the target and moved over it, so a failed export never leaves half a file.
            var full = Path.GetFullPath(outputPath);
            var temp = full + ".tmp";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                WriteJsonLines(events, file);
            }
            File.Move(temp, full, overwrite: true);
            Console.WriteLine($"exported {events.Count} analytics event(s) to {full}");
            return 0;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"moonwake: analytics export failed: {ex.Message}");
            return 1;
        }
    }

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
}
