/*
 * Checks play scripts at two levels: PlayScript.Parse alone, for its error messages, read-back
 * text and loop jumps, and PlayScriptRunner driving a booted host. The Run helper builds a scene
 * with a Start button and a PIN field, lets the test add to it, then alternates the runner's
 * BeforeFrame with one host step until the script finishes. Results are read from the runner's
 * failure text, the host's log and the touches a recorder saw. Times are checked as ranges,
 * because the script moves on in whole frames. The small behaviours at the end change the scene
 * during a run or record its touches.
 */
using System.Numerics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Scripting;

public class PlayScriptTests
{
    [Theory]
    [InlineData("wait 1\njump 3", "intro.play:2: unknown step 'jump'")]
    [InlineData("# start\n\nwait soon", "intro.play:3: the time is not a number")]
    [InlineData("tap", "intro.play:1: 'tap' needs one name")]
    [InlineData("wait 1\nwait 2\ntap-at 10", "intro.play:3: 'tap-at' needs X and Y")]
    [InlineData("hold ButtonStart", "intro.play:1: 'hold' needs a name and seconds")]
    [InlineData("wait -1", "intro.play:1: the time cannot be negative")]
    [InlineData("quit now", "intro.play:1: 'quit' takes nothing")]
    [InlineData("wait 1\nend", "intro.play:2: 'end' without a 'repeat', 'until-log' or 'until-seen' to close")]
    [InlineData("until-seen 20\nend", "intro.play:1: 'until-seen' needs the most passes and one name")]
    [InlineData("until-seen 0 ButtonGo\nend", "intro.play:1: 'until-seen' needs at least one pass")]
    [InlineData("repeat 3\nwait 1\nrepeat 2\nend", "intro.play:1: 'repeat 3' has no 'end'")]
    [InlineData("repeat many\nend", "intro.play:1: 'repeat' needs a whole number of passes")]
    [InlineData("repeat -2\nend", "intro.play:1: 'repeat' needs a whole number of passes")]
    [InlineData("repeat\nend", "intro.play:1: 'repeat' needs a number of passes")]
    [InlineData("until-log 20\nend", "intro.play:1: 'until-log' needs the most passes and the text")]
    [InlineData("until-log won game\nend", "intro.play:1: 'until-log' needs a whole number of passes")]
    [InlineData("until-log 0 won\nend", "intro.play:1: 'until-log' needs at least one pass")]
    [InlineData("repeat 2\nend now", "intro.play:2: 'end' takes nothing")]
    [InlineData("tap-object-if", "intro.play:1: 'tap-object-if' needs one name")]
    [InlineData("key Sapce", "intro.play:1: 'key' needs one of")]
    [InlineData("key 3", "intro.play:1: 'key' needs one of")]
    [InlineData("key", "intro.play:1: 'key' needs one of")]
    public void A_bad_line_is_reported_with_its_file_and_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => PlayScript.Parse(text, "intro.play"));
        // Only the beginning is compared, so the 'key' rows can stop at "needs one of" without
        // listing the keys.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Every_step_reads_back_as_written()
    {
        // The first line ends in \r\n and the others in \n, so both endings have to be taken.
        var script = PlayScript.Parse(
            "# the intro\r\nwait 0.5\ntap ButtonStart\ntap-if ButtonSkip\ntap-object Granny\nhold ButtonJump 1.5\n" +
            "tap-at 640 360\ntap-tile 3 4\ntype hello there\nscreenshot shots/menu.png\nexpect-log scene loaded\nkey Escape\nquit\n", "all.play");
        // A type step reads back without its text, which is found only in the step's text field.
        Assert.Equal(
            new[] { "wait 0.5", "tap ButtonStart", "tap-if ButtonSkip", "tap-object Granny", "hold ButtonJump 1.5", "tap-at 640 360",
                    "tap-tile 3 4", "type", "screenshot shots/menu.png", "expect-log scene loaded", "key Escape", "quit" },
            script.steps.Select(s => s.ToString()));
        Assert.Equal("hello there", script.steps[7].text);
        Assert.Equal(2, script.steps[0].line);
    }

    [Fact]
    public void Loops_read_back_and_know_their_ends()
    {
        var script = PlayScript.Parse("repeat 3\n  until-log 40 fight won\n    tap-object-if Crystal\n  end\nend\nquit", "loops.play");
        Assert.Equal(new[] { "repeat 3", "until-log 40 fight won", "tap-object-if Crystal", "end", "end", "quit" },
            script.steps.Select(s => s.ToString()));
        // A loop's opening step holds the index of its end, and the end holds the index of its
        // opening: 0 and 4 point at each other, and so do 1 and 3. Steps that are not part of a
        // loop's frame hold −1.
        Assert.Equal(new[] { 4, 3, -1, 1, 0, -1 }, script.steps.Select(s => s.jump));
        Assert.Equal("fight won", script.steps[1].text);
    }

    /// <summary>
    /// Only its class name matters: the button's node is called Start, and "tap ButtonStart" finds
    /// it through this component.
    /// </summary>
    sealed class ButtonStart : Behaviour { }

    /// <summary>
    /// Plays a script to its end on a fresh 1600 × 900 host and returns the fixture, the runner and
    /// the screenshot paths asked for. A failed script also counts as finished, so each caller
    /// checks runner.failed itself.
    /// </summary>
    static (UiFixture f, PlayScriptRunner runner, List<string> shots) Run(string script, Action<UiFixture>? more = null)
    {
        var shots = new List<string>();
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            var start = UiFixture.ButtonAt(canvas, "Start", 500, 300);
            start.node.AddComponent<ButtonStart>();
            start.onClick += () => f.host.log.Info("start pressed");
            var pin = UiFixture.Box(canvas, "inputPin", 100, 100, 300, 80).AddComponent<TextInput>(t => { t.masked = true; t.filter = CharacterFilter.Digits; });
            // Logs the length and not the digits, as a test below checks that the PIN is nowhere
            // in the log.
            pin.onValueChanged += s => f.host.log.Info($"pin has {s.Length} digits");
            // Runs last, so the callback can rely on the canvas being Roots[0] and on Start being
            // there.
            more?.Invoke(f);
        }, screen: new Vector2(1600, 900));
        // Screenshots are not taken here: the runner is given shots.Add, which only notes each
        // path.
        var runner = new PlayScriptRunner(f.host, PlayScript.Parse(script, "test.play"), shots.Add);
        // 2000 frames are about 33 s of game time, well over the 5 s a tap may wait. A script that
        // hangs leaves the loop there and fails the assertion below.
        for (int frame = 0; frame < 2000 && !runner.finished; frame++)
        {
            // Comes before the step, so that input sent by the script is there for that same
            // frame.
            runner.BeforeFrame();
            f.host.Step(1 / 60f);
        }
        Assert.True(runner.finished);
        return (f, runner, shots);
    }

    [Fact]
    public void A_script_taps_by_class_name_types_into_a_pin_field_and_checks_the_log()
    {
        // The last line stands after quit. Were it reached, no button called Never would be found
        // and the script would fail.
        var (f, runner, shots) = Run("wait 0.5\ntap ButtonStart\nexpect-log start pressed\ntap inputPin\ntype 12x34\n" +
                                     "expect-log pin has 4 digits\ntap-if ButtonNowhere\nscreenshot menu.png\nquit\ntap Never");
        Assert.False(runner.failed, runner.failure);
        Assert.Equal(new[] { "menu.png" }, shots);
        Assert.Single(f.host.log.Lines, l => l.text == "start pressed");
        Assert.True(f.host.log.Contains("play: test.play:7: tap-if ButtonNowhere: none within 1 s, going on"));
        // The PIN typed never shows in the log.
        Assert.DoesNotContain(f.host.log.Lines, l => l.text.Contains("1234") || l.text.Contains("12x34"));
        // One dot for each of the five characters in the script, although the field takes only
        // four of them.
        Assert.True(f.host.log.Contains("play: test.play:5: type •••••"));
        // The 0.5 s wait and the 1 s the tap-if looks for its button make 1.5 s, and the other
        // steps have less than 0.3 s between them.
        Assert.True(f.host.time.time >= 1.5 && f.host.time.time < 1.8, $"the skipped tap waited 1 s, time {f.host.time.time}");
    }

    [Fact]
    public void A_tap_on_something_that_never_becomes_pressable_fails_after_five_seconds()
    {
        var (f, runner, _) = Run("tap Start\nexpect-log start pressed\ntap ButtonLocked\nquit", f =>
        {
            var locked = UiFixture.ButtonAt(f.scene.Roots[0], "ButtonLocked", 800, 500);
            // The button exists and is active, so the tap fails only because it cannot be pressed.
            locked.interactable = false;
        });
        Assert.True(runner.failed);
        Assert.Equal("test.play:3: tap ButtonLocked: no active pressable button or text input 'ButtonLocked' within 5 s", runner.failure);
        Assert.True(f.host.log.Contains("play: FAILED test.play:3"));
        Assert.InRange(f.host.time.time, 5.0, 5.3);
    }

    [Fact]
    public void Tap_object_if_passes_over_a_button_a_touch_could_not_press_and_taps_a_plain_object()
    {
        var taps = new List<Vector2>();
        var (f, runner, _) = Run("tap-object-if ButtonLocked\ntap-object-if Start\ntap-object-if Granny\nquit", f =>
        {
            var locked = UiFixture.ButtonAt(f.scene.Roots[0], "ButtonLocked", 800, 500);
            locked.interactable = false;
            locked.onClick += () => f.host.log.Info("locked pressed");
            f.scene.CreateNode("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 4.5f);
            f.scene.CreateNode("Granny").localPosition = new Vector2(-1, -2);
            f.scene.CreateNode("Recorder").AddComponent<TouchRecorder>(r => r.taps = taps);
        });
        Assert.False(runner.failed, runner.failure);
        Assert.False(f.host.log.Contains("locked pressed"));
        Assert.False(f.host.log.Contains("play: test.play:1: tap-object-if ButtonLocked at"));
        Assert.Single(f.host.log.Lines, l => l.text == "start pressed");
        // Granny at (−1, −2) is 100 px left of the window centre (800, 450) and 200 px below it.
        // The tap on Start is recorded too, so the list is searched and not compared whole.
        Assert.Contains(new Vector2(700, 650), taps);
    }

    [Fact]
    public void Expect_log_fails_when_only_the_script_itself_mentioned_the_text()
    {
        // The runner logs the skipped tap-if with its name, so "secret-thing" is in the log by the
        // time expect-log looks. Lines the runner writes itself must not satisfy it. With no quit,
        // the script finishes after its last step.
        var (_, runner, _) = Run("tap-if secret-thing\nexpect-log secret-thing");
        Assert.True(runner.failed);
        Assert.Equal("test.play:2: expect-log secret-thing: no log line contains 'secret-thing'", runner.failure);
    }

    [Fact]
    public void Tiles_and_objects_are_tapped_through_the_main_camera()
    {
        var taps = new List<Vector2>();
        // A tile is tapped in its middle: tile (2, 1) is the point (2.5, 1.5), so 800 + 250 = 1050
        // across and 450 − 150 = 300 down.
        var (_, runner, _) = Run("tap-tile 2 1\ntap-object Granny", f =>
        {
            f.scene.CreateNode("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 4.5f);
            f.scene.CreateNode("Granny").localPosition = new Vector2(-1, -2);
            f.scene.CreateNode("Recorder").AddComponent<TouchRecorder>(r => r.taps = taps);
        });
        Assert.False(runner.failed, runner.failure);
        // 900 px over 9 units: 100 px a unit around the window centre (800, 450).
        Assert.Equal(new[] { new Vector2(1050, 300), new Vector2(700, 650) }, taps);
    }

    [Fact]
    public void A_tile_tap_waits_for_the_main_camera_and_fails_when_none_comes_within_five_seconds()
    {
        var taps = new List<Vector2>();
        var (f, runner, _) = Run("tap-tile 2 1\nquit", f =>
        {
            f.scene.CreateNode("Recorder").AddComponent<TouchRecorder>(r => r.taps = taps);
            // The camera turns up two seconds in, as after a scene change.
            f.scene.CreateNode("Clock").AddComponent<CameraLater>(c => c.at = 2);
        });
        Assert.False(runner.failed, runner.failure);
        Assert.Equal(new[] { new Vector2(1050, 300) }, taps);
        Assert.InRange(f.host.time.time, 2.0, 2.3);

        // The same tap in a scene where no camera is ever made, so the wait runs out.
        var (g, never, _) = Run("tap-tile 2 1\nquit");
        Assert.True(never.failed);
        Assert.Equal("test.play:1: tap-tile 2 1: no main camera to find the tile through within 5 s", never.failure);
        Assert.InRange(g.host.time.time, 5.0, 5.3);
    }

    [Fact]
    public void Loops_repeat_their_lines_and_until_log_stops_once_the_game_logs_the_text()
    {
        // The third press of Start logs "third"; until-log stops there, an empty repeat skips its lines.
        var (f, runner, _) = Run("repeat 2\ntap Start\nend\nrepeat 0\ntap Never\nend\n" +
                                 "until-log 10 third press\ntap-object-if Nothing\ntap Start\nend\nrepeat 2\ntap-object-if Start\nend\nquit", f =>
        {
            int presses = 0;
            // Counts every press from the start of the script, including the two made by the first
            // repeat, so the first pass of until-log brings the third.
            f.scene.FindNode("Start")!.GetComponent<Button>()!.onClick += () => { if (++presses == 3) f.host.log.Info("third press"); };
        });
        Assert.False(runner.failed, runner.failure);
        // Two presses from the first repeat, one from until-log and two from the last repeat. The
        // tap on Never inside "repeat 0" would have failed the script.
        Assert.Equal(5, f.host.log.Lines.Count(l => l.text == "start pressed"));
        Assert.True(f.host.log.Contains("play: test.play:7: until-log 10 third press: found after 1 pass"));
    }

    [Fact]
    public void An_until_log_that_never_sees_its_text_fails_at_its_bound_naming_its_line()
    {
        var (f, runner, _) = Run("wait 0.2\nuntil-log 3 never said\ntap Start\nend\nquit");
        Assert.True(runner.failed);
        Assert.Equal("test.play:2: until-log 3 never said: no log line contained 'never said' after 3 passes", runner.failure);
        // One tap a pass: the body runs exactly as often as the bound allows before the step
        // fails.
        Assert.Equal(3, f.host.log.Lines.Count(l => l.text == "start pressed"));
    }

    [Fact]
    public void Until_seen_loops_until_a_button_becomes_pressable_and_fails_at_its_bound_when_it_never_does()
    {
        // Later turns pressable two seconds in; the loop's taps on Start stop then.
        var (f, runner, _) = Run("until-seen 50 Later\ntap-object-if Start\nwait 0.5\nend\ntap Later\n" +
                                 "until-seen 1 Start\ntap Never\nend\nuntil-seen 3 ButtonLocked\nwait 0.1\nend\nquit", f =>
        {
            var later = UiFixture.ButtonAt(f.scene.Roots[0], "Later", 800, 500);
            later.interactable = false;
            later.onClick += () => f.host.log.Info("later pressed");
            f.scene.CreateNode("Clock").AddComponent<UnlockLater>(u => u.button = later);
            // Nothing ever unlocks this one, so the last loop uses up its 3 passes.
            UiFixture.ButtonAt(f.scene.Roots[0], "ButtonLocked", 200, 500).interactable = false;
        });
        Assert.True(f.host.log.Contains("later pressed"));
        // Passes begin about every 0.5 s, near 0, 0.5, 1 and 1.5 s, which makes four taps. A fifth
        // fits in if the check near 2 s comes just before the button unlocks.
        Assert.InRange(f.host.log.Lines.Count(l => l.text == "start pressed"), 4, 5);
        // Start is there at once: its loop never runs.
        Assert.True(f.host.log.Contains("play: test.play:6: until-seen 1 Start: there already"));
        Assert.True(runner.failed);
        Assert.Equal("test.play:9: until-seen 3 ButtonLocked: no pressable button or object 'ButtonLocked' after 3 passes", runner.failure);
    }

    /// <summary>
    /// Makes its button pressable once game time reaches 2 s. The button must be set when the
    /// component is added, and setting the flag again on later frames changes nothing.
    /// </summary>
    sealed class UnlockLater : Behaviour
    {
        public Button button = null!;
        protected internal override void Update()
        {
            if (host.time.time >= 2) button.interactable = true;
        }
    }

    sealed class CameraLater : Behaviour
    {
        public double at;
        protected internal override void Update()
        {
            // A negative time marks the work as done. Without it, each later frame would create
            // another Main Camera.
            if (host.time.time < at || at < 0) return;
            at = -1;
            node.scene.CreateNode("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 4.5f);
        }
    }

    /// <summary>
    /// Notes where each touch begins, in screen pixels, into a list the test owns and passes in
    /// when adding the component. Only the Began phase counts, so a touch held over several frames
    /// is one entry.
    /// </summary>
    sealed class TouchRecorder : Behaviour
    {
        public List<Vector2> taps = null!;
        protected internal override void Update()
        {
            foreach (var t in host.input.Touches) if (t.phase == TouchPhase.Began) taps.Add(t.position);
        }
    }
}
