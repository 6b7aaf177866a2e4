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
        var platform = new Platform
        {
            clock = options.today is { } day ? new ShiftedLocalClock(day) : new SystemLocalClock(),
            random = options.seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
        };
        var host = new EngineHost(platform);
        var console = new ConsoleLogSink(Console.Out);
        host.log.AddSink(console.Write);
        platform.urls = new DesktopUrlOpener(host.log);
        DesktopStorage.Open(platform, options.dataDir, host.log);
        var settings = GameSettings.Load(host.log);
        (options.developer ? settings.WithDeveloper() : settings).ApplyTo(host);
        host.Secrets = SecretBox.Open(DataFolder.Resolve(options.dataDir), host.log);

        PlayScriptSession? play = null;
        if (options.playScript != null)
        {
            play = PlayScriptSession.Load(options.playScript, host);
            if (play == null) return 1;
        }

        if (GameWindow.WhyNoDisplay() is { } reason)
        {
            host.log.Error(reason);
            Console.Error.WriteLine($"Fizzlet: {reason}");
            return 1;
        }
        using var window = new GameWindow(options);
        if (!window.isOpen)
        {
            host.log.Error("could not open a window (is there a display?)");
            return 1;
        }
        platform.display = window;
        // No rumble on a computer: the game offers no vibration switch.
        platform.haptics = new NoHaptics();
        var audio = RaylibAudioOut.Open(host.log);
        platform.audio = audio;
        var assets = ContentFolder.Find();
        var fonts = new FontLibrary(Path.Combine(assets, "fonts"), host.log);
        var measurer = new RaylibTextMeasurer(fonts);
        using var backend = new RaylibBackend(new FrameComposer(measurer), fonts, host.log);
        host.renderer = backend;
        play?.Start(backend.capture);

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        int exitCode = 0;
        try
        {
            host.Boot(GameEntry.Compose(host, options));
            exitCode = Loop(host, window, backend, play);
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
        try { return Frames(host, window, backend, play, input, stats); }
        finally { stats.Report(host.log); }
    }

    int Frames(EngineHost host, GameWindow window, RaylibBackend backend, PlayScriptSession? play, RaylibInput input, FrameStats stats)
    {
        bool screenshotRequested = false;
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

            if (screenshotRequested && !backend.capture.isPending)
                return backend.capture.saved == true ? 0 : 1;
            if (play != null && play.isDone && !backend.capture.isPending)
                return play.Finish();
        }
        return 0;
    }

    void OnSignal(PosixSignalContext context)
    {
        // Leave through the loop so the settings are written.
        context.Cancel = true;
        quitSignalled = true;
    }
}
