using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orvanta.Engine.Services;

/// <summary>
/// Opening files the game writes on its own (log, analytics, temporary files) so that whatever a user or
/// another program put in their place can never stall or redirect it: a FIFO would block the open until a
/// reader comes, a device would swallow the data, a link would send a temporary file's bytes elsewhere.
/// </summary>
public static class SafeFile
{
    // Linux values (the same on x86-64 and arm64).
    private const int O_WRONLY = 0x1;
    private const int O_CREAT = 0x40;
    private const int O_EXCL = 0x80;
    private const int O_APPEND = 0x400;
    private const int O_NONBLOCK = 0x800;
    private const int O_NOFOLLOW = 0x20000;
    private const int O_CLOEXEC = 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing; never blocks. Throws
    /// <see cref="IOException"/> when it is not a regular file (a FIFO, a device, a socket, a folder).
    /// </summary>
    public static FileStream OpenAppend(string path) => OpenChecked(path, O_WRONLY | O_CREAT | O_APPEND, FileMode.Append, follow: true);

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing (see <see cref="OpenAppend"/>);
    /// an existing file is emptied first.
    /// </summary>
    public static FileStream OpenTruncate(string path)
    {
        var stream = OpenAppend(path);
        stream.SetLength(0);
        return stream;
    }

    /// <summary>
    /// Creates a fresh file at <paramref name="path"/> for a temporary write: whatever is already there (a
    /// leftover, a link, a FIFO) is removed first, and the new file is made exclusively, so the bytes go
    /// into this file and nowhere else. A folder in its place is an <see cref="IOException"/>.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) throw new IOException($"{Path.GetFileName(path)} is a folder");
        // File.Delete removes a link itself, never what it points to.
        File.Delete(path);
        return OpenChecked(path, O_WRONLY | O_CREAT | O_EXCL, FileMode.CreateNew, follow: false);
    }

    // The runtime's own stat, shipped with every .NET on Unix: the same fields on every architecture, unlike libc's struct.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern unsafe int RuntimeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* status);

    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    /// <summary>True when <paramref name="path"/> is a regular file, or a link to one (looks only: never opens it, never blocks).</summary>
    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        try
        {
            return StatMode(path) is { } mode && (mode & FileTypeMask) == RegularFileType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's stat: only a regular file seeks (a device such as /dev/zero may too, sadly).
            var fd = Open(path, O_NONBLOCK | O_CLOEXEC, 0);
            if (fd < 0) return false;
            using var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
            return stream.CanSeek;
        }
    }

    private static unsafe int? StatMode(string path)
    {
        // Room for the whole status record; the mode is the second 32-bit field, after the flags.
        var status = stackalloc byte[256];
        if (RuntimeStat(path, status) != 0) return null;
        return ((int*)status)[1];
    }

    private static FileStream OpenChecked(string path, int flags, FileMode fallback, bool follow)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, fallback, FileAccess.Write, FileShare.Read, bufferSize: 0);
        if (!follow) flags |= O_NOFOLLOW;
        if (File.Exists(path) && !IsRegularFile(path)) throw new IOException($"{Path.GetFileName(path)} is not a regular file");
        var fd = Open(path, flags | O_NONBLOCK | O_CLOEXEC, 0b110_100_100);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException($"{Path.GetFileName(path)}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        FileStream stream;
        try
        {
            // Unbuffered: a write that fails (a full disk) fails there and then, and leaves nothing to fail again on close.
            stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{Path.GetFileName(path)} is not a regular file", e);
        }
        // Only regular files seek: FIFOs, sockets and devices are not where the game's files belong.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{Path.GetFileName(path)} is not a regular file");
        }
        return stream;
    }
}
