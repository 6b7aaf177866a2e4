using System.Globalization;
using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Kills the real game (SIGKILL, as a crash or a power cut would end it) at random moments of a new player's first
/// day, then checks that what the disk holds was what the game held at most a quiet period before the kill, and that
/// the game starts again from it. The moments are drawn from a seed printed in the output (FIZZLET_KILL_SEED replays
/// one; FIZZLET_KILL_ROUNDS sets how many kills).
/// </summary>
public class KillTests
{
    /// <summary>The saves' quiet period, in seconds of game time.</summary>
    const double QuietPeriod = 2.0;
    /// <summary>What a write itself may add: the background task's settle time and the disk, in game time.</summary>
    const double WriteAllowance = 0.5;
    const string PlayTimeKey = "Game.PLAYTIME(PlayRecord)";

    readonly ITestOutputHelper output;
    public KillTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void A_game_killed_at_any_moment_loses_at_most_its_quiet_period_and_starts_again_from_the_disk()
    {
        var launcher = WindowLauncher.Find(output);
        if (launcher == null) return;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("FIZZLET_KILL_SEED"), out var s) ? s : Environment.TickCount;
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("FIZZLET_KILL_ROUNDS"), out var r) && r > 0 ? r : 4;
        var random = new Random(seed);
        output.WriteLine($"kill seed {seed}, {rounds} kills");

        var dir = Directory.CreateTempSubdirectory("fizzlet-kill-");
        double mostLost = 0;
        int kills = 0, withSaves = 0;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                var folder = Path.Combine(dir.FullName, $"round{round}");
                Directory.CreateDirectory(folder);
                var script = Path.Combine(folder, "first-day.play");
                File.Copy(FirstDayScript(), script);
                var data = Path.Combine(folder, "data");
                var trace = Path.Combine(folder, "trace.txt");
                // From the menu through the story's first changes to the tutorial fight, and on a quick machine the first meteorites.
                double after = 2 + random.NextDouble() * 48;

                using (var game = launcher.Start("--fast", "--play", script, "--data-dir", data, "--seed", "1",
                           "--today", "2026-05-04", "--trace-saves", trace))
                {
                    var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
                    game.process.OutputDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
                    game.process.ErrorDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
                    game.process.BeginOutputReadLine();
                    game.process.BeginErrorReadLine();
                    if (game.process.WaitForExit(TimeSpan.FromSeconds(after)))
                        Assert.Fail($"the game ended by itself (exit code {game.process.ExitCode}) before the kill at {after:F1} s; "
                                    + $"it said last:\n{string.Join("\n", said.TakeLast(40))}");
                    game.process.Kill(); // SIGKILL: nothing of the game's own runs after this
                    game.process.WaitForExit();
                    kills++;
                }

                var live = Trace.Read(trace);
                var log = new Log();
                var store = new FileSettingsStore(data, log);
                Assert.DoesNotContain(log.Lines, l => l.level != LogLevel.Info);
                double lost = 0;
                foreach (var key in live.Keys)
                {
                    double keyLost = live.Lost(key, store.HasKey(key) ? store.GetString(key) : null);
                    // The play-time count is a clock that changes every frame: it is written every few seconds of play.
                    double allowed = key == PlayTimeKey ? Game.SystemPlayTime.WriteEvery + WriteAllowance : QuietPeriod + WriteAllowance;
                    Assert.True(keyLost <= allowed,
                        $"killed at {live.killedAt:F2} s of game time ({after:F1} s real, seed {seed}): the disk's {key} was last the game's "
                        + $"{keyLost:F2} s before\ndisk: {store.GetString(key, "(none)")}\nlive: {live.Last(key)}");
                    if (key != PlayTimeKey) lost = Math.Max(lost, keyLost);
                }
                if (store.HasKey("Game.DATA(Save)")) withSaves++;
                mostLost = Math.Max(mostLost, lost);
                var phase = store.HasKey("Game.DATA(Save)")
                    ? $", the story at {(Game.GameState)(int)System.Text.Json.Nodes.JsonNode.Parse(store.GetString("Game.DATA(Save)"))!["gameState"]!}"
                    : ", no game save yet";
                output.WriteLine($"kill {round + 1}: at {after:F1} s real, {live.killedAt:F2} s of game time; lost {lost:F2} s{phase}");

                // The next start reads what the disk holds, whole.
                var again = Path.Combine(folder, "again.txt");
                var restart = launcher.Run(output, TimeSpan.FromSeconds(60), "--fast", "--data-dir", data, "--today", "2026-05-04",
                    "--screenshot", Path.Combine(folder, "again.png"), "--after", "0.2", "--trace-saves", again);
                Assert.True(restart.exitCode == 0, $"the restart failed\n{restart.stdout}\n{restart.stderr}");
                Assert.DoesNotContain("damaged", restart.stdout);
                Assert.DoesNotContain("out of range", restart.stdout);
                if (store.HasKey("Game.DATA(Save)"))
                {
                    Assert.Contains("data pulled: Game.DATA(Save)", restart.stdout);
                    SameSaveAfterTheStart(store.GetString("Game.DATA(Save)"), Trace.Read(again).First("Game.DATA(Save)"));
                }
            }
            output.WriteLine($"{kills} kills, {withSaves} with a game save on the disk; the most any lost: {mostLost:F2} s of game time");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The restarted game holds the disk's save, field for field, but for the story's phase: a new session of the day
    /// starts the day's story again at the reactors (or at the tutorial, before the first fight was won) and keeps only
    /// the late phases.
    /// </summary>
    static void SameSaveAfterTheStart(string onDisk, string restarted)
    {
        var disk = System.Text.Json.Nodes.JsonNode.Parse(onDisk)!.AsObject();
        var game = System.Text.Json.Nodes.JsonNode.Parse(restarted)!.AsObject();
        var diskPhase = (Game.GameState)(int)disk["gameState"]!;
        var gamePhase = (Game.GameState)(int)game["gameState"]!;
        if (gamePhase != diskPhase)
            Assert.True(diskPhase <= Game.GameState.ReturningNeighborPet
                        && gamePhase is Game.GameState.ActivatingReactors or Game.GameState.Tutorial,
                $"the disk's save was at {diskPhase}, the restarted game at {gamePhase}");
        disk.Remove("gameState");
        game.Remove("gameState");
        Assert.Equal(disk.ToJsonString(), game.ToJsonString());
    }

    static string FirstDayScript()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "content", "play", "first-day.play");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("content/play/first-day.play not found above the test's folder");
    }

    /// <summary>What the game's save trace says: each save's texts with the game time they became the game's, and the last frame's time.</summary>
    sealed class Trace
    {
        readonly Dictionary<string, List<(string text, double since)>> texts = new(StringComparer.Ordinal);
        /// <summary>What the store held, by the frame it was first seen in.</summary>
        readonly List<(string key, string text, double at)> stored = new();
        public double killedAt;
        public IEnumerable<string> Keys => texts.Keys;

        public static Trace Read(string path)
        {
            var trace = new Trace();
            var waiting = new List<(string key, string text)>();
            var waitingStored = new List<(string key, string text)>();
            foreach (var line in File.ReadLines(path))
            {
                if (line.StartsWith("s ", StringComparison.Ordinal) || line.StartsWith("d ", StringComparison.Ordinal))
                {
                    int space = line.IndexOf(' ', 2);
                    if (space > 0) (line[0] == 's' ? waiting : waitingStored).Add((line[2..space], line[(space + 1)..]));
                }
                else if (line.StartsWith("t ", StringComparison.Ordinal))
                {
                    var parts = line.Split(' ');
                    // A line cut by the kill is not a frame that ended.
                    if (parts.Length != 3 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t)) continue;
                    trace.killedAt = t;
                    foreach (var (key, text) in waiting)
                    {
                        if (!trace.texts.TryGetValue(key, out var list)) trace.texts[key] = list = new();
                        list.Add((text, t));
                    }
                    waiting.Clear();
                    foreach (var (key, text) in waitingStored) trace.stored.Add((key, text, t));
                    waitingStored.Clear();
                }
            }
            return trace;
        }

        public string Last(string key) => texts[key][^1].text;
        public string First(string key) => texts.TryGetValue(key, out var list) ? list[0].text : "(not traced)";

        /// <summary>
        /// How long before the kill the disk's text stopped being the game's (0 when it is the game's last). Nothing on
        /// the disk counts as the first text: a start from nothing on the same day comes to it again.
        /// </summary>
        public double Lost(string key, string? onDisk)
        {
            var list = texts[key];
            if (list[^1].text == onDisk || (onDisk == null && list.Count == 1)) return 0;
            for (int i = list.Count - 2; i >= 0; i--)
                if (list[i].text == onDisk || (onDisk == null && i == 0)) return killedAt - list[i + 1].since;
            // Stored in the middle of a frame whose end already showed more: the game's in that frame.
            for (int i = stored.Count - 1; i >= 0; i--)
                if (stored[i].key == key && stored[i].text == onDisk) return killedAt - stored[i].at;
            Assert.Fail($"the disk holds a {key} the game never had: {onDisk}");
            return double.MaxValue;
        }
    }
}
