/*
 * Runs the built game as a separate process and judges it by its exit code, its output and the
 * pixels of the screenshots it saved. Most tests get a WindowLauncher, write a play script into a
 * temporary folder, call Run and only then load the pictures with Screenshot, as the files are
 * complete once the game has ended. WindowLauncher starts a private X server where Xvfb is found,
 * points the game at it and ends both. Where a window is needed and no display can be had, a test
 * returns early and counts as passed, with a note in its output.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Starts the real executable in a real window (under Xvfb where it is installed), plays a short script and
/// checks the screenshots it took.
/// </summary>
public class SmokeTests
{
    /// <summary>
    /// The limit for one run of the game, after which Run kills it and fails the test.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    readonly ITestOutputHelper output;
    public SmokeTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// The screenshot names must match the files the test loads afterwards, and the log line
    /// expected here must be written by the tap before it.
    /// </summary>
    const string Script = """
        # the gallery's first page, then the sounds page after a sound button is tapped
        wait 0.5
        screenshot kit.png
        tap TabSounds
        wait 0.3
        tap ButtonPlay_window_opened
        expect-log gallery: sound window_opened
        screenshot sounds.png
        tap TabBattle
        wait 0.5
        screenshot battle.png
        wait 0.1
        """;

    [Fact]
    public void The_window_plays_a_script_on_the_gallery_and_shows_its_pages()
    {
        var launcher = WindowLauncher.Find(output);
        // No display on this machine: the test ends here without checking anything, and Find has
        // already noted why.
        if (launcher == null) return;

        var dir = Directory.CreateTempSubdirectory("fizzlet-smoke-");
        try
        {
            var script = Path.Combine(dir.FullName, "smoke.play");
            File.WriteAllText(script, Script);
            // Seed and day are fixed, so that neither chance nor the calendar changes what is on
            // the screenshots, and the data folder lies in the temporary one, so each run starts
            // without saved data.
            var run = launcher.Run(output, Timeout, "--gallery", "--fast", "--play", script,
                "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "1", "--today", "2026-05-04");

            // Assert.True with a message instead of Assert.Equal, so that a failure shows the
            // game's whole output.
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stdout}\n{run.stderr}");
            Assert.Contains("audio:", run.stdout + "\n" + run.stderr); // silent or not, it never crashes
            Assert.Contains("gallery: page Sounds", run.stdout);
            Assert.Contains("play script passed", run.stdout);

            using var kit = Screenshot.Load(Path.Combine(dir.FullName, "kit.png"));
            // The size is checked first because all the pixel positions below are meant for a 1280
            // × 720 picture.
            Assert.Equal((1280, 720), (kit.width, kit.height));
            // A page that failed to draw would be one or a few flat colours; this catches it
            // without comparing whole pictures.
            Assert.True(kit.DistinctColours() > 200, "the gallery looks blank");
            Assert.True(kit.Near(100, 50, 0x41, 0xC0, 0xB5, 20), $"teal title band expected, got {kit.At(100, 50)}");
            Assert.True(kit.Near(640, 180, 0x99, 0xD8, 0xF9, 20), $"sky between the tabs and the page expected, got {kit.At(640, 180)}");
            Assert.True(kit.Near(80, 300, 0x7C, 0xC9, 0x57, 20), $"the green button expected, got {kit.At(80, 300)}");
            Assert.True(kit.Near(640, 320, 0xFF, 0xF6, 0xE0), $"a cream card expected, got {kit.At(640, 320)}");

            using var sounds = Screenshot.Load(Path.Combine(dir.FullName, "sounds.png"));
            Assert.True(sounds.Near(1000, 220, 0x54, 0x91, 0xE1, 20), $"the blue header of the sounds card expected, got {sounds.At(1000, 220)}");
            Assert.True(sounds.Near(200, 260, 0xFF, 0xF6, 0xE0), $"the cream music card expected, got {sounds.At(200, 260)}");

            using var battle = Screenshot.Load(Path.Combine(dir.FullName, "battle.png"));
            Assert.Contains("gallery: page Battle", run.stdout);
            Assert.True(battle.DistinctColours() > 200, "the battle page looks blank");
            Assert.True(battle.Near(1000, 220, 0x54, 0x91, 0xE1, 30), $"the blue header of the backgrounds card expected, got {battle.At(1000, 220)}");
        }
        finally
        {
            // A file that is still held open must not turn a passed test into a failed one, or
            // hide the real failure.
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_startup_trace_lists_the_steps_up_to_the_first_menu_frame()
    {
        var launcher = WindowLauncher.Find(output);
        if (launcher == null) return;
        var dir = Directory.CreateTempSubdirectory("fizzlet-smoke-");
        try
        {
            var script = Path.Combine(dir.FullName, "quit.play");
            // Loops over short waits until the log says "menu ready" and then quits, so the trace
            // reaches the first menu frame however long the start takes.
            File.WriteAllText(script, "until-log 600 menu ready\n  wait 0.01\nend\nquit\n");
            var run = launcher.Run(output, Timeout, "--fast", "--startup-trace", "--play", script, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.Equal(0, run.exitCode);
            // Cuts off everything before the trace's heading, so that an ordinary log line with
            // the same words cannot satisfy the checks below.
            var trace = run.stdout[run.stdout.IndexOf("start-up, in ms after the process started", StringComparison.Ordinal)..];
            foreach (var step in new[] { "main    Main: options read", "window opened", "compose Kestrel", "compose Menu", "render", "methods compiled at run time" })
                Assert.Contains(step, trace);
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The first line can be read but its expectation is not met; the second holds a command the
    /// script reader does not know. Both must end in exit code 1, and only the message tells them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("expect-log nobody ever said this", "play script failed")]
    [InlineData("wiggle ButtonNight", "the play script cannot be played")]
    public void A_script_that_fails_or_cannot_be_read_ends_the_run_with_exit_code_1(string line, string message)
    {
        var launcher = WindowLauncher.Find(output);
        if (launcher == null) return;
        var dir = Directory.CreateTempSubdirectory("fizzlet-smoke-");
        try
        {
            var script = Path.Combine(dir.FullName, "bad.play");
            File.WriteAllText(script, "wait 0.1\n" + line + "\n");
            var run = launcher.Run(output, Timeout, "--fast", "--play", script, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.Equal(1, run.exitCode);
            // Both streams are joined, so the test does not care which one carries the message.
            Assert.Contains(message, run.stdout + run.stderr);
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The steps build on each other: the splash must be closed before the menu's buttons can be
    /// tapped, and the waits let each page settle before its picture is taken.
    /// </summary>
    const string MenuScript = """
        # the splash, a tap to close it, the menu, then the parent area
        wait 2
        screenshot splash.png
        tap ButtonCloseSplash
        wait 1.5
        screenshot menu.png
        tap ButtonParental
        wait 0.8
        screenshot parental.png
        tap ButtonSetPin
        wait 0.9
        tap inputPin
        type 12
        tap ButtonSavePin
        wait 0.2
        screenshot refused.png
        """;

    [Fact]
    public void The_game_goes_from_its_splash_to_the_menu_and_into_the_parent_area()
    {
        var launcher = WindowLauncher.Find(output);
        if (launcher == null) return;
        var dir = Directory.CreateTempSubdirectory("fizzlet-smoke-");
        try
        {
            var script = Path.Combine(dir.FullName, "menu.play");
            File.WriteAllText(script, MenuScript);
            var run = launcher.Run(output, Timeout, "--fast", "--play", script, "--data-dir", Path.Combine(dir.FullName, "data"),
                "--seed", "1", "--today", "2026-05-04");
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stdout}\n{run.stderr}");
            Assert.Contains("SCENE LOADED: Menu", run.stdout);
            Assert.DoesNotContain("type 12", run.stdout); // what is typed into the PIN field never reaches the log

            using var splash = Screenshot.Load(Path.Combine(dir.FullName, "splash.png"));
            Assert.True(splash.Near(640, 700, 0xFF, 0xF5, 0xD8, 20), $"the splash's sky expected, got {splash.At(640, 700)}");
            using var menu = Screenshot.Load(Path.Combine(dir.FullName, "menu.png"));
            // The wide tolerance of 40 accepts a green channel from 161 to 241 around 0xC9 (201).
            Assert.True(menu.Near(500, 430, 0x7C, 0xC9, 0x57, 40), $"the green play button expected, got {menu.At(500, 430)}");
            Assert.True(menu.DistinctColours() > 200, "the menu looks blank");
            using var parental = Screenshot.Load(Path.Combine(dir.FullName, "parental.png"));
            Assert.True(parental.Near(400, 330, 0xFF, 0xF6, 0xE0), $"the cream parent area expected, got {parental.At(400, 330)}");
            using var refused = Screenshot.Load(Path.Combine(dir.FullName, "refused.png"));
            Assert.True(refused.DistinctColours() > 100, "the refused form looks blank");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_screenshot_run_saves_into_new_folders_and_quits()
    {
        var launcher = WindowLauncher.Find(output);
        if (launcher == null) return;
        var dir = Directory.CreateTempSubdirectory("fizzlet-smoke-");
        try
        {
            // Neither "deep" nor "er" exists yet, so the game has to create both before it can
            // save. There is no script here: the run must end by itself after the picture.
            var shot = Path.Combine(dir.FullName, "deep", "er", "splash.png");
            var run = launcher.Run(output, Timeout, "--fast", "--windowed", "--screenshot", shot, "--after", "1",
                "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.Equal(0, run.exitCode);
            using var picture = Screenshot.Load(shot);
            // The game starts on its splash: a warm morning sky, between the creatures hopping in.
            Assert.True(picture.Near(640, 700, 0xFF, 0xF5, 0xD8, 20), $"the splash's sky expected, got {picture.At(640, 700)}");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The first two cases start no X server and so run on any machine. The third needs an Xvfb of
    /// our own, because only then can OpenGL be switched off.
    /// </summary>
    [Theory]
    [InlineData("none", "no display to open a window on")]
    [InlineData("unreachable", "cannot open a window: the display ':65000' cannot be reached")]
    [InlineData("no OpenGL", "has no OpenGL (GLX)")]
    public void Without_a_display_or_OpenGL_the_game_says_so_instead_of_crashing(string display, string message)
    {
        var launcher = display switch
        {
            "none" => WindowLauncher.Direct(withoutDisplay: true),
            "unreachable" => WindowLauncher.Direct(display: ":65000"),
            _ => WindowLauncher.Find(output)?.WithoutOpenGl(),
        };
        // Only the case without OpenGL can come out null, either for want of any display or
        // because the one there is not ours.
        if (launcher == null) return;
        var run = launcher.Run(output, Timeout, "--fast", "--data-dir", Path.Combine(Path.GetTempPath(), "fizzlet-no-display"));
        Assert.Equal(1, run.exitCode);
        Assert.Contains(message, run.stderr);
    }

    [Fact]
    public void A_bad_command_line_is_refused_with_a_message()
    {
        // The arguments must be refused before a window is opened, so no display is looked for.
        // Exit code 2 sets a bad command line apart from a run that failed with 1.
        var launcher = WindowLauncher.Direct();
        var run = launcher.Run(output, Timeout, "--after", "soon");
        Assert.Equal(2, run.exitCode);
        Assert.Contains("'--after' only goes with '--screenshot FILE'", run.stderr);
    }
}

/// <summary>
/// Runs Fizzlet.dll from the test's build output, on a private Xvfb server or on the display there is. The server is
/// started per run with -displayfd, so it picks a free display itself: runs side by side never race for a display
/// number or share xvfb-run's temporary files.
/// </summary>
sealed class WindowLauncher
{
    /// <summary>
    /// The path of the Xvfb program; null means no server is started and the game gets the display
    /// settings chosen in Start.
    /// </summary>
    readonly string? xvfb;
    /// <summary>
    /// Hides any display from the game, even one that the test process itself has.
    /// </summary>
    readonly bool withoutDisplay;
    /// <summary>Where Fizzlet.dll and its content are: the test's own build, or a copy of it.</summary>
    readonly string gameFolder;
    /// <summary>A DISPLAY to give the game instead of a server of our own.</summary>
    readonly string? display;
    /// <summary>
    /// Added to the end of Xvfb's command line, so they have no effect when xvfb is null.
    /// </summary>
    readonly string[] serverOptions;

    /// <summary>
    /// Private, so launchers come only from Find, Direct and WithoutOpenGl, which keep a server of
    /// our own and a given display from being set together.
    /// </summary>
    WindowLauncher(string? xvfb, bool withoutDisplay = false, string? gameFolder = null, string? display = null, string[]? serverOptions = null)
    {
        this.xvfb = xvfb;
        this.withoutDisplay = withoutDisplay;
        this.gameFolder = gameFolder ?? AppContext.BaseDirectory;
        this.display = display;
        this.serverOptions = serverOptions ?? [];
    }

    /// <summary>The same launcher whose X server has no OpenGL; null without an Xvfb of our own.</summary>
    public WindowLauncher? WithoutOpenGl() => xvfb == null ? null : new(xvfb, serverOptions: ["-extension", "GLX"]);

    /// <summary>The launcher, or null after noting in the test's output that there is no display to run on.</summary>
    public static WindowLauncher? Find(ITestOutputHelper output)
    {
        var launcher = Find();
        if (launcher == null) output.WriteLine("skipped: neither Xvfb nor a $DISPLAY is available on this machine");
        return launcher;
    }

    /// <summary>
    /// Xvfb is preferred even if a display exists, so the windows do not appear on the user's
    /// desktop. Without it, a launcher with no settings lets the game inherit DISPLAY.
    /// </summary>
    public static WindowLauncher? Find()
    {
        var xvfb = OnPath("Xvfb");
        if (xvfb != null) return new WindowLauncher(xvfb);
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : new WindowLauncher(null);
    }

    /// <summary>For runs that never open a window.</summary>
    public static WindowLauncher Direct(bool withoutDisplay = false, string? gameFolder = null, string? display = null)
        => new(null, withoutDisplay, gameFolder, display);

    /// <summary>
    /// Runs the game to its end and returns its exit code and all its output. A run over the time
    /// limit fails the test from in here, and the using ends the game and its server on each way
    /// out.
    /// </summary>
    public (int exitCode, string stdout, string stderr) Run(ITestOutputHelper output, TimeSpan timeout, params string[] args)
    {
        using var game = Start(args);
        var process = game.process;
        // Both streams are read while the game runs. If they were read only after it had ended, a
        // full pipe would block the game and it would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed so that no child keeps the output pipe open; otherwise
            // stdout.Result below could wait for ever.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds} s\n{stdout.Result}");
        }
        process.WaitForExit();
        // Result waits until the stream has been read to its end, so the text is complete.
        output.WriteLine(stdout.Result);
        output.WriteLine(stderr.Result);
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The game started, its output redirected; disposing ends the game and its X server (by their ids).</summary>
    public RunningGame Start(params string[] args)
    {
        var dll = Path.Combine(gameFolder, "Fizzlet.dll");
        // Checked before the X server is started, so a missing build leaves no server running.
        Assert.True(File.Exists(dll), $"the game is not built beside the tests: {dll}");
        var server = xvfb != null ? XServer.Start(xvfb, serverOptions) : null;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each argument by itself, so paths with spaces arrive whole.
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Makes Mesa draw in software, so the tests need no graphics card.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (server != null)
        {
            psi.Environment["DISPLAY"] = server.display;
            // Without this, a window library that finds a Wayland session could open its window
            // there instead of on our X server.
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Comes last, so it wins over a display set above as well as over an inherited one.
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        // The returned object owns both processes from here on; the caller must dispose it to end
        // them.
        return new RunningGame(Process.Start(psi)!, server);
    }

    /// <summary>
    /// Holds a running game together with its X server, which is null when the game uses another
    /// display or none.
    /// </summary>
    public sealed class RunningGame(Process process, IDisposable? server) : IDisposable
    {
        public readonly Process process = process;

        public void Dispose()
        {
            // The game is ended and waited for before its server, so it does not lose its display
            // while still running. On a second Dispose the process object has no process any more
            // and HasExited throws InvalidOperationException, which is swallowed.
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
            server?.Dispose();
        }
    }

    /// <summary>An Xvfb server of our own for one run; disposing ends it (only this process, by its id).</summary>
    sealed class XServer : IDisposable
    {
        public readonly string display;
        readonly Process process;

        /// <summary>
        /// Only Start calls this, once the server has reported its number, so an XServer object
        /// always stands for a server that is ready.
        /// </summary>
        XServer(Process process, string display)
        {
            this.process = process;
            this.display = display;
        }

        public static XServer Start(string xvfb, string[] options)
        {
            var psi = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // -displayfd 1: the server chooses a free display and writes its number on standard output once it is ready.
            // -noreset: a killed game (the kill test) would otherwise make the server reset under the next start.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(options)) psi.ArgumentList.Add(a);
            var process = Process.Start(psi)!;
            // Nobody looks at this text, but it has to be read: a full error pipe would block the
            // server.
            _ = process.StandardError.ReadToEndAsync();
            var line = process.StandardOutput.ReadLineAsync();
            // Waits for the one line with the display number, such as 99, which becomes ":99"
            // below. If the server exits early the line is null, the parse fails and the same
            // clean-up follows, without waiting out the 20 seconds.
            if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
            {
                // The server may have ended by itself. Either way it must not outlive this
                // failure, as no XServer object exists yet that could end it.
                try { process.Kill(); } catch (InvalidOperationException) { }
                process.Dispose();
                throw new InvalidOperationException("Xvfb did not report a display within 20 s");
            }
            return new XServer(process, ":" + number);
        }

        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill();
                // A bounded wait, so a server that is slow to end cannot hold up the tests for
                // more than five seconds.
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    /// <summary>
    /// Looks through the PATH folders in order and returns the first file of that name, or null. A
    /// missing PATH counts as empty.
    /// </summary>
    static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would make Combine return the bare name, which would be looked up in
            // the current folder.
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A PNG read back with raylib's image loader (no window needed).</summary>
sealed class Screenshot : IDisposable
{
    /// <summary>
    /// Memory owned by raylib, not by the garbage collector, so each Screenshot has to be disposed.
    /// Not readonly, because Dispose clears it.
    /// </summary>
    Image image;
    public readonly int width, height;

    Screenshot(Image image)
    {
        this.image = image;
        width = image.Width;
        height = image.Height;
    }

    public static Screenshot Load(string path)
    {
        // A missing file and an unreadable one get different messages. raylib reports a failed
        // load as an image of width 0 rather than by an exception, hence the second check.
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"the screenshot {path} could not be read");
        return new Screenshot(image);
    }

    /// <summary>
    /// Reads one pixel, counted from the top left corner, and drops its alpha. The caller keeps x
    /// and y inside the picture.
    /// </summary>
    public (int r, int g, int b) At(int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// Each channel may differ by up to the tolerance on its own: with 20, a red of 0x41 (65)
    /// passes from 45 to 85. This leaves room for smoothing and gradients, which an exact match
    /// would not.
    /// </summary>
    public bool Near(int x, int y, int r, int g, int b, int tolerance = 12)
    {
        var c = At(x, y);
        return Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;
    }

    /// <summary>
    /// Looks at every second pixel of every second row, 640 × 360 of a 1280 × 720 picture, to save
    /// time. The result can therefore be lower than the true number of colours, never higher.
    /// </summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < height; y += 2)
            for (int x = 0; x < width; x += 2)
            {
                var (r, g, b) = At(x, y);
                // Packs the three bytes into one int, so equal colours collapse in the set: 0x41,
                // 0xC0, 0xB5 becomes 0x41C0B5.
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    public void Dispose()
    {
        // Clearing the image afterwards sets its width to 0, so a second Dispose does not free the
        // same memory again.
        if (image.Width > 0) Raylib.UnloadImage(image);
        image = default;
    }
}
