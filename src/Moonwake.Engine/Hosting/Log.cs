namespace Moonwake.Engine;

/// <summary>The log of the current World (a console log when no World exists on this thread).</summary>
public static class Log
{
    private static readonly Logger fallback = new(LogLevel.Info, console: true);
    internal static Logger Current => World.HasCurrent ? World.Current.Log : fallback;
    private static Logger L => Current;

    public static void Debug(string message) => L.Debug(message);

    /// <summary>A debug line whose values are formatted only when debug lines are written.</summary>
    public static void Debug(ref DebugLine message)
    {
        if (message.ToStringAndClear() is { } line) L.Debug(line);
    }
    public static void Info(string message) => L.Info(message);
    public static void Warning(string message) => L.Warning(message);
    public static void Error(string message) => L.Error(message);
}
