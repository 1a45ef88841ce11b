using System.Runtime.InteropServices;

namespace Dreadquill.Platform.Storage;

public enum FileKind { Missing, Regular, Other }

/// <summary>
/// What a path is before it is opened: opening a FIFO blocks until someone writes to it, and a
/// device such as /dev/zero never ends. Links are followed.
/// </summary>
public static unsafe class FileProbe
{
    const int AT_FDCWD = -100;
    const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    const int ENOENT = 2, ENOTDIR = 20;

    static bool _noStatx;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buf);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    static extern int Fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    static extern int Close(int fd);

    public static FileKind Probe(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            try
            {
                byte* buf = stackalloc byte[256];
                if (Statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, buf) == 0)
                {
                    int mode = *(ushort*)(buf + 28);
                    size = *(long*)(buf + 40);
                    return (mode & S_IFMT) == S_IFREG ? FileKind.Regular : FileKind.Other;
                }
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
                // anything else (a folder we may not enter): let the managed checks decide
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Other;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// Syncs a folder so that a rename inside it survives a power cut. Where the system has no
    /// such call (Windows) it does nothing; false when the call failed.
    /// </summary>
    public static bool SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = Open(dir, 0);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
