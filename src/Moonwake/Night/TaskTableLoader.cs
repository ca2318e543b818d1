using System.Text.Json;
using Moonwake.House;

namespace Moonwake.Night;

/// <summary>
/// Reads task tables shipped beside the layouts (content/house/tasks.json) and checks them into a
/// <see cref="TaskPlan"/>; a faulty table throws a <see cref="HouseLayoutException"/> naming every problem, as a
/// faulty layout does.
/// </summary>
public static class TaskTableLoader
{
    /// <summary>The game's task table.</summary>
    public static string MainTablePath => Path.Combine(HouseLayoutLoader.Folder, "tasks.json");

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <param name="house">the layout whose places and spots the tasks name; null checks the table alone</param>
    public static TaskPlan Load(string path, HousePlan? house)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new HouseLayoutException(Path.GetFileName(path), [$"cannot be read: {ex.Message}"]);
        }
        return Parse(text, house, Path.GetFileName(path));
    }

    public static TaskPlan Parse(string json, HousePlan? house, string source = "(text)")
    {
        TaskTable? table;
        try { table = JsonSerializer.Deserialize<TaskTable>(json, Options); }
        catch (JsonException ex)
        {
            throw new HouseLayoutException(source, [$"is not a valid task table: {ex.Message}"]);
        }
        if (table is null) throw new HouseLayoutException(source, ["is empty"]);
        return TaskPlan.Resolve(table, house, source);
    }
}
