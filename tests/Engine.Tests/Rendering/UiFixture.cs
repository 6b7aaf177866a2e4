using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>A headless host with one scene, helpers to build UI in it and to move a finger over it.</summary>
sealed class UiFixture
{
    public readonly EngineHost host = new() { rethrowExceptions = true };
    public Scene scene = null!;

    public UiFixture(Action<UiFixture> build, Vector2? screen = null)
    {
        if (screen.HasValue) host.screenSize = screen.Value;
        host.scenes.Register("Test", s => { scene = s; build(this); });
        host.Boot("Test");
        host.Step(1 / 60f);
    }

    public Node Canvas(string name, int sortingOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        var n = scene.CreateNode(name);
        n.AddComponent<Canvas>(c => { c.sortingOrder = sortingOrder; c.renderMode = mode; });
        return n;
    }

    /// <summary>A child with a rect transform at a design rectangle (top left, y down) of a full-design parent.</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = parent.AddChild(name);
        n.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = new Vector2(0, 1);
            r.pivot = new Vector2(0, 1);
            r.anchoredPosition = new Vector2(x, -y);
            r.sizeDelta = new Vector2(w, h);
        });
        return n;
    }

    public static Button ButtonAt(Node parent, string name, float x, float y, float w = 200, float h = 80, List<string>? events = null)
    {
        var n = Box(parent, name, x, y, w, h);
        n.AddComponent<UiImage>();
        var b = n.AddComponent<Button>();
        if (events != null)
        {
            b.onPress += () => events.Add($"{name} press");
            b.onRelease += () => events.Add($"{name} release");
            b.onClick += () => events.Add($"{name} click");
        }
        return b;
    }

    public Vector2 Screen(float dx, float dy) => host.DesignToScreen(new Vector2(dx, dy));

    public void Down(float dx, float dy) { host.input.PointerDown(0, Screen(dx, dy)); host.Step(1 / 60f); }
    public void Move(float dx, float dy) { host.input.PointerMove(0, Screen(dx, dy)); host.Step(1 / 60f); }
    public void Up() { host.input.PointerUp(0); host.Step(1 / 60f); }
    public void Tap(float dx, float dy) { Down(dx, dy); Up(); }
}

/// <summary>Every character 10 px wide at any size, so wrapping is easy to predict.</summary>
sealed class FixedMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, string font, float fontSize) => new(text.Length * 10f, fontSize);
}
