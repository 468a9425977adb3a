using System.Runtime.InteropServices;

namespace VetHospital.Desktop.Host;

/// <summary>
/// glibc's allocator raises its "large block" threshold every time a large block is freed, after which blocks of
/// that size come from the heap and stay resident once freed. Sprite pixels and the software renderer's textures
/// are exactly such blocks, made and freed at every scene change and resize, so the process grew with play.
/// A fixed threshold keeps every large block a mapping of its own that goes back to the system when freed.
/// </summary>
public static partial class NativeMemoryTuning
{
    /// <summary>Blocks from this size up are mapped on their own (glibc's starting value).</summary>
    public const int LargeBlockBytes = 128 * 1024;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in malloc.h

    /// <summary>True when the setting took (Linux with glibc); anywhere else nothing happens.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThreshold, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // another C library (musl): it has no such threshold to fix
        }
    }

    /// <summary>Returns the C heaps' free memory to the system (Linux with glibc; a no-op elsewhere).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: nothing to hand back this way
        }
    }

    /// <summary>
    /// After one-off work that made megabytes of garbage (drawing SVGs, synthesising the sounds on a first start):
    /// one full, compacting collection and a trim hand it back, where it would otherwise stay resident for the run.
    /// Never in steady play.
    /// </summary>
    public static void ReleaseOneOffWork()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Trim();
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
