namespace Moonwake.Engine;

/// <summary>What a path names on disk.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Fifo, CharacterDevice, BlockDevice, Socket, Other }
