using System.Numerics;
using System.Reflection;
using Engine;
using Game;
using Game.Art;
using Game.MapWorld;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// The story's part of the "Map" scene: the story system with its conversations from content/dialogues, the
/// full-screen story picture that a tap sends away, the talk bubbles over the granny's house, Mr Pot and the
/// neighbours, the good granny's camera, and the reactor gate.
/// </summary>
public static class StoryComposer
{
    public const int SlideCanvasOrder = 500;
    /// <summary>Where Mr Pot waits, out of sight in the meadow, until the tutorial calls him.</summary>
    public static readonly GridPos MrPotStart = new(21, 14);

    public static SystemNarration Compose(Scene scene, Map.Data data)
    {
        var host = scene.Manager!.Host;
        var book = LoadDialogues(host);
        var world = scene.Roots.First(n => n.name == "World");
        var figures = world.Find("Figures")!;
        var markers = world.Find("Markers")!;
        var objects = world.Find("Objects")!;

        var hero = Figure(figures, "Hero");
        var mrPot = Figure(figures, "MrPot");
        var goodGranny = figures.Find("GoodGranny")?.GetComponent<Movement>();
        mrPot.gridPos = MrPotStart;
        mrPot.node.position = MrPotStart.ToVector2();
        mrPot.node.SetActive(false);
        mrPot.node.AddComponent<Npc>(n => n.type = (int)DialogSpriteTypes.Pot);

        var grannyNode = objects.Find("GrannyHouse") ?? throw new ContentException("map: the granny's house (GrannyHouse) is missing");
        TalkBubble(grannyNode, 3.4f, (int)DialogSpriteTypes.BadGranny);
        foreach (var n in data.neighbors)
        {
            var neighbor = n.GetComponent<Neighbor>();
            if (n.GetComponent<Npc>() != null || neighbor == null) continue;
            // The first three neighbours have faces of their own; the fourth speaks without one.
            int type = neighbor.id switch { 1 => 7, 2 => 8, 3 => 9, _ => 0 };
            TalkBubble(n, 3.4f, type);
        }
        if (data.dwarf?.GetComponent<Npc>() is { } dwarf) dwarf.type = (int)DialogSpriteTypes.Dwarf;

        VirtualCamera? grannyCam = null;
        if (goodGranny != null)
        {
            var camNode = scene.CreateNode("GoodGrannyCam");
            grannyCam = camNode.AddComponent<VirtualCamera>(v => { v.follow = goodGranny.node; v.offset = new Vector2(0, 0.6f); v.priority = 20; });
            camNode.SetActive(false);
        }

        var (slide, slideImage) = Slide(scene);
        var dialogues = scene.CreateNode("Dialogues");
        if (grannyNode.GetComponent<Granny>() is { } granny) granny.goodGrannyHome = book.Create(dialogues, "goodGrannyHome");
        return scene.CreateNode("SystemNarration").AddComponent<SystemNarration>(s =>
        {
            s.narrationSlide = slide;
            s.narrationSlideImage = slideImage;
            var save = host.scenes.FindFirstObjectOfType<Game.Save>();
            s.slideSprites = StorySlides.For(() => save?.heroType == HeroType.Girl, () => save?.madNeighborIndex ?? 0).Cast<IImageSource>().ToList();
            s.spriteEvoHelp = StorySlides.EvolutionHelp;
            s.goodGrannyCam = grannyCam;
            s.grannyHouse = grannyNode.GetComponent<MapObject>()!;
            s.heroMovement = hero;
            s.goodGrannyMovement = goodGranny;
            s.mrPotMovement = mrPot;
            s.markerMeetingMrPot = Marker(markers, "MarkerMeetingMrPot");
            s.markerAltar = Marker(markers, "MarkerAltar");
            s.markerReactor1 = Marker(markers, "MarkerReactor1");
            s.markerGrassFight = Marker(markers, "MarkerGrassFight");
            s.markerAway = Marker(markers, "MarkerAway");
            foreach (var field in DialogueFields) field.SetValue(s, book.Create(dialogues, field.Name));
        });
    }

    /// <summary>Every conversation the story system holds, by its field name.</summary>
    public static IEnumerable<FieldInfo> DialogueFields
        => typeof(SystemNarration).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(Dialogue));

    /// <summary>The conversations, checked against the translations and the portraits; a mistake stops the map here.</summary>
    public static DialogueBook LoadDialogues(EngineHost host) => LoadDialogues(ContentFolder.Of(host).root, TermTable.Of(host));

    /// <summary>The story's conversations, read with the given translations (no host: a worker may read them).</summary>
    public static DialogueBook LoadDialogues(string root, TermTable terms)
    {
        var faces = Portraits.All();
        var book = DialogueBook.LoadFolder(Path.Combine(root, DialogueBook.Folder), terms,
            t => Portraits.HasPicture((int)t, faces));
        foreach (var field in DialogueFields)
            if (!book.Contains(field.Name)) throw new ContentException($"{DialogueBook.Folder}: the story needs a dialogue named '{field.Name}'");
        return book;
    }

    static (CanvasGroup group, UiImage image) Slide(Scene scene)
    {
        var canvas = scene.CreateNode("NarrationCanvas");
        canvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = SlideCanvasOrder);
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var node = canvas.AddChild("narrationSlide");
        node.AddComponent<RectTransform>(r => r.Stretch());
        // A cream page behind the picture fills a window that is not 16:9.
        node.AddComponent<UiImage>(i => i.color = Palette.Cream);
        var group = node.AddComponent<CanvasGroup>(g => g.alpha = 0);
        var picture = node.AddChild("narrationSlideImage");
        picture.AddComponent<RectTransform>(r => r.Stretch());
        var image = picture.AddComponent<UiImage>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        node.AddComponent<Button>();
        node.AddComponent<ButtonSlide>();
        node.SetActive(false);
        return (group, image);
    }

    static void TalkBubble(Node owner, float height, int type)
    {
        var mark = owner.AddChild("ExclamationMark");
        mark.localPosition = new Vector2(0, height);
        var recipe = new MarkerRecipe(MarkerKind.Exclamation);
        mark.AddComponent<SpriteRenderer>(r => { r.sprite = recipe.ToSprite(); r.size = recipe.worldSize; r.sortingOrder = 900; });
        mark.AddComponent<Bobbing>();
        mark.SetActive(false);
        owner.AddComponent<Npc>(n => { n.exclamationMark = mark; n.type = type; });
    }

    static Movement Figure(Node figures, string name)
        => figures.Find(name)?.GetComponent<Movement>() ?? throw new ContentException($"map: the figure '{name}' is missing");

    static Node Marker(Node markers, string name)
        => markers.Find(name) ?? throw new ContentException($"map: the marker '{name}' is missing");
}
