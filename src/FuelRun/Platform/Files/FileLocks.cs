using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace FuelRun.Platform.Files;

/// <summary>
/// Advisory whole-file locks on Linux: the system drops them when the process dies, so a crash
/// never leaves one behind. Files are opened here without following a link and without
/// blocking, so nothing planted at a name can hold the game up or point it elsewhere.
/// </summary>
internal static class FileLocks
{
    private const int ORdOnly = 0x0;
    private const int ORdWr = 0x2;
    private const int OCreat = 0x40;
    private const int ONonBlock = 0x800;
    private const int ONoFollow = 0x20000;
    private const int OCloExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;
    private const int GetOpenFileLock = 36;
    private const int SetOpenFileLock = 37;
    private const short WriteLock = 1;
    private const short Unlocked = 2;

    /// <summary>What an attempt to lock came to.</summary>
    public enum Outcome
    {
        Locked,
        HeldElsewhere,
        Failed,
    }

    /// <summary>Opens (making it when missing, read-only when it cannot be written) and locks the file. The handle is
    /// open when it is locked, and when another holds the lock (to read what the holder wrote there).</summary>
    public static Outcome TryOpenLocked(string path, out SafeFileHandle? handle, out bool writable, out string? problem)
    {
        handle = null;
        writable = true;
        byte[] name = NameOf(path);
        int fd = Native.open(name, ORdWr | OCreat | ONoFollow | ONonBlock | OCloExec, 0x180);
        if (fd < 0 && Marshal.GetLastPInvokeError() is 13 or 30)
        {
            // A directory we may not write in still takes a lock on a file already there.
            writable = false;
            fd = Native.open(name, ORdOnly | ONoFollow | ONonBlock | OCloExec, 0);
        }

        if (fd < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return Outcome.Failed;
        }

        var opened = new SafeFileHandle(fd, ownsHandle: true);
        var outcome = Lock(opened, out problem);
        if (outcome == Outcome.Failed)
        {
            opened.Dispose();
            return outcome;
        }

        handle = opened;
        return outcome;
    }

    /// <summary>Takes the exclusive lock on an open file without waiting.</summary>
    public static Outcome Lock(SafeFileHandle handle, out string? problem)
    {
        problem = null;
        if (Native.flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0)
        {
            return Outcome.Locked;
        }

        int error = Marshal.GetLastPInvokeError();
        problem = Marshal.GetPInvokeErrorMessage(error);
        return error == WouldBlock ? Outcome.HeldElsewhere : Outcome.Failed;
    }

    /// <summary>
    /// Marks a file being written with a write lock of the open file's own (an OFD lock, which the
    /// runtime's own flock locks, and so its readers, never see), held until the file is closed.
    /// </summary>
    public static void MarkWriting(SafeFileHandle handle)
    {
        var range = new LockRange { Type = WriteLock };
        _ = Native.fcntl((int)handle.DangerousGetHandle(), SetOpenFileLock, ref range);
    }

    /// <summary>True when another writer still holds its mark on the regular file at path.</summary>
    public static bool IsMarkedWriting(string path)
    {
        int fd = Native.open(NameOf(path), ORdOnly | ONoFollow | ONonBlock | OCloExec, 0);
        if (fd < 0)
        {
            return false;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var range = new LockRange { Type = WriteLock };
        return Native.fcntl(fd, GetOpenFileLock, ref range) == 0 && range.Type != Unlocked;
    }

    public static void Truncate(SafeFileHandle handle) => _ = Native.ftruncate((int)handle.DangerousGetHandle(), 0);

    private static byte[] NameOf(string path) => Encoding.UTF8.GetBytes(path + "\0");

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] pathname, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int ftruncate(int fd, long length);

        [DllImport("libc", SetLastError = true)]
        public static extern int fcntl(int fd, int command, ref LockRange range);
    }

    // struct flock on 64-bit Linux; a zero start and length cover the whole file.
    [StructLayout(LayoutKind.Explicit, Size = 32)]
    private struct LockRange
    {
        [FieldOffset(0)]
        public short Type;

        [FieldOffset(2)]
        public short Whence;

        [FieldOffset(8)]
        public long Start;

        [FieldOffset(16)]
        public long Length;

        [FieldOffset(24)]
        public int Pid;
    }
}
