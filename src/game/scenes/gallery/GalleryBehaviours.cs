using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Gallery;

/// <summary>The pill tabs at the top: one page (and the world pieces that belong to it) shows at a time.</summary>
public sealed class TabBar : Behaviour
{
    public readonly List<(string title, PillLook look, Node[] nodes)> tabs = new();
    public int selected { get; private set; } = -1;

    public void Select(int index)
    {
        selected = index;
        for (int i = 0; i < tabs.Count; i++)
        {
            bool on = i == index;
            tabs[i].look.SetColour(on ? ButtonColor.Sun : ButtonColor.Cream);
            foreach (var n in tabs[i].nodes) n.SetActive(on);
        }
        host.log.Info($"gallery: page {tabs[index].title}");
    }
}

/// <summary>Bobs a node gently about where it was placed (y up for world and UI alike).</summary>
public sealed class Bob : Behaviour
{
    public float height = 6, speed = 2.5f, phase;
    Vector2 home;
    bool homeKnown;

    protected override void Update()
    {
        if (!homeKnown) { home = node.localPosition; homeKnown = true; }
        node.localPosition = home + new Vector2(0, MathF.Sin((float)host.time.time * speed + phase) * height);
    }
}

/// <summary>An orb whose liquid sways, and when <see cref="sweep"/> is set also fills and drains.</summary>
public sealed class OrbMotion : Behaviour
{
    public UiImage image = null!;
    public OrbKind kind;
    public float fill;
    public bool sweep;
    const int Phases = 12;
    readonly Dictionary<int, Orb> cache = new();
    int shown = -1;

    protected override void Update()
    {
        float t = (float)host.time.time;
        int phase = (int)(t * 8) % Phases;
        int percent = sweep ? (int)MathF.Round(PingPong(t / 4f) * 20) * 5 : (int)MathF.Round(fill * 100);
        int id = percent * Phases + phase;
        if (id == shown) return;
        shown = id;
        if (!cache.TryGetValue(id, out var orb)) cache[id] = orb = new Orb(kind, percent / 100f, phase / (float)Phases);
        image.image = orb;
    }

    internal static float PingPong(float t)
    {
        float f = t % 2f;
        return f < 1 ? f : 2 - f;
    }
}

/// <summary>A progress bar that fills and empties, as life and experience bars do in play.</summary>
public sealed class BarMotion : Behaviour
{
    public UiImage image = null!;
    public Color colour;
    public float speed = 0.3f, offset;
    public float width = 360, height = 40;
    readonly Dictionary<int, ProgressBar> cache = new();
    int shown = -1;

    protected override void Update()
    {
        int percent = (int)MathF.Round(OrbMotion.PingPong((float)host.time.time * speed + offset) * 50) * 2;
        if (percent == shown) return;
        shown = percent;
        if (!cache.TryGetValue(percent, out var bar)) cache[percent] = bar = new ProgressBar(colour, percent / 100f, width, height);
        image.image = bar;
    }
}

/// <summary>An on/off toggle: the track shows the state and the knob slides across.</summary>
public sealed class ToggleSwitch : Behaviour
{
    public UiImage track = null!;
    public Node knob = null!;
    public bool isOn;
    public float travel = 52;
    public event Action<bool>? changed;
    static readonly ToggleTrack On = new(true), Off = new(false);

    protected override void Awake() => Show(false);

    public void Flip()
    {
        isOn = !isOn;
        Show(true);
        changed?.Invoke(isOn);
    }

    void Show(bool animate)
    {
        track.image = isOn ? On : Off;
        float x = isOn ? travel / 2 : -travel / 2;
        if (animate) knob.LocalMoveX(x, 0.15f);
        // Through the rect transform, so the place it was built with does not come back on top of this one.
        else if (knob.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vector2(x, 0);
        else knob.localPosition = knob.localPosition with { X = x };
    }
}

/// <summary>Keeps a slider's track picture filled up to its value.</summary>
public sealed class SliderLook : Behaviour
{
    public Slider slider = null!;
    public UiImage track = null!;
    public Color colour = Palette.Teal;
    public float width = 320;
    readonly Dictionary<int, SliderTrack> cache = new();
    int shown = -1;

    protected override void LateUpdate()
    {
        int percent = (int)MathF.Round(slider.normalizedValue * 100);
        if (percent == shown) return;
        shown = percent;
        if (!cache.TryGetValue(percent, out var t)) cache[percent] = t = new SliderTrack(colour, percent / 100f, width);
        track.image = t;
    }
}

/// <summary>Fades the camera's night look in and out.</summary>
public sealed class NightSwitch : Behaviour
{
    public ColorGrading grading = null!;
    public bool isNight { get; private set; }

    public void Toggle()
    {
        isNight = !isNight;
        host.tweens.To(() => grading.blend, v => grading.blend = v, isNight ? 0f : 1f, 0.6f);
        host.log.Info(isNight ? "gallery: night on" : "gallery: night off");
    }
}

/// <summary>Keeps a world sprite as wide as the camera's view (the sky and the hills on any window shape).</summary>
public sealed class FitViewWidth : Behaviour
{
    public Camera camera = null!;
    public SpriteRenderer sprite = null!;
    public float margin = 0.5f;

    protected override void LateUpdate()
    {
        float width = camera.WorldView.width + 2 * margin;
        if (MathF.Abs(sprite.size.X - width) > 0.01f) sprite.size = sprite.size with { X = width };
        node.localPosition = node.localPosition with { X = camera.node.position.X };
    }
}

/// <summary>Drifts a cloud slowly to the right and brings it round again past the left edge of the view.</summary>
public sealed class CloudDrift : Behaviour
{
    public Camera camera = null!;
    public float speed = 0.15f;

    protected override void Update()
    {
        var view = camera.WorldView;
        var p = node.localPosition;
        p.X += speed * host.time.deltaTime;
        if (p.X > view.x + view.width + 2f) p.X = view.x - 2f;
        node.localPosition = p;
    }
}

/// <summary>
/// Switches off the rows of a scroll view that lie outside its window, so a long list only draws and animates
/// what can be seen.
/// </summary>
public sealed class RowCuller : Behaviour
{
    public readonly List<Node> rows = new();
    public float slack = 40;

    protected override void LateUpdate()
    {
        var size = host.screenSize;
        if (!UiLayout.TryPlace(node, size, out var view)) return;
        var viewRect = view.DesignBounds;
        foreach (var row in rows)
        {
            if (!UiLayout.TryPlace(row, size, out var p)) continue;
            var r = p.DesignBounds;
            bool visible = r.y + r.height >= viewRect.y - slack && r.y <= viewRect.y + viewRect.height + slack;
            if (row.ActiveSelf != visible) row.SetActive(visible);
        }
    }
}

/// <summary>A thin thumb beside a scroll view showing how far down the list is.</summary>
public sealed class ScrollThumb : Behaviour
{
    public ScrollView scroll = null!;
    public RectTransform thumb = null!;
    public float trackHeight;

    protected override void LateUpdate()
    {
        float max = scroll.MaxScroll;
        thumb.node.SetActive(max > 1);
        if (max <= 1 || scroll.content == null) return;
        float t = scroll.content.anchoredPosition.Y / max;
        float h = thumb.sizeDelta.Y;
        thumb.anchoredPosition = new Vector2(thumb.anchoredPosition.X, -t * (trackHeight - h));
    }
}
