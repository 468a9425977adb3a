namespace VetHospital.Engine.Storage;

/// <summary>How a full disk shows itself, and how much room a folder's volume has left.</summary>
public static class DiskSpace
{
    // ENOSPC is 28 on Linux and macOS; a quota that is used up (EDQUOT) is the same lack of room.
    private const int NoSpaceErrno = 28;
    private const int LinuxQuotaErrno = 122;
    private const int MacQuotaErrno = 69;

    // ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL as HRESULTs.
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    /// <summary>True when a file operation failed because the volume (or the user's quota) has no room left.</summary>
    public static bool IsFull(Exception e) => e is IOException && e.HResult switch
    {
        NoSpaceErrno => !OperatingSystem.IsWindows(),
        LinuxQuotaErrno => OperatingSystem.IsLinux(),
        MacQuotaErrno => OperatingSystem.IsMacOS(),
        WindowsHandleDiskFull or WindowsDiskFull => true,
        _ => false,
    };

    /// <summary>The error for a write that put fewer bytes on the disk than it was given.</summary>
    public static IOException ShortWrite(string path, long written, long expected) =>
        new($"only {written} of {expected} bytes reached '{path}'; the disk is full",
            OperatingSystem.IsWindows() ? WindowsDiskFull : NoSpaceErrno);

    /// <summary>Bytes this user may still write on the folder's volume; null when the system does not say.</summary>
    public static long? FreeBytes(string folder)
    {
        try
        {
            // On Windows a drive is named by its root; elsewhere any folder names the volume it lives on.
            string name = OperatingSystem.IsWindows() ? Path.GetPathRoot(Path.GetFullPath(folder)) ?? folder : folder;
            return new DriveInfo(name).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
