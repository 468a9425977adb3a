using System.Runtime.InteropServices;

namespace VetHospital.Tests.Storage;

/// <summary>A test that plants pipes and symbolic links, which Windows makes without privileges only partly.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix pipes, symbolic links and signals";
    }
}

/// <inheritdoc cref="UnixFactAttribute"/>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix pipes, symbolic links and signals";
    }
}

/// <summary>The few system calls the hostile-file tests need.</summary>
internal static class Unix
{
    public const int SigHup = 1;
    public const int SigTerm = 15;

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
            throw new IOException($"mkfifo '{path}' failed ({Marshal.GetLastPInvokeError()})");
    }

    public static void Signal(int processId, int signal)
    {
        if (kill(processId, signal) != 0)
            throw new IOException($"kill {processId} {signal} failed ({Marshal.GetLastPInvokeError()})");
    }

    /// <summary>A reader stuck opening a pipe goes on once a writer opens it.</summary>
    public static void ReleasePipeReader(string path)
    {
        using var _ = new FileStream(path, FileMode.Open, FileAccess.Write);
    }

    // DllImport keeps the test project free of unsafe code, which the generated LibraryImport stubs need.
#pragma warning disable SYSLIB1054
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
#pragma warning restore SYSLIB1054
}

/// <summary>Entries a hostile tester leaves where the game keeps a file.</summary>
internal static class Hostile
{
    /// <summary>The entry itself, a link included, without following it.</summary>
    public static bool Stands(string path) => (int)new FileInfo(path).Attributes != -1;

    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "pipe":
                Unix.MakeFifo(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link loop":
                File.CreateSymbolicLink(path, path);
                break;
            case "50 MB file":
                using (var f = new FileStream(path, FileMode.CreateNew))
                    f.SetLength(50L << 20);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }
}
