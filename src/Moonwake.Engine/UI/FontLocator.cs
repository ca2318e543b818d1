/*
 * Indexes the .ttf files under the platform's font folders by file name, then returns the path of
 * the first preferred name found in that index. Find pulls the folders one at a time from
 * SearchFolders and finishes them all before it consults Preferred, so a better-ranked font in a
 * late folder beats a worse one in an early folder. Nothing is cached, so each call scans the disk
 * again.
 */
namespace Moonwake.Engine;

/// <summary>
/// Finds a TrueType font with wide coverage among the system's standard font folders, at run time, so the UI can
/// draw non-ASCII text. Returns null when none is found (the UI then uses Raylib's built-in ASCII font).
/// </summary>
internal static class FontLocator
{
    // In order of preference: broad coverage first.
    private static readonly string[] Preferred =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
        "Arial.ttf", "arial.ttf", "segoeui.ttf", "Verdana.ttf", "verdana.ttf",
    };

    /// <summary>
    /// Folder order matters only when two folders hold the same file name. An entry may be empty or
    /// name a missing folder, so the caller has to check it.
    /// </summary>
    public static IEnumerable<string> SearchFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            if (home.Length > 0) yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome)) yield return Path.Combine(dataHome, "fonts");
            // An empty home would make Path.Combine return a relative path, searched under the
            // working directory.
            if (home.Length > 0)
            {
                yield return Path.Combine(home, ".local", "share", "fonts");
                yield return Path.Combine(home, ".fonts");
            }
            var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
            // Without the variable this yields /usr/local/share/fonts, then /usr/share/fonts;
            // empty entries, as in "a::b", are dropped.
            foreach (var d in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
                yield return Path.Combine(d, "fonts");
        }
    }

    public static string? Find()
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var folder in SearchFolders())
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            // A folder that fails midway keeps the files already indexed, and the scan goes on
            // with the next folder.
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", options))
                    found.TryAdd(Path.GetFileName(file), file);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        foreach (var name in Preferred)
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }
}
