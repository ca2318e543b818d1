// Storage: what a path or an open file is (regular, folder, link, FIFO, device), through the runtime's own
// portable stat. Depends on nothing else in the engine.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Moonwake.Engine;

/// <summary>
/// The kind of a file, which the class library does not tell: a FIFO or a device looks like an empty file to it,
/// yet opening a FIFO blocks until someone writes, and a device may never end. Reading or replacing one by mistake
/// hangs the game or damages the system, so <see cref="SafeFile"/> asks first.
/// </summary>
public static class FileKinds
{
    // The runtime's own portable stat (the one FileInfo uses), with the type bits in a layout it fixes on every Unix.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int FStat(SafeFileHandle file, [Out] byte[] status);

    private const int ModeOffset = 4; // after a 32-bit flags field
    private const int StatusBytes = 512; // more than the structure needs on any version

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> a link answers for what it leads to.</summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsWindows()) return OfWindows(path, followLinks);
        var status = new byte[StatusBytes];
        int result;
        try { result = followLinks ? Stat(path, status) : LStat(path, status); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return OfWindows(path, followLinks); }
        if (result != 0) return File.Exists(path) || Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
        return FromMode(BitConverter.ToInt32(status, ModeOffset));
    }

    /// <summary>The kind of the file <paramref name="file"/> has open (on Windows, where no FIFO or device is opened by a path, a regular file).</summary>
    public static FileKind Of(SafeFileHandle file)
    {
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        var status = new byte[StatusBytes];
        try { return FStat(file, status) == 0 ? FromMode(BitConverter.ToInt32(status, ModeOffset)) : FileKind.Other; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return FileKind.Regular; }
    }

    private static FileKind FromMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.Fifo,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    private static FileKind OfWindows(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.CharacterDevice : FileKind.Regular;
    }

    /// <summary>How a kind reads in a message ("a FIFO").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };
}
