using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Keyhole.Platform;

/// <summary>
/// The few file system calls the preferences need and .NET does not offer: opening a file without
/// waiting on it (a FIFO would hold the open forever), asking what kind of file an open handle is,
/// a second name for a file (a hard link), and syncing a folder so that a rename in it survives a
/// power cut. Linux only; elsewhere <see cref="Available"/> is false and callers use plain .NET calls.
/// </summary>
public static class UnixFiles
{
    public static bool Available => OperatingSystem.IsLinux();

    private const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_INO = 0x100, STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    private const int ENOENT = 2, EINTR = 4, ENOTDIR = 20, EINVAL = 22;

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc.so.6", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>What kind of file a path is, as far as reading it goes.</summary>
    public enum Kind { Missing, Regular, Other }

    /// <summary>
    /// Opens a file for reading without ever waiting (a FIFO with no writer opens at once and reads as
    /// empty), and says what it is and how long. The handle is null unless the file is regular.
    /// </summary>
    /// <exception cref="IOException">The file is there but cannot be opened.</exception>
    public static (Kind kind, long size, SafeFileHandle? handle) OpenForReading(string path)
    {
        int fd;
        do fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // No such file, or a folder on the way that is a file: nothing is there to read.
            if (errno is ENOENT or ENOTDIR) return (Kind.Missing, 0, null);
            throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var st = new byte[256];
        if (Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, st) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"cannot inspect {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        int mode = BitConverter.ToUInt16(st, 28);
        long size = BitConverter.ToInt64(st, 40);
        if ((mode & S_IFMT) != S_IFREG)
        {
            handle.Dispose();
            return (Kind.Other, size, null);
        }
        return (Kind.Regular, size, handle);
    }

    /// <summary>The device and inode of a path (the identity of the file behind the name), or null.</summary>
    public static (ulong device, ulong inode)? Identity(string path)
    {
        if (!Available) return null;
        var st = new byte[256];
        if (Statx(-100 /* AT_FDCWD */, path, 0, STATX_INO, st) != 0) return null;
        ulong inode = BitConverter.ToUInt64(st, 32);
        ulong device = ((ulong)BitConverter.ToUInt32(st, 136) << 32) | BitConverter.ToUInt32(st, 140);
        return (device, inode);
    }

    /// <summary>Gives the file at <paramref name="from"/> a second name; false where the file system has no hard links.</summary>
    /// <exception cref="IOException">Any other failure (the new name exists, no space for the entry).</exception>
    public static bool TryLink(string from, string to)
    {
        if (Link(from, to) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        // EPERM (1), EMLINK (31), ENOTSUP/EOPNOTSUPP (95): this file system cannot, so the caller renames instead.
        if (errno is 1 or 31 or 95) return false;
        throw new IOException($"cannot link {from} to {to}: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    /// <summary>Syncs a folder, so the renames and links made in it are on the disk.</summary>
    /// <exception cref="IOException">The folder cannot be opened or synced.</exception>
    public static void SyncFolder(string folder)
    {
        int fd;
        do fd = Open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0) throw new IOException($"cannot open {folder} to sync it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        try
        {
            // A file system that cannot sync a folder says EINVAL: there is nothing more to do there.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int errno && errno != EINVAL)
                throw new IOException($"cannot sync {folder}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        finally { Close(fd); }
    }
}
