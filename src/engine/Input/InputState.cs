using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Touches with phases, built once per frame from the pointers that the backend (the mouse, real touch) or a
/// test reports, plus the text typed and the editing keys pressed this frame.
/// </summary>
public sealed class InputState
{
    struct Pointer
    {
        public bool down, wasDown, reported;
        /// <summary>Went down since the last frame, even if it is up again already (a press and release in one frame).</summary>
        public bool pressed;
        public Vector2 pos, lastPos;
    }

    readonly Dictionary<int, Pointer> pointers = new();
    readonly List<Touch> touches = new();
    readonly List<int> toRemove = new();
    readonly StringBuilder typedPending = new();
    readonly List<Key> keysPending = new();
    readonly List<Key> keys = new();
    readonly List<(int id, Vector2 pos)> queuedTaps = new();
    string typed = "";
    float wheelPending, wheel;
    Vector2 wheelPosPending, wheelPos;

    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Text typed since the previous frame.</summary>
    public string typedText => typed;
    public IReadOnlyList<Key> keysPressed => keys;

    /// <summary>Reports where a pointer is and whether it is down (call every frame, or on change).</summary>
    public void SetPointer(int id, Vector2 screenPos, bool down)
    {
        pointers.TryGetValue(id, out var p);
        if (!p.reported) p.lastPos = screenPos;
        p.reported = true;
        if (down && !p.down) p.pressed = true;
        p.pos = screenPos;
        p.down = down;
        pointers[id] = p;
    }

    public void PointerDown(int id, Vector2 screenPos) => SetPointer(id, screenPos, true);
    public void PointerMove(int id, Vector2 screenPos) { pointers.TryGetValue(id, out var p); SetPointer(id, screenPos, p.down); }
    public void PointerUp(int id) { if (pointers.TryGetValue(id, out var p)) SetPointer(id, p.pos, false); }

    /// <summary>A press this frame and a release the next: what a quick tap looks like.</summary>
    public void Tap(Vector2 screenPos, int id = 0) => queuedTaps.Add((id, screenPos));

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive: away from the player, up) over a point.</summary>
    public void Wheel(float notches, Vector2 screenPos)
    {
        wheelPending += notches;
        wheelPosPending = screenPos;
    }

    /// <summary>Wheel notches this frame (positive: up) and the screen point they turned over.</summary>
    public float wheelDelta => wheel;
    public Vector2 wheelPosition => wheelPos;

    public void Type(string text) => typedPending.Append(text);
    public void Press(Key key) => keysPending.Add(key);

    public bool IsPressed(Key key) => keys.Contains(key);

    /// <summary>True while any pointer is down.</summary>
    public bool anyDown
    {
        get { foreach (var p in pointers.Values) if (p.down) return true; return false; }
    }

    internal void BeginFrame()
    {
        touches.Clear();
        toRemove.Clear();
        foreach (var kv in pointers)
        {
            var p = kv.Value;
            if (p.down && !p.wasDown)
                touches.Add(new Touch(kv.Key, TouchPhase.Began, p.pos, Vector2.Zero));
            else if (!p.down && !p.wasDown && p.pressed)
                // Down and up again between two frames: the press shows now, the release on the next frame.
                touches.Add(new Touch(kv.Key, TouchPhase.Began, p.pos, Vector2.Zero));
            else if (p.down && p.wasDown)
                touches.Add(new Touch(kv.Key, p.pos != p.lastPos ? TouchPhase.Moved : TouchPhase.Stationary, p.pos, p.pos - p.lastPos));
            else if (!p.down && p.wasDown)
                touches.Add(new Touch(kv.Key, TouchPhase.Ended, p.pos, p.pos - p.lastPos));
            else toRemove.Add(kv.Key);
        }
        foreach (var id in toRemove) pointers.Remove(id);
        foreach (var t in touches)
        {
            var p = pointers[t.fingerId];
            // A press and release of one frame counts as held this frame, so its release follows.
            p.wasDown = p.down || (t.phase == TouchPhase.Began && p.pressed);
            p.pressed = false;
            p.lastPos = p.pos;
            pointers[t.fingerId] = p;
        }
        if (queuedTaps.Count > 0)
        {
            // The press of a tap shows this frame; its release is queued for the next one.
            for (int i = 0; i < queuedTaps.Count; i++)
            {
                var (id, pos) = queuedTaps[i];
                touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
                pointers[id] = new Pointer { down = false, wasDown = true, reported = true, pos = pos, lastPos = pos };
            }
            queuedTaps.Clear();
        }
        wheel = wheelPending;
        wheelPos = wheelPosPending;
        wheelPending = 0;
        typed = typedPending.Length == 0 ? "" : typedPending.ToString();
        typedPending.Clear();
        keys.Clear();
        keys.AddRange(keysPending);
        keysPending.Clear();
    }
}
