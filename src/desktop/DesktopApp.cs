using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// The desktop game: opens the window, builds the engine host with the desktop's services, and runs the frame
/// loop until the window closes, a screenshot run is done or a play script ends.
/// </summary>
public sealed class DesktopApp
{
    /// <summary>Longest frame the game is told about: after a stall the world jumps at most this far.</summary>
    const float MaxFrameTime = 0.1f;
    const float FastFrameTime = 1f / 60f;

    readonly DesktopOptions options;
    volatile bool quitSignalled;

    public DesktopApp(DesktopOptions options) { this.options = options; }

    public int Run()
    {
        // The host and the whole headless start are set going from a worker, so this thread opens the window at once.
        var starting = Task.Run(() =>
        {
            using var step = StartupTrace.Begin("host made, workers started");
            var platform = new Platform
            {
                clock = options.today is { } day ? new ShiftedLocalClock(day) : new SystemLocalClock(),
                random = options.seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            };
            var host = new EngineHost(platform);
            var console = new ConsoleLogSink(Console.Out);
            host.log.AddSink(console.Write);
            return (platform, host, start: HeadlessStart.Begin(host, platform, options));
        });

        PlayScript? script = null;
        if (options.playScript != null)
        {
            (script, var problem) = PlayScriptSession.Read(options.playScript);
            if (script == null)
            {
                var (_, early, started) = starting.GetAwaiter().GetResult();
                early.log.Error(problem!);
                started.Settle();
                return 1;
            }
        }

        var probing = StartupTrace.Begin("display probed");
        var noDisplay = GameWindow.WhyNoDisplay();
        probing.Dispose();
        if (noDisplay is { } reason)
        {
            var (_, early, started) = starting.GetAwaiter().GetResult();
            // A broken file is the thing to mend first, display or none.
            started.Settle();
            if (ContentFailure(started.checking) is { } contentExit) return contentExit;
            early.log.Error(reason);
            Console.Error.WriteLine($"Fizzlet: {reason}");
            return 1;
        }
        var opening = StartupTrace.Begin("window opened");
        using var window = new GameWindow(options);
        opening.Dispose();
        DisplayProbe.Release();
        if (!window.isOpen)
        {
            var (_, early, started) = starting.GetAwaiter().GetResult();
            started.Settle();
            if (ContentFailure(started.checking) is { } contentExit) return contentExit;
            early.log.Error("could not open a window (is there a display?)");
            return 1;
        }
        var (platform, host, start) = starting.GetAwaiter().GetResult();
        var play = script == null ? null : PlayScriptSession.For(host, script, options.playScript!);
        platform.display = window;
        var audioStep = StartupTrace.Begin("audio device opened");
        var audio = RaylibAudioOut.Open(host.log);
        audioStep.Dispose();
        platform.audio = audio;
        var fontsStep = StartupTrace.Begin("fonts and renderer");
        var assets = ContentFolder.Find();
        var fonts = new FontLibrary(Path.Combine(assets, "fonts"), host.log);
        var measurer = new RaylibTextMeasurer(fonts);
        using var backend = new RaylibBackend(new FrameComposer(measurer), fonts, host.log);
        fontsStep.Dispose();

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        // A closed terminal or a logged-out session ends the game the same way, through the loop.
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);

        int exitCode = 0;
        try
        {
            FirstPictures? pictures;
            using (StartupTrace.Begin("window waits for the boot")) pictures = start.booting.GetAwaiter().GetResult();
            if (pictures != null && pictures.screen == window.size)
                using (StartupTrace.Begin("first frame's pictures uploaded")) backend.Preload(pictures);
            host.renderer = backend;
            play?.Start(backend.capture);
            exitCode = Loop(host, window, backend, play);
        }
        catch (Exception e) when (ContentError(e) is { } content)
        {
            exitCode = ReportContentError(content);
        }
        catch (Exception e)
        {
            host.log.Error($"the game stopped: {e}");
            exitCode = 1;
        }
        finally
        {
            if (!platform.store.Flush()) host.log.Warning("settings could not be written on the way out");
            (audio as IDisposable)?.Dispose();
        }
        return exitCode;
    }

    int Loop(EngineHost host, GameWindow window, RaylibBackend backend, PlayScriptSession? play)
    {
        var input = new RaylibInput { stuckReleases = StuckReleases.Attach(GameWindow.MinWidth, GameWindow.MinHeight, host.log) };
        var stats = new FrameStats(sampling: options.fast);
        using var trace = SaveTrace.Open(options.traceSaves, host.log);
        try { return Frames(host, window, backend, play, input, stats, trace); }
        finally { stats.Report(host.log); }
    }

    int Frames(EngineHost host, GameWindow window, RaylibBackend backend, PlayScriptSession? play, RaylibInput input, FrameStats stats,
        SaveTrace? trace)
    {
        bool screenshotRequested = false, menuReported = false;
        while (!window.closeRequested && !quitSignalled)
        {
            bool hadFocus = host.hasFocus;
            window.Update(host);
            // Losing the focus is the desktop's "paused": the settings go to disk now.
            if (hadFocus && !host.hasFocus) host.platform.store.Flush();
            input.Feed(host.input);
            play?.BeforeFrame();

            if (options.screenshotPath != null && !screenshotRequested && host.time.realTime >= options.screenshotAfter)
            {
                backend.capture.Request(options.screenshotPath);
                screenshotRequested = true;
            }

            float dt = options.fast ? FastFrameTime : Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, MaxFrameTime);
            host.Step(dt);
            (host.platform.audio as RaylibAudioOut)?.Pump();
            stats.FrameDone(host);
            if (!menuReported && host.scenes.IsLoaded("Menu"))
            {
                // The start-up yardstick (bench/startup.sh) reads this line.
                menuReported = true;
                var since = SinceProcessStart();
                host.log.Info($"menu ready {since.TotalSeconds:0.000} s after the process started");
                if (StartupTrace.enabled)
                {
                    StartupTrace.Disable();
                    Console.Out.Write(StartupTrace.Report(since));
                }
            }
            trace?.FrameDone(host);

            if (screenshotRequested && !backend.capture.isPending)
                return backend.capture.saved == true ? 0 : 1;
            if (play != null && play.isDone && !backend.capture.isPending)
                return play.Finish();
        }
        return 0;
    }

    static TimeSpan SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>Waits for the content check: the exit code of a broken file (said once), or null when all is well.</summary>
    static int? ContentFailure(Task checking)
    {
        try
        {
            checking.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e) when (ContentError(e) is { } content)
        {
            return ReportContentError(content);
        }
    }

    /// <summary>The designer needs the file and the place, once; the code's stack says nothing about the file.</summary>
    static int ReportContentError(Exception content)
    {
        Console.Out.Flush();
        Console.Error.WriteLine($"Fizzlet: content error: {content.Message}");
        return 1;
    }

    /// <summary>The mistake in a content file behind <paramref name="e"/>, or null when it is a fault of the code.</summary>
    internal static Exception? ContentError(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is Game.ContentException or Game.Audio.AudioContentException or Kestrel.LocContentException or Kestrel.BindingTableException)
                return e;
        return null;
    }

    void OnSignal(PosixSignalContext context)
    {
        // Leave through the loop so the settings are written.
        context.Cancel = true;
        quitSignalled = true;
    }
}
