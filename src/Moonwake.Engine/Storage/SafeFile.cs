// Storage: the one way the engine and the game read and write their own files (configuration, layouts,
// recordings, exports, reports, the log). Depends on FileKinds and, on Linux and macOS, libc's open.
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Moonwake.Engine;

/// <summary>
/// Reads and writes files so that nothing found at a path can hang, flood or damage the game. A read takes a
/// regular file (or a link to one) and at most a given number of bytes, counted as they are read: a FIFO, a device
/// or a folder is refused before it is opened, and asked again once open. A write goes to a fresh temporary file
/// beside the target and is renamed over it, which only ever replaces a regular file or makes a missing one: a
/// link, a FIFO, a device or a folder at the path is left alone, and a failed write leaves nothing behind. Every
/// refusal is a <see cref="FileRefusedException"/> (an <see cref="IOException"/>, as every other failure here is),
/// so a caller catches one type and logs one line.
/// </summary>
public static class SafeFile
{
    /// <summary>The whole of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1L);
        using var file = OpenRead(path);
        // The size a file claims is only a first guess at the buffer: the bound counts the bytes actually read.
        var buffer = new byte[Math.Min(Math.Max(file.Length, 0), maxBytes) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1));
            }
            var n = Read(file, buffer, total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new FileRefusedException(FileKind.Regular, $"it holds more than the {maxBytes} bytes it may");
        if (total < buffer.Length) Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// The text of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> bytes of UTF-8
    /// (a byte-order mark of another Unicode encoding is honoured); anything that is not valid text is refused.
    /// </summary>
    public static string ReadText(string path, long maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        var strictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        using var reader = new StreamReader(new MemoryStream(bytes), strictUtf8, detectEncodingFromByteOrderMarks: true);
        try { return reader.ReadToEnd(); }
        catch (DecoderFallbackException ex) { throw new FileRefusedException(FileKind.Regular, "it is not UTF-8 text", ex); }
    }

    /// <summary>
    /// Why <paramref name="path"/> may not be written, or null when it may: its folder must exist, and the path must
    /// hold a regular file (never followed through a link) or nothing; with <paramref name="replace"/> false, nothing.
    /// </summary>
    public static string? WhyNotWritable(string path, bool replace = true)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "it is not a usable file name"; }
        var folder = Path.GetDirectoryName(full);
        if (folder is null || Path.GetFileName(full).Length == 0) return "it names a folder, not a file";
        var folderKind = FileKinds.Of(folder);
        if (folderKind == FileKind.Missing) return $"its folder {folder} does not exist";
        if (folderKind != FileKind.Directory) return $"its folder {folder} is {FileKinds.Describe(folderKind)}";
        return FileKinds.Of(full, followLinks: false) switch
        {
            FileKind.Missing => null,
            FileKind.Regular => replace ? null : "it already exists",
            var kind => $"it is {FileKinds.Describe(kind)}; only a regular file is replaced",
        };
    }

    /// <summary>
    /// Writes <paramref name="path"/> whole with what <paramref name="write"/> puts in the stream it is given: into a
    /// fresh temporary file beside it, flushed to the disk, then renamed over the path. With <paramref name="replace"/>
    /// false an existing file is never replaced (the write is refused with <see cref="FileKind.Regular"/>).
    /// </summary>
    public static void Write(string path, Action<Stream> write, bool replace = true)
    {
        var full = Path.GetFullPath(path);
        if (WhyNotWritable(full, replace) is { } why) throw new FileRefusedException(FileKinds.Of(full, followLinks: false), why);
        var name = Path.GetFileName(full);
        // A fresh name, made with O_EXCL: never a file, a link or a FIFO someone left there.
        var temp = Path.Combine(Path.GetDirectoryName(full)!, $".{(name.Length > 100 ? name[..100] : name)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk: true);
            }
            // Looked at again just before the rename: what was put there while the file was written is left alone too.
            if (WhyNotWritable(full, replace) is { } late) throw new FileRefusedException(FileKinds.Of(full, followLinks: false), late);
            try { File.Move(temp, full, overwrite: replace); }
            catch (IOException) when (!replace && FileKinds.Of(full, followLinks: false) != FileKind.Missing)
            {
                throw new FileRefusedException(FileKind.Regular, "it already exists");
            }
        }
        catch (UnauthorizedAccessException ex) { throw new IOException($"it cannot be written ({ex.Message})", ex); }
        finally
        {
            try { if (FileKinds.Of(temp, followLinks: false) != FileKind.Missing) File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Writes <paramref name="bytes"/> as <see cref="Write(string, Action{Stream}, bool)"/> does.</summary>
    public static void WriteBytes(string path, byte[] bytes, bool replace = true) => Write(path, s => s.Write(bytes), replace);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark, as <see cref="Write(string, Action{Stream}, bool)"/> does.</summary>
    public static void WriteText(string path, string text, bool replace = true) =>
        WriteBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), replace);

    /// <summary>
    /// Opens <paramref name="path"/> to add to its end, making it when missing: only a regular file, never through
    /// a link, and a FIFO is refused without waiting for a reader.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        var kind = FileKinds.Of(path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new FileRefusedException(kind, $"it is {FileKinds.Describe(kind)}; only a regular file is written");
        SafeFileHandle handle;
        try
        {
            handle = NoWaitOpen.Available ? NoWaitOpen.ForAppending(path) : File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (UnauthorizedAccessException ex) { throw new FileRefusedException(kind, $"it cannot be written ({ex.Message})", ex); }
        var stream = new FileStream(Opened(handle, "written"), FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Renames <paramref name="source"/> to <paramref name="target"/>, which must hold a regular file (replaced) or nothing.</summary>
    public static void Rename(string source, string target)
    {
        if (WhyNotWritable(target) is { } why) throw new FileRefusedException(FileKinds.Of(target, followLinks: false), why);
        try { File.Move(source, target, overwrite: true); }
        catch (UnauthorizedAccessException ex) { throw new IOException($"it cannot be renamed ({ex.Message})", ex); }
    }

    /// <summary>
    /// Moves a damaged file aside as <paramref name="path"/> + <paramref name="suffix"/> (then "-2", "-3" ... when
    /// that name is taken), never replacing anything, and its <paramref name="companions"/> ("-wal") beside it under
    /// the same new name. Returns the new path; throws <see cref="IOException"/> when the file cannot be moved.
    /// </summary>
    public static string MoveAside(string path, string suffix, params string[] companions)
    {
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? path + suffix : $"{path}{suffix}-{n}";
            if (FileKinds.Of(aside, followLinks: false) != FileKind.Missing || companions.Any(c => FileKinds.Of(aside + c, followLinks: false) != FileKind.Missing))
                continue;
            try { File.Move(path, aside, overwrite: false); }
            catch (IOException) when (n < 100 && FileKinds.Of(aside, followLinks: false) != FileKind.Missing) { continue; } // taken meanwhile
            catch (UnauthorizedAccessException ex) { throw new IOException($"it cannot be moved aside ({ex.Message})", ex); }
            // The companions go with it: left behind, a write-ahead log would be replayed into the new file.
            foreach (var c in companions)
                if (FileKinds.Of(path + c, followLinks: false) != FileKind.Missing) File.Move(path + c, aside + c, overwrite: false);
            return aside;
        }
    }

    private static FileStream OpenRead(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Regular) throw NotRegular(kind);
        SafeFileHandle handle;
        try
        {
            handle = NoWaitOpen.Available ? NoWaitOpen.ForReading(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (UnauthorizedAccessException ex) { throw new FileRefusedException(kind, $"it cannot be read ({ex.Message})", ex); }
        return new FileStream(Opened(handle, "read"), FileAccess.Read, bufferSize: 0);
    }

    // What was opened is asked again: a FIFO or a device put in the file's place after the first look is refused too.
    private static SafeFileHandle Opened(SafeFileHandle handle, string verb)
    {
        var kind = FileKinds.Of(handle);
        if (kind == FileKind.Regular) return handle;
        handle.Dispose();
        throw verb == "read" ? NotRegular(kind) : new FileRefusedException(kind, $"it is {FileKinds.Describe(kind)}; only a regular file is {verb}");
    }

    private static FileRefusedException NotRegular(FileKind kind) =>
        new(kind, kind == FileKind.Missing ? "there is no such file" : $"it is {FileKinds.Describe(kind)}, not a regular file");

    private static int Read(FileStream file, byte[] buffer, int at)
    {
        try { return file.Read(buffer, at, buffer.Length - at); }
        catch (UnauthorizedAccessException ex) { throw new IOException($"it cannot be read ({ex.Message})", ex); }
    }
}
