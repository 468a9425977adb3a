using System.Runtime.InteropServices;
using Raylib_cs;

namespace VetHospital.Desktop.Art;

/// <summary>
/// Writes S3TC blocks into part of a texture (glCompressedTexSubImage2D), which Raylib's texture updates do not
/// do for compressed formats. The function is looked up from the library the window's GL came from: libGL.so.1's
/// glXGetProcAddressARB on Linux, opengl32.dll's wglGetProcAddress on Windows (with the context current), the OpenGL
/// framework's own export on macOS. Made, and used, only on the thread that owns the GL context.
/// </summary>
public sealed unsafe class GlBlockWriter
{
    private const uint Texture2D = 0x0DE1;
    private const uint NoError = 0;

    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, void*, void> _subImage;
    private readonly delegate* unmanaged<uint> _getError;

    private GlBlockWriter(nint subImage, nint getError)
    {
        _subImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, void*, void>)subImage;
        _getError = (delegate* unmanaged<uint>)getError;
    }

    /// <summary>The writer, or null with why not (one line for the log).</summary>
    public static GlBlockWriter? Resolve(out string problem)
    {
        var resolve = Resolver(out var source);
        problem = source;
        if (resolve is null)
        {
            problem = $"{source} could not be found";
            return null;
        }
        nint subImage = resolve("glCompressedTexSubImage2D"), getError = resolve("glGetError");
        if (subImage == 0 || getError == 0)
        {
            problem = $"glCompressedTexSubImage2D or glGetError could not be resolved through {source}";
            return null;
        }
        return new GlBlockWriter(subImage, getError);
    }

    /// <summary>The GL's pending error flags, cleared (a GL keeps one per kind: a few reads empty them).</summary>
    public uint TakeError()
    {
        uint first = NoError;
        for (int i = 0; i < 8; i++)
        {
            uint e = _getError();
            if (e == NoError) break;
            if (first == NoError) first = e;
        }
        return first;
    }

    /// <summary>Writes whole blocks with their top-left texel at (x, y), both multiples of 4; the texture is left unbound.</summary>
    public void Write(uint texture, int x, int y, int width, int height, TexelFormat format, byte* blocks, int byteCount)
    {
        Rlgl.EnableTexture(texture);
        _subImage(Texture2D, 0, x, y, width, height, GlInternalFormat(format), byteCount, blocks);
        Rlgl.DisableTexture();
    }

    internal static uint GlInternalFormat(TexelFormat format) => format switch
    {
        TexelFormat.Bc1 => 0x83F1, // COMPRESSED_RGBA_S3TC_DXT1_EXT
        TexelFormat.Bc3 => 0x83F3, // COMPRESSED_RGBA_S3TC_DXT5_EXT
        _ => throw new ArgumentException("Only block formats are written as blocks.", nameof(format)),
    };

    /// <summary>A function that finds a GL function's address by name (0 when missing), or null where this platform has none.</summary>
    private static Func<string, nint>? Resolver(out string source)
    {
        if (OperatingSystem.IsLinux())
        {
            source = "glXGetProcAddressARB from libGL.so.1";
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var glx)) return null;
            var find = (delegate* unmanaged<byte*, nint>)glx;
            return name => Call(find, name);
        }
        if (OperatingSystem.IsWindows())
        {
            source = "wglGetProcAddress from opengl32.dll";
            if (!NativeLibrary.TryLoad("opengl32.dll", out var gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var wgl)) return null;
            var find = (delegate* unmanaged<byte*, nint>)wgl;
            return name =>
            {
                // wglGetProcAddress knows only what came after GL 1.1 and may answer 1, 2, 3 or -1 for "no";
                // glGetError is opengl32.dll's own export.
                nint address = Call(find, name);
                if (address is >= -1 and <= 3) address = NativeLibrary.TryGetExport(gl, name, out var own) ? own : 0;
                return address;
            };
        }
        if (OperatingSystem.IsMacOS())
        {
            source = "the OpenGL framework's exports";
            if (!NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var gl)) return null;
            return name => NativeLibrary.TryGetExport(gl, name, out var address) ? address : 0;
        }
        source = "no known GL library on this platform";
        return null;
    }

    private static nint Call(delegate* unmanaged<byte*, nint> find, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return find(p);
    }
}
