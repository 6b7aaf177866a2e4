using BenchmarkDotNet.Attributes;
using Desktop;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Whole desktop frames in a real 1280 × 720 window (software OpenGL under Xvfb here): the engine's step, the
/// backend drawing the real menu, map or fight, and the buffer swap; with the label cache and without it (every
/// text drawn glyph by glyph, once per outline direction). Beside them the yardstick of a bare window frame.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/bin/Release/net10.0/Bench.dll --filter '*WindowFrame*'</c>.
/// 16.7 ms is 60 frames per second.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBench
{
    [Params("menu", "map", "battle")]
    public string scene = "menu";

    [Params(true, false)]
    public bool cachedLabels;

    EngineHost host = null!;
    RaylibBackend? backend;

    [GlobalSetup]
    public void Setup()
    {
        if (GameWindow.WhyNoDisplay() is { } reason) throw new InvalidOperationException(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // One window for the whole probe: an X server with no clients left resets, and a window opened then fails.
        if (!Raylib.IsWindowReady()) Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "WindowFrameBench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window");
        Raylib.SetTargetFPS(0);

        host = scene switch
        {
            "menu" => Menu(),
            "map" => new MapWorld().host,
            "battle" => Battle(),
            _ => throw new ArgumentException($"no such scene: {scene}"),
        };
        host.screenSize = new System.Numerics.Vector2(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var fonts = new FontLibrary(Path.Combine(ContentFolder.Find(), "fonts"), host.log);
        backend = new RaylibBackend(new FrameComposer(new RaylibTextMeasurer(fonts)), fonts, host.log, cachedLabels);
        host.renderer = backend;
        // Every texture and label made before measuring.
        for (int i = 0; i < 180; i++) host.Step(1 / 60f);
        Console.WriteLine($"// {scene}: {backend.lastFrame.Count} draw commands");
    }

    static EngineHost Menu()
    {
        var menu = new MenuFrameBench { splash = false };
        menu.Setup();
        return menu.Host;
    }

    static EngineHost Battle()
    {
        var battle = new BattleFrameBench();
        battle.Setup();
        return battle.Host;
    }

    [GlobalCleanup]
    public void Cleanup() => Cleanup(closeWindow: true);

    void Cleanup(bool closeWindow)
    {
        backend?.Dispose();
        backend = null;
        if (closeWindow && Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    [Benchmark]
    public void Frame() => host.Step(1 / 60f);

    /// <summary>The yardstick: a window frame that only clears and swaps.</summary>
    [Benchmark(Baseline = true)]
    public void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
    }

    /// <summary>Frames per second of each scene's window frame over a few seconds, without the harness.</summary>
    public static void Probe(string[] scenes)
    {
        foreach (var name in scenes)
            foreach (bool cached in new[] { true, false })
            {
                var bench = new WindowFrameBench { scene = name, cachedLabels = cached };
                bench.Setup();
                const int frames = 600;
                var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) bench.Frame();
                double frame = clock.Elapsed.TotalMilliseconds / frames;
                // Processor time holds still on a busy machine; with LP_NUM_THREADS=1 it is the frame's whole work.
                double cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
                clock.Restart();
                for (int i = 0; i < frames; i++) bench.BareFrame();
                double bare = clock.Elapsed.TotalMilliseconds / frames;
                bench.Cleanup(closeWindow: false);
                Console.WriteLine($"window {name} ({(cached ? "label cache" : "no label cache")}): {frame:0.00} ms a frame, {1000 / frame:0} fps, {cpu:0.00} ms of processor; bare window frame {bare:0.00} ms");
            }
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
