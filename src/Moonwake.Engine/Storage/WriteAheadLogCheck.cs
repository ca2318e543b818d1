// Storage: looks at an SQLite write-ahead log before the database is opened, read through SafeFile. SQLite treats a log whose header or
// frames fail their checksums as never written and drops the commits in it without a word; this says so and
// keeps a copy of the damaged log so the commits can still be looked at.
using System.Buffers.Binary;

namespace Moonwake.Engine;

public static class WriteAheadLogCheck
{
    private const int HeaderBytes = 32;
    private const int FrameHeaderBytes = 24;

    /// <summary>The largest log looked at; SQLite checkpoints long before a log of this game grows so big.</summary>
    public const long MaxCheckedBytes = 64L << 20;

    /// <summary>
    /// Why the log beside <paramref name="databasePath"/> cannot be used, or null when it can (or there is none).
    /// A frame torn at the very end is what a crash leaves and is not damage; a bad frame with good ones after it is.
    /// </summary>
    public static string? WhyUnusable(string databasePath) => TryRead(databasePath, out var wal) ? WhyUnusable(wal) : null;

    // Missing, not a regular file, past the bound or unreadable: the log is not looked at, and SQLite says what it
    // makes of it when it opens the database.
    private static bool TryRead(string databasePath, out byte[] wal)
    {
        try
        {
            wal = SafeFile.ReadBytes(databasePath + "-wal", MaxCheckedBytes);
            return true;
        }
        catch (IOException)
        {
            wal = [];
            return false;
        }
    }

    private static string? WhyUnusable(byte[] wal)
    {
        if (wal.Length == 0) return null;
        if (wal.Length < HeaderBytes) return $"it is {wal.Length} bytes, shorter than its header";
        var magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (0x377f0682 or 0x377f0683)) return "its header is not that of a write-ahead log";
        var bigEndian = (magic & 1) == 1;
        var pageSize = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return "its header gives no valid page size";
        uint s1 = 0, s2 = 0;
        Checksum(wal.AsSpan(0, 24), bigEndian, ref s1, ref s2);
        if (s1 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) || s2 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28)))
            return "its header fails its checksum";
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));
        var frameBytes = FrameHeaderBytes + (int)pageSize;
        var frames = (wal.Length - HeaderBytes) / frameBytes;
        for (var i = 0; i < frames; i++)
        {
            var frame = wal.AsSpan(HeaderBytes + i * frameBytes, frameBytes);
            // Frames of an earlier pass through the log carry other salts: the log ends there.
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) return null;
            Checksum(frame[..8], bigEndian, ref s1, ref s2);
            Checksum(frame[FrameHeaderBytes..], bigEndian, ref s1, ref s2);
            if (s1 == BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) && s2 == BinaryPrimitives.ReadUInt32BigEndian(frame[20..])) continue;
            for (var j = i + 1; j < frames; j++)
            {
                var later = wal.AsSpan(HeaderBytes + j * frameBytes, frameBytes);
                if (BinaryPrimitives.ReadUInt32BigEndian(later[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(later[12..]) == salt2)
                    return $"frame {i + 1} of {frames} fails its checksum, and the commits from there on are lost";
            }
            return null;
        }
        return null;
    }

    /// <summary>
    /// Checks the log beside <paramref name="databasePath"/>; when it is damaged, logs a line and keeps a copy as
    /// "NAME-wal.damaged-TIMESTAMP" (SQLite then starts the log afresh). Returns the copy's path, or null.
    /// </summary>
    public static string? KeepDamagedCopy(string databasePath, Logger log, string what)
    {
        if (!TryRead(databasePath, out var wal) || WhyUnusable(wal) is not { } why) return null;
        var aside = $"{databasePath}-wal.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            SafeFile.WriteBytes(aside, wal, replace: false);
            log.Error($"{what}: the write-ahead log of {databasePath} is unusable ({why}); SQLite drops the commits in it; a copy is kept at {aside}");
            return aside;
        }
        catch (IOException ex)
        {
            log.Error($"{what}: the write-ahead log of {databasePath} is unusable ({why}); SQLite drops the commits in it, and no copy could be kept ({ex.Message})");
            return null;
        }
    }

    // SQLite's log checksum: pairs of 32-bit words in the byte order the magic number names.
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s1, ref uint s2)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s1 += a + s2;
                s2 += b + s1;
            }
        }
    }
}
