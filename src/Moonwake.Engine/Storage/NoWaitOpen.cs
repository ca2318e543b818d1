// Storage: opening a file by path without waiting on it. The class library's open blocks on a FIFO until the
// other end comes; libc's open(2) with O_NONBLOCK does not, so what was opened can be asked what it is first.
// The flags are those of Linux (x86, x64, ARM) and macOS; elsewhere the caller opens the usual way.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Moonwake.Engine;

internal static class NoWaitOpen
{
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    private readonly record struct Flags(int WriteOnly, int Create, int Append, int NonBlock, int NoFollow, int NoTty, int CloseOnExec);

    private static readonly Flags? Native = Pick();

    private static Flags? Pick()
    {
        if (OperatingSystem.IsMacOS()) return new Flags(1, 0x200, 0x8, 0x4, 0x100, 0x20000, 0x1000000);
        if (!OperatingSystem.IsLinux()) return null;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => new Flags(1, 0x40, 0x400, 0x800, 0x20000, 0x100, 0x80000),
            Architecture.Arm or Architecture.Arm64 => new Flags(1, 0x40, 0x400, 0x800, 0x8000, 0x100, 0x80000),
            _ => null,
        };
    }

    /// <summary>True where <see cref="ForReading"/> and <see cref="ForAppending"/> can be used.</summary>
    public static bool Available => Native is not null;

    /// <summary>Opens <paramref name="path"/> (a link followed) for reading without waiting for a FIFO's writer.</summary>
    public static SafeFileHandle ForReading(string path)
    {
        var f = Native!.Value;
        return Checked(Open(path, f.NonBlock | f.NoTty | f.CloseOnExec, 0), path);
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append, making it when missing; a link there is not followed (the open fails)
    /// and a FIFO with no reader fails at once instead of waiting for one.
    /// </summary>
    public static SafeFileHandle ForAppending(string path)
    {
        var f = Native!.Value;
        // 0666: the umask decides, as for every file the class library makes.
        return Checked(Open(path, f.WriteOnly | f.Create | f.Append | f.NonBlock | f.NoFollow | f.NoTty | f.CloseOnExec, 0x1B6), path);
    }

    private static SafeFileHandle Checked(int fd, string path)
    {
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        var message = Marshal.GetPInvokeErrorMessage(errno);
        // EACCES and EPERM are the same on both systems.
        if (errno is 13 or 1) throw new UnauthorizedAccessException($"{message}: '{path}'");
        throw new IOException($"{message}: '{path}'");
    }
}
