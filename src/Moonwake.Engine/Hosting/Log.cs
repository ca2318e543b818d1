namespace Moonwake.Engine;

/// <summary>The log of the current World (a console log when no World exists on this thread).</summary>
public static class Log
{
    private static readonly Logger fallback = new(LogLevel.Info, console: true);
    private static Logger L => World.HasCurrent ? World.Current.Log : fallback;

    public static void Debug(string message) => L.Debug(message);
    public static void Info(string message) => L.Info(message);
    public static void Warning(string message) => L.Warning(message);
    public static void Error(string message) => L.Error(message);
}
