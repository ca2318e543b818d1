using System.Text.Json;
using Moonwake.House;

namespace Moonwake.Night;

/// <summary>
/// Reads task tables shipped beside the layouts (content/house/tasks.json) through <see cref="SafeFile"/>, as the
/// layouts are read (a regular file of at most <see cref="MaxFileBytes"/>, every number finite and bounded), and
/// checks them into a <see cref="TaskPlan"/>; a faulty table throws a <see cref="HouseLayoutException"/> naming
/// every problem, as a faulty layout does.
/// </summary>
public static class TaskTableLoader
{
    /// <summary>The largest task table read; the game's is some 5 kB.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The game's task table.</summary>
    public static string MainTablePath => Path.Combine(HouseLayoutLoader.Folder, "tasks.json");

    /// <param name="house">the layout whose places and spots the tasks name; null checks the table alone</param>
    public static TaskPlan Load(string path, HousePlan? house)
    {
        string text;
        try { text = SafeFile.ReadText(path, MaxFileBytes); }
        catch (IOException ex)
        {
            throw new HouseLayoutException(Path.GetFileName(path), [$"cannot be read: {ex.Message}"]);
        }
        return Parse(text, house, Path.GetFileName(path));
    }

    public static TaskPlan Parse(string json, HousePlan? house, string source = "(text)")
    {
        TaskTable? table;
        try { table = JsonSerializer.Deserialize(json, TaskTableJson.Default.TaskTable); }
        catch (JsonException ex)
        {
            throw new HouseLayoutException(source, [$"is not a valid task table: {BoundedFloatConverter.Describe(ex)}"]);
        }
        if (table is null) throw new HouseLayoutException(source, ["is empty"]);
        try { return TaskPlan.Resolve(table, house, source); }
        catch (Exception ex) when (ex is not HouseLayoutException)
        {
            // An entry the checks did not foresee (a null in a list, say) is the file's fault all the same.
            throw new HouseLayoutException(source, [$"cannot be checked: {ex.Message}"]);
        }
    }
}
