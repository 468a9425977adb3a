using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace VetHospital.Engine.Storage;

/// <summary>
/// The two system calls .NET does not offer: the type of a file (a pipe or a device is not a file) and an open
/// that never waits (opening a pipe to read waits for a writer, for ever if none comes).
/// </summary>
internal static class UnixFiles
{
    public enum Type
    {
        /// <summary>This system cannot say; .NET's own view applies.</summary>
        Unknown,
        Missing,
        Regular,
        Directory,
        /// <summary>A pipe, a device or a socket.</summary>
        Special,
        /// <summary>A loop of links.</summary>
        Loop,
    }

    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxBytes = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int NoEntry = 2, NotDirectory = 20, TooManyLinks = 40, NoSystemCall = 38;

    private static bool s_noStatx;

    /// <summary>The type of what the path names, following links to their end.</summary>
    public static Type Of(string path) => Statx(AtFdCwd, path, 0);

    /// <summary>The type of an open file.</summary>
    public static Type Of(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Opens for reading without waiting for anything; null where this system has no such open.</summary>
    public static SafeFileHandle? OpenReadNonBlocking(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux()) flags = 0x800 | 0x80000; // O_NONBLOCK | O_CLOEXEC
        else if (OperatingSystem.IsMacOS()) flags = 0x4 | 0x1000000;
        else return null;
        int fd = open(path, flags, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string message = $"'{path}': {Marshal.GetPInvokeErrorMessage(errno)}";
            throw errno switch
            {
                NoEntry or NotDirectory => new FileNotFoundException(message, path),
                1 or 13 => new UnauthorizedAccessException(message),
                _ => new IOException(message),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static Type Statx(int directory, string path, int flags)
    {
        if (!OperatingSystem.IsLinux() || s_noStatx) return Type.Unknown;
        var buffer = new byte[StatxBytes];
        int result;
        try
        {
            result = statx(directory, path, flags, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            s_noStatx = true;
            return Type.Unknown;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSystemCall) s_noStatx = true;
            return errno switch
            {
                NoEntry or NotDirectory => Type.Missing,
                TooManyLinks => Type.Loop,
                _ => Type.Unknown,
            };
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        return mode switch
        {
            RegularType => Type.Regular,
            DirectoryType => Type.Directory,
            _ => Type.Special,
        };
    }

    // DllImport keeps the engine free of unsafe code, which the generated LibraryImport stubs need.
#pragma warning disable SYSLIB1054, CA2101
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054, CA2101
}
