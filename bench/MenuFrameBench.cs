using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop;
using Engine;
using Kestrel;

namespace Bench;

/// <summary>
/// One headless frame of the real title screen, as the game boots into it (Kestrel, Game, Menu): the scene
/// update, the frame composer and every picture looked up in the window's texture cache (the GPU side needs a
/// window). On the splash, and on the menu once the splash has gone.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    sealed class ComposeAndLookUp(TextureCache<int> cache) : IRenderer
    {
        readonly FrameComposer composer = new(new ApproxTextMeasurer());
        public readonly DrawList list = new();

        public void Render(EngineHost host)
        {
            composer.Compose(host, list);
            cache.BeginFrame();
            foreach (ref readonly var c in list.Commands)
                if (c.kind == DrawKind.Image && c.image != null) cache.TryGet(c.image, Vector2.Abs(c.size), out _);
            cache.EndFrame();
        }
    }

    EngineHost host = null!;
    /// <summary>The game after setup, for the window bench to draw for real.</summary>
    internal EngineHost Host => host;
    internal DrawList LastFrame => renderer.list;
    ComposeAndLookUp renderer = null!;
    VideoPlayer? splashVideo;

    [Params(true, false)]
    public bool splash;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        Game.Scenes.RegisterAll(host);
        renderer = new ComposeAndLookUp(new TextureCache<int>(new NoUpload(), host.log));
        host.renderer = renderer;
        host.Boot(KestrelScene.Name);
        // On the splash once everything has come in; or past the splash and its fade. Long enough either way for
        // every animated size of every picture to have been rasterized once.
        host.Run(splash ? 4 : Menu.SystemMenu.SplashTime + Menu.SystemMenu.SplashFade + 6);
        if (splash)
        {
            // The game clock stands still so the splash never times out; its show is played by hand instead.
            splashVideo = host.scenes.FindFirstObjectOfType<Menu.SystemMenu>()!.splashVideo;
            host.time.timeScale = 0;
        }
        Console.WriteLine($"// menu frame ({(splash ? "splash" : "menu")}): {renderer.list.Count} draw commands");
    }

    [Benchmark]
    public int Frame()
    {
        if (splashVideo != null) splashVideo.time = splashVideo.time >= 8 ? 3 : splashVideo.time + 1 / 60.0;
        host.Step(1 / 60f);
        return renderer.list.Count;
    }

    /// <summary>The menu frame's time and allocation over many frames, without the harness.</summary>
    public static void Probe()
    {
        foreach (bool onSplash in new[] { true, false })
        {
            var bench = new MenuFrameBench { splash = onSplash };
            bench.Setup();
            const int frames = 600;
            for (int i = 0; i < 60; i++) bench.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) bench.Frame();
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"menu ({(onSplash ? "splash" : "menu")}): {clock.Elapsed.TotalMilliseconds / frames:0.000} ms and {bytes / (double)frames:0.0} bytes a frame");
        }
    }
}
