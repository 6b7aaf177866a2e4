/*
 * Turns the argument list into either a DesktopOptions or one error message, in two passes. Parse
 * splits the arguments into a dictionary from option name to raw text, refusing unknown names,
 * missing values and repeats. Build then checks combinations, converts the texts and resolves
 * paths. The first mistake ends the reading, so a later one goes unreported.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The outcome of reading the command line: options, or one clear message saying what is wrong.</summary>
public sealed record ParsedCommandLine(DesktopOptions? options, string? error)
{
    /// <summary>
    /// A request for help counts as ok too, since it yields options with help set; callers have to
    /// look at that separately.
    /// </summary>
    public bool ok => options != null;
}

/// <summary>
/// Reads the desktop's options. Accepts "--name value" and "--name=value"; every option at most once.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Parsing doesn't read this text, so a new option must be added here by hand as well as to a
    /// name set and to Build.
    /// </summary>
    public const string Usage = """
        Usage: Fizzlet [options]

          --gallery                 show every sprite, animation and sound on one screen
          --screenshot FILE         save the window as a PNG, then quit
          --after SECONDS           when to take the screenshot, in seconds of game time (default 0)
          --data-dir DIR            keep settings and saves in DIR
          --windowed | --fullscreen start in a window (1280 x 720) or full screen
          --fast                    draw frames as fast as possible, each one 1/60 s of game time
          --today YYYY-MM-DD        pretend today is that date (the time of day runs on)
          --play FILE               play a script in the window; exit 0 only if every expectation held
          --seed N                  seed the random numbers
          --battle KIND             developer start straight into a fight: normal0-3, thief1-3, tree, boss0-5, pvp, tutorial
          --developer               offer the map's developer test panel (also FIZZLET_DEVELOPER=1); off by default
          --export-icons DIR        paint the game's icon as PNG files (fizzlet-SIZE.png) into DIR, then quit
          --trace-saves FILE        write each save's text to FILE as it changes, and the clock every frame (crash tests)
          --startup-trace           print how long each step of the start took, up to the first menu frame
          --help                    show this text
        """;

    /// <summary>
    /// Names match exactly, case included, so "--Fast" is unknown. A name listed here but not read
    /// in Build would be accepted and have no effect.
    /// </summary>
    static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
        { "--gallery", "--windowed", "--fullscreen", "--fast", "--developer", "--startup-trace", "--help" };
    static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
        { "--screenshot", "--after", "--data-dir", "--today", "--play", "--seed", "--battle", "--export-icons", "--trace-saves" };

    public static ParsedCommandLine Parse(IReadOnlyList<string> args, string? workingDirectory = null)
    {
        // Relative file and folder values are resolved against this, so a caller's own
        // workingDirectory must be an absolute path; Path.GetFullPath throws on a relative base.
        var cwd = workingDirectory ?? Directory.GetCurrentDirectory();
        var seen = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Renamed before the lookup, so "-h --help" counts as the same option given twice.
            if (arg is "-h" or "-?") arg = "--help";
            string name = arg, value = "";
            bool inlineValue = false;
            int eq = arg.IndexOf('=');
            // The first "=" splits, so "--data-dir=a=b" gives the value "a=b". At least one
            // character must stand between the dashes and the "=": "--=x" stays whole and fails as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inlineValue = true;
            }

            if (Flags.Contains(name))
            {
                if (inlineValue) return Fail($"option '{name}' takes no value");
            }
            else if (Valued.Contains(name))
            {
                if (!inlineValue)
                {
                    // In "--screenshot --fast" the value is missing, not "--fast". "--seed -5"
                    // passes, because only a double dash marks an option; a value that starts with
                    // one needs the "=" form.
                    if (i + 1 >= args.Count || IsOption(args[i + 1])) return Fail($"option '{name}' needs a value");
                    // Moving i on keeps the loop from reading the value again as an argument of
                    // its own.
                    value = args[++i];
                }
            }
            else if (arg.StartsWith('-')) return Fail($"unknown option '{arg}'");
            else return Fail($"unexpected argument '{arg}'");

            // A flag is stored with null and a valued option with its text, so Build tests flags
            // by the presence of their key.
            if (!seen.TryAdd(name, Flags.Contains(name) ? null : value)) return Fail($"option '{name}' given twice");
        }
        return Build(seen, cwd);
    }

    static ParsedCommandLine Build(Dictionary<string, string?> seen, string cwd)
    {
        // Help comes before the checks below, so "--help --seed x" still shows it, while "--help
        // --nope" has already failed in Parse.
        if (seen.ContainsKey("--help")) return new(new DesktopOptions { help = true }, null);
        if (seen.ContainsKey("--windowed") && seen.ContainsKey("--fullscreen"))
            return Fail("choose one of '--windowed' and '--fullscreen'");
        if (seen.ContainsKey("--after") && !seen.ContainsKey("--screenshot"))
            return Fail("'--after' only goes with '--screenshot FILE'");

        double after = 0;
        // The invariant culture reads "1.5" alike on every machine. The finite test is needed for
        // "NaN", which parses and is not below 0.
        if (seen.TryGetValue("--after", out var afterText)
            && (!double.TryParse(afterText, NumberStyles.Float, CultureInfo.InvariantCulture, out after)
                || !double.IsFinite(after) || after < 0))
            return Fail($"'--after' needs a number of seconds of 0 or more, not '{afterText}'");

        DateTime? today = null;
        if (seen.TryGetValue("--today", out var todayText))
        {
            // Month and day need two digits and the day must exist: "2023-2-03" and "2023-02-29"
            // both fail.
            if (!DateTime.TryParseExact(todayText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                return Fail($"'--today' needs a date written YYYY-MM-DD, not '{todayText}'");
            today = day;
        }

        // Null means no seed was given, which DesktopApp treats differently from a seed of 0.
        int? seed = null;
        if (seen.TryGetValue("--seed", out var seedText))
        {
            if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                return Fail($"'--seed' needs a whole number, not '{seedText}'");
            seed = s;
        }

        string? battle = null;
        if (seen.TryGetValue("--battle", out var kind))
        {
            // IsKnown decides what is accepted; the list in the message is plain text and has to
            // be kept in step with it.
            if (kind == null || !Battle.DeveloperBattle.IsKnown(kind))
                return Fail($"'--battle' needs a kind of fight (normal0-3, thief1-3, tree, boss0-5, pvp, tutorial), not '{kind}'");
            if (seen.ContainsKey("--gallery")) return Fail("choose one of '--battle' and '--gallery'");
            battle = kind;
        }

        string? screenshot = null, dataDir = null, play = null, icons = null, trace = null;
        if (seen.TryGetValue("--trace-saves", out var traceFile))
        {
            // Parse lets "--trace-saves=" through with an empty value, so blanks are caught here,
            // before the path is resolved.
            if (string.IsNullOrWhiteSpace(traceFile)) return Fail("'--trace-saves' needs a file name");
            trace = Path.GetFullPath(traceFile, cwd);
        }
        if (seen.TryGetValue("--screenshot", out var shot))
        {
            if (string.IsNullOrWhiteSpace(shot)) return Fail("'--screenshot' needs a file name");
            // Only the ending is tested, in any case, so "Shot.PNG" passes.
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"'--screenshot' saves a .png file, not '{shot}'");
            screenshot = Path.GetFullPath(shot, cwd);
        }
        if (seen.TryGetValue("--data-dir", out var dir))
        {
            if (string.IsNullOrWhiteSpace(dir)) return Fail("'--data-dir' needs a folder");
            dataDir = Path.GetFullPath(dir, cwd);
        }
        if (seen.TryGetValue("--play", out var script))
        {
            if (string.IsNullOrWhiteSpace(script)) return Fail("'--play' needs a script file");
            play = Path.GetFullPath(script, cwd);
        }

        if (seen.TryGetValue("--export-icons", out var iconDir))
        {
            if (string.IsNullOrWhiteSpace(iconDir)) return Fail("'--export-icons' needs a folder");
            // The count includes this option itself, so more than one means something else was
            // given too.
            if (seen.Count > 1) return Fail("'--export-icons' goes alone");
            icons = Path.GetFullPath(iconDir, cwd);
        }

        // Both window flags together were refused above, so the order of the windowMode tests
        // doesn't matter; with neither it stays Default.
        return new(new DesktopOptions
        {
            gallery = seen.ContainsKey("--gallery"),
            screenshotPath = screenshot,
            screenshotAfter = after,
            dataDir = dataDir,
            windowMode = seen.ContainsKey("--windowed") ? WindowMode.Windowed
                : seen.ContainsKey("--fullscreen") ? WindowMode.Fullscreen : WindowMode.Default,
            fast = seen.ContainsKey("--fast"),
            today = today,
            playScript = play,
            seed = seed,
            battle = battle,
            developer = seen.ContainsKey("--developer"),
            exportIconsTo = icons,
            traceSaves = trace,
            startupTrace = seen.ContainsKey("--startup-trace"),
        }, null);
    }

    // A lone "-" or a negative number is a value, not an option.
    static bool IsOption(string s) => s.StartsWith("--", StringComparison.Ordinal) && s.Length > 2;

    /// <summary>
    /// Null options are what make ok false.
    /// </summary>
    static ParsedCommandLine Fail(string message) => new(null, message);
}
