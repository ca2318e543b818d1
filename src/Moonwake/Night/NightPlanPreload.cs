using Moonwake.House;

namespace Moonwake.Night;

/// <summary>
/// The next night's layout and task table, read and checked on the thread pool ahead of the build that needs them,
/// so the frame that builds the house does not parse them (some 3 ms of it). Each result is used by one build only:
/// a build takes it and starts the next one, for a retry. A result for other files, files written since it was read,
/// or one that failed is not used: the build then reads the files itself and meets any fault there, as before.
/// </summary>
internal static class NightPlanPreload
{
    private sealed record Read(string LayoutPath, string TasksPath, DateTime LayoutWritten, DateTime TasksWritten, System.Threading.Tasks.Task<(HousePlan plan, TaskPlan tasks)> Work);

    private static Read? next;

    /// <summary>Starts reading the two files on the thread pool, in place of any read not yet taken.</summary>
    public static void Start(string layoutPath, string tasksPath)
    {
        var layoutWritten = File.GetLastWriteTimeUtc(layoutPath);
        var tasksWritten = File.GetLastWriteTimeUtc(tasksPath);
        var work = System.Threading.Tasks.Task.Run(() =>
        {
            var plan = HouseLayoutLoader.Load(layoutPath);
            return (plan, TaskTableLoader.Load(tasksPath, plan));
        });
        Volatile.Write(ref next, new Read(layoutPath, tasksPath, layoutWritten, tasksWritten, work));
    }

    /// <summary>The read of these two files if one was started and succeeded; false otherwise (nothing is waited for past a finished read).</summary>
    public static bool TryTake(string layoutPath, string tasksPath, out HousePlan plan, out TaskPlan tasks)
    {
        plan = null!;
        tasks = null!;
        var read = Interlocked.Exchange(ref next, null);
        if (read is null || read.LayoutPath != layoutPath || read.TasksPath != tasksPath) return false;
        try
        {
            (plan, tasks) = read.Work.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return false;
        }
        return File.GetLastWriteTimeUtc(layoutPath) == read.LayoutWritten && File.GetLastWriteTimeUtc(tasksPath) == read.TasksWritten;
    }
}
