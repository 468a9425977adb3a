using System.Runtime.InteropServices;
using Raylib_cs;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The left button's presses and releases as the window system delivers them, one call each, in order.
/// Raylib keeps only the button's state after each poll of the window's events, so a press and its release
/// delivered together (a quick click, a touchpad's tap-to-click) cancel out there and the tap is lost. On
/// Linux the native library's own GLFW takes one more button callback in front of Raylib's (its functions
/// are internal, but the library's symbol table still names them); on Windows the window's procedure is
/// subclassed. Where neither is possible the host reads the button's state once a poll, as before.
/// </summary>
public static unsafe partial class NativeButtonEvents
{
    private const int LeftButton = 0, Release = 0, Press = 1;
    private const int WindowProcedureIndex = -4, LeftButtonDown = 0x0201, LeftButtonUp = 0x0202;

    private static Action<bool>? s_sink;
    private static nint s_chained;

    /// <summary>Starts sending the left button's presses (true) and releases (false) to <paramref name="sink"/>; false when this platform cannot.</summary>
    public static bool TryInstall(Action<bool> sink, ILog log)
    {
        try
        {
            bool installed = OperatingSystem.IsLinux() ? HookGlfw() : OperatingSystem.IsWindows() && SubclassWindow();
            if (installed)
            {
                s_sink = sink;
                log.Info("Input: every press and release of the mouse button is read as the window system sends it");
            }
            else
            {
                log.Info("Input: the mouse button is read once a frame (a press and release inside one frame count as none)");
            }
            return installed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warning($"Input: the mouse button is read once a frame ({e.Message})");
            return false;
        }
    }

    private static bool HookGlfw()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
        nint exported = NativeLibrary.GetExport(library, nameof(Raylib.InitWindow));
        if (Dl.Address(exported, out var info) == 0 || info.FileName == 0) return false;
        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (path is null) return false;
        var symbols = ElfSymbols.Find(path, [nameof(Raylib.InitWindow), "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
        if (!symbols.TryGetValue(nameof(Raylib.InitWindow), out var initWindow)
            || !symbols.TryGetValue("glfwGetCurrentContext", out var currentContext)
            || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setCallback)) return false;
        // The table must describe the library in memory: its exported function lands where the loader put it.
        nint loadBase = info.BaseAddress;
        if (loadBase + (nint)initWindow != exported) return false;

        var window = ((delegate* unmanaged<nint>)(loadBase + (nint)currentContext))();
        if (window == 0) return false;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint>)(loadBase + (nint)setCallback);
        s_chained = set(window, &OnGlfwButton);
        if (s_chained != 0) return true;
        set(window, null);
        return false;
    }

    [UnmanagedCallersOnly]
    private static void OnGlfwButton(nint window, int button, int action, int mods)
    {
        if (s_chained != 0) ((delegate* unmanaged<nint, int, int, int, void>)s_chained)(window, button, action, mods);
        if (button == LeftButton && action is Press or Release) Send(action == Press);
    }

    private static bool SubclassWindow()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        s_chained = User32.SetWindowLongPtrW(window, WindowProcedureIndex, (nint)(delegate* unmanaged<nint, uint, nuint, nint, nint>)&OnWindowMessage);
        return s_chained != 0;
    }

    [UnmanagedCallersOnly]
    private static nint OnWindowMessage(nint window, uint message, nuint wParam, nint lParam)
    {
        nint result = User32.CallWindowProcW(s_chained, window, message, wParam, lParam);
        if (message is LeftButtonDown or LeftButtonUp) Send(message == LeftButtonDown);
        return result;
    }

    /// <summary>Nothing may escape into the native caller: a fault here costs one press, never the game.</summary>
    private static void Send(bool down)
    {
        try
        {
            s_sink?.Invoke(down);
        }
        catch (Exception)
        {
            // The state read after the poll still ends a press whose release was lost here.
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint BaseAddress;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    private static class Dl
    {
        public static int Address(nint address, out DlInfo info)
        {
            try
            {
                return LibC.dladdr(address, out info);
            }
            catch (EntryPointNotFoundException)
            {
                return LibDl.dladdr(address, out info);
            }
        }
    }

    private static partial class LibC
    {
        [LibraryImport("libc")]
        public static partial int dladdr(nint address, out DlInfo info);
    }

    private static partial class LibDl
    {
        [LibraryImport("libdl.so.2")]
        public static partial int dladdr(nint address, out DlInfo info);
    }

    private static partial class User32
    {
        [LibraryImport("user32.dll")]
        public static partial nint SetWindowLongPtrW(nint window, int index, nint value);

        [LibraryImport("user32.dll")]
        public static partial nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
    }
}
