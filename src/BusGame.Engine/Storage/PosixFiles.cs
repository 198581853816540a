using System.Runtime.InteropServices;

namespace BusGame.Engine.Storage;

/// <summary>
/// The few libc calls .NET does not offer: opening without blocking, asking an open file what it
/// is, and flushing a folder. Linux only; the callers fall back elsewhere.
/// </summary>
internal static class PosixFiles
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Opens for reading with O_NONBLOCK, so a FIFO with no writer returns at once.</summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle OpenReadNonBlocking(string path)
    {
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            throw new IOException($"cannot open {path} (errno {Marshal.GetLastPInvokeError()})");
        }

        return new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The kind of the open file (the one actually opened, not the path's current entry).</summary>
    public static StoreEntryKind KindOf(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        var buffer = new byte[StatxSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantTypeAndSize, buffer) != 0)
            {
                throw new IOException($"cannot ask what the file is (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => StoreEntryKind.File,
            FolderType => StoreEntryKind.Folder,
            _ => StoreEntryKind.Other,
        };
    }

    /// <summary>Opens the folder and fsyncs it, so that renames in it survive a power cut.</summary>
    public static void FlushFolder(string path)
    {
        int fd = open(path, ReadOnly | CloseOnExec);
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder {path} (errno {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (fsync(fd) != 0)
            {
                throw new IOException($"cannot flush the folder {path} (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
