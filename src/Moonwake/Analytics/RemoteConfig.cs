using System.Text;
using System.Text.Json;
using Moonwake.Launch;

namespace Moonwake.Analytics;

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
        catch (JsonException ex)
        {
            log.Warning($"analytics: {path} is not a flat JSON object of texts and numbers ({ex.Message}); the game's defaults apply");
            return empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"analytics: {path} is not read ({ex.Message}); the game's defaults apply");
            return empty;
        }
    }

    /// <summary>
    /// The text of a configuration file: a regular file (or a link to one) of at most <see cref="MaxFileBytes"/>,
    /// in UTF-8 (a byte-order mark for another Unicode encoding is honoured). Throws <see cref="IOException"/> for
    /// anything else: a FIFO would block the start-up until someone writes to it, and a device may never end.
    /// </summary>
    internal static string ReadSmallText(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Regular)
            throw new IOException($"it is {FileKinds.Describe(kind)}, not a regular file, and is not read");
        using var file = File.OpenRead(path);
        // The cap counts bytes actually read: the length a file claims is not to be trusted.
        var bytes = new byte[MaxFileBytes + 1];
        var read = 0;
        int n;
        while (read < bytes.Length && (n = file.Read(bytes, read, bytes.Length - read)) > 0) read += n;
        if (read > MaxFileBytes)
            throw new IOException($"it holds more than the {MaxFileBytes} bytes a configuration file may");
        var strictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, read), strictUtf8, detectEncodingFromByteOrderMarks: true);
        try { return reader.ReadToEnd(); }
        catch (DecoderFallbackException ex) { throw new IOException($"it is not valid UTF-8 text ({ex.Message})", ex); }
    }
}
