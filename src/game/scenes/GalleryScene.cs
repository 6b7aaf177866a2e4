using System.Numerics;
using Engine;
using Game.Art;
using Game.Audio;
using Game.Gallery;
using Kestrel;
using static Game.Gallery.GalleryUi;

namespace Game;

/// <summary>
/// "Gallery": every sprite, animation and sound of the game on one screen, in four pages under pill tabs, so
/// anyone can review the look and the sound in one place. The world behind the pages is the sky with drifting
/// clouds and hills; the effects page plays on it.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const float TitleHeight = 88, TabsTop = 100, PagesTop = 184;

    public static readonly string[] PageTitles = ["UI kit", "Creatures", "Effects", "Sounds", "Windows", "Map", "Battle"];
    public static readonly string[] TabNames = ["TabUiKit", "TabCreatures", "TabEffects", "TabSounds", "TabWindows", "TabMap", "TabBattle"];
    const float TabWidth = 168, TabStep = 178;

    /// <summary>
    /// Registers the game's scenes and the gallery, and returns the scene to boot: the framework's boot scene, so
    /// its windows, fader and audio are there, with the gallery loaded beside it once "Game" has loaded. The sounds
    /// come from <paramref name="bank"/>, else from the content folder; with <paramref name="warmUp"/> they are
    /// rendered in the background so a first tap plays at once.
    /// </summary>
    public static string Register(EngineHost host, SoundBank? bank = null, bool warmUp = false)
    {
        var sounds = bank ?? LoadBank();
        // One bank for the gallery's buttons and the framework's sound system alike.
        if (host.GetService<ISoundLibrary>() == null) host.SetService<ISoundLibrary>(sounds);
        Scenes.RegisterAll(host);
        // The gallery stands where the menu would: the game's start adds an empty one instead of the title screen.
        host.scenes.Register("Menu", _ => { });
        host.scenes.Register(Name, scene =>
        {
            if (warmUp) _ = sounds.WarmUpAsync();
            Compose(scene, new SoundPack(sounds, host.platform.audio, host.platform.random, host.log));
        });
        host.scenes.sceneLoaded += loaded =>
        {
            if (loaded.name == GameSceneName && !host.scenes.IsLoaded(Name) && !host.scenes.IsLoading(Name))
                host.scenes.LoadSceneAsync(Name);
        };
        return KestrelScene.Name;
    }

    const string GameSceneName = "Game";

    static SoundBank LoadBank()
    {
        var folder = SoundBank.FindFolder() ?? throw new AudioContentException(SoundBank.SoundsFile, "", null, "the content/audio folder was not found");
        return SoundBank.Load(folder);
    }

    public static void Compose(Scene scene, SoundPack sounds)
    {
        var host = scene.Manager!.Host;
        var ctx = new GalleryContext { host = host, sounds = sounds };
        World(scene, ctx);
        var night = ctx.camera.node.AddComponent<NightSwitch>(n => n.grading = ctx.grading);
        var stage = GalleryPages.EffectsStage(scene);

        var canvasNode = scene.CreateNode("GalleryCanvas");
        canvasNode.AddComponent<Engine.Canvas>();
        TitleBand(canvasNode);

        var pagesNode = canvasNode.AddChild("Pages");
        pagesNode.AddComponent<RectTransform>(r =>
        {
            // As wide as the design, as tall as the window allows below the tabs.
            r.anchorMin = new Vector2(0.5f, 0);
            r.anchorMax = new Vector2(0.5f, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.sizeDelta = new Vector2(GalleryPages.Width, -(PagesTop + 12));
            r.anchoredPosition = new Vector2(0, -PagesTop);
        });
        var pages = new Node[PageTitles.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i] = pagesNode.AddChild("Page" + TabNames[i][3..]);
            pages[i].AddComponent<RectTransform>(r => r.Stretch());
        }
        GalleryPages.UiKit(ctx, pages[0]);
        GalleryPages.Creatures(ctx, pages[1]);
        GalleryPages.Effects(ctx, pages[2], stage, night);
        GalleryPages.Sounds(ctx, pages[3]);
        GalleryPages.Windows(ctx, pages[4]);
        GalleryPages.Map(ctx, pages[5]);
        GalleryPages.Battle(ctx, pages[6]);

        var tabs = canvasNode.AddComponent<TabBar>();
        var bar = canvasNode.AddChild("Tabs");
        bar.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -TabsTop), new Vector2(TabStep * (TabNames.Length - 1) + TabWidth, 76), new Vector2(0.5f, 1)));
        for (int i = 0; i < PageTitles.Length; i++)
        {
            int index = i;
            var button = Pill(ctx, bar, TabNames[i], PageTitles[i], ButtonColor.Cream, i * TabStep, 0, TabWidth, 76, () => tabs.Select(index), 26);
            var world = i == 2 ? new[] { pages[i], stage.root } : new[] { pages[i] };
            tabs.tabs.Add((PageTitles[i], button.node.GetComponent<PillLook>()!, world));
        }
        tabs.Select(0);
    }

    /// <summary>The camera (with its night look and shake), the sky, clouds and the hills along the bottom.</summary>
    static void World(Scene scene, GalleryContext ctx)
    {
        var cameraNode = scene.CreateNode("Main Camera");
        ctx.camera = cameraNode.AddComponent<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Palette.Sky; });
        ctx.grading = cameraNode.AddComponent<ColorGrading>(g => g.table = new ColorTable("night", GalleryArt.Night));

        WideSprite(scene, ctx, "Sky", GalleryArt.Sky(), 0, 7.6f, -10);
        WideSprite(scene, ctx, "Hills", GalleryArt.Hills(), -2.6f, 2.0f, 0);

        (float x, float y, float size, float speed)[] clouds = [(-5.2f, 2.3f, 1.6f, 0.12f), (-1.0f, 1.5f, 1.1f, 0.08f), (3.4f, 2.5f, 1.4f, 0.1f), (6.5f, 0.9f, 0.9f, 0.06f)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var (x, y, size, speed) = clouds[i];
            var cloud = scene.CreateNode($"Cloud_{i + 1}");
            cloud.localPosition = new Vector2(x, y);
            cloud.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = new Sprite($"cloud{i % 2}", GalleryArt.Cloud(i % 2));
                r.size = new Vector2(size * 2, size);
                r.sortingOrder = -5;
                r.color = Color.White.WithAlpha(0.92f);
            });
            cloud.AddComponent<CloudDrift>(d => { d.camera = ctx.camera; d.speed = speed; });
        }
    }

    static void WideSprite(Scene scene, GalleryContext ctx, string name, IImageSource art, float y, float height, int order)
    {
        var node = scene.CreateNode(name);
        node.localPosition = new Vector2(0, y);
        var sprite = node.AddComponent<SpriteRenderer>(r => { r.sprite = new Sprite(name, art); r.size = new Vector2(13.8f, height); r.sortingOrder = order; });
        node.AddComponent<FitViewWidth>(f => { f.camera = ctx.camera; f.sprite = sprite; });
    }

    static void TitleBand(Node canvas)
    {
        var band = canvas.AddChild("TitleBand");
        band.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0, 1);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.sizeDelta = new Vector2(0, TitleHeight);
        });
        band.AddComponent<UiImage>(i => { i.image = GalleryArt.TitleBand(); i.raycastTarget = false; });
        var title = band.AddChild("Title");
        title.AddComponent<RectTransform>(r => { r.Stretch(); r.sizeDelta = new Vector2(0, -10); r.anchoredPosition = new Vector2(0, 5); });
        title.AddComponent<UiText>(t =>
        {
            t.text = "Fizzlet gallery";
            t.font = Bold;
            t.fontSize = 52;
            t.color = Palette.White;
            t.outline = 4;
        });
    }
}
