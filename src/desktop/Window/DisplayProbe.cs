using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Asks the display server, before raylib does, whether a window with OpenGL can open at all: raylib goes on after
/// a failed start of its window system and crashes, so an unreachable X server or one without OpenGL must be found
/// here and said in words.
/// </summary>
static class DisplayProbe
{
    /// <summary>
    /// The probe's connection, kept until the window has its own: an X server with no client left resets itself
    /// (Xvfb does), and a window opening in that moment finds no server and crashes.
    /// </summary>
    static IntPtr held;

    /// <summary>Lets go of the probe's connection; called once the window is open.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    /// <summary>Why no window can open here, or null when one can (or the system is not one we can ask).</summary>
    public static string? WhyNot(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "no display to open a window on (DISPLAY is not set; try xvfb-run for a headless run)";
        if (!string.IsNullOrEmpty(x)) return WhyNotX(x);
        return WhyNotWayland(wayland!, environment("XDG_RUNTIME_DIR"));
    }

    static string? WhyNotX(string name)
    {
        IntPtr display;
        try { display = XOpenDisplay(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open a window: the X11 library (libX11) is not installed";
        }
        if (display == IntPtr.Zero) return $"cannot open a window: the display '{name}' cannot be reached (is the X server running?)";
        string? problem = null;
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) problem = $"cannot open a window: the display '{name}' has no OpenGL (GLX)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "cannot open a window: OpenGL (libGL) is not installed";
        }
        if (problem != null) XCloseDisplay(display);
        else
        {
            Release();
            held = display;
        }
        return problem;
    }

    static string? WhyNotWayland(string name, string? runtimeDir)
    {
        var socket = Path.IsPathRooted(name) ? name : Path.Combine(runtimeDir ?? "", name);
        // The compositor's socket; a file test is true for a socket too.
        return File.Exists(socket) ? null : $"cannot open a window: the Wayland display '{name}' cannot be reached";
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libGL.so.1")]
    static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
