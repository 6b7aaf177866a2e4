using System.Text;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Feeds the engine the window's input: the mouse as touch 0, further touch points where the system reports
/// them, typed characters, pasted text (Ctrl+V) and the editing keys.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>Real touch points get ids from here up, apart from the mouse's 0.</summary>
    public const int FirstTouchId = 100;
    const int MaxTouches = 10;

    static readonly (KeyboardKey raylib, Key engine)[] Keys =
    {
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
    };

    readonly bool[] touchDown = new bool[MaxTouches];
    readonly int[] touchIds = new int[MaxTouches];
    readonly bool[] seen = new bool[MaxTouches];
    readonly StringBuilder typed = new();
    bool mouseDown;

    /// <summary>Releases raylib could not see; set once the window is open.</summary>
    public StuckReleases? stuckReleases;

    public void Feed(InputState input)
    {
        FeedMouse(input);
        FeedTouches(input);
        FeedKeyboard(input);
    }

    void FeedMouse(InputState input)
    {
        var pos = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press and release between two frames (a touchpad tap, a synthetic click) leaves the button up and raylib
        // none the wiser; GLFW's mark of the release tells of it. The engine hears both and makes them one tap.
        bool released = stuckReleases?.TakeLeftRelease() == true;
        bool quickClick = !down && !mouseDown
            && (released || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left));
        if (quickClick)
        {
            input.SetPointer(0, pos, true);
            input.SetPointer(0, pos, false);
        }
        else if (down || mouseDown) input.SetPointer(0, pos, down);
        mouseDown = down;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(wheel, pos);
    }

    void FeedTouches(InputState input)
    {
        // On a desktop raylib mirrors the held mouse as a single touch point; only more than one is real touch.
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (count < 2) count = 0;
        Array.Clear(seen);
        for (int i = 0; i < count; i++)
        {
            int id = FirstTouchId + Raylib.GetTouchPointId(i);
            int slot = SlotOf(id);
            if (slot < 0) continue;
            seen[slot] = true;
            touchDown[slot] = true;
            touchIds[slot] = id;
            input.SetPointer(id, Raylib.GetTouchPosition(i), true);
        }
        for (int slot = 0; slot < MaxTouches; slot++)
        {
            if (!touchDown[slot] || seen[slot]) continue;
            touchDown[slot] = false;
            input.PointerUp(touchIds[slot]);
        }
    }

    int SlotOf(int id)
    {
        int free = -1;
        for (int s = 0; s < MaxTouches; s++)
        {
            if (touchDown[s] && touchIds[s] == id) return s;
            if (!touchDown[s] && free < 0) free = s;
        }
        return free;
    }

    /// <summary>More than any field takes; a huge clipboard is not walked through.</summary>
    const int MaxPaste = 1000;

    /// <summary>Ctrl+V, or Shift+Insert.</summary>
    static bool Pasting()
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert));
    }

    void FeedKeyboard(InputState input)
    {
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && Rune.IsValid(c)) typed.Append(char.ConvertFromUtf32(c));
        if (Pasting() && Raylib.GetClipboardText_() is { Length: > 0 } clip)
            typed.Append(clip.Length > MaxPaste ? clip[..MaxPaste] : clip); // the field keeps what it accepts, whole
        if (typed.Length > 0) input.Type(typed.ToString());
        foreach (var (raylib, engine) in Keys)
            if (Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib)) input.Press(engine);
    }
}
