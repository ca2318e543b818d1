namespace Moonwake.Engine;

/// <summary>
/// A file <see cref="SafeFile"/> would not read or write: not a regular file, over its bound, not UTF-8 text, or
/// not to be opened. The message says why in a few words ("it is a FIFO, not a regular file") for the caller's line.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(FileKind kind, string message, Exception? inner = null) : base(message, inner) => Kind = kind;

    /// <summary>What was found at the path (<see cref="FileKind.Missing"/> when nothing was).</summary>
    public FileKind Kind { get; }
}
