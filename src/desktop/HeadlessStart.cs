using Engine;

namespace Desktop;

/// <summary>
/// The start's work off the window's thread, so the first frame drawn already has the menu behind the splash.
/// Every designer file is read at the start (a mistake stops it, not a fight half a minute in), each on its own
/// worker; the translations and the classes the binding tables name are read side by side, then the conversations
/// and tables are checked with them while the scenes are built headless with the same (unchanging) two; the engine
/// touches no GL until it draws. The sounds are read and then rendered on their own thread, the menu's tune first;
/// the boot does not wait for them, since the scenes ask for sounds only once they start. The data folder, the
/// settings and the secrets open on a worker too, and the boot waits for them: the window's thread goes straight
/// to the window, the audio device and the fonts. The splash's pictures are painted from the very start, and the
/// rest of the first frame's right after the boot. Only the boot touches the host.
/// </summary>
public sealed class HeadlessStart
{
    /// <summary>The data folder, the settings and the secrets, opened.</summary>
    public readonly Task hostReady;
    /// <summary>Every designer file read and checked (faults with the first broken file's error).</summary>
    public readonly Task checking;
    /// <summary>The scenes built up to the menu, every file checked, and the first frame's pictures rasterized.</summary>
    public readonly Task<FirstPictures?> booting;

    HeadlessStart(Task hostReady, Task checking, Task<FirstPictures?> booting)
    {
        this.hostReady = hostReady;
        this.checking = checking;
        this.booting = booting;
    }

    public static HeadlessStart Begin(EngineHost host, Platform platform, DesktopOptions options)
    {
        // No rumble on a computer: the game offers no vibration switch. Set before the scenes are built, since the
        // settings window is laid out by what the device can do.
        platform.haptics = new NoHaptics();
        var contentFolder = Kestrel.ContentFolder.Of(host);
        bool gallery = options.gallery;
        var hostReady = Task.Run(() =>
        {
            using var step = StartupTrace.Begin("storage, settings, secrets");
            platform.urls = new DesktopUrlOpener(host.log);
            DesktopStorage.Open(host, options.dataDir);
            var settings = GameSettings.Load(host.log);
            (options.developer ? settings.WithDeveloper() : settings).ApplyTo(host);
            host.Secrets = SecretBox.Open(DataFolder.Resolve(options.dataDir), host.log);
        });
        // What the boot needs first is set going first.
        var terms = gallery ? null : Task.Run(() =>
        {
            using var step = StartupTrace.Begin("translations read");
            return Kestrel.TermTable.LoadFolder(contentFolder.PathOf(Kestrel.TermTable.Folder), host.log);
        });
        var catalog = gallery ? null : Task.Run(() =>
        {
            using var step = StartupTrace.Begin("classes of the binding tables found");
            return Game.ContentCheck.Catalog();
        });
        // At the size the window opens with, which is the design's: a full-screen start draws them as usual.
        bool designWindow = new System.Numerics.Vector2(GameWindow.DefaultWidth, GameWindow.DefaultHeight) == EngineHost.DesignSize;
        var splash = gallery || options.windowMode == WindowMode.Fullscreen || !designWindow ? null
            : Game.MenuScene.SplashPictures().Select(p => new FirstPictures.Ahead(p.picture, p.size)).ToList();
        if (!gallery) _ = Task.Run(() =>
        {
            using var step = StartupTrace.Begin("save watchers prepared");
            Kestrel.AutosaveComponent.PrepareWatching(typeof(Kestrel.AutosaveComponent).Assembly, typeof(Game.GameScene).Assembly);
        });
        var audioFolder = contentFolder.PathOf("audio");
        var sounds = gallery ? null : Task.Run(() =>
        {
            using var step = StartupTrace.Begin("sound bank read");
            var bank = Game.Audio.SoundBank.Load(audioFolder);
            bank.rendersSongsInBackground = true;
            bank.songCache = Path.Combine(DataFolder.Resolve(options.dataDir), "cache", "tunes");
            bank.WarmUpInBackground();
            return (Kestrel.ISoundLibrary)bank;
        });
        // The catalogue and the store's packs are read once, for the check and the scenes.
        var readings = new Game.StartReadings(contentFolder.root, host.log);
        var checkingFiles = gallery ? Task.CompletedTask : Task.WhenAll(Game.ContentCheck.FileChecks(contentFolder.root, readings)
            .Select(check => Task.Run(() =>
            {
                using var step = StartupTrace.Begin("content checked:", check.file);
                check.read();
            })));
        var tables = gallery ? Task.CompletedTask : Task.WhenAll(terms!, catalog!);
        var checkingTables = gallery ? Task.CompletedTask : tables.ContinueWith(_ =>
        {
            using var step = StartupTrace.Begin("dialogues and tables checked");
            Game.ContentCheck.CheckDialoguesAndTables(contentFolder, terms!.GetAwaiter().GetResult(), catalog!.GetAwaiter().GetResult());
        }, TaskScheduler.Default);
        // The sound files are designer files too: a broken one stops the start like the others.
        var checking = Task.WhenAll(checkingFiles, checkingTables, sounds ?? Task.CompletedTask);
        var booting = Task.WhenAll(tables, hostReady).ContinueWith(_ =>
        {
            hostReady.GetAwaiter().GetResult();
            if (terms != null) host.SetService(terms.GetAwaiter().GetResult());
            if (catalog != null) host.SetService(catalog.GetAwaiter().GetResult());
            if (!gallery) host.SetService(readings);
            if (sounds != null) host.SetService<Kestrel.ISoundLibrary>(new PendingSoundLibrary(sounds));
            Exception? fault = null;
            FirstPictures? pictures = null;
            try
            {
                using (StartupTrace.Begin("scenes built headless")) Boot(host, options);
                using (StartupTrace.Begin("first frame's pictures rasterized")) pictures = FirstPictures.Make(host, splash);
            }
            catch (Exception e) { fault = e; }
            // A broken file is the thing to say, before whatever it broke in the scenes.
            using (StartupTrace.Begin("boot waits for the content check")) checking.GetAwaiter().GetResult();
            if (fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            return pictures;
        }, TaskScheduler.Default);
        return new HeadlessStart(hostReady, checking, booting);
    }

    /// <summary>Boots the game and steps it, undrawn and with no time passing, until its first scenes are in.</summary>
    static void Boot(EngineHost host, DesktopOptions options)
    {
        host.Boot(GameEntry.Compose(host, options));
        // Scene loads finish on later frames; the gallery and a developer fight never bring the menu, hence the bound.
        for (int i = 0; i < 8 && !host.scenes.IsLoaded("Menu"); i++) host.Step(0);
    }

    /// <summary>
    /// Before the game gives up without a window: the data folder's first files (a new secret key among them) are
    /// finished rather than cut off by the exit.
    /// </summary>
    public void Settle()
    {
        try { hostReady.Wait(); }
        catch (AggregateException) { }
    }
}
