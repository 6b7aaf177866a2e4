using System.Globalization;
using System.Numerics;
using Desktop;
using Engine;
using Kestrel;

namespace Bench;

/// <summary>
/// Bytes allocated per frame, scene by scene, headless: the same route as <see cref="SceneFrameProbe"/> with no
/// window, so it runs anywhere and splits each frame's bytes into the game's step (scenes, systems, tweens,
/// physics) and its drawing (the frame composed and every picture looked up in the texture cache, rasterized on
/// first use; the GPU side needs a window). <c>dotnet run -c Release --project bench -- probe-alloc [SECONDS]</c>.
/// </summary>
public sealed class AllocationProbe : SceneRoute
{
    /// <summary>Composes the frame and looks up every picture, as the window does, counting its own bytes.</summary>
    sealed class ComposeAndLookUp(TextureCache<int> cache) : IRenderer
    {
        readonly FrameComposer composer = new(new ApproxTextMeasurer());
        readonly DrawList list = new();
        public long bytes;
        /// <summary>When set, every picture rasterized (not found in the cache) is counted here by key and size.</summary>
        public Dictionary<string, int>? rasterized;

        public void Render(EngineHost host)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            composer.Compose(host, list);
            cache.BeginFrame();
            foreach (ref readonly var c in list.Commands)
            {
                if (c.kind != DrawKind.Image || c.image == null) continue;
                var size = Vector2.Abs(c.size);
                if (rasterized != null)
                {
                    // Counted when made, not when drawn from a stand-in of another size.
                    var key = c.image.key;
                    int w = SizeBuckets.Round(size.X), h = SizeBuckets.Round(size.Y);
                    bool had = cache.Contains(key, w, h);
                    cache.TryGet(c.image, size, out _);
                    if (!had && cache.Contains(key, w, h))
                    {
                        var name = $"{key} at {w}x{h}";
                        rasterized[name] = rasterized.GetValueOrDefault(name) + 1;
                    }
                    continue;
                }
                cache.TryGet(c.image, size, out _);
            }
            cache.EndFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    readonly ComposeAndLookUp renderer;

    public AllocationProbe() : base(new EngineHost(new Platform { audio = new NullAudioOut(), haptics = new NoHaptics(), random = new SeededRandom(7), clock = new FixedLocalClock(new DateTime(2024, 3, 9, 10, 30, 0)) }))
    {
        Game.Scenes.RegisterAll(host);
        renderer = new ComposeAndLookUp(new TextureCache<int>(new NoUpload(), host.log, maxBytes: 192L << 20));
        host.renderer = renderer;
        host.Boot(KestrelScene.Name);
        // Every sound ready before the first frame, as it is in the game by the time a player leaves the menu.
        (host.GetService<ISoundLibrary>() as Game.Audio.SoundBank)?.WarmUpInBackground()?.Join();
    }

    public override double Frame()
    {
        host.Step(FrameTime);
        return FrameTime;
    }

    public readonly record struct Figures(string scene, int frames, double gameBytes, double drawBytes, int allocatingFrames)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{scene,-26} {frames,6} frames  {gameBytes + drawBytes,9:0.0} B/frame  = game {gameBytes,9:0.0}  + drawing {drawBytes,9:0.0}  ({allocatingFrames} frames allocated)");
    }

    /// <summary>Settles two seconds (the scene's first pictures and labels), then counts the bytes of each frame.</summary>
    public Figures Measure(string scene, double seconds, Action<int>? act = null)
    {
        Play(SceneFrameProbe.SettleSeconds, act);
        int n = (int)(seconds / FrameTime), allocating = 0;
        long total = 0;
        renderer.bytes = 0;
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            act?.Invoke(i);
            Frame();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            total += made;
            if (made > 0) allocating++;
        }
        return new Figures(scene, n, (total - renderer.bytes) / (double)n, renderer.bytes / (double)n, allocating);
    }

    /// <summary>
    /// probe-alloc [SECONDS] [--where [SCENE…]]: every scene measured once (60 s of game time each unless told); with
    /// --where, each scene that allocates (or those whose names start with a SCENE given) is played again for ten
    /// times as long with its allocation sites traced.
    /// </summary>
    public static void Run(string[] args)
    {
        int at = Array.IndexOf(args, "--where");
        bool where = at >= 0;
        var only = where ? args[(at + 1)..] : [];
        if (where) args = args[..at];
        double seconds = args.Length >= 1 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var probe = new AllocationProbe();
        Console.WriteLine($"headless, {seconds} s of game time per scene after {SceneFrameProbe.SettleSeconds} s to settle");
        void Scene(string name, Func<Action<int>?> act)
        {
            var a = act();
            var figures = probe.Measure(name, seconds, a);
            Console.WriteLine(figures);
            if (!where || figures.allocatingFrames == 0 || (only.Length > 0 && !only.Any(o => name.StartsWith(o, StringComparison.Ordinal)))) return;
            probe.renderer.rasterized = new();
            AllocationSites.Trace(name, () => probe.Play(seconds * 10, a));
            if (probe.renderer.rasterized.Count > 0)
                Console.WriteLine($"  pictures rasterized meanwhile ({probe.renderer.rasterized.Values.Sum()}): "
                    + string.Join(", ", probe.renderer.rasterized.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Key} ×{kv.Value}")));
            probe.renderer.rasterized = null;
        }
        probe.ToMenu();
        Scene("menu", () => null);
        probe.ToMap();
        Scene("map, standing", () => null);
        Scene("map, walking", probe.WalkToAndFro);
        probe.ToFight();
        Scene("fight", probe.TapCrystals);
        // The same fight played on: its first minute makes what it keeps (labels, tweens, the field's cells).
        Scene("fight, played on", probe.TapCrystals);
        probe.ToMap();
        probe.ToNight();
        Scene("map, hide-and-seek night", () => null);
    }
}
