/*
 * Tests how SystemUI opens, switches, blocks and closes windows, and how the four window motions
 * move them. WindowsProbe boots the game, loads a scene with three windows and records
 * announcements and close callbacks; the tests drive its ui and then step time with Wait. Close
 * callbacks and the input lock take effect within the call itself, while fades need stepped
 * frames. The motions are all set to 0.3 s, so the default wait of 1 s covers a close followed by
 * an open.
 */
using System.Numerics;
using Engine;
using Events;
using TestKit;

namespace Kestrel.Tests;

/// <summary>The booted game plus a scene "Windows" with plain windows A, B and C on a canvas.</summary>
sealed class WindowsProbe
{
    public readonly GameDriver driver = GameDriver.Boot();
    public readonly List<(string window, double at)> opened = new();
    public readonly List<string> closed = new();
    public SystemUI ui => driver.Get<SystemUI>();
    public Data data => driver.Get<Data>();

    public WindowsProbe(BaseWindowBehaviour? behaviour = null, float shownAlpha = 0, string shownName = "")
    {
        driver.StepSeconds(0.5);
        ui.windowBehaviour = behaviour ?? new WindowBehaviourInstant { time = 0.3f };
        driver.host.scenes.Register("Windows", s =>
        {
            var canvas = s.CreateNode("WindowsCanvas");
            canvas.AddComponent<Canvas>();
            foreach (var name in new[] { "A", "B", "C" })
            {
                var node = canvas.AddChild(name);
                node.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(400, 300));
                node.AddComponent<UiImage>();
                // Only the window named shownName starts at shownAlpha; with the default empty
                // name all three start invisible.
                node.AddComponent<CanvasGroup>(g => g.alpha = name == shownName ? shownAlpha : 0);
                node.AddComponent<Window>();
            }
        });
        driver.host.scenes.LoadSceneNow("Windows");
        driver.StepFrames(1);
        // Subscribing after the scene has loaded and run a frame keeps the list to windows
        // announced from then on.
        driver.bus.Receive<WindowOpened>().Subscribe(e => opened.Add((e.window!.name, driver.Time)));
    }

    public Window W(string name) => ui.FindWindow(name)!;
    /// <summary>
    /// Gives a callback that notes its mark, so a test can tell which of several callbacks ran.
    /// </summary>
    public OnCloseCallback Closed(string mark) => () => closed.Add(mark);
    public string? Shown => ui.openedWindow?.name;
    public string[] Opened => opened.Select(o => o.window).ToArray();
    public void Wait(double seconds = 1) => driver.StepSeconds(seconds);
}

public class WindowTests
{
    const double Frame = GameDriver.FrameTime;

    [Theory]
    [InlineData(true, "A", new[] { "A", "B", "A" })]
    [InlineData(false, null, new[] { "A", "B" })]
    public void Closing_a_window_opened_over_another_returns_to_it_only_when_asked_to_remember(bool cache, string? after, string[] opened)
    {
        var p = new WindowsProbe();
        p.ui.OpenWindow("A");
        p.Wait();
        p.ui.OpenWindow("B", cache, null);
        p.Wait();
        Assert.Equal("B", p.Shown);
        // Remembering A puts one entry in the history; the close below takes it out again and
        // announces A a second time.
        Assert.Equal(cache ? 1 : 0, p.ui.windowHistory.Count);

        p.ui.CloseWindow();
        p.Wait();
        Assert.Equal(after, p.Shown);
        Assert.Equal(opened, p.Opened);
        Assert.Empty(p.ui.windowHistory);
        Assert.Equal(after == "A" ? 1f : 0f, p.W("A").canvasGroup.alpha);
        Assert.Equal(0f, p.W("B").canvasGroup.alpha);
    }

    [Fact]
    public void Opening_the_shown_window_again_closes_it_and_runs_its_callback()
    {
        var p = new WindowsProbe();
        p.ui.OpenWindow("A", p.Closed("A closed"));
        p.Wait();
        p.ui.OpenWindow("A");
        // No frame has passed yet: the callback runs inside the call, while the fade still needs
        // the wait below.
        Assert.Equal(["A closed"], p.closed);
        p.Wait();
        Assert.Null(p.Shown);
        Assert.Equal(0f, p.W("A").canvasGroup.alpha);
    }

    [Fact]
    public void While_a_blocking_window_is_shown_others_stay_shut_but_the_callback_given_runs_when_it_closes()
    {
        var p = new WindowsProbe();
        p.ui.OpenWindow("A", false, true, p.Closed("A's own"));
        p.Wait();
        // B is refused, yet its callback replaces the one A was opened with, so "A's own" does not
        // run at the close.
        p.ui.OpenWindow("B", p.Closed("given with B"));
        p.Wait();
        Assert.Equal("A", p.Shown);
        Assert.Equal(["A"], p.Opened);

        p.ui.CloseWindow();
        Assert.Equal(["given with B"], p.closed);
        p.Wait();
        p.ui.OpenWindow("B");
        p.Wait();
        Assert.Equal("B", p.Shown);
    }

    [Fact]
    public void A_blocking_window_that_goes_away_with_its_scene_lifts_the_block_and_is_no_longer_shown()
    {
        var p = new WindowsProbe();
        p.ui.OpenWindow("A", false, true, null);
        p.Wait();
        // The checks that follow step no frame, so clearing the shown window, the block and the
        // list entry has to happen within this call.
        p.W("A").node.SetActive(false);
        Assert.False(p.ui.IsWindowOpened());
        Assert.False(p.ui.blockOtherWindows);
        Assert.DoesNotContain(p.ui.windows, w => w.name == "A");
        p.ui.OpenWindow("B");
        Assert.Equal("B", p.Shown);
    }

    [Fact]
    public void A_remembered_window_that_goes_away_is_not_returned_to()
    {
        var p = new WindowsProbe();
        p.ui.OpenWindow("A");
        p.Wait();
        p.ui.OpenWindow("B", true, null);
        p.Wait();
        // A is in the history at this point. With its node inactive, closing B must end with
        // nothing shown and no second announcement of A.
        p.W("A").node.SetActive(false);
        p.ui.CloseWindow();
        p.Wait();
        Assert.Null(p.Shown);
        Assert.Equal(["A", "B"], p.Opened);
    }

    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 0.3)]
    public void A_window_is_announced_at_once_when_none_was_shown_and_after_one_motion_when_it_replaces_one(bool replacing, double delay)
    {
        var p = new WindowsProbe();
        if (replacing) { p.ui.OpenWindow("A"); p.Wait(); }
        double asked = p.driver.Time;
        p.ui.OpenWindow("B");
        p.Wait();
        var b = p.opened.Single(o => o.window == "B");
        // Time moves in whole frames of 1/60 s, hence the slack of one and a half frames. A
        // replaced window first takes 0.3 s to close, so B must be announced between 0.3 s and
        // 0.325 s.
        Assert.InRange(b.at - asked, delay, delay + 1.5 * Frame);
    }

    [Theory]
    [InlineData(false, 0.3)]
    [InlineData(true, 0.6)]
    public void Input_is_locked_for_one_motion_on_a_fresh_open_and_two_on_a_switch(bool replacing, double locked)
    {
        var p = new WindowsProbe();
        if (replacing) { p.ui.OpenWindow("A"); p.Wait(); }
        double asked = p.driver.Time;
        p.ui.OpenWindow("B");
        Assert.True(p.data.isInputDisabled);
        p.driver.StepUntil(() => !p.data.isInputDisabled, "the input lock to lift", 2);
        // A switch runs two motions in turn, 0.3 s to close A and 0.3 s to open B, and the lock
        // spans both.
        Assert.InRange(p.driver.Time - asked, locked, locked + 1.5 * Frame);
        Assert.Equal(1f, p.W("B").canvasGroup.alpha);
        Assert.True(p.W("B").canvasGroup.interactable && p.W("B").canvasGroup.blocksRaycasts);
    }

    [Fact]
    public void A_window_enabled_opaque_at_load_becomes_the_shown_one_without_any_motion()
    {
        var p = new WindowsProbe(shownAlpha: 1, shownName: "C");
        // Loading alone picks the window whose alpha is 1, with no call to OpenWindow; the
        // transparent ones must take no input.
        Assert.Equal("C", p.Shown);
        Assert.True(p.driver.log.Contains("default openedwindow: C"));
        Assert.Empty(p.opened);
        var c = p.W("C").canvasGroup;
        Assert.True(c.interactable && c.blocksRaycasts);
        var a = p.W("A").canvasGroup;
        Assert.False(a.interactable || a.blocksRaycasts);
    }

    [Fact]
    public void A_close_callback_that_opens_a_window_with_its_own_callback_keeps_that_callback()
    {
        var p = new WindowsProbe();
        // A's callback opens B from within A's close. If the close cleared the stored callback
        // after running it, the one given with B would be lost.
        p.ui.OpenWindow("A", () => p.ui.OpenWindow("B", p.Closed("B closed")));
        p.Wait();
        p.ui.CloseWindow();
        p.Wait();
        Assert.Equal("B", p.Shown);
        p.ui.CloseWindow();
        Assert.Equal(["B closed"], p.closed);
    }

    [Fact]
    public void Opening_by_an_unknown_or_empty_name_does_nothing_and_closing_nothing_only_lifts_the_block()
    {
        var p = new WindowsProbe();
        p.ui.OpenWindow("Nope");
        p.ui.OpenWindow("");
        Assert.Null(p.Shown);
        Assert.False(p.data.isInputDisabled);
        // Set by hand, since no blocking window is open; closing with nothing shown must still
        // clear it and must not lock input.
        p.ui.blockOtherWindows = true;
        p.ui.CloseWindow();
        Assert.False(p.ui.blockOtherWindows);
        Assert.False(p.data.isInputDisabled);
    }

    [Fact]
    public void Window_buttons_open_and_close_through_the_boot_table()
    {
        var p = new WindowsProbe();
        p.driver.host.scenes.Register("Buttons", s =>
        {
            var canvas = s.CreateNode("ButtonsCanvas");
            // A high sorting order keeps the buttons above the window canvas, so the taps reach
            // them.
            canvas.AddComponent<Canvas>(c => c.sortingOrder = 5000);
            UiButtons.At<ButtonOpenWindow>(canvas, "OpenA", 20, 20).windowName = "A";
            UiButtons.At<ButtonCloseWindow>(canvas, "Close", 20, 600);
        });
        p.driver.host.scenes.LoadSceneNow("Buttons");
        p.driver.StepFrames(1);

        p.driver.Tap("OpenA");
        p.Wait();
        Assert.Equal("A", p.Shown);
        p.driver.Tap("Close");
        p.Wait();
        Assert.Null(p.Shown);
    }

    // ---- the motions ----

    public static TheoryData<string> Behaviours => new() { "Instant", "DownAndFade", "Elastic", "SmallToBig" };

    /// <summary>
    /// The shared duration lets one set of timings fit each motion; a name not listed gives the
    /// instant one.
    /// </summary>
    static BaseWindowBehaviour Make(string kind) => kind switch
    {
        "DownAndFade" => new WindowBehaviourDownAndFade { time = 0.3f },
        "Elastic" => new WindowBehaviourElastic { time = 0.3f, smallScaleFactor = 0.8f },
        "SmallToBig" => new WindowBehaviourSmallToBig { time = 0.3f, smallScaleFactor = 0.8f },
        _ => new WindowBehaviourInstant { time = 0.3f },
    };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void Each_motion_starts_from_its_own_pose_and_ends_where_the_window_was_placed(string kind)
    {
        var p = new WindowsProbe(Make(kind));
        var a = p.W("A");
        a.node.localPosition = new Vector2(0, 40);
        a.origPos = new Vector3(0, 40, 0);
        p.ui.OpenWindow("A");

        (Vector2 pos, Vector2 scale) start = (a.node.localPosition, a.node.localScale);
        // These poses are read before any frame is stepped: 400 is the resting 40 plus 360, and
        // the elastic window starts 1 / 0.8 = 1.25 wide and 0.8 high.
        var expected = kind switch
        {
            "DownAndFade" => (new Vector2(0, 400), Vector2.One),
            "Elastic" => (new Vector2(0, 40), new Vector2(1 / 0.8f, 0.8f)),
            "SmallToBig" => (new Vector2(0, 40), new Vector2(0.8f, 0.8f)),
            _ => (new Vector2(0, 40), Vector2.One),
        };
        Assert.Equal(expected, start);

        // Out-back and out-elastic go past the end on the way; the plain cases never move.
        bool overshot = false;
        // Forty frames are about 0.67 s, more than twice the length of the motion.
        for (int i = 0; i < 40; i++)
        {
            p.driver.StepFrames(1);
            // DownAndFade comes down from 400, so going past the end means y below 40; the margins
            // of 0.5 and 0.005 keep rounding from counting.
            overshot |= a.node.localPosition.Y < 40 - 0.5f || a.node.localScale.X > 1.005f || a.node.localScale.Y > 1.005f;
        }
        Assert.Equal(kind != "Instant", overshot);
        Assert.Equal(new Vector2(0, 40), a.node.localPosition);
        Assert.Equal(Vector2.One, a.node.localScale);
        Assert.Equal(1f, a.canvasGroup.alpha);
    }

    /// <summary>
    /// The instant motion leaves alpha at 1 until the manager hides the window; the others have
    /// faded to 0 by then. DownAndFade ends at y 360, not at the 400 it opens from, and SmallToBig
    /// ends at scale 0.8.
    /// </summary>
    [Theory]
    [InlineData("Instant", 1f, 40f, 1f)]
    [InlineData("DownAndFade", 0f, 360f, 1f)]
    [InlineData("Elastic", 0f, 40f, 1f)]
    [InlineData("SmallToBig", 0f, 40f, 0.8f)]
    public void Each_close_motion_fades_out_and_ends_in_its_pose(string kind, float alphaBeforeHiding, float y, float scale)
    {
        var p = new WindowsProbe(Make(kind));
        var a = p.W("A");
        a.node.localPosition = new Vector2(0, 40);
        a.origPos = new Vector3(0, 40, 0);
        p.ui.OpenWindow("A");
        p.Wait();
        p.ui.CloseWindow();
        // Just before the manager hides it, the motion has done its work.
        p.driver.StepSeconds(0.3 - Frame);
        Assert.InRange(a.canvasGroup.alpha, alphaBeforeHiding - 0.02f, alphaBeforeHiding + 0.02f);
        p.Wait();
        Assert.Equal(0f, a.canvasGroup.alpha);
        Assert.False(a.canvasGroup.interactable || a.canvasGroup.blocksRaycasts);
        Assert.Equal(y, a.node.localPosition.Y, 0.5f);
        Assert.Equal(scale, a.node.localScale.X, 0.01f);
    }
}
