/*
 * Times the part of a desktop frame that comes before the GPU, on a scene that stays still. Setup
 * builds the scene, boots it and runs the full path three times, so the measured calls find their
 * textures in the cache. Compose fills the draw list, and ComposeAndLookUp does the same and then
 * asks the cache for each image, so the difference between the two is the price of the lookups.
 * Both reuse one composer and one list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop;
using Engine;

namespace Bench;

/// <summary>
/// The headless half of a desktop frame: a gallery-like scene of 500 sprites and 20 labels through the frame
/// composer, then every image looked up in the backend's texture cache (the GPU side needs a window).
/// </summary>
[MemoryDiagnoser]
public class DesktopFrameBench
{
    EngineHost host = null!;
    FrameComposer composer = null!;
    TextureCache<int> cache = null!;
    readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        var colours = new[] { "#E94F64", "#FFD23F", "#3FA34D", "#5BC0EB", "#2EC4B6" };
        host.scenes.Register("Gallery", scene =>
        {
            scene.CreateNode("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 3.6f);
            for (int i = 0; i < 500; i++)
            {
                var node = scene.CreateNode("Sprite" + i);
                // Integer division gives the row: sprite 499 is in column 24 of row 19, at (6,
                // 3.25).
                node.localPosition = new Vector2(i % 25 * 0.5f - 6f, i / 25 * 0.35f - 3.4f);
                // Colour goes by kind % 5, and shape and size by kind % 4, so the twenty kinds all
                // differ. Kind 7 has the third colour, a radius of 52 - 12 = 40 and a size of 0.7.
                // Each kind keeps one key and one size, so its 25 sprites can share a texture.
                int kind = i % 20;
                var fill = Engine.Color.Hex(colours[kind % 5]);
                var blob = new Game.Art.DrawingRecipe("bench/blob" + kind, new Vector2(120, 120),
                    c => c.Outlined(Game.Art.Shapes.Ellipse(60, 64, 52 - kind % 4 * 4, 48), fill));
                node.AddComponent<SpriteRenderer>(r =>
                {
                    r.sprite = new Sprite("s" + kind, blob);
                    r.size = new Vector2(0.4f + kind % 4 * 0.1f, 0.4f + kind % 4 * 0.1f);
                    r.sortingOrder = i % 7;
                });
            }
            var canvas = scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 20; i++)
            {
                var label = canvas.AddChild("Label" + i);
                label.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(20, -20 - i * 34), new Vector2(400, 34), new Vector2(0, 1)));
                label.AddComponent<UiText>(t => t.text = "Label number " + i);
            }
        });
        host.Boot("Gallery");
        composer = new FrameComposer(new ApproxTextMeasurer());
        cache = new TextureCache<int>(new NoUpload(), host.log);
        // Warm up: every texture rasterized once, every text laid out.
        for (int i = 0; i < 3; i++) ComposeAndLookUp();
    }

    [Benchmark]
    public int Compose()
    {
        composer.Compose(host, list);
        return list.Count;
    }

    [Benchmark]
    public int ComposeAndLookUp()
    {
        composer.Compose(host, list);
        cache.BeginFrame();
        int found = 0;
        // The cache is asked for the size without its sign, so a negative width or height finds
        // the same texture as a positive one.
        foreach (ref readonly var c in list.Commands)
            if (c.kind == DrawKind.Image && c.image != null && cache.TryGet(c.image, Vector2.Abs(c.size), out _)) found++;
        cache.EndFrame();
        return found;
    }
}
