using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.MapWorld;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// The hide-and-seek part of the "Map" scene: the thieves' looks, the camera on the shop, the scarecrow's shake,
/// the night (the camera's colour grading, fireflies, the fog), the radar at the top of the display, the "game
/// over" badge, and the system that runs it all.
/// </summary>
public static class HideAndSeekComposer
{
    /// <summary>The world is multiplied by this at night: deep blue, so the warm lights and faces still read.</summary>
    public static readonly Color NightTint = Color.Hex("#5866B8");
    public const int RadarSlots = 3;
    public static readonly Vector2 RadarSlotSize = new(128, 128);
    const int FogOrder = 3000;

    public static SystemHideAndSeek Compose(Scene scene, Map.Data data, Node canvas, Node cameraNode)
    {
        var world = scene.Roots.First(n => n.name == "World");
        var figures = world.Find("Figures")!;
        var markers = world.Find("Markers")!;
        var thieves = Thieves(figures);
        var thiefCam = scene.CreateNode("ThiefCam");
        var cam = thiefCam.AddComponent<VirtualCamera>(v => { v.priority = 30; v.offset = new Vector2(0, 0.6f); });
        thiefCam.SetActive(false);
        var grading = cameraNode.GetComponent<ColorGrading>() ?? cameraNode.AddComponent<ColorGrading>(g => g.blend = 1);

        var day = world.AddChild("DayAmbient");
        var night = NightAmbient(world, data);
        var fog = Fog(world);
        var radar = Radar(canvas);
        data.gameOverAnim ??= GameOverLabel(canvas);

        return scene.CreateNode("SystemHideAndSeek").AddComponent<SystemHideAndSeek>(s =>
        {
            s.markerSuperMarket = markers.Find(Game.Data.HidingPlaceMarker) ?? throw new ContentException("map: the marker 'MarkerSuperMarket' is missing");
            s.markerCornfield = markers.Find("MarkerCornfield") ?? throw new ContentException("map: the marker 'MarkerCornfield' is missing");
            s.thiefFigures = thieves;
            s.thiefCam = cam;
            s.scareCrowAnimator = Scarecrow(world);
            s.grading = grading;
            s.nightTable = new ColorTable("night", NightTint);
            s.dayAmbient = day;
            s.nightAmbient = night;
            s.fogMachine = fog;
            s.canvasUI = canvas.GetComponent<Engine.Canvas>();
            s.brioMeterAnim = canvas.Find("BrioMeter");
            s.radarFrameImages = radar.frames;
            s.radarImages = radar.images;
            s.thiefRunning = new RadarThief(RadarThiefLook.Running);
            s.thiefRunningWithMeteorite = new RadarThief(RadarThiefLook.RunningWithMeteorite);
            s.thiefDead = new RadarThief(RadarThiefLook.Caught);
            s.thiefEscaped = new RadarThief(RadarThiefLook.Escaped);
            s.thiefHittingAltar = new RadarThief(RadarThiefLook.HittingAltar);
            foreach (var type in Enum.GetValues<TreeType>().Where(t => t != TreeType.None).OrderBy(t => (int)t))
                s.treeSprites.Add(new TreeIcon(KindOf(type)));
        });
    }

    /// <summary>The drawing of a tree type as the map's composer plants it; none for the rock.</summary>
    static TreeKind? KindOf(TreeType type) => type switch
    {
        TreeType.Tree1 => TreeKind.Oak, TreeType.Tree2 => TreeKind.Pine, TreeType.Tree3 => TreeKind.Apple,
        TreeType.Tree4 => TreeKind.Birch, TreeType.Tree5 => TreeKind.Cherry, TreeType.Tree6 => TreeKind.Maple,
        _ => null,
    };

    /// <summary>The three thief figures, each able to wear every round's look and the meteorite carrier's.</summary>
    static List<Thief> Thieves(Node figures)
    {
        var looks = new[] { "thief-1", "thief-2", "thief-3" }.Select(MapFigures.Of).ToList();
        var carrier = MapFigures.Of("thief-3-meteorite");
        var result = new List<Thief>();
        foreach (var node in figures.Children)
        {
            if (node.GetComponent<Thief>() is not { } thief || node.GetComponent<Pet>() != null) continue;
            foreach (var look in looks.Append(carrier))
                if (!HasRig(node, look)) MapFigures.AddLook(node, look);
            if (node.GetComponent<OrderableSprite>() is { } order)
            {
                order.rigs.Clear();
                MapFigures.CollectRigs(node, order.rigs);
            }
            thief.thiefTypes = looks.Select(MapFigures.Controller).ToList();
            thief.thiefType3WithCrystal = MapFigures.Controller(carrier);
            result.Add(thief);
        }
        return result;
    }

    static bool HasRig(Node holder, MapFigure figure)
    {
        foreach (var child in holder.Children)
            if (child.GetComponent<MapFigureRig>()?.figure == figure) return true;
        return false;
    }

    /// <summary>The scarecrow's picture shakes on its pole; the clip stays off until a thief runs into the corn.</summary>
    static FigureAnimation? Scarecrow(Node world)
    {
        var picture = world.Find("Objects")?.Find("Scarecrow")?.Find("Picture");
        if (picture == null) return null;
        var shake = picture.AddComponent<FigureAnimation>().AddClip(MapObjectClips.ScarecrowShake());
        shake.enabled = false;
        return shake;
    }

    /// <summary>Fireflies over the meadow and the wood, only at night.</summary>
    static Node NightAmbient(Node world, Map.Data data)
    {
        var night = world.AddChild("NightAmbient");
        var flies = night.AddChild("Fireflies");
        flies.position = new Vector2(20, 18);
        flies.AddComponent<ParticleSystem>(p =>
        {
            p.image = new SparkleParticle(Palette.Sun);
            p.maxParticles = 80;
            p.emissionRate = 8;
            p.startLifetime = new MinMax(3, 6);
            p.startSpeed = new MinMax(0.1f, 0.4f);
            p.startSize = new MinMax(0.25f, 0.45f);
            p.radius = 16;
            p.startColorMin = Palette.Sun;
            p.startColorMax = Palette.Sun.Lighter(0.4f);
            p.endColor = new Color(1, 1, 1, 0);
            p.sortingOrder = FogOrder - 1;
            p.seed = 7;
        });
        night.SetActive(false);
        _ = data;
        return night;
    }

    /// <summary>A slow, thin fog drifting over the trees where the thieves hide.</summary>
    static ParticleSystem Fog(Node world)
    {
        var node = world.AddChild("FogMachine");
        node.position = new Vector2(20, 22);
        var fog = node.AddComponent<ParticleSystem>(p =>
        {
            p.image = new SoftParticle();
            p.maxParticles = 70;
            p.emissionRate = 6;
            p.startLifetime = new MinMax(8, 12);
            p.startSpeed = new MinMax(0.1f, 0.3f);
            p.startSize = new MinMax(3f, 5.5f);
            p.direction = 0;
            p.spread = 60;
            p.radius = 18;
            p.startColorMin = Palette.White.WithAlpha(0.2f);
            p.startColorMax = Palette.Sky.WithAlpha(0.3f);
            p.endColor = new Color(1, 1, 1, 0);
            p.sortingOrder = FogOrder;
            p.playOnAwake = false;
            p.seed = 3;
        });
        node.SetActive(false);
        return fog;
    }

    /// <summary>Three slots side by side at the foot of the display, where they rise in from below; all start hidden.</summary>
    static (List<Node> frames, List<UiImage> images) Radar(Node canvas)
    {
        var root = canvas.AddChild("Radar");
        root.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(RadarSlots * 140, 140), new Vector2(0.5f, 0)));
        var frames = new List<Node>();
        var images = new List<UiImage>();
        var frameArt = new RadarFrame();
        for (int i = 0; i < RadarSlots; i++)
        {
            var frame = root.AddChild($"RadarFrame{i}");
            frame.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 140, 0), RadarSlotSize));
            frame.AddComponent<UiImage>(img => { img.image = frameArt; img.raycastTarget = true; });
            var picture = frame.AddChild($"RadarImage{i}");
            picture.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84)));
            images.Add(picture.AddComponent<UiImage>(img => { img.preserveAspect = true; img.raycastTarget = false; }));
            frame.SetActive(false);
            frames.Add(frame);
        }
        return (frames, images);
    }

    /// <summary>A purple cloud with "Oh no!" that pops in and stays while Mr Pot speaks; its clip is named "animation".</summary>
    static Node GameOverLabel(Node canvas)
    {
        var node = canvas.AddChild("GameOverLabel");
        var badge = new GameOverBadge();
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, 140), badge.designSize * 1.2f));
        node.AddComponent<UiImage>(i => { i.image = badge; i.raycastTarget = false; });
        var text = WindowKit.Text(node, "Text", "game_over_label", 72, Palette.White, bold: true);
        text.outline = 6;
        text.node.AddComponent<LocalizedText>(l => l.term = "game_over_label");
        var group = node.AddComponent<CanvasGroup>(g => { g.blocksRaycasts = false; g.interactable = false; });
        node.AddComponent<FigureAnimation>().AddClip("animation", 0.8f, (n, t) =>
        {
            float u = Math.Clamp(t / 0.5f, 0, 1);
            float pop = 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2);
            n.localScale = new Vector2(pop, pop);
            group.alpha = Math.Clamp(t / 0.2f, 0, 1);
        });
        node.SetActive(false);
        return node;
    }
}
