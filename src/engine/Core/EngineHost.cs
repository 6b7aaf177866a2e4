using System.Numerics;
using System.Reactive.Linq;
using System.Reactive.Subjects;

namespace Engine;

/// <summary>Draws the engine's scene graph; the desktop window is one, a headless run has none.</summary>
public interface IRenderer { void Render(EngineHost host); }

/// <summary>The platform services the game reaches through the engine.</summary>
public sealed class Platform
{
    public ILocalClock clock = new SystemLocalClock();
    public IRandom random = new SeededRandom();
    public IDeviceInfo device = new FixedDeviceInfo("headless");
    public IUrlOpener urls = new RecordingUrlOpener();
    public ISettingsStore store = new MemorySettingsStore();
    public IAudioOut audio = new SilentAudioOut();
    public IMailSender mail = new RecordingMailSender();
    /// <summary>How long a mail exchange may take (real time) before it is given up.</summary>
    public TimeSpan mailTimeout = GameSettings.DefaultMailTimeout;
    public IHaptics haptics = new RecordingHaptics();
    public IDisplayMode display = new RecordingDisplayMode();
    /// <summary>Null: the game asks the review of the store page it was built for.</summary>
    public IReviewService? review;
    /// <summary>The in-app store; a desktop has no payment provider, so nothing can be bought there.</summary>
    public IInAppStore purchases = new NoPaymentStore();
}

/// <summary>
/// The engine: scenes, clocks, schedulers, input, tweens, animation, physics and the frame loop, in one fixed order:
/// pending scene loads → input → timers and the Rx scheduler → Start/Update → tweens and animations → LateUpdate
/// → physics step and contacts → end-of-frame destroys → render.
/// A headless host is stepped by tests with a chosen frame time; the desktop steps it from its window loop.
/// </summary>
public sealed partial class EngineHost
{
    public readonly Log log = new();
    public readonly GameClock time = new();
    public readonly Platform platform;
    public readonly SceneManager scenes;
    public readonly InputState input = new();
    public readonly FrameScheduler scheduler;
    public readonly FrameScheduler realScheduler;
    public readonly TweenManager tweens;
    public readonly AnimationManager animations;
    public readonly PhysicsWorld physics;
    public readonly UiInput ui;
    public IRenderer? renderer;

    /// <summary>Window size in pixels; the UI is designed at 1280 × 720 and scaled to it.</summary>
    public Vector2 screenSize = new(1280, 720);
    public static readonly Vector2 DesignSize = new(1280, 720);

    /// <summary>In tests a fault in a behaviour throws instead of being logged.</summary>
    public bool rethrowExceptions;
    public bool hasFocus { get; private set; } = true;

    readonly Subject<long> everyFrame = new();
    readonly Dictionary<Type, object> services = new();

    public EngineHost(Platform? platform = null)
    {
        this.platform = platform ?? new Platform();
        log.UseClock(() => time.realTime);
        scenes = new SceneManager(this);
        scheduler = new FrameScheduler(() => time.time);
        realScheduler = new FrameScheduler(() => time.realTime);
        tweens = new TweenManager(this);
        animations = new AnimationManager(this);
        physics = new PhysicsWorld(this);
        ui = new UiInput(this);
    }

    /// <summary>Ticks once per frame in the timer phase, after the due timers.</summary>
    public IObservable<long> EveryFrame => everyFrame;

    /// <summary>Emits the watched value now and then once per frame whenever it has changed.</summary>
    public IObservable<T> WatchEveryFrame<T>(Func<T> read) => Watch(everyFrame, read);

    /// <summary>What <see cref="WatchEveryFrame"/> makes, over any stream of ticks (the start prepares one over its own).</summary>
    public static IObservable<T> Watch<T>(IObservable<long> ticks, Func<T> read)
        => Observable.Defer(() => ticks.Select(_ => read()).StartWith(read())).DistinctUntilChanged();

    /// <summary>A process-wide service the framework registers (its message bus, say).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Loads the first scene of the application at once.</summary>
    public Scene Boot(string firstScene) => scenes.LoadSceneNow(firstScene);

    /// <summary>One frame: advances both clocks by <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(float deltaSeconds)
    {
        time.Advance(deltaSeconds);
        RunPosted();
        scenes.ProcessPendingScenes();
        input.BeginFrame();
        ui.Process();
        realScheduler.RunDue(log, rethrowExceptions);
        scheduler.RunDue(log, rethrowExceptions);
        everyFrame.OnNext(time.frameCount);
        using (StartupTrace.Begin("starts")) scenes.RunStarts();
        using (StartupTrace.Begin("updates"))
        {
            scenes.RunUpdates(late: false);
            tweens.Update(time.deltaTime, time.realDeltaTime);
            animations.Update(time.deltaTime);
            scenes.RunUpdates(late: true);
            physics.Step(time.deltaTime);
            scenes.ProcessDestroys();
        }
        using (StartupTrace.Begin("render")) renderer?.Render(this);
    }

    /// <summary>Steps whole frames of <paramref name="frameTime"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / frameTime - 1e-9);
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    public void SetFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        scenes.BroadcastFocus(focused);
    }

    public void SetPaused(bool paused) => scenes.BroadcastPause(paused);

    /// <summary>Screen pixels to the 1280 × 720 design space of the UI (uniform scale, letterboxed).</summary>
    public Vector2 ScreenToDesign(Vector2 screen)
    {
        var (scale, offset) = DesignScale();
        return (screen - offset) / scale;
    }

    public Vector2 DesignToScreen(Vector2 design)
    {
        var (scale, offset) = DesignScale();
        return design * scale + offset;
    }

    public (float scale, Vector2 offset) DesignScale()
    {
        float scale = MathF.Min(screenSize.X / DesignSize.X, screenSize.Y / DesignSize.Y);
        var offset = (screenSize - DesignSize * scale) / 2f;
        return (scale, offset);
    }
}
