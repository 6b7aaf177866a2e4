using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The raylib window: opening it, full screen on F11, and telling the engine its size and focus.</summary>
public sealed class GameWindow : IDisposable, IDisplayMode
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Fizzlet";
    public const int MinWidth = 320, MinHeight = 180;

    int windowedWidth = DefaultWidth, windowedHeight = DefaultHeight;
    bool wasFocused, everFocused;

    /// <summary>Why no window can open here, or null. Raylib crashes inside InitWindow when there is no display.</summary>
    public static string? WhyNoDisplay() => DisplayProbe.WhyNot();

    public GameWindow(DesktopOptions options)
    {
        NativeHeap.KeepLargeBlocksMapped();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Vsync would hold a fast run to the display's rate. No multisampling: every sprite and glyph comes with
        // its own soft edge, so it would smooth nothing we draw, and on software OpenGL it doubled the frame time.
        if (!options.fast) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        // Without a display raylib leaves no window behind, and any further window call would crash.
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetTargetFPS(options.fast ? 0 : 60);
        // Escape belongs to the game (closing a window), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.windowMode == WindowMode.Fullscreen) ToggleFullscreen();
    }

    public bool isOpen => Raylib.IsWindowReady();

    public bool closeRequested => Raylib.WindowShouldClose();

    public Vector2 size => new(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

    /// <summary>Once per frame, before the engine steps: full screen key, size and focus.</summary>
    public void Update(EngineHost host)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        host.screenSize = size;

        // Only changes count: a window that never had the focus (a bare X server) is not a lost focus.
        bool focused = Raylib.IsWindowFocused();
        if (focused) everFocused = true;
        if (focused != wasFocused && everFocused) host.SetFocus(focused);
        wasFocused = focused;
    }

    public bool canSwitch => true;
    public bool isFullScreen => Raylib.IsWindowFullscreen();

    public void SetFullScreen(bool on)
    {
        if (on != isFullScreen) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            return;
        }
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        // Full screen at the monitor's own resolution, not at the window's size.
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
