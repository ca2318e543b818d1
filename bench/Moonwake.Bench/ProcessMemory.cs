using System.Globalization;

namespace Moonwake.Bench;

/// <summary>Reads another process's resident memory, as the memory benches sample it.</summary>
internal static class ProcessMemory
{
    /// <summary>The resident memory of process <paramref name="pid"/> in bytes, from /proc (Linux); null otherwise or once it has gone.</summary>
    public static long? Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
