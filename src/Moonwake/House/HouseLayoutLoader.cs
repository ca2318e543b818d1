using System.Text.Json;

namespace Moonwake.House;

/// <summary>Reads layout files shipped beside the game (content/house/*.json) and checks them into a <see cref="HousePlan"/>.</summary>
public static class HouseLayoutLoader
{
    /// <summary>The folder of the layout files in the game's output.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "house");

    /// <summary>The main house's file.</summary>
    public static string MainHousePath => Path.Combine(Folder, "house.json");

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Parses and checks the file; a malformed or inconsistent layout throws <see cref="HouseLayoutException"/>.</summary>
    public static HousePlan Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new HouseLayoutException(Path.GetFileName(path), [$"cannot be read: {ex.Message}"]);
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static HousePlan Parse(string json, string source = "(text)")
    {
        HouseLayout? layout;
        try { layout = JsonSerializer.Deserialize<HouseLayout>(json, Options); }
        catch (JsonException ex)
        {
            throw new HouseLayoutException(source, [$"is not a valid layout: {ex.Message}"]);
        }
        if (layout is null) throw new HouseLayoutException(source, ["is empty"]);
        return HousePlan.Resolve(layout, source);
    }
}
