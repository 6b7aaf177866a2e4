/*
 * Tests single tweens on a hand-stepped `EngineHost`: eases, loops, delays, callbacks, control
 * calls, clocks, failures, and the jump, punch and shake effects. `World` boots a scene holding
 * one node, a test starts tweens on it or through `host.tweens`, then steps frames and compares
 * values. A tween is driven by the host's steps, while calls such as `Complete` and `Restart`
 * change the node at once, so the place of a check between frames matters. `ActiveCount` serves to
 * show that finished or killed tweens have been let go.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TweenTests
{
    // Frames of 1/8 s add up exactly, so positions can be checked to the last digit.
    const float Frame = 0.125f;

    /// <summary>
    /// The seeded random source makes shakes repeat from run to run. Pass `rethrow: false` only
    /// where a callback or setter is meant to throw: the host then logs the fault and goes on,
    /// while by default it fails the test.
    /// </summary>
    static (EngineHost host, Node node) World(bool rethrow = true)
    {
        var host = new EngineHost(new Platform { random = new SeededRandom(7) }) { rethrowExceptions = rethrow };
        Node node = null!;
        host.scenes.Register("T", s => node = s.CreateNode("thing"));
        host.Boot("T");
        return (host, node);
    }

    static void Frames(EngineHost host, int n) { for (int i = 0; i < n; i++) host.Step(Frame); }

    /// <summary>
    /// `fraction` is the eased share of the way. `OutQuad` after 4 of 8 frames gives 1 - 0.5 * 0.5
    /// = 0.75, so the node is at (1, 1) + (4, 8) * 0.75 = (4, 7). The row with 20 frames runs well
    /// past the end and must stay on the target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 2, 0.25f)]
    [InlineData(Ease.Linear, 6, 0.75f)]
    [InlineData(Ease.OutQuad, 4, 0.75f)]
    [InlineData(Ease.InQuad, 4, 0.25f)]
    [InlineData(Ease.OutCubic, 4, 0.875f)]
    [InlineData(Ease.Linear, 8, 1f)]
    [InlineData(Ease.Linear, 20, 1f)]
    public void A_move_is_where_its_ease_says_at_each_frame(Ease ease, int frames, float fraction)
    {
        var (host, node) = World();
        node.position = new Vector2(1, 1);
        node.Move(new Vector2(5, 9), 1f).SetEase(ease);
        Frames(host, frames);
        Assert.Equal(new Vector2(1, 1) + new Vector2(4, 8) * fraction, node.position);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_the_overshoot_of_out_back_can_be_chosen()
    {
        var (host, node) = World();
        var a = node.AddChild("a");
        var b = node.AddChild("b");
        a.LocalMoveX(8f, 1f);
        b.LocalMoveX(8f, 1f).SetEase(Ease.OutBack, 2f);
        // Half way, `OutQuad` gives 0.75 * 8 = 6. `OutBack` with overshoot 2 gives 1 - 3 * 0.125 +
        // 2 * 0.25 = 1.125, and 1.125 * 8 = 9.
        Frames(host, 4);
        Assert.Equal(6f, a.localPosition.X, 5);
        Assert.Equal(9f, b.localPosition.X, 5);   // 1.125 of the way: past the end and back later
        Frames(host, 4);
        Assert.Equal(8f, b.localPosition.X, 5);
    }

    [Fact]
    public void Callbacks_run_in_order_and_a_finished_tween_is_no_longer_active()
    {
        var (host, node) = World();
        var calls = new List<string>();
        var t = node.LocalMove(new Vector2(2, 0), 0.5f).SetDelay(0.25f).SetEase(Ease.Linear)
            .OnStart(() => calls.Add($"start {host.time.time}"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add($"complete {host.time.time} at {node.localPosition.X}"))
            .OnKill(() => calls.Add("kill"));
        // Two frames use up exactly the delay: the node has not moved, yet the tween already
        // counts as playing.
        Frames(host, 2);
        Assert.Equal(0f, node.localPosition.X);
        Assert.True(t.IsPlaying());
        Frames(host, 1);
        Assert.Equal(0.5f, node.localPosition.X);
        // `Elapsed` leaves the delay out: 0.375 s have passed on the clock, 0.125 s of them in the
        // tween.
        Assert.Equal(0.125f, t.Elapsed());
        Frames(host, 10);
        // Even a tween without loops reports one step. The end value is set before `OnComplete`
        // runs, so the callback reads 2, and the kill comes last.
        Assert.Equal(new[] { "start 0.25", "step", "complete 0.75 at 2", "kill" }, calls);
        Assert.False(t.IsActive());
        Assert.Equal(0, host.tweens.ActiveCount);
    }

    /// <summary>
    /// A loop is four frames long. On a boundary `Restart` already shows the start of the next loop
    /// (0 at frame 4), except after the last one, which rests at 1. `Yoyo` turns back on every
    /// second loop, so an odd count of three ends at 1. `Incremental` adds each loop to the one
    /// before and ends at 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5f)]
    [InlineData(LoopType.Restart, 4, 0f)]
    [InlineData(LoopType.Restart, 6, 0.5f)]
    [InlineData(LoopType.Restart, 12, 1f)]
    [InlineData(LoopType.Yoyo, 4, 1f)]
    [InlineData(LoopType.Yoyo, 6, 0.5f)]
    [InlineData(LoopType.Yoyo, 8, 0f)]
    [InlineData(LoopType.Yoyo, 10, 0.5f)]
    [InlineData(LoopType.Yoyo, 12, 1f)]
    [InlineData(LoopType.Incremental, 6, 1.5f)]
    [InlineData(LoopType.Incremental, 12, 3f)]
    [InlineData(LoopType.Incremental, 40, 3f)]
    public void Three_loops_of_half_a_second(LoopType type, int frames, float x)
    {
        var (host, node) = World();
        int steps = 0;
        node.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        Frames(host, frames);
        Assert.Equal(x, node.localPosition.X, 5);
        // Whole loops only: 6 / 4 gives 1, and 40 / 4 gives 10, which is capped at the three loops
        // there are.
        Assert.Equal(Math.Min(3, frames / 4), steps);
    }

    [Fact]
    public void Endless_loops_go_on_until_killed()
    {
        var (host, node) = World();
        var t = node.LocalMoveX(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Frames(host, 400);
        Assert.True(t.IsPlaying());
        // 400 frames are 50 s, and at 0.5 s a loop that makes 100.
        Assert.Equal(100, t.CompletedLoops());
        // `Kill` returns how many tweens it stopped. An endless tween has no end of its own, so
        // this is what lets it go.
        Assert.Equal(1, host.tweens.Kill(node));
        Frames(host, 1);
        Assert.False(t.IsActive());
        Assert.Equal(0, host.tweens.ActiveCount);
    }

    [Fact]
    public void Relative_and_from_count_from_where_the_node_is()
    {
        var (host, node) = World();
        var a = node.AddChild("a");
        var b = node.AddChild("b");
        a.localPosition = new Vector2(3, 3);
        b.localPosition = new Vector2(3, 3);
        // `SetRelative` turns the target into an offset: (3, 3) + (1, -1) ends at (4, 2). `From`
        // swaps the ends instead, so `b` travels from (0, 10) back to (3, 3) and passes (1.5, 6.5)
        // half way.
        a.LocalMove(new Vector2(1, -1), 1f).SetRelative();
        b.LocalMove(new Vector2(0, 10), 1f).From().SetEase(Ease.Linear);
        Assert.Equal(new Vector2(0, 10), b.localPosition);   // a from-tween shows its start value at once
        Frames(host, 4);
        Assert.Equal(new Vector2(1.5f, 6.5f), b.localPosition);
        Frames(host, 4);
        Assert.Equal(new Vector2(4, 2), a.localPosition);
        Assert.Equal(new Vector2(3, 3), b.localPosition);
    }

    [Fact]
    public void Pause_play_complete_and_kill()
    {
        var (host, node) = World();
        var done = 0;
        var killed = 0;
        var t = node.LocalMoveX(4f, 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnKill(() => killed++);
        Frames(host, 2);
        t.Pause();
        // The five paused frames must not count: after `Play`, two more frames bring the move to
        // 0.5 s and X to 2, not further.
        Frames(host, 5);
        Assert.Equal(1f, node.localPosition.X);
        Assert.False(t.IsPlaying());
        Assert.True(t.IsActive());
        t.Play();
        Frames(host, 2);
        Assert.Equal(2f, node.localPosition.X);
        t.Complete();
        Assert.Equal(4f, node.localPosition.X);
        // `Complete` also ends the tween's life, so `OnKill` has run as well, each callback once.
        Assert.Equal((1, 1), (done, killed));

        // This move starts from the 4 left by the completed one, so half way to 0 is 2.
        var u = node.LocalMoveX(0f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Frames(host, 4);
        u.Kill();
        Frames(host, 4);
        Assert.Equal(2f, node.localPosition.X);   // a killed tween stays where it was
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_and_complete_by_target_leave_other_targets_alone()
    {
        var (host, node) = World();
        var a = node.AddChild("a");
        var b = node.AddChild("b");
        var completed = new List<string>();
        a.LocalMoveX(4f, 1f).OnComplete(() => completed.Add("a move"));
        a.Scale(2f, 1f);
        b.LocalMoveX(4f, 1f).SetEase(Ease.Linear);
        b.LocalMoveY(4f, 1f).SetId("b-y").OnComplete(() => completed.Add("b y"));
        Frames(host, 2);

        // Both tweens of `a` go, the move and the scale. Giving a tween an id does not hide the
        // others on the same node: after "b-y" is completed, `b` still has its X move.
        Assert.Equal(2, host.tweens.Kill(a));
        Assert.Equal(1, host.tweens.Complete("b-y"));
        Assert.Equal(4f, b.localPosition.Y);
        Assert.False(host.tweens.IsTweening(a));
        Assert.True(host.tweens.IsTweening(b));
        var aAt = a.localPosition;
        Frames(host, 2);
        Assert.Equal(aAt, a.localPosition);
        Assert.Equal(2f, b.localPosition.X);
        Assert.Equal(new[] { "b y" }, completed);

        // Only the X move of `b` is left by now, hence a count of 1.
        Assert.Equal(1, host.tweens.KillAll());
        Assert.Equal(0, host.tweens.ActiveCount);
    }

    [Fact]
    public void A_real_time_tween_moves_while_the_game_clock_is_paused_or_slowed()
    {
        var (host, node) = World();
        var game = node.AddChild("game");
        var real = node.AddChild("real");
        game.LocalMoveX(1f, 1f).SetEase(Ease.Linear);
        real.LocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.time.isPaused = true;
        // While paused, only the real-time tween gains 0.5 s. At half speed the next 0.5 s count
        // as 0.25 s for the game tween and in full for the real-time one, which reaches its end.
        Frames(host, 4);
        Assert.Equal(0f, game.localPosition.X);
        Assert.Equal(0.5f, real.localPosition.X);
        host.time.isPaused = false;
        host.time.timeScale = 0.5f;
        Frames(host, 4);
        Assert.Equal(0.25f, game.localPosition.X);
        Assert.Equal(1f, real.localPosition.X);
    }

    [Fact]
    public void A_tween_whose_node_was_destroyed_stops_quietly_kept_ones_too()
    {
        var (host, node) = World();
        var child = node.AddChild("child");
        var sprite = child.AddComponent<SpriteRenderer>();
        var done = false;
        child.LocalMoveX(4f, 1f).OnComplete(() => done = true);
        sprite.Fade(0f, 1f).OnComplete(() => done = true);
        // Kept to be played again: one finished, one paused. Neither may outlive its node (a kept tween of an
        // unloaded scene would hold the whole scene).
        child.LocalMoveY(1f, Frame).SetAutoKill(false);
        child.Scale(2f, 1f).SetAutoKill(false).Pause();
        Frames(host, 2);
        // The kept Y move finished after one frame and the scale is paused, but both still count
        // as active, which gives four with the move and the fade.
        Assert.Equal(4, host.tweens.ActiveCount);
        child.Destroy();
        Frames(host, 10);   // the host rethrows, so any fault would fail here
        // A destroyed node ends its tweens without completing them, so neither `OnComplete` may
        // run.
        Assert.False(done);
        Assert.Equal(0, host.tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var (host, node) = World(rethrow: false);
        var other = node.AddChild("other");
        node.LocalMoveX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        other.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        Frames(host, 3);
        Assert.True(host.log.Contains("boom"));
        Assert.Equal(0.75f, other.localPosition.X);
        // The value was set before the callback threw, so the move itself is finished in spite of
        // the fault.
        Assert.Equal(1f, node.localPosition.X);
    }

    [Fact]
    public void A_failing_setter_stops_only_its_own_tween()
    {
        var (host, node) = World(rethrow: false);
        int calls = 0;
        var broken = host.tweens.To(() => 0f, _ => { calls++; throw new InvalidOperationException("gone"); }, 1f, 1f);
        node.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        Frames(host, 4);
        // Four frames were stepped but the setter ran once: the first fault ends the tween, so a
        // broken one cannot fill the log frame after frame.
        Assert.Equal(1, calls);
        Assert.False(broken.IsActive());
        Assert.True(host.log.Contains("gone"));
        Assert.Equal(1f, node.localPosition.X);
    }

    [Fact]
    public void Kill_with_complete_runs_the_end_first()
    {
        var (host, node) = World();
        var order = new List<string>();
        var t = node.LocalMoveX(3f, 1f).OnComplete(() => order.Add("complete")).OnKill(() => order.Add("kill"));
        Frames(host, 1);
        // Unlike a plain `Kill`, this first jumps to the end value and runs `OnComplete`, with no
        // frame needed.
        t.Kill(complete: true);
        Assert.Equal(3f, node.localPosition.X);
        Assert.Equal(new[] { "complete", "kill" }, order);
    }

    [Fact]
    public void Value_tweens_set_floats_whole_numbers_vectors_and_colours()
    {
        var (host, _) = World();
        float f = 0;
        int n = 10;
        var v = Vector2.Zero;
        var c = Color.Black;
        host.tweens.To(() => f, x => f = x, 10f, 1f).SetEase(Ease.Linear);
        host.tweens.To(() => n, x => n = x, 13, 1f).SetEase(Ease.Linear);
        host.tweens.To(() => v, x => v = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        host.tweens.To(() => c, x => c = x, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Frames(host, 4);
        Assert.Equal(5f, f);
        Assert.Equal(12, n);   // 11.5 rounds away from zero
        Assert.Equal(new Vector2(1, 2), v);
        // Alpha is blended like the other channels: black starts at 1 and the target has 0, so
        // half way is 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), c);
    }

    [Fact]
    public void Fade_and_colour_work_on_a_sprite()
    {
        var (host, node) = World();
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.Fade(0f, 0.25f).SetEase(Ease.Linear);
        Frames(host, 1);
        Assert.Equal(0.5f, sprite.alpha);
        Frames(host, 1);
        sprite.Color(new Color(0, 0, 0, 1), 0.5f).SetEase(Ease.Linear);
        // The sprite starts this tween as white with alpha 0, left by the fade. Half way to opaque
        // black, each channel is at 0.5.
        Frames(host, 2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), sprite.color);
        // The tweens belong to the sprite component rather than its node, and the fade is over, so
        // only the colour tween is counted.
        Assert.Equal(1, host.tweens.Kill(sprite));
    }

    [Fact]
    public void A_jump_in_place_hops_its_height_and_lands_where_it_started()
    {
        var (host, node) = World();
        node.localPosition = new Vector2(2, 3);
        var heights = new List<float>();
        node.JumpInPlace(0.5f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => heights.Add(node.localPosition.Y - 3f));
        Frames(host, 8);
        // Two hops in eight frames, four frames each. At a quarter of a hop the arc is 4 * 0.25 *
        // 0.75 = 0.75 of the height, so 0.375; the middle reaches the full 0.5 and the fourth
        // frame touches the ground.
        Assert.Equal(new[] { 0.375f, 0.5f, 0.375f, 0f, 0.375f, 0.5f, 0.375f, 0f }, heights);
        Assert.Equal(new Vector2(2, 3), node.localPosition);
    }

    [Fact]
    public void A_jump_travels_to_its_end_point()
    {
        var (host, node) = World();
        node.Jump(new Vector2(4, 0), 1f, 1, 1f).SetEase(Ease.Linear);
        Frames(host, 4);
        // Half way along the ground at (2, 0) plus the full height of the single hop gives (2, 1).
        Assert.Equal(new Vector2(2, 1), node.position);
        Frames(host, 4);
        Assert.Equal(new Vector2(4, 0), node.position);
    }

    /// <summary>
    /// `elasticity` sets how far the swing goes past rest on the other side: with 0 the scale never
    /// drops below 1, with 1 it has to dip clearly under it. The kick may add at most its 0.4, so
    /// 1.4 is the ceiling in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_kicks_toward_its_direction_swings_back_and_comes_to_rest(float elasticity)
    {
        var (host, node) = World();
        node.localScale = Vector2.One;
        var xs = new List<float>();
        node.PunchScale(0.4f, 1f, 10, elasticity).OnUpdate(() => xs.Add(node.localScale.X));
        for (int i = 0; i < 60; i++) host.Step(1 / 60f);
        Assert.Equal(Vector2.One, node.localScale);
        Assert.True(xs.Max() > 1.2f);
        Assert.True(xs.Max() <= 1.4f + 1e-5f);
        if (elasticity == 0f) Assert.All(xs, x => Assert.True(x >= 1f - 1e-6f));
        else Assert.True(xs.Min() < 0.95f);
    }

    [Fact]
    public void A_punch_played_again_with_a_new_kick_and_length_swings_as_a_new_punch_of_that_length()
    {
        List<Vector2> Watch(EngineHost host, Node node, int frames)
        {
            var seen = new List<Vector2>();
            for (int i = 0; i < frames; i++) { host.Step(1 / 60f); seen.Add(node.localPosition); }
            return seen;
        }
        // A fresh punch in its own world gives the expected path; the replayed one must match it
        // frame by frame, so both are watched with the same step.
        var (freshHost, fresh) = World();
        fresh.PunchPosition(new Vector2(0, 1.2f), 0.4f, 10, 1);
        var expected = Watch(freshHost, fresh, 30);

        var (host, node) = World();
        var kept = node.PunchPosition(new Vector2(0.8f, 0), 0.3f, 10, 1).SetAutoKill(false);
        // Thirty frames are 0.5 s, longer than the first punch of 0.3 s, so it has finished and
        // brought the node back to rest before it is replayed.
        Watch(host, node, 30);
        Assert.True(kept.Replay());
        // The change comes after `Replay` and before the next frame, so the old kick is never
        // shown.
        kept.ChangePunch(new Vector2(0, 1.2f), 0.4f);
        Assert.Equal(expected, Watch(host, node, 30));
        Assert.Equal(Vector2.Zero, node.localPosition);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_out_and_returns_to_rest()
    {
        var (host, node) = World();
        var rest = new Vector2(5, 5);
        node.localPosition = rest;
        var offsets = new List<float>();
        node.ShakePosition(1f, 0.8f, 10, 90f, fadeOut: true).OnUpdate(() => offsets.Add((node.localPosition - rest).Length()));
        for (int i = 0; i < 60; i++) host.Step(1 / 60f);
        Assert.Equal(rest, node.localPosition);
        Assert.All(offsets, d => Assert.True(d <= 0.8f + 1e-5f));
        // A shake that hardly moved would pass the upper bound, so the early frames must go beyond
        // half the strength. The last ten must stay under a quarter of it, which shows the fading.
        Assert.True(offsets.Take(20).Max() > 0.4f);
        Assert.True(offsets.Skip(50).Max() < 0.2f);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_snapping_keeps_whole_units()
    {
        // Each run builds its own world and so starts from the same seed. Reusing one host would
        // carry on with later random numbers and shake differently.
        List<Vector2> Run(bool snapping)
        {
            var (host, node) = World();
            var seen = new List<Vector2>();
            node.ShakePosition(0.5f, 3f, 20, 90f, snapping).OnUpdate(() => seen.Add(node.localPosition));
            for (int i = 0; i < 30; i++) host.Step(1 / 60f);
            return seen;
        }
        Assert.Equal(Run(false), Run(false));
        // Rounding a position that already lies on whole units changes nothing, so comparing it
        // with its rounded self tests the snapping.
        Assert.All(Run(true), p => Assert.Equal(p, new Vector2(MathF.Round(p.X), MathF.Round(p.Y))));
    }

    [Fact]
    public void Restart_plays_again_from_the_start_when_kept_alive()
    {
        var (host, node) = World();
        var t = node.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        Frames(host, 6);
        // With `SetAutoKill(false)` a finished tween is complete and still active; that is what
        // allows the `Restart` below.
        Assert.True(t.IsComplete());
        Assert.True(t.IsActive());
        t.Restart();
        // `Restart` puts the start value back at once, before any frame is stepped.
        Assert.Equal(0f, node.localPosition.X);
        Frames(host, 2);
        Assert.Equal(0.5f, node.localPosition.X);
    }
}
