using System.Text.Json;

namespace Moonwake.Analytics;

/// <summary>
/// How the analytics service stores and delivers its events. Delivery to a collector is off unless a collector
/// address is set: the environment variable <see cref="CollectorUrlVariable"/> wins over "collectorUrl" in
/// <see cref="SettingsFileName"/> in the data folder; an empty variable turns delivery off. Only absolute http and
/// https addresses are accepted.
/// </summary>
public sealed class AnalyticsSettings
{
    public const string CollectorUrlVariable = "MOONWAKE_ANALYTICS_COLLECTOR";
    public const string SettingsFileName = "analytics-settings.json";

    /// <summary>Where stored events are posted in batches; null keeps them on this machine only.</summary>
    public Uri? CollectorUrl { get; init; }

    /// <summary>Most events in one POST.</summary>
    public int BatchSize { get; init; } = 100;

    /// <summary>How long the sender sleeps when nothing is waiting (a new event wakes it sooner).</summary>
    public TimeSpan IdleDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The wait after the first failed POST; it doubles on each further failure up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>
    /// How many times a batch is sent while the collector refuses it with a 4xx other than 408 and 429 before it is
    /// kept aside (with the answer) and delivery goes on with the next one; the tries wait with the same back-off.
    /// </summary>
    public int RefusedTries { get; init; } = 3;
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a write waits for another running copy of the game that holds the store's lock.</summary>
    public TimeSpan BusyTimeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Flush every commit to the disk (synchronous=FULL). Off by default: with the write-ahead log, NORMAL already
    /// keeps every committed event when the game is killed or crashes; only an OS crash or power cut can lose the
    /// last few, and an fsync per event on the frame loop is not worth that for analytics.
    /// </summary>
    public bool SurvivePowerLoss { get; init; }

    /// <summary>Reads the collector address from the environment or the settings file; problems are logged and leave delivery off.</summary>
    public static AnalyticsSettings Load(string? dataDirectory, Logger log)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(CollectorUrlVariable);
        if (fromEnvironment is not null)
            return new AnalyticsSettings { CollectorUrl = CheckedCollectorUrl(fromEnvironment, CollectorUrlVariable, log) };
        if (dataDirectory is null) return new AnalyticsSettings();
        var path = Path.Combine(dataDirectory, SettingsFileName);
        try
        {
            using var doc = JsonDocument.Parse(SafeFile.ReadText(path, RemoteConfig.MaxFileBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file must hold one JSON object");
            if (!doc.RootElement.TryGetProperty("collectorUrl", out var url)) return new AnalyticsSettings();
            if (url.ValueKind != JsonValueKind.String) throw new JsonException("\"collectorUrl\" must be a text");
            return new AnalyticsSettings { CollectorUrl = CheckedCollectorUrl(url.GetString()!, path, log) };
        }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing) { return new AnalyticsSettings(); }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            log.Warning($"analytics: {path} is unreadable ({ex.Message}); events stay on this machine");
            return new AnalyticsSettings();
        }
    }

    /// <summary>The address when it is an absolute http or https one; null (delivery off) otherwise, with a log line unless empty.</summary>
    public static Uri? CheckedCollectorUrl(string text, string source, Logger log)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        log.Warning($"analytics: the collector address from {source} is not an absolute http or https address; events stay on this machine");
        return null;
    }
}
