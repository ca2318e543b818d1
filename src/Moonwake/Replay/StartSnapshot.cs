using System.Globalization;

namespace Moonwake.Replay;

/// <summary>
/// What a recording must carry for its replay to start where the recorded game started: every stored value,
/// progress and the player's settings alike (as the recording's settings, "pref.KEY" = "i:5", "f:6.5" or
/// "s:text"), the first scene and the screen size; a development host adds its own switches beside them.
/// </summary>
public static class StartSnapshot
{
    private const string Pref = "pref.";
    public const string SceneKey = "scene";
    public const string WidthKey = "width";
    public const string HeightKey = "height";

    /// <summary>The stored keys as they are now, with the first scene and the screen size.</summary>
    public static Dictionary<string, string> Take(KeyValueStore store, string? scene, int width, int height)
    {
        var s = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [WidthKey] = width.ToString(CultureInfo.InvariantCulture),
            [HeightKey] = height.ToString(CultureInfo.InvariantCulture),
        };
        if (scene is not null) s[SceneKey] = scene;
        // Every key, not a list of known ones: the player's settings (look, bindings, volumes) steer the game too.
        foreach (var key in store.Keys())
        {
            if (!store.TryGetKind(key, out var isInt, out var isFloat)) continue;
            s[Pref + key] = isFloat ? "f:" + store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture)
                : isInt ? "i:" + store.GetInt(key).ToString(CultureInfo.InvariantCulture)
                : "s:" + store.GetString(key);
        }
        return s;
    }

    /// <summary>Writes the recorded keys into <paramref name="store"/> (which should be new and empty).</summary>
    public static void Apply(IReadOnlyDictionary<string, string> settings, KeyValueStore store)
    {
        foreach (var (key, value) in settings)
        {
            if (!key.StartsWith(Pref, StringComparison.Ordinal) || value.Length < 2) continue;
            var name = key[Pref.Length..];
            if (value.StartsWith("i:", StringComparison.Ordinal) && int.TryParse(value.AsSpan(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                store.SetInt(name, i);
            else if (value.StartsWith("f:", StringComparison.Ordinal) && float.TryParse(value.AsSpan(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                store.SetFloat(name, f);
            else if (value.StartsWith("s:", StringComparison.Ordinal))
                store.SetString(name, value[2..]);
        }
    }

    public static int Number(IReadOnlyDictionary<string, string> settings, string key, int fallback) =>
        settings.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
