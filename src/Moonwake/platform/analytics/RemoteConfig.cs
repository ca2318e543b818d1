using System.Text.Json;

namespace Moonwake;

/// <summary>
/// Reads the remote values, a flat JSON object of text and number values (numbers are kept as written). A file
/// that is not such an object is rejected whole, with one log line, and gives no values.
/// </summary>
public static class RemoteConfig
{
    public const string FileName = "remote-config.json";

    /// <summary>Largest configuration file read; a bigger one is rejected rather than read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static IReadOnlyDictionary<string, string> Load(string? dataDirectory, Logger log)
    {
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        if (dataDirectory is null) return empty;
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            log.Info($"analytics: no {FileName} in the data folder; the game's defaults apply");
            return empty;
        }
        try
        {
            using var doc = JsonDocument.Parse(ReadSmallText(path));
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
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"analytics: {path} is not a flat JSON object of texts and numbers ({ex.Message}); the game's defaults apply");
            return empty;
        }
    }

    /// <summary>The text of a configuration file of at most <see cref="MaxFileBytes"/>; throws <see cref="IOException"/> for a bigger one.</summary>
    internal static string ReadSmallText(string path)
    {
        using var file = File.OpenRead(path);
        if (file.Length > MaxFileBytes)
            throw new IOException($"it holds {file.Length} bytes, more than the {MaxFileBytes} a configuration file may");
        using var reader = new StreamReader(file, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
