using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;

namespace Map;

/// <summary>A progress bar on a UI image: shows a fraction in its colour.</summary>
public sealed class FractionBar : Behaviour
{
    public Color color = Palette.Grass;
    public float width = 280, height = 24;
    public float fraction { get; private set; }

    public void Show(float value)
    {
        fraction = Math.Clamp(value, 0f, 1f);
        var image = node.GetComponent<UiImage>();
        if (image != null) image.image = new ProgressBar(color, fraction, width, height);
    }
}

/// <summary>A little pop of stars, restarted at a button each time a stat point is spent.</summary>
public sealed class StarBurst : Behaviour
{
    public const float Duration = 0.5f;
    readonly List<Node> stars = new();
    float age = Duration;

    protected override void Awake()
    {
        for (int i = 0; i < 6; i++)
        {
            var star = node.AddChild("Star" + i);
            star.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(30, 30));
            star.AddComponent<UiImage>(im => { im.image = new SparkleParticle(i % 2 == 0 ? Palette.Sun : Palette.White); im.raycastTarget = false; });
            stars.Add(star);
        }
        Show(false);
    }

    /// <summary>
    /// Plays again from the start over <paramref name="at"/> when given. The burst stays on its canvas (a list row
    /// it sat in could be rebuilt away); it only moves to the button's spot and comes to the front.
    /// </summary>
    public void Restart(Node? at = null)
    {
        var rect = at?.GetComponent<RectTransform>()?.GetWorldRect();
        if (rect is { width: > 0 } r)
        {
            // Design pixels (top left, y down) to the frame of the parent's centre (y up).
            var c = r.Center;
            var mid = node.parent?.GetComponent<RectTransform>()?.GetWorldRect() is { width: > 0 } p ? p.Center : new Vector2(640, 360);
            node.localPosition = new Vector2(c.X - mid.X, mid.Y - c.Y);
        }
        node.SetAsLastSibling();
        age = 0;
        Show(true);
    }

    public bool isPlaying => age < Duration;

    protected override void Update()
    {
        if (age >= Duration) return;
        age += host.time.deltaTime;
        float t = Math.Min(age / Duration, 1f);
        for (int i = 0; i < stars.Count; i++)
        {
            float angle = i * MathF.Tau / stars.Count + 0.4f;
            float dist = 10 + 46 * (1 - (1 - t) * (1 - t));
            stars[i].localPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * dist;
            float s = 1.2f - 0.8f * t;
            stars[i].localScale = new Vector2(s, s);
            stars[i].GetComponent<UiImage>()!.alpha = 1 - t;
        }
        if (age >= Duration) Show(false);
    }

    void Show(bool on)
    {
        foreach (var s in stars) s.SetActive(on);
    }
}

/// <summary>The name of the listed kind on the banner over the list; follows the chosen filter.</summary>
public sealed class KindLabel : Behaviour
{
    public static readonly string[] Terms = ["kind_attack_group", "kind_defense_group", "kind_power_group", "kind_special_group"];
    FizzletType shown = FizzletType.None;
    Game.Data? gameData;
    SystemLoc? loc;

    protected override void Start()
    {
        gameData = host.scenes.FindFirstObjectOfType<Game.Data>();
        loc = host.scenes.FindFirstObjectOfType<SystemLoc>();
        if (loc != null) loc.languageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (loc != null) loc.languageChanged -= Refresh;
    }

    protected override void LateUpdate()
    {
        if (gameData != null && gameData.selectorFilterType != shown) Refresh();
    }

    void Refresh()
    {
        if (gameData == null || loc == null) return;
        shown = gameData.selectorFilterType;
        int t = (int)shown;
        var label = node.GetComponent<UiText>();
        if (label != null && t >= 0 && t < Terms.Length) label.text = loc.Translate(Terms[t]);
    }
}

/// <summary>Bobs a pointer up and down above what it points at.</summary>
public sealed class PointerBob : Behaviour
{
    public float height = 10, speed = 6;
    /// <summary>Which way the pointer bobs (y up).</summary>
    public Vector2 direction = new(0, 1);
    Vector2 origin;
    float time;

    protected override void OnEnable()
    {
        origin = node.localPosition;
        time = 0;
    }

    protected override void OnDisable() => node.localPosition = origin;

    protected override void Update()
    {
        time += host.time.deltaTime;
        node.localPosition = origin + direction * (height * MathF.Abs(MathF.Sin(time * speed)));
    }
}

/// <summary>
/// The backpack's collection tab: how many creatures of each kind of reward the player has, how many reached each
/// evolution, and the victories. <see cref="Build"/> lays out the three cards when the scene is composed and hands
/// their lines to <see cref="Map.SystemGameStats"/>, which fills them each time the tab is shown.
/// </summary>
public sealed class CollectionCounters : Behaviour
{
    public Map.SystemGameStats? stats;

    /// <summary>Three tinted cards side by side on <paramref name="page"/>, each with its heading band and a line per count.</summary>
    public static void Build(Node page, Map.SystemGameStats stats)
    {
        var tl = new Vector2(0, 1);
        Column("collection_heading", Map.SystemGameStats.CollectedTerms, stats.fizzletsCollected, 34, Palette.Berry, [IconKind.Star, IconKind.Gem, IconKind.Coin]);
        Column("evolution_heading", Map.SystemGameStats.EvoTerms, stats.evosReached, 404, Palette.Teal, [IconKind.Lightning, IconKind.Lightning, IconKind.Lightning, IconKind.Lightning]);
        Column("victories_heading", Map.SystemGameStats.WinTerms, stats.wins, 774, Palette.Orange, [IconKind.Sword, IconKind.Shield, IconKind.Fist, IconKind.Trophy]);
        page.AddComponent<CollectionCounters>(c => c.stats = stats);

        void Column(string heading, string[] terms, List<UiText> into, float x, Color colour, IconKind[] icons)
        {
            const float width = 356, height = 440;
            var card = page.AddChild(heading + "Card");
            var look = new UiPanel(colour, width, height, 64);
            card.AddComponent<RectTransform>(r => r.At(tl, new Vector2(x - 14, -10), look.designSize, tl));
            card.AddComponent<UiImage>(i => { i.image = look; i.raycastTarget = false; });
            var h = WindowKit.Text(card, heading, "", 32, Palette.White, TextAnchor.MiddleCenter, bold: true);
            h.outline = 3;
            h.node.GetComponent<RectTransform>()!.At(tl, new Vector2(14, -14), new Vector2(width, 60), tl);
            h.node.AddComponent<LocalizedText>(l => l.term = heading);
            for (int i = 0; i < terms.Length; i++)
            {
                var icon = card.AddChild("Icon" + i);
                icon.AddComponent<RectTransform>(r => r.At(tl, new Vector2(34, -96 - i * 80), new Vector2(44, 44), tl));
                icon.AddComponent<UiImage>(im => { im.image = new Icon(icons[i]); im.raycastTarget = false; });
                var t = WindowKit.Text(card, terms[i], "", 28, Palette.Ink, TextAnchor.MiddleLeft);
                t.node.GetComponent<RectTransform>()!.At(tl, new Vector2(90, -92 - i * 80), new Vector2(width - 90, 52), tl);
                into.Add(t);
            }
        }
    }

    protected override void OnEnable() => stats?.RefreshGameStatPanel();
}
