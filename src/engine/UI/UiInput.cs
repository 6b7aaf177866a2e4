using System.Numerics;

namespace Engine;

/// <summary>
/// The UI's side of touch: the raycast that answers "what is under this point", and, right after input each
/// frame, turning touches into presses, releases and clicks of buttons, slider drags, scrolling and the focus
/// and typing of text inputs.
/// </summary>
public sealed partial class UiInput
{
    struct Finger
    {
        public int id;
        public Button? button;
        public Slider? slider;
        public ScrollView? scroll;
        public TextInput? input;
        public Vector2 start, last;
        public bool scrolling;
    }

    readonly EngineHost host;
    readonly List<Finger> fingers = new();
    readonly List<Canvas> canvases = new();

    internal UiInput(EngineHost host) { this.host = host; }

    /// <summary>The text input that takes the keyboard, if any.</summary>
    public TextInput? focusedInput { get; private set; }

    /// <summary>Is a screen point over a UI element that catches touches?</summary>
    public bool IsPointerOverUi(Vector2 screenPosition) => RaycastScreen(screenPosition) != null;

    /// <summary>The topmost node catching touches at a screen point (null: the touch goes to the world).</summary>
    public Node? RaycastScreen(Vector2 screenPosition) => Raycast(host.ScreenToDesign(screenPosition));

    /// <summary>The topmost node catching touches at a design point.</summary>
    public Node? Raycast(Vector2 design)
    {
        UiTree.SortedRootCanvases(host, canvases);
        Node? hit = null;
        var screen = host.screenSize;
        for (int i = canvases.Count - 1; i >= 0 && hit == null; i--)
        {
            var root = canvases[i].node;
            Visit(root, UiLayout.CanvasPlacement(screen), design, clipped: false, ref hit);
        }
        return hit;
    }

    /// <summary>
    /// The scroll view a drag or the wheel at this design point moves: the topmost one the point lies in, whatever
    /// part of it is under the finger (a row, a card, the gap between rows), unless something above covers it.
    /// </summary>
    public ScrollView? ScrollViewAt(Vector2 design)
    {
        UiTree.SortedRootCanvases(host, canvases);
        var screen = host.screenSize;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Node? hit = null;
            ScrollView? found = null;
            VisitScroll(canvases[i].node, UiLayout.CanvasPlacement(screen), design, clipped: false, ref hit, ref found);
            if (hit != null || found != null) return found;
        }
        return null;
    }

    static void VisitScroll(Node node, in UiPlacement placement, Vector2 design, bool clipped, ref Node? hit, ref ScrollView? found)
    {
        if (!node.ActiveSelf || CanvasGroupStopsRaycasts(node)) return;
        bool inside = placement.Contains(design);
        var view = node.GetComponent<ScrollView>();
        if (inside && !clipped)
        {
            if (view is { enabled: true }) found = view;
            if (IsTarget(node))
            {
                hit = node;
                // Drawn above the list and not part of it: the list is covered here.
                if (found != null && !IsWithin(node, found.node)) found = null;
            }
        }
        bool childClipped = clipped || (!inside && view is { enabled: true });
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var p = UiLayout.Child(placement, child, child.GetComponent<RectTransform>());
            VisitScroll(child, p, design, childClipped, ref hit, ref found);
        }
    }

    static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.parent) if (n == ancestor) return true;
        return false;
    }

    /// <summary>Design pixels the list moves for one notch of the mouse wheel.</summary>
    public const float WheelStep = 60f;

    /// <summary>The control a touch at this design point goes to: the nearest one at or above the raycast hit.</summary>
    public Selectable? SelectableAt(Vector2 design) => UiTree.Up<Selectable>(Raycast(design));

    // Depth first in drawing order; a later hit is drawn above an earlier one, so it wins.
    static void Visit(Node node, in UiPlacement placement, Vector2 design, bool clipped, ref Node? hit)
    {
        if (!node.ActiveSelf || CanvasGroupStopsRaycasts(node)) return;
        bool inside = placement.Contains(design);
        if (inside && !clipped && IsTarget(node)) hit = node;
        // A scroll view hides (and so stops touches on) whatever lies outside it.
        bool childClipped = clipped || (!inside && node.GetComponent<ScrollView>() is { enabled: true });
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var p = UiLayout.Child(placement, child, child.GetComponent<RectTransform>());
            Visit(child, p, design, childClipped, ref hit);
        }
    }

    static bool CanvasGroupStopsRaycasts(Node node)
    {
        var g = CanvasGroup.ActiveGroup(node);
        return g != null && !g.blocksRaycasts;
    }

    static bool IsTarget(Node node)
    {
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.enabled || b.IsDestroyed) continue;
            switch (b)
            {
                case UiImage img when img.raycastTarget: return true;
                case UiText txt when txt.raycastTarget: return true;
                // A control with a rectangle of its own catches touches even without a picture.
                case Selectable when node.GetComponent<RectTransform>() != null: return true;
            }
        }
        return false;
    }

    public void Focus(TextInput? input)
    {
        if (input == focusedInput) return;
        var old = focusedInput;
        focusedInput = input;
        old?.EndEdit();
    }

    internal void Process()
    {
        if (focusedInput != null && !focusedInput.IsInteractable()) Focus(null);
        var touches = host.input.Touches;
        for (int i = 0; i < touches.Count; i++) Handle(touches[i]);
        Wheel();
        Keyboard();
    }

    void Handle(in Touch touch)
    {
        var design = host.ScreenToDesign(touch.position);
        int index = FindFinger(touch.fingerId);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (index >= 0) fingers.RemoveAt(index);
                Begin(touch.fingerId, design);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (index >= 0) Move(index, design);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (index < 0) break;
                Move(index, design);
                End(fingers[index], design, touch.phase == TouchPhase.Ended);
                fingers.RemoveAt(index);
                break;
        }
    }

    int FindFinger(int id)
    {
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].id == id) return i;
        return -1;
    }

    void Begin(int id, Vector2 design)
    {
        var hitNode = Raycast(design);
        var control = UiTree.Up<Selectable>(hitNode);
        var f = new Finger { id = id, start = design, last = design, scroll = UiTree.Up<ScrollView>(hitNode) ?? ScrollViewAt(design) };
        if (focusedInput != null && control != focusedInput) Focus(null);
        if (control != null && control.IsPressable())
        {
            switch (control)
            {
                case Button b:
                    f.button = b;
                    b.isPressed = true;
                    b.RaisePress();
                    break;
                case Slider s:
                    f.slider = s;
                    s.DragTo(design);
                    break;
                case TextInput t:
                    f.input = t;
                    break;
            }
        }
        fingers.Add(f);
    }

    void Move(int index, Vector2 design)
    {
        var f = fingers[index];
        var delta = design - f.last;
        f.last = design;
        if (f.slider != null) f.slider.DragTo(design);
        else if (f.scroll != null && f.scroll.isActiveAndEnabled)
        {
            if (!f.scrolling && MathF.Abs(design.Y - f.start.Y) >= f.scroll.dragThreshold)
            {
                // The finger is scrolling the list, so the control it started on lets go without a click.
                f.scrolling = true;
                delta = design - f.start;
                if (f.button != null) { f.button.isPressed = false; f.button.RaiseRelease(); f.button = null; }
                f.input = null;
            }
            if (f.scrolling) f.scroll.ScrollBy(delta.Y);
        }
        if (f.button != null) f.button.isPressed = SelectableAt(design) == f.button;
        fingers[index] = f;
    }

    void End(in Finger f, Vector2 design, bool lifted)
    {
        if (f.button != null)
        {
            var b = f.button;
            b.isPressed = false;
            b.RaiseRelease();
            if (lifted && SelectableAt(design) == b && b.IsPressable()) b.RaiseClick();
        }
        if (f.input != null && lifted && SelectableAt(design) == f.input && f.input.IsPressable()) Focus(f.input);
    }

    void Wheel()
    {
        float notches = host.input.wheelDelta;
        if (notches == 0) return;
        var view = ScrollViewAt(host.ScreenToDesign(host.input.wheelPosition));
        // The wheel turned up shows what is above: the content moves down, as a finger dragging down moves it.
        if (view != null && view.isActiveAndEnabled) view.ScrollBy(notches * WheelStep);
    }

    void Keyboard()
    {
        var input = focusedInput;
        if (input == null) return;
        var keys = host.input.keysPressed;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == Key.Backspace) input.Backspace();
        input.Type(host.input.typedText);
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] != Key.Enter) continue;
            Focus(null);
            break;
        }
    }
}
