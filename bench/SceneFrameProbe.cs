using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop;
using Engine;
using Events;
using Kestrel;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The real game in a real window, driven from scene to scene as a player would see them, each frame as the
/// desktop loop runs it (window, input, engine step with the real backend drawing, audio pump). For each scene,
/// after its first seconds: frames per second, mean, 99th percentile and worst frame, processor time per frame
/// (the software renderer's threads included) and the bytes allocated per frame on the game's thread, with the
/// number of frames that allocated at all. Needs a display:
/// <c>bench/frames.sh</c>, or <c>dotnet run -c Release --project bench -- probe-frames [WIDTH HEIGHT] [SECONDS]</c>.
/// </summary>
public sealed class SceneFrameProbe : SceneRoute, IDisposable
{
    /// <summary>A scene's first seconds make its pictures and labels; they are not measured.</summary>
    public const double SettleSeconds = 2;

    readonly GameWindow window;
    readonly RaylibBackend backend;
    readonly RaylibInput input = new();
    readonly IAudioOut audio;
    readonly double[] frameTimes = new double[1 << 16];
    // What happened in each measured frame: pictures made, collections run.
    readonly int[] framePictures = new int[1 << 16], frameCollections = new int[1 << 16];
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameEnd;
    /// <summary>How long the game's background thread took to synthesise every sound and tune.</summary>
    public readonly double soundWarmUpSeconds;

    public SceneFrameProbe(int width, int height) : this(new Platform { random = new SeededRandom(7), clock = new FixedLocalClock(new DateTime(2024, 3, 9, 10, 30, 0)) }, width, height) { }

    SceneFrameProbe(Platform platform, int width, int height) : base(new EngineHost(platform))
    {
        window = new GameWindow(new DesktopOptions { fast = true });
        if (!window.isOpen) throw new InvalidOperationException("could not open a window");
        if (width != GameWindow.DefaultWidth || height != GameWindow.DefaultHeight) Raylib.SetWindowSize(width, height);
        audio = RaylibAudioOut.Open(host.log);
        platform.audio = audio;
        fonts = new FontLibrary(Path.Combine(Desktop.ContentFolder.Find(), "fonts"), host.log);
        backend = new RaylibBackend(new FrameComposer(new RaylibTextMeasurer(fonts)), fonts, host.log);
        Game.Scenes.RegisterAll(host);
        // Tunes kept on disk and played from there, as the game keeps them in its data folder.
        if (host.GetService<ISoundLibrary>() is Game.Audio.SoundBank bank) bank.songCache = tunes;
        host.Boot(KestrelScene.Name);
        // Every sound ready before the first frame, as it is in the game by the time a player leaves the menu.
        var warming = Stopwatch.StartNew();
        (host.GetService<ISoundLibrary>() as Game.Audio.SoundBank)?.WarmUpInBackground()?.Join();
        soundWarmUpSeconds = warming.Elapsed.TotalSeconds;
        host.renderer = drawing = new CountingRenderer(backend);
    }

    public RaylibBackend renderer => backend;
    readonly FontLibrary fonts;

    /// <summary>The window's drawing (the frame composed, pictures rasterized and uploaded, labels, the GL calls), with the bytes it allocates counted apart.</summary>
    sealed class CountingRenderer(IRenderer inner) : IRenderer
    {
        public long bytes;

        public void Render(EngineHost host)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Render(host);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    readonly CountingRenderer drawing;

    /// <summary>One frame as the desktop loop runs it; returns its wall time in seconds.</summary>
    public override double Frame()
    {
        window.Update(host);
        input.Feed(host.input);
        host.Step(FrameTime);
        (audio as RaylibAudioOut)?.Pump();
        double now = clock.Elapsed.TotalSeconds, took = now - lastFrameEnd;
        lastFrameEnd = now;
        return took;
    }

    public readonly record struct Figures(string scene, int frames, double fps, double meanMs, double p99Ms, double worstMs, double cpuMs, double bytesPerFrame, double drawingBytesPerFrame, int allocatingFrames,
        int over33, int collections, double pauseMs, string worstFrame)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{scene,-22} {frames,5} frames  {fps,4:0} fps  {meanMs,6:0.00} ms mean  {p99Ms,6:0.0} ms p99  {worstMs,6:0.0} ms worst  {cpuMs,6:0.00} ms processor  {bytesPerFrame,8:0.0} B/frame (drawing {drawingBytesPerFrame:0.0})  ({allocatingFrames} frames allocated)\n"
            + $"{"",-22} {over33} frames over 33 ms; {collections} collections, {pauseMs:0.0} ms paused; the worst frame {worstFrame}");
    }

    /// <summary>
    /// Settles <see cref="SettleSeconds"/>, then measures <paramref name="seconds"/> of frames; <paramref name="act"/>
    /// runs before each frame (a tap, say), inside the measurement, as a player's input would.
    /// </summary>
    public Figures Measure(string scene, double seconds, Action<int>? act = null)
    {
        for (int i = 0; i < SettleSeconds / FrameTime; i++) { act?.Invoke(i); Frame(); }
        int n = Math.Min(frameTimes.Length, (int)(seconds / FrameTime));
        int allocating = 0;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        long bytes = 0;
        int collectionsBefore = GC.CollectionCount(0);
        var pausedBefore = GC.GetTotalPauseDuration();
        double start = clock.Elapsed.TotalSeconds;
        Frame();
        long drawingBefore = drawing.bytes;
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            act?.Invoke(i);
            frameTimes[i] = Frame();
            framePictures[i] = backend.picturesMadeLastFrame;
            frameCollections[i] = GC.CollectionCount(0) - collections;
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += made;
            if (made > 0) allocating++;
        }
        int collectionsRun = GC.CollectionCount(0) - collectionsBefore;
        double pausedMs = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        double wall = clock.Elapsed.TotalSeconds - start;
        long drawn = drawing.bytes - drawingBefore;
        if (Environment.GetEnvironmentVariable("BENCH_DRAWS") is { Length: > 0 })
        {
            Console.WriteLine(DrawListProbe.Describe(scene, backend.lastFrame, host.screenSize));
            Console.WriteLine("  textures by kind: " + string.Join(", ", backend.TextureBytesByKind().Take(10).Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.kind} {k.bytes / 1048576.0:0.0} MiB in {k.count}"))));
        }
        Shoot(scene);
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / n;
        var times = frameTimes.AsSpan(0, n);
        double worst = 0;
        int worstAt = 0, over33 = 0;
        for (int i = 0; i < n; i++)
        {
            if (times[i] > worst) { worst = times[i]; worstAt = i; }
            if (times[i] > 0.033) over33++;
        }
        string worstFrame = $"(#{worstAt}) made {framePictures[worstAt]} pictures, ran {frameCollections[worstAt]} collections";
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double p99 = sorted[Math.Min(n - 1, (int)(n * 0.99))];
        return new Figures(scene, n, n / wall, wall * 1000 / n, p99 * 1000, worst * 1000, cpuMs, bytes / (double)n, drawn / (double)n, allocating, over33, collectionsRun, pausedMs, worstFrame);
    }

    /// <summary>With BENCH_SHOTS=DIR, a screenshot of each scene as it was measured, to see that it is the scene meant.</summary>
    void Shoot(string scene)
    {
        if (Environment.GetEnvironmentVariable("BENCH_SHOTS") is not { Length: > 0 } folder) return;
        var name = new string(scene.Select(ch => char.IsLetterOrDigit(ch) ? ch : '-').ToArray());
        backend.capture.Request(Path.GetFullPath(Path.Combine(folder, $"{name}-{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.png")));
        Frame();
    }

    /// <summary>The process's memory now: resident, the managed heap after a full collection, and what the caches hold.</summary>
    public string Memory(bool collect = true)
    {
        if (collect)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
        using var self = Process.GetCurrentProcess();
        long sound = 0, music = 0;
        if (host.GetService<ISoundLibrary>() is Game.Audio.SoundBank bank)
        {
            foreach (var g in bank.GroupNames) for (int i = 0; i < bank.VariationCount(g); i++) sound += bank.Variation(g, i)!.samples.Length * 2L;
            foreach (var p in bank.PlaylistNames) for (int i = 0; i < bank.TrackCount(p); i++) music += bank.Track(p, i)!.samples.Length * 2L;
        }
        var (files, anonymous) = ResidentSplit();
        return string.Create(CultureInfo.InvariantCulture,
            $"{self.WorkingSet64 / 1048576.0:0} MiB resident ({self.PeakWorkingSet64 / 1048576.0:0} peak; {files / 1048576.0:0} mapped files, {anonymous / 1048576.0:0} anonymous), {GC.GetTotalMemory(false) / 1048576.0:0} MiB managed ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} committed), textures {backend.textureBytes / 1048576.0:0.0} MiB in {backend.textureCount}, labels {backend.labelBytes / 1048576.0:0.0} MiB in {backend.labelCount}, sounds {(sound + music) / 1048576.0:0.0} MiB ({music / 1048576.0:0.0} of them tunes), glyph pictures let go {FontLibrary.glyphImageBytesFreed / 1048576.0:0.0} MiB");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_stats")]
    static extern void MallocStats();

    /// <summary>The resident bytes of mapped files (the libraries, software OpenGL's the largest) and of anonymous memory.</summary>
    static (long files, long anonymous) ResidentSplit()
    {
        long files = 0, anonymous = 0;
        bool file = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                // "start-end perms offset dev inode [path]": a mapping of a file has an inode.
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                file = fields.Length >= 5 && fields[4] != "0";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kib = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                if (file) files += kib * 1024; else anonymous += kib * 1024;
            }
        }
        return (files, anonymous);
    }

    readonly string tunes = Path.Combine(Path.GetTempPath(), $"fizzlet-bench-tunes-{Environment.ProcessId}");

    public void Dispose()
    {
        try { Directory.Delete(tunes, recursive: true); } catch (DirectoryNotFoundException) { }
        backend.Dispose();
        (audio as IDisposable)?.Dispose();
        window.Dispose();
    }

    /// <summary>probe-frames [WIDTH HEIGHT] [SECONDS]: every scene measured once, in one window.</summary>
    public static void Run(string[] args)
    {
        int width = args.Length >= 2 ? int.Parse(args[0], CultureInfo.InvariantCulture) : GameWindow.DefaultWidth;
        int height = args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : GameWindow.DefaultHeight;
        double seconds = args.Length is 1 or 3 ? double.Parse(args[^1], CultureInfo.InvariantCulture) : 10;
        using var probe = new SceneFrameProbe(width, height);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, {seconds} s per scene after {SettleSeconds} s to settle; every sound synthesised in the background in {probe.soundWarmUpSeconds:0.0} s"));
        probe.ToMenu();
        Console.WriteLine("at the menu: " + probe.Memory());
        Console.WriteLine(probe.Measure("menu", seconds));
        probe.ToMap();
        Console.WriteLine(probe.Measure("map, standing", seconds));
        Console.WriteLine(probe.Measure("map, walking", seconds, probe.WalkToAndFro()));
        probe.ToFight();
        Console.WriteLine(probe.Measure("fight", seconds, probe.TapCrystals()));
        probe.ToMap();
        probe.ToNight();
        Console.WriteLine(probe.Measure("map, hide-and-seek night", seconds));
        Console.WriteLine("after every scene: " + probe.Memory());
        Console.WriteLine("fonts: " + string.Join(", ", probe.fonts.LoadedFonts.Select(f => $"{f.face} {f.size} px {f.width}x{f.height}")));
        // BENCH_MALLOC=1: the C heap's arenas as glibc counts them (on standard error), to tell software OpenGL's share.
        if (Environment.GetEnvironmentVariable("BENCH_MALLOC") == "1") MallocStats();
    }

    /// <summary>
    /// probe-session [MINUTES]: a long session played round and round (the map walked, a fight, the night, the
    /// menu), with the process's memory after every round, as it stands (no collection forced).
    /// </summary>
    public static void Session(string[] args)
    {
        double minutes = args.Length >= 1 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        using var probe = new SceneFrameProbe(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var clock = Stopwatch.StartNew();
        probe.ToMenu();
        Console.WriteLine($"{clock.Elapsed.TotalMinutes,5:0.0} min  at the menu: {probe.Memory(collect: false)}");
        long peak = 0;
        for (int round = 1; clock.Elapsed.TotalMinutes < minutes; round++)
        {
            probe.ToMap();
            if (round == 1) probe.ToNight();
            probe.Play(20, probe.WalkToAndFro());
            probe.ToFight();
            probe.Play(15, probe.TapCrystals());
            probe.ToMap();
            probe.Play(5, null);
            probe.ToMenuFromMap();
            probe.Play(5, null);
            using (var self = Process.GetCurrentProcess()) peak = Math.Max(peak, self.WorkingSet64);
            Console.WriteLine($"{clock.Elapsed.TotalMinutes,5:0.0} min  round {round}: {probe.Memory(collect: false)}");
        }
        Console.WriteLine($"after {clock.Elapsed.TotalMinutes:0.0} min: {probe.Memory()} (after a full collection); the highest resident after a round {peak / 1048576.0:0} MiB");
        Console.WriteLine("textures by kind: " + string.Join(", ", probe.backend.TextureBytesByKind().Take(12).Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.kind} {k.bytes / 1048576.0:0.0} MiB in {k.count}"))));
    }
}
