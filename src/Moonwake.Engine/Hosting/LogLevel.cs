namespace Moonwake.Engine;

/// <summary>How serious a log line is; a logger drops lines below its minimum.</summary>
public enum LogLevel { Debug, Info, Warning, Error }
