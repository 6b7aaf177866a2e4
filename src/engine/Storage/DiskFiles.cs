using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Small disk helpers for files that must survive a crash or a power cut: whole writes forced to the disk,
/// owner-only modes, folder syncs after renames, and a check that a path is a plain file before it is opened
/// (opening a named pipe for reading waits forever for a writer).
/// </summary>
public static class DiskFiles
{
    public const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new owner-only file at <paramref name="path"/> and forces it to the disk.
    /// A leftover at the path is removed first: the mode applies only when a file is created.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Makes the folder (owner-only when new) and tightens an existing one that others may enter; true when it tightened it.</summary>
    public static bool MakeOwnerFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(folder); return false; }
        if (!Directory.Exists(folder)) { Directory.CreateDirectory(folder, OwnerFolder); return false; }
        return Tighten(folder, OwnerFolder);
    }

    /// <summary>Takes group and other rights away from a file or folder; true when it had any.</summary>
    public static bool Tighten(string path, UnixFileMode allowed)
    {
        if (OperatingSystem.IsWindows()) return false;
        var mode = File.GetUnixFileMode(path);
        var loose = mode & ~allowed & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                                       | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
        if (loose == 0) return false;
        File.SetUnixFileMode(path, mode & ~loose);
        return true;
    }

    /// <summary>Forces the folder's entries (a rename just made in it) to the disk; best effort where the system has no such call.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS()) return;
        int fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { fsync(fd); }
        finally { close(fd); }
    }

    /// <summary>
    /// Makes <paramref name="link"/> a second name of the file <paramref name="existing"/> (no data is copied, so
    /// nothing new needs forcing to the disk); false where the system or the disk has no such links.
    /// </summary>
    public static bool TryHardLink(string existing, string link)
    {
        if (OperatingSystem.IsWindows()) return false;
        try { return DoLink(existing, link) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Null when <paramref name="path"/> is missing or a plain file (or a link to one); otherwise what it is,
    /// e.g. "a folder" or "a named pipe", so it can be refused before anything waits on it.
    /// </summary>
    public static string? WhyNotAFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        // statx's layout is the same on every Linux architecture; stx_mode is the 16 bits at offset 28.
        const int AtFdCwd = -100, StatxType = 1;
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null; // missing, or cannot be told: opened as usual
        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0xC000 => "a socket",
            0x2000 or 0x6000 => "a device",
            _ => "not a plain file",
        };
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    static extern int DoLink([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
