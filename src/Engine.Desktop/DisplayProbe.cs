using System.Runtime.InteropServices;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib crashes (rather than failing) when its window system cannot
/// start, so on Linux the X display that GLFW will use is opened and closed once beforehand. The bundled GLFW
/// speaks X11 only; a Wayland desktop serves it through XWayland, which sets DISPLAY.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib GLFW cannot start either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
