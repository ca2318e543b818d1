using System.Text.Json;

namespace Moonwake.House;

/// <summary>
/// Reads layout files shipped beside the game (content/house/*.json) through <see cref="SafeFile"/> and checks them
/// into a <see cref="HousePlan"/>: a regular file of at most <see cref="MaxFileBytes"/>, every number finite and
/// bounded, every room within <see cref="MaxReach"/> of the plan's origin.
/// </summary>
public static class HouseLayoutLoader
{
    /// <summary>The largest layout file read; the game's house is some 15 kB.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>How far from the plan's origin a room may reach, in metres (the house and the bot's grid of it are made to scale).</summary>
    public const float MaxReach = 100f;

    /// <summary>The folder of the layout files in the game's output.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "house");

    /// <summary>The main house's file.</summary>
    public static string MainHousePath => Path.Combine(Folder, "house.json");

    /// <summary>Parses and checks the file; a malformed or inconsistent layout throws <see cref="HouseLayoutException"/>.</summary>
    public static HousePlan Load(string path)
    {
        string text;
        try { text = SafeFile.ReadText(path, MaxFileBytes); }
        catch (IOException ex)
        {
            throw new HouseLayoutException(Path.GetFileName(path), [$"cannot be read: {ex.Message}"]);
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static HousePlan Parse(string json, string source = "(text)")
    {
        HouseLayout? layout;
        try { layout = JsonSerializer.Deserialize(json, HouseLayoutJson.Default.HouseLayout); }
        catch (JsonException ex)
        {
            throw new HouseLayoutException(source, [$"is not a valid layout: {BoundedFloatConverter.Describe(ex)}"]);
        }
        if (layout is null) throw new HouseLayoutException(source, ["is empty"]);
        try
        {
            var far = layout.rooms.Where(r => r is not null && (r.min ?? []).Concat(r.max ?? []).Any(v => Math.Abs(v) > MaxReach))
                .Select(r => $"room '{r.name}' reaches past the {MaxReach} m from the plan's origin a house may span").ToList();
            if (far.Count > 0) throw new HouseLayoutException(source, far);
            return HousePlan.Resolve(layout, source);
        }
        catch (Exception ex) when (ex is not HouseLayoutException)
        {
            // An entry the checks did not foresee (a null in a list, say) is the file's fault all the same.
            throw new HouseLayoutException(source, [$"cannot be checked: {ex.Message}"]);
        }
    }
}
