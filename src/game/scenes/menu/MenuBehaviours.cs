using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;

namespace Game.Menu;

/// <summary>
/// The menu's background "video": the sun turns, clouds drift, two bands of hills roll and the creatures on them
/// hop, all read from the player's time, so a paused background stands still and a playing one loops cleanly.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    /// <summary>One loop of the background; every motion comes back to its start after it.</summary>
    public const float Loop = 80f;
    const float CloudSpan = 1280 + 300;

    public VideoPlayer video = null!;
    public Node sun = null!, sunRays = null!;
    public readonly List<(Node node, float x, float laps)> clouds = new();
    public Node[] farHills = [], nearHills = [];
    public readonly List<Node> friends = new();

    protected override void LateUpdate()
    {
        float t = (float)video.time;
        sunRays.localRotation = -t * 360f / Loop * 2;
        foreach (var (node, x, laps) in clouds)
        {
            float at = Wrap(x + 150 + t * CloudSpan * laps / Loop, CloudSpan) - 150;
            var rt = node.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(at, rt.anchoredPosition.Y);
        }
        Roll(farHills, t * 1280 / Loop);
        Roll(nearHills, t * 2560 / Loop);
        for (int i = 0; i < friends.Count; i++)
        {
            // A hop every 1.6 s (50 to the loop), each friend on its own beat; a squash where it lands.
            float phase = Wrap(t / 1.6f + i * 0.37f, 1);
            float hop = phase < 0.5f ? MathF.Sin(phase * 2 * MathF.PI) : 0;
            float squash = phase >= 0.5f && phase < 0.62f ? MathF.Sin((phase - 0.5f) / 0.12f * MathF.PI) : 0;
            var rt = friends[i].GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 40 + hop * 26);
            friends[i].localScale = new Vector2(1 + 0.08f * squash, 1 - 0.1f * squash + 0.04f * hop);
        }
    }

    static void Roll(Node[] band, float offset)
    {
        float shift = -Wrap(offset, 1280);
        for (int i = 0; i < band.Length; i++)
        {
            var rt = band[i].GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(shift + i * 1280, rt.anchoredPosition.Y);
        }
    }

    internal static float Wrap(float v, float span) => ((v % span) + span) % span;
}

/// <summary>The game's name in big round letters, one colour each, that bob in a wave.</summary>
public sealed class TitleWord : Behaviour
{
    static readonly Color[] Colours = [Palette.Berry, Palette.Sun, Palette.Teal, Palette.Orange, Palette.Leaf, Palette.Purple, Palette.Blue];

    public readonly List<Node> letters = new();
    public float size;
    /// <summary>Letters bob while set; the splash moves them itself.</summary>
    public bool bob = true;

    /// <summary>Rough advance of a letter of the bold face, in ems, to space the letters by.</summary>
    static float Advance(char c) => c switch
    {
        'i' or 'l' or 'I' or 'j' or 'í' => 0.32f,
        't' or 'f' or 'r' => 0.42f,
        'F' => 0.56f,
        'z' => 0.5f,
        'm' or 'w' or 'M' or 'W' => 0.82f,
        _ => 0.58f,
    };

    public static TitleWord Build(Node parent, string name, Vector2 position, float size)
    {
        var loc = parent.scene.Manager?.FindFirstObjectOfType<SystemLoc>();
        var word = loc?.Translate("game_title") ?? "Fizzlet";
        var node = parent.AddChild(name);
        float width = word.Sum(Advance) * size;
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), position, new Vector2(width, size * 1.2f), new Vector2(0.5f, 1)));
        var title = node.AddComponent<TitleWord>(t => t.size = size);
        float x = -width / 2;
        for (int i = 0; i < word.Length; i++)
        {
            float w = Advance(word[i]) * size;
            var letter = node.AddChild($"Letter_{i + 1}");
            float centre = x + w / 2;
            letter.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(centre, 0), new Vector2(w + size * 0.3f, size * 1.2f)));
            letter.AddComponent<UiText>(t =>
            {
                t.text = word[i].ToString();
                t.font = "Andika-Bold";
                t.fontSize = size;
                t.color = Colours[i % Colours.Length];
                t.outline = size / 20;
                t.wrap = false;
            });
            title.letters.Add(letter);
            x += w;
        }
        return title;
    }

    protected override void Update()
    {
        if (!bob) return;
        float t = (float)host.time.time;
        for (int i = 0; i < letters.Count; i++)
        {
            var rt = letters[i].GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, MathF.Sin(t * 2.4f - i * 0.6f) * size * 0.05f);
            letters[i].localRotation = MathF.Sin(t * 1.7f - i * 0.9f) * 4;
        }
    }
}

/// <summary>
/// The splash's title sequence, read from the splash video's time: the letters drop in one by one with a bounce,
/// the creatures hop in from both sides, sparkles twinkle and the hint to tap breathes.
/// </summary>
public sealed class SplashShow : Behaviour
{
    public VideoPlayer video = null!;
    public TitleWord title = null!;
    public Node glow = null!;
    public UiText hint = null!;
    public readonly List<Node> hoppers = new();
    public readonly List<Node> sparkles = new();
    /// <summary>The menu beneath: not drawn while the splash covers it whole.</summary>
    public CanvasGroup? covered;
    public CanvasGroup splash = null!;

    protected override void Awake() => Show(0);

    protected override void LateUpdate()
    {
        Show((float)video.time);
        if (covered != null) covered.alpha = splash.alpha >= 1 ? 0 : 1;
    }

    protected override void OnDisable()
    {
        if (covered != null) covered.alpha = 1;
    }

    void Show(float t)
    {
        if (title == null) return;
        title.bob = false;
        for (int i = 0; i < title.letters.Count; i++)
        {
            float start = 0.3f + i * 0.16f;
            float k = Math.Clamp((t - start) / 0.7f, 0, 1);
            var letter = title.letters[i];
            var rt = letter.GetComponent<RectTransform>()!;
            float drop = (1 - Easing.Evaluate(Ease.OutBounce, k)) * 520;
            float wave = t > 2.2f ? MathF.Sin((t - 2.2f) * 2.4f - i * 0.6f) * title.size * 0.05f : 0;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, drop + wave);
            letter.GetComponent<UiText>()!.alpha = Math.Clamp(k * 4, 0, 1);
        }
        float glowIn = Math.Clamp((t - 0.8f) / 1.2f, 0, 1);
        glow.GetComponent<UiImage>()!.alpha = glowIn;

        int n = hoppers.Count;
        for (int i = 0; i < n; i++)
        {
            bool left = i < n / 2;
            int slot = left ? i : i - n / 2;
            float home = left ? 170 + slot * 170 : 1280 - 170 - slot * 170;
            float from = left ? -160 : 1440;
            float start = 1.2f + slot * 0.25f + (left ? 0 : 0.12f);
            float k = Math.Clamp((t - start) / 1.0f, 0, 1);
            float x = from + (home - from) * Easing.Evaluate(Ease.OutQuad, k);
            // Three hops on the way in, then a happy bounce on the spot.
            float hop = k < 1 ? MathF.Abs(MathF.Sin(k * 3 * MathF.PI)) * 70 : MathF.Abs(MathF.Sin((t - start - 1.0f) * 3.2f + i)) * 22;
            var rt = hoppers[i].GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(x, 60 + hop);
            hoppers[i].localScale = new Vector2(left ? 1 : -1, 1);
        }

        for (int i = 0; i < sparkles.Count; i++)
        {
            // Each sparkle has its own spot and beat; it grows, turns and fades, then shows again elsewhere.
            float period = 1.3f + (i % 4) * 0.25f;
            float local = t - 1.0f - i * 0.17f;
            float cycle = MathF.Floor(local / period);
            float p = local < 0 ? 0 : (local - cycle * period) / period;
            float seed = i * 12.9898f + cycle * 78.233f;
            float rx = Frac(MathF.Sin(seed) * 43758.5f), ry = Frac(MathF.Sin(seed + 1.7f) * 24634.6f);
            var rt = sparkles[i].GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(140 + rx * 1000, -(60 + ry * 380));
            float s = local < 0 ? 0 : MathF.Sin(p * MathF.PI);
            sparkles[i].localScale = new Vector2(0.4f + s);
            sparkles[i].localRotation = p * 90;
            sparkles[i].GetComponent<UiImage>()!.alpha = s;
        }

        hint.alpha = t < 2.5f ? 0 : Math.Min(1, (t - 2.5f) * 2);
        hint.node.localScale = new Vector2(1 + 0.05f * MathF.Sin(t * 3));
    }

    static float Frac(float v) => v - MathF.Floor(v);
}

/// <summary>The play button breathes gently so a child sees where to tap.</summary>
public sealed class Pulse : Behaviour
{
    public float amount = 0.04f;
    public float speed = 3f;

    protected override void Update()
        => node.localScale = new Vector2(1 + amount * MathF.Sin((float)host.time.time * speed));
}

/// <summary>The parent area's line about the PIN, the buttons that only make sense with one, and the set/change label.</summary>
public sealed class PinStatus : Behaviour
{
    public Node[] whenSet = [];
    public LocalizedText? setLabel;
    /// <summary>Centred alone, moved aside when the remove button shows beside it.</summary>
    public RectTransform? setButton;
    SystemGamePlay? game;
    bool? shown;

    protected override void Update()
    {
        game ??= host.scenes.FindFirstObjectOfType<SystemGamePlay>();
        if (game == null) return;
        bool has = game.HasParentalPin;
        if (shown == has) return;
        shown = has;
        node.GetComponent<LocalizedText>()?.Show(has ? "parental_pin_on" : "parental_pin_off");
        setLabel?.Show(has ? "parental_change_pin" : "parental_set_pin");
        foreach (var n in whenSet) n.SetActive(has);
        if (setButton != null) setButton.anchoredPosition = new Vector2(has ? -170 : 0, setButton.anchoredPosition.Y);
    }
}

/// <summary>Starts the vibration button on the label for the saved choice.</summary>
public sealed class HapticLabel : Behaviour
{
    public ButtonHaptic button = null!;

    protected override void Start()
    {
        var util = host.scenes.FindFirstObjectOfType<SystemUtil>();
        if (util != null && button.label?.node.GetComponent<LocalizedText>() is { } label) label.Show(util.HapticLabelTerm);
    }
}

/// <summary>A language button that shows itself chosen (blue, white words) while its language is the game's.</summary>
public sealed class LanguagePill : Behaviour
{
    public string languageName = "";
    public float width = 200, height = 72;
    SystemLoc? loc;
    UiImage? face;
    UiText? label;
    bool? shownChosen;

    protected override void OnEnable()
    {
        face = node.GetComponent<UiImage>();
        label = node.Find("Label")?.GetComponent<UiText>();
        loc = host.scenes.FindFirstObjectOfType<SystemLoc>();
        if (loc != null) loc.languageChanged += Refresh;
        shownChosen = null;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (loc != null) loc.languageChanged -= Refresh;
    }

    void Refresh()
    {
        bool chosen = loc?.currentLang == languageName;
        if (shownChosen == chosen || face == null) return;
        shownChosen = chosen;
        var look = new PillButton(chosen ? ButtonColor.Blue : ButtonColor.Cream, false, width, height);
        face.image = look;
        if (label == null) return;
        label.color = chosen ? Palette.White : Palette.Ink;
        label.outline = chosen ? 3 : 0;
    }
}
