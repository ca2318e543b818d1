using System.Text.Json;

namespace Moonwake.Ads;

/// <summary>
/// How the local ad network behaves and which key and ad units the game uses, from <see cref="FileName"/> in the
/// data folder. Every value is optional; the defaults fill every request at once-a-second latency and need no
/// consent dialog. A value of the wrong kind or out of range is refused with a warning and its default kept, so one
/// typo never turns adverts off. The SDK key may also come from <see cref="SdkKeyVariable"/>, which wins; it is
/// never written to the log.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ads-settings.json";
    public const string SdkKeyVariable = "MOONWAKE_AD_SDK_KEY";

    /// <summary>A settings file is a few lines; anything bigger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public string SdkKey { get; init; } = "";
    public string InterstitialUnit { get; init; } = "house-interstitial";
    public string RewardedUnit { get; init; } = "house-rewarded";
    public string BannerUnit { get; init; } = "house-banner";

    /// <summary>Share of load requests that are filled, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seconds of running time, from the network's start, during which every request goes unfilled.</summary>
    public double NoFillForSeconds { get; init; }

    /// <summary>A load answers after a time drawn between these two, in seconds.</summary>
    public double MinLoadLatency { get; init; } = 0.4;
    public double MaxLoadLatency { get; init; } = 1.2;

    /// <summary>Relative weights of the reasons an unfilled load reports; at least one weight is above 0.</summary>
    public IReadOnlyDictionary<AdErrorCode, double> FailureKinds { get; init; } = new Dictionary<AdErrorCode, double> { [AdErrorCode.NoFill] = 1 };

    /// <summary>Share of show requests for a loaded advert that fail to display, 0 to 1.</summary>
    public double DisplayFailureRate { get; init; }

    /// <summary>What the network reports about its own consent dialog when it starts.</summary>
    public ConsentDialogState ConsentDialog { get; init; } = ConsentDialogState.DoesNotApply;

    public static AdNetworkSettings Defaults { get; } = new();

    /// <summary>Reads the settings of <paramref name="dataDirectory"/>; a missing or unreadable file gives the defaults.</summary>
    public static AdNetworkSettings Load(string? dataDirectory, Logger log)
    {
        var settings = dataDirectory is null ? Defaults : FromFile(Path.Combine(dataDirectory, FileName), log);
        var key = Environment.GetEnvironmentVariable(SdkKeyVariable);
        return string.IsNullOrEmpty(key) ? settings : settings.With(sdkKey: key.Trim());
    }

    private AdNetworkSettings With(string sdkKey) => new()
    {
        SdkKey = sdkKey, InterstitialUnit = InterstitialUnit, RewardedUnit = RewardedUnit, BannerUnit = BannerUnit,
        FillRate = FillRate, NoFillForSeconds = NoFillForSeconds, MinLoadLatency = MinLoadLatency, MaxLoadLatency = MaxLoadLatency,
        FailureKinds = FailureKinds, DisplayFailureRate = DisplayFailureRate, ConsentDialog = ConsentDialog,
    };

    /// <summary>
    /// The settings of the file at <paramref name="path"/>: a regular file (or a link to one) of at most
    /// <see cref="MaxFileBytes"/> of UTF-8 text. Missing, it gives the defaults; anything else that cannot be read
    /// gives them with a warning.
    /// </summary>
    internal static AdNetworkSettings FromFile(string path, Logger log)
    {
        string text;
        try { text = SafeFile.ReadText(path, MaxFileBytes); }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing) { return Defaults; }
        catch (IOException ex)
        {
            log.Warning($"ads: {FileName} is not read ({ex.Message}); the network's defaults apply");
            return Defaults;
        }
        return Parse(text, log);
    }

    internal static AdNetworkSettings Parse(string text, Logger log)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            log.Warning($"ads: {FileName} is not JSON ({ex.Message}); the network's defaults apply");
            return Defaults;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"ads: {FileName} must hold one JSON object; the network's defaults apply");
                return Defaults;
            }
            var d = Defaults;
            var minLatency = Number(root, "minLoadLatencySeconds", d.MinLoadLatency, 0, 60, log);
            var maxLatency = Number(root, "maxLoadLatencySeconds", d.MaxLoadLatency, 0, 60, log);
            if (maxLatency < minLatency)
            {
                log.Warning($"ads: maxLoadLatencySeconds {maxLatency} is below minLoadLatencySeconds {minLatency}; both keep their defaults");
                (minLatency, maxLatency) = (d.MinLoadLatency, d.MaxLoadLatency);
            }
            JsonElement units = default;
            if (root.TryGetProperty("adUnits", out var u))
            {
                if (u.ValueKind == JsonValueKind.Object) units = u;
                else log.Warning("ads: \"adUnits\" must be an object of texts; the default units apply");
            }
            return new AdNetworkSettings
            {
                SdkKey = Text(root, "sdkKey", d.SdkKey, log, allowEmpty: true),
                InterstitialUnit = units.ValueKind == JsonValueKind.Object ? Text(units, "interstitial", d.InterstitialUnit, log) : d.InterstitialUnit,
                RewardedUnit = units.ValueKind == JsonValueKind.Object ? Text(units, "rewarded", d.RewardedUnit, log) : d.RewardedUnit,
                BannerUnit = units.ValueKind == JsonValueKind.Object ? Text(units, "banner", d.BannerUnit, log) : d.BannerUnit,
                FillRate = Number(root, "fillRate", d.FillRate, 0, 1, log),
                NoFillForSeconds = Number(root, "noFillForSeconds", d.NoFillForSeconds, 0, 86400, log),
                MinLoadLatency = minLatency,
                MaxLoadLatency = maxLatency,
                FailureKinds = FailureWeights(root, d.FailureKinds, log),
                DisplayFailureRate = Number(root, "displayFailureRate", d.DisplayFailureRate, 0, 1, log),
                ConsentDialog = Consent(root, d.ConsentDialog, log),
            };
        }
    }

    private static double Number(JsonElement o, string name, double fallback, double min, double max, Logger log)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x) && double.IsFinite(x) && x >= min && x <= max) return x;
        log.Warning($"ads: \"{name}\" must be a number from {min} to {max}, not {Shown(v)}; it stays {fallback}");
        return fallback;
    }

    private static string Text(JsonElement o, string name, string fallback, Logger log, bool allowEmpty = false)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.Trim();
            if ((allowEmpty || s.Length > 0) && s.Length <= 200 && !s.Any(char.IsControl)) return s;
        }
        // The key's value is never echoed: it is a secret.
        log.Warning($"ads: \"{name}\" must be a short text of printable characters; the default applies");
        return fallback;
    }

    private static IReadOnlyDictionary<AdErrorCode, double> FailureWeights(JsonElement o, IReadOnlyDictionary<AdErrorCode, double> fallback, Logger log)
    {
        if (!o.TryGetProperty("failureKinds", out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Object)
        {
            log.Warning("ads: \"failureKinds\" must be an object of reasons and weights; only no-fill is reported");
            return fallback;
        }
        var weights = new Dictionary<AdErrorCode, double>();
        foreach (var p in v.EnumerateObject())
        {
            if (!Enum.TryParse<AdErrorCode>(p.Name, ignoreCase: false, out var code) || !Enum.IsDefined(code) || int.TryParse(p.Name, out _))
            {
                log.Warning($"ads: \"failureKinds\" has an unknown reason \"{p.Name}\" (known: {string.Join(", ", Enum.GetNames<AdErrorCode>())}); it is left out");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var w) || !double.IsFinite(w) || w < 0 || w > 1e6)
            {
                log.Warning($"ads: the weight of \"{p.Name}\" must be a number from 0 to 1000000; it is left out");
                continue;
            }
            weights[code] = w;
        }
        if (weights.Values.Sum() > 0) return weights;
        log.Warning("ads: \"failureKinds\" gives no reason a weight above 0; only no-fill is reported");
        return fallback;
    }

    private static ConsentDialogState Consent(JsonElement o, ConsentDialogState fallback, Logger log)
    {
        if (!o.TryGetProperty("consentDialog", out var v)) return fallback;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        switch (s)
        {
            case "applies": return ConsentDialogState.Applies;
            case "doesNotApply": return ConsentDialogState.DoesNotApply;
            case "unknown": return ConsentDialogState.Unknown;
        }
        log.Warning($"ads: \"consentDialog\" must be \"applies\", \"doesNotApply\" or \"unknown\", not {Shown(v)}; it stays {fallback}");
        return fallback;
    }

    private static string Shown(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
