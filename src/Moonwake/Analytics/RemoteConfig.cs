using System.Text.Json;

namespace Moonwake.Analytics;

/// <summary>
/// Reads the remote values, a flat JSON object of text and number values (numbers are kept as written). A file
/// that is not such an object is rejected whole, with one log line, and gives no values.
/// </summary>
public static class RemoteConfig
{
    public const string FileName = "remote-config.json";

    /// <summary>Largest configuration file read (this one, the analytics and the player's settings); a bigger one is rejected rather than read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static IReadOnlyDictionary<string, string> Load(string? dataDirectory, Logger log)
    {
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        if (dataDirectory is null) return empty;
        var path = Path.Combine(dataDirectory, FileName);
        string text;
        try { text = SafeFile.ReadText(path, MaxFileBytes); }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing)
        {
            log.Info($"analytics: no {FileName} in the data folder; the game's defaults apply");
            return empty;
        }
        catch (IOException ex)
        {
            log.Warning($"analytics: {path} is not read ({ex.Message}); the game's defaults apply");
            return empty;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file must hold one JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => throw new JsonException($"the value of \"{p.Name}\" is {p.Value.ValueKind}, not a text or a number"),
                };
            }
            log.Info($"analytics: {values.Count} remote value(s) read from {FileName}");
            return values;
        }
        catch (JsonException ex)
        {
            log.Warning($"analytics: {path} is not a flat JSON object of texts and numbers ({ex.Message}); the game's defaults apply");
            return empty;
        }
    }
}
