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
        p.pos = screenPos;
        p.down = down;
        pointers[id] = p;
    }

    public void PointerDown(int id, Vector2 screenPos) => SetPointer(id, screenPos, true);
    public void PointerMove(int id, Vector2 screenPos) { pointers.TryGetValue(id, out var p); SetPointer(id, screenPos, p.down); }
    public void PointerUp(int id) { if (pointers.TryGetValue(id, out var p)) SetPointer(id, p.pos, false); }

    /// <summary>A press this frame and a release the next: what a quick tap looks like.</summary>
    public void Tap(Vector2 screenPos, int id = 0) => queuedTaps.Add((id, screenPos));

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
            p.wasDown = p.down;
            p.lastPos = p.pos;
            pointers[t.fingerId] = p;
        }
        if (queuedTaps.Count > 0)
        {
            // The press of a tap shows this frame; its release is queued for the next one.
            var taps = queuedTaps.ToArray();
            queuedTaps.Clear();
            foreach (var (id, pos) in taps)
            {
                touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
                pointers[id] = new Pointer { down = false, wasDown = true, reported = true, pos = pos, lastPos = pos };
            }
        }
        typed = typedPending.Length == 0 ? "" : typedPending.ToString();
        typedPending.Clear();
        keys.Clear();
        keys.AddRange(keysPending);
        keysPending.Clear();
    }
}
