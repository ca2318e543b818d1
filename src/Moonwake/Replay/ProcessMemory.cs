using System.Globalization;

namespace Moonwake.Replay;

/// <summary>What the process holds at the end of a bot's run: its resident memory now and at its peak, and the managed heap's share.</summary>
internal static class ProcessMemory
{
    /// <summary>One line, or null where the system does not say (the resident figures are read from /proc).</summary>
    public static string? Describe()
    {
        if (!OperatingSystem.IsLinux()) return null;
        long? Kb(string field)
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            return null;
        }
        try
        {
            if (Kb("VmRSS:") is not { } rss || Kb("VmHWM:") is not { } peak) return null;
            var gc = GC.GetGCMemoryInfo();
            static double MiB(long bytes) => bytes / 1048576.0;
            return string.Create(CultureInfo.InvariantCulture,
                $"resident {rss / 1024.0:0.0} MiB, peak {peak / 1024.0:0.0} MiB; managed heap {MiB(gc.HeapSizeBytes):0.0} MiB, committed {MiB(gc.TotalCommittedBytes):0.0} MiB, {GC.CollectionCount(2)} full collections");
        }
        catch (IOException) { return null; }
    }
}
