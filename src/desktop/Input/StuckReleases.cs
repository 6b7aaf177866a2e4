using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Tells of a mouse release that raylib could not see. raylib keeps only the button's state at each poll, so a press
/// and its release that arrive in one poll (a touchpad tap, a synthetic click) leave no trace at all. GLFW, under
/// raylib, has "sticky" mouse buttons for exactly this: with them on, a release stays marked until it is read. raylib
/// neither turns them on nor exports GLFW, so this finds the window's input fields by a signature of values the game
/// itself set (the 320 × 180 minimum size and the unset limits beside it), turns the mode on and reads the mark each
/// frame. Where the signature is not found (another GLFW, another platform) it does nothing and says so once.
/// </summary>
public sealed class StuckReleases
{
    const int Stuck = 3;                 // GLFW's mark of a release not yet read
    const int CursorNormal = 0x00034001; // GLFW_CURSOR_NORMAL
    const int Scan = 512;

    readonly IntPtr window;
    readonly int buttons;

    public bool isAvailable => buttons > 0;

    StuckReleases(IntPtr window, int buttons)
    {
        this.window = window;
        this.buttons = buttons;
    }

    /// <summary>Finds the fields once the window is open and its minimum size set.</summary>
    public static unsafe StuckReleases Attach(int minWidth, int minHeight, Log log)
    {
        // Only on Linux is raylib's window handle GLFW's own window record (elsewhere it is the system's window).
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return new StuckReleases(IntPtr.Zero, 0);
        return Attach((IntPtr)Raylib.GetWindowHandle(), minWidth, minHeight, log);
    }

    /// <summary>The same on a given window record (tests hand in one of their own).</summary>
    internal static StuckReleases Attach(IntPtr handle, int minWidth, int minHeight, Log log)
    {
        var none = new StuckReleases(IntPtr.Zero, 0);
        // A heap address, never a small X window id that must not be read as memory.
        if ((ulong)handle < 0x1_0000_0000UL)
        {
            log.Info("input: quick clicks between two frames cannot be seen here (no GLFW window record)");
            return none;
        }
        int[] limits = [minWidth, minHeight, -1, -1, -1, -1];
        for (int at = 8; at + 64 < Scan; at += 4)
        {
            bool match = true;
            for (int i = 0; i < limits.Length && match; i++) match = Marshal.ReadInt32(handle, at + 4 * i) == limits[i];
            if (!match) continue;
            // Then: sticky keys, sticky mouse buttons, lock key mods (all off), perhaps one more flag, the cursor mode.
            int sticky = at + 28;
            for (int mode = at + 36; mode <= at + 40; mode += 4)
            {
                if (Marshal.ReadInt32(handle, mode) != CursorNormal) continue;
                if (Marshal.ReadInt32(handle, at + 24) != 0 || Marshal.ReadInt32(handle, sticky) != 0) continue;
                Marshal.WriteInt32(handle, sticky, 1);
                return new StuckReleases(handle, mode + 4);
            }
        }
        log.Info("input: quick clicks between two frames cannot be seen here (GLFW's input fields not found)");
        return none;
    }

    /// <summary>True when the left button was released since the last call (and clears the mark).</summary>
    public bool TakeLeftRelease()
    {
        if (!isAvailable || Marshal.ReadByte(window, buttons) != Stuck) return false;
        Marshal.WriteByte(window, buttons, 0);
        return true;
    }
}
