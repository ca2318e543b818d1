using System.Text.Json;

namespace Moonwake.Core;

/// <summary>
/// The studio's web site and the game's own page, as the studio sets them in studio.json beside the game:
/// <c>{"siteHost": "studio.example.org", "gamePage": "/moonwake"}</c> (a path on the site, or a whole https
/// address elsewhere). The file is read once, through <see cref="SafeFile"/>: only a regular file (or a link to one)
/// of at most <see cref="MaxFileBytes"/> of UTF-8 text; a value that is not a usable host or page is refused with a log line and stays unset.
/// With no page, RATE US is not offered; with no host, the privacy and terms pages open only from the game's folder.
/// </summary>
public sealed class StudioSite
{
    public const string FileName = "studio.json";
    public const int MaxFileBytes = 16 * 1024;
    private const int MaxHostLength = 253;
    private const int MaxPageLength = 300;

    // Top-level names kept for examples and tests: an address there never reaches a site.
    private static readonly string[] ReservedEndings = { ".example", ".invalid", ".test", ".localhost" };

    /// <summary>The settings in use; read from beside the game on first use (tests set their own).</summary>
    public static StudioSite? Instance;

    public static StudioSite Current => Instance ??= Load(Path.Combine(AppContext.BaseDirectory, FileName), World.Current.Log);

    /// <summary>The studio's site, a bare host name ("studio.example.org"); null when unset or refused.</summary>
    public string? SiteHost { get; init; }

    /// <summary>The game's own page; null when unset or refused.</summary>
    public Uri? GamePage { get; init; }

    /// <summary>Reads <paramref name="path"/>; a missing file is no settings, a bad one is refused with a line.</summary>
    public static StudioSite Load(string path, Logger log)
    {
        string text;
        try { text = SafeFile.ReadText(path, MaxFileBytes); }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing) { return new StudioSite(); }
        catch (IOException ex)
        {
            log.Warning($"studio: {path} is not read ({ex.Message}); no site is set");
            return new StudioSite();
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one JSON object");
            var host = Text(doc.RootElement, "siteHost", path, log) is { } h ? CheckedHost(h, path, log) : null;
            var page = Text(doc.RootElement, "gamePage", path, log) is { } p ? CheckedGamePage(p, host, path, log) : null;
            return new StudioSite { SiteHost = host, GamePage = page };
        }
        catch (JsonException ex)
        {
            log.Warning($"studio: {path} is not read ({ex.Message}); no site is set");
            return new StudioSite();
        }
    }

    private static string? Text(JsonElement root, string name, string path, Logger log)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() is { Length: > 0 } s ? s : null;
        log.Warning($"studio: \"{name}\" in {path} must be a text, not {v.ValueKind}; it is refused");
        return null;
    }

    /// <summary>A bare DNS host name (letters, digits, hyphens, dots), lower-cased; null with a line otherwise.</summary>
    public static string? CheckedHost(string text, string source, Logger log)
    {
        var host = text.Trim().TrimEnd('.').ToLowerInvariant();
        if (HostProblem(host) is not { } problem) return host;
        log.Warning($"studio: \"siteHost\" in {source} {problem}; it is refused");
        return null;
    }

    private static string? HostProblem(string host)
    {
        var labels = host.Split('.');
        var bare = host.Length is > 0 and <= MaxHostLength
            && labels.All(l => l.Length is > 0 and <= 63 && l[0] != '-' && l[^1] != '-' && l.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'));
        if (!bare) return "is not a bare host name (no scheme, path or port)";
        if (ReservedEndings.Any(e => host.EndsWith(e, StringComparison.Ordinal) || host == e[1..]))
            return $"({host}) is a reserved name that never reaches a site";
        return null;
    }

    /// <summary>
    /// The game's page: a path on <paramref name="host"/> ("/moonwake"), or a whole https address; null with a
    /// line when it is neither, or a path with no host to put it on.
    /// </summary>
    public static Uri? CheckedGamePage(string text, string? host, string source, Logger log)
    {
        var page = text.Trim();
        if (page.Length > MaxPageLength)
        {
            log.Warning($"studio: \"gamePage\" in {source} is longer than {MaxPageLength} characters; it is refused");
            return null;
        }
        if (page.StartsWith('/') && !page.StartsWith("//", StringComparison.Ordinal))
        {
            if (host is null)
            {
                log.Warning($"studio: \"gamePage\" in {source} is a path but no usable \"siteHost\" is set; it is refused");
                return null;
            }
            if (Uri.TryCreate("https://" + host + page, UriKind.Absolute, out var onSite) && onSite.Host == host && !page.Any(char.IsWhiteSpace))
                return onSite;
        }
        else if (Uri.TryCreate(page, UriKind.Absolute, out var elsewhere) && elsewhere.Scheme == Uri.UriSchemeHttps
                 && HostProblem(elsewhere.Host) is null && elsewhere.UserInfo.Length == 0 && elsewhere.IsDefaultPort)
            return elsewhere;
        log.Warning($"studio: \"gamePage\" in {source} is neither a path on the site nor an https address; it is refused");
        return null;
    }
}
