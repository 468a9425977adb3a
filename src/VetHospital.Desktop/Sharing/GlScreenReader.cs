using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// Reads the drawn frame straight into a native buffer with the GL driver's own <c>glReadPixels</c>. Raylib's
/// screen reading makes two native copies of the frame first (the rows as read, then flipped), and a photo of a
/// 1080p window then costs three screens of memory at its peak instead of one.
/// </summary>
internal static unsafe class GlScreenReader
{
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels = Resolve();

    public static bool Available => ReadPixels != null;

    /// <summary>The frame as straight RGBA rows from the top, opaque; false when the driver's function is not found.</summary>
    public static bool TryRead(int width, int height, [NotNullWhen(true)] out NativeBuffer? rgba)
    {
        rgba = null;
        if (ReadPixels == null || width <= 0 || height <= 0) return false;
        rgba = new NativeBuffer(checked(width * height * 4));
        fixed (byte* pixels = rgba.Span) ReadPixels(0, 0, width, height, GlRgba, GlUnsignedByte, pixels);
        FlipRowsAndMakeOpaque(rgba.Span, width, height);
        return true;
    }

    /// <summary>GL counts rows from the bottom; a picture's rows go from the top. The window has no alpha to keep.</summary>
    internal static void FlipRowsAndMakeOpaque(Span<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        Span<byte> row = stride <= 16384 ? stackalloc byte[stride] : new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = rgba.Slice(top * stride, stride);
            var b = rgba.Slice(bottom * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glReadPixels", out var function))
                return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)function;
        return null;
    }
}
