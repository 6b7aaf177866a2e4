/*
 * Checks how figures play clips on numbered tracks and how an `Animator` picks clips from its
 * parameters. Each test boots a small scene through `World` or `Hero`, starts an animation, steps
 * the host by fixed amounts and reads the outcome from the node's position, the track entry or the
 * log. The clips write their own time and number into the position, so a pose can be compared as
 * plain numbers. The node and component exist only once the host has booted, so the helpers boot
 * before they return them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, as are its multiples, so the tests can add up
    /// frames and compare floats without a tolerance.
    /// </summary>
    const float Frame = 0.125f;

    // Each clip writes the time it is posed at into the node's x (and its own number into y), so a test can read
    // which animation posed the figure last and where in it.
    static AnimationClip Clip(string name, float duration, int mark, bool loop = false)
        => new(name, duration, loop, (n, t) => n.localPosition = new Vector2(t, mark));

    static (EngineHost host, Node node, FigureAnimation figure) World()
    {
        var host = new EngineHost { rethrowExceptions = true };
        // Filled in by the scene callback, which runs during `Boot`. Reading either before that
        // gives null despite the `null!`.
        Node node = null!;
        FigureAnimation figure = null!;
        host.scenes.Register("T", s =>
        {
            node = s.CreateNode("chest");
            figure = node.AddComponent<FigureAnimation>();
            // The durations are multiples of the frame step, so a clip ends exactly on a frame: 24
            // frames for the first, then 4, 2 and 8.
            figure.AddClip(Clip("animation", 3f, 1))
                  .AddClip(Clip("explosion 1 - start", 0.5f, 2))
                  .AddClip(Clip("explosion 1 - mid", 0.25f, 3, loop: true))
                  .AddClip(Clip("filling", 1f, 4));
        });
        host.Boot("T");
        return (host, node, figure);
    }

    static void Frames(EngineHost host, int n) { for (int i = 0; i < n; i++) host.Step(Frame); }

    [Fact]
    public void A_set_animation_poses_the_figure_at_its_track_time_and_holds_its_last_pose()
    {
        var (host, node, figure) = World();
        int completes = 0;
        var entry = figure.SetAnimation(0, "animation", false)!;
        entry.Complete += _ => completes++;
        // No frame has been stepped yet: setting an animation poses the figure at time 0 at once,
        // so it doesn't show its old pose for a frame.
        Assert.Equal(new Vector2(0, 1), node.localPosition);
        Frames(host, 3);
        Assert.Equal(0.375f, entry.trackTime);
        Assert.Equal(0.375f, node.localPosition.X);
        // 43 frames in all make 5.375 seconds, well past the 3 of the clip. The pose stops at 3,
        // completion is told once and not on each later frame, and the finished entry stays
        // current on its track.
        Frames(host, 40);
        Assert.Equal(3f, node.localPosition.X);
        Assert.Equal(1, completes);
        Assert.True(entry.IsComplete);
        Assert.Equal("animation", figure.CurrentAnimationName(0));
    }

    [Fact]
    public void A_queued_loop_follows_the_one_shot_and_carries_the_time_left_over()
    {
        var (host, node, figure) = World();
        var events = new List<string>();
        // The handlers go on before the first `SetAnimation`, because its start event is raised
        // within that call or soon after and would otherwise be missed.
        figure.OnStart += e => events.Add($"start {e.name}");
        figure.OnEnd += e => events.Add($"end {e.name}");
        figure.OnComplete += e => events.Add($"complete {e.name}");
        figure.SetAnimation(0, "explosion 1 - start", false);
        // A delay of 0 means after the previous animation has ended, not at once.
        var mid = figure.AddAnimation(0, "explosion 1 - mid", true, 0f)!;
        Frames(host, 3);
        Assert.Equal("explosion 1 - start", figure.CurrentAnimationName(0));
        // Five frames make 0.625 seconds. The one-shot takes 0.5 of them and the loop begins with
        // the remaining 0.125, so the chain doesn't lose time at the join.
        Frames(host, 2);
        Assert.Equal("explosion 1 - mid", figure.CurrentAnimationName(0));
        Assert.Equal(0.125f, mid.trackTime);
        Assert.Equal(new Vector2(0.125f, 3), node.localPosition);
        // Four more frames bring the track time to 0.625. It keeps growing while the pose wraps at
        // 0.25, and the loop completes at 0.25 and again at 0.5, which gives the two completions
        // at the end of the list.
        Frames(host, 4);
        Assert.Equal(0.625f, mid.trackTime);
        Assert.Equal(0.125f, node.localPosition.X);   // looped round twice
        // The order matters to listeners: an animation completes, then ends, and only then does
        // the next one start. The loop has no end event, as nothing has replaced or cleared it.
        Assert.Equal(new[]
        {
            "start explosion 1 - start", "complete explosion 1 - start", "end explosion 1 - start",
            "start explosion 1 - mid", "complete explosion 1 - mid", "complete explosion 1 - mid",
        }, events);
    }

    [Fact]
    public void A_positive_delay_counts_from_the_start_of_the_previous_animation()
    {
        var (host, _, figure) = World();
        figure.SetAnimation(0, "animation", false);
        // The delay of 0.25 is reached after two frames, so the queued clip cuts off an animation
        // that would have run for 3 seconds.
        figure.AddAnimation(0, "filling", false, 0.25f);
        Frames(host, 1);
        Assert.Equal("animation", figure.CurrentAnimationName());
        Frames(host, 1);
        Assert.Equal("filling", figure.CurrentAnimationName());
    }

    [Fact]
    public void Time_scale_0_freezes_the_figure_and_a_set_track_time_places_it()
    {
        var (host, node, figure) = World();
        var fill = figure.SetAnimation(0, "filling", false)!;
        figure.timeScale = 0f;
        // The clip lasts 1 second, so this is 0.25. Eight frames at scale 0 add nothing to it, but
        // the figure is still posed at the time that was set.
        fill.trackTime = fill.duration * 0.25f;
        Frames(host, 8);
        Assert.Equal(0.25f, fill.trackTime);
        Assert.Equal(0.25f, node.localPosition.X);
        // One frame at double speed adds 0.25, going on from the time set by hand.
        figure.timeScale = 2f;
        Frames(host, 1);
        Assert.Equal(0.5f, node.localPosition.X);
    }

    [Fact]
    public void Setting_the_track_time_back_repeats_the_start_of_an_animation()
    {
        var (host, _, figure) = World();
        var entry = figure.SetAnimation(0, "animation", false)!;
        float highest = 0f;
        // 300 steps are 5 seconds, longer than the 3-second clip, so without the resets it would
        // have completed. The highest time lies at most one step past 2, and the small margin
        // covers rounding, as 1/60 is not exact in binary.
        for (int i = 0; i < 300; i++)
        {
            host.Step(1 / 60f);
            highest = MathF.Max(highest, entry.trackTime);
            if (entry.trackTime > 2f) entry.trackTime = 0f;
        }
        Assert.InRange(highest, 2f - 1e-5f, 2f + 1 / 60f + 1e-5f);
        // Half a second before the end, so that the run that follows takes it past 3. The earlier
        // resets must not keep it from completing.
        entry.trackTime = 2.5f;
        host.Run(1);
        Assert.True(entry.IsComplete);
    }

    [Fact]
    public void An_unknown_animation_is_a_warning_and_changes_nothing()
    {
        var (host, node, figure) = World();
        // A valid animation goes first, to show that the failed calls neither replace it nor leave
        // an entry behind on the unused track 1.
        figure.SetAnimation(0, "filling", false);
        Assert.Null(figure.SetAnimation(0, "no such thing", true));
        Assert.Null(figure.AddAnimation(1, "no such thing", true));
        Assert.True(host.log.Contains("figure 'chest' has no animation 'no such thing'"));
        Assert.Equal("filling", figure.CurrentAnimationName());
        Assert.Null(figure.GetCurrent(1));
    }

    [Fact]
    public void Clearing_a_track_ends_its_animation_and_drops_the_queue()
    {
        var (host, _, figure) = World();
        var ended = new List<string>();
        figure.SetAnimation(0, "explosion 1 - start", false)!.End += e => ended.Add(e.name);
        figure.AddAnimation(0, "explosion 1 - mid", true);
        figure.ClearTrack(0);
        // One second, twice what the cleared clip had to run. A queue that had survived would have
        // started the loop by now and given the track a name.
        Frames(host, 8);
        Assert.Null(figure.CurrentAnimationName());
        Assert.Equal(new[] { "explosion 1 - start" }, ended);
    }

    [Fact]
    public void Figures_stand_still_while_the_game_is_paused_unless_they_run_on_real_time()
    {
        var (host, _, figure) = World();
        var entry = figure.SetAnimation(0, "animation", false)!;
        host.time.isPaused = true;
        Frames(host, 4);
        Assert.Equal(0f, entry.trackTime);
        // Four frames on real time give 0.5. The four paused ones are not made up for afterwards,
        // or this would be 1.
        figure.ignoreTimeScale = true;
        Frames(host, 4);
        Assert.Equal(0.5f, entry.trackTime);
    }

    /// <summary>
    /// Each walk state is chosen when `direction` equals its number, and `hop` when its trigger is
    /// set. A value without a state, such as 7, matches nothing and leaves the current state alone.
    /// </summary>
    static AnimatorController Walker() => new AnimatorController("boy")
        .AddInteger("direction")
        .AddTrigger("hop")
        .AddState("hop", Clip("hop", 0.5f, 9, loop: false), loop: false, AnimatorCondition.If("hop"))
        .AddState("idle", Clip("idle", 1f, 0, loop: true), "direction", 0)
        .AddState("walk up", Clip("walk up", 0.5f, 1, loop: true), "direction", 1)
        .AddState("walk right", Clip("walk right", 0.5f, 2, loop: true), "direction", 2)
        .AddState("walk down", Clip("walk down", 0.5f, 3, loop: true), "direction", 3)
        .AddState("walk left", Clip("walk left", 0.5f, 4, loop: true), "direction", 4);

    static (EngineHost host, Node node, Animator animator) Hero()
    {
        var host = new EngineHost { rethrowExceptions = true };
        Node node = null!;
        Animator animator = null!;
        host.scenes.Register("T", s =>
        {
            node = s.CreateNode("hero");
            animator = node.AddComponent<Animator>();
        });
        host.Boot("T");
        // The controller's default direction of 0 makes idle the starting state. The node was
        // given no figure: the tests reach the one that plays the clips through `animator.figure`.
        animator.runtimeAnimatorController = Walker();
        return (host, node, animator);
    }

    [Theory]
    [InlineData(0, "idle")]
    [InlineData(1, "walk up")]
    [InlineData(2, "walk right")]
    [InlineData(3, "walk down")]
    [InlineData(4, "walk left")]
    [InlineData(7, "idle")]   // no state for 7: the animator stays where it was
    public void The_direction_picks_the_walk_cycle(int direction, string clip)
    {
        var (host, node, animator) = Hero();
        animator.SetInteger("direction", direction);
        Frames(host, 1);
        Assert.Equal(clip, animator.figure.CurrentAnimationName());
        Assert.Equal(clip, animator.CurrentStateName);
        // The parameter keeps the value even when no state answers to it, as with 7.
        Assert.Equal(direction, animator.GetInteger("direction"));
        Assert.Equal(0.125f, node.localPosition.X);
    }

    [Fact]
    public void The_same_value_again_does_not_restart_the_cycle_and_a_trigger_is_used_once()
    {
        var (host, _, animator) = Hero();
        animator.SetInteger("direction", 2);
        Frames(host, 2);
        animator.SetInteger("direction", 2);
        // Two frames of 0.125 are still on the track, so setting the same direction did not begin
        // the cycle again.
        Assert.Equal(0.25f, animator.figure.GetCurrent(0)!.trackTime);

        animator.SetTrigger("hop");
        // No frame lies between the calls: setting a trigger or an integer changes the state at
        // once.
        Assert.Equal("hop", animator.CurrentStateName);
        animator.SetInteger("direction", 3);
        // Entering `hop` used up the trigger. Were it still set, the condition for `hop` would
        // hold alongside that of the new direction.
        Assert.Equal("walk down", animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_freezes_its_figure_and_an_unknown_parameter_is_a_warning()
    {
        var (host, node, animator) = Hero();
        animator.SetInteger("direction", 1);
        Frames(host, 1);
        // Three frames pass without moving the pose, and enabling it again goes on in the same
        // state.
        animator.enabled = false;
        Frames(host, 3);
        Assert.Equal(0.125f, node.localPosition.X);
        animator.enabled = true;
        Frames(host, 1);
        Assert.Equal("walk up", animator.CurrentStateName);

        animator.SetInteger("speed", 3);
        Assert.True(host.log.Contains("animator of 'hero' has no integer parameter 'speed' in 'boy'"));
    }

    [Fact]
    public void Changing_the_controller_starts_from_its_defaults()
    {
        var (host, _, animator) = Hero();
        animator.SetInteger("direction", 4);
        // The default of 3 differs from the 4 set on the old controller, and the new one has no
        // state for 4, so a value carried over would pick nothing. The clip's name also differs
        // from its state's, which shows that the figure reports the clip.
        var girl = new AnimatorController("girl").AddInteger("direction", 3)
            .AddState("walk down", Clip("girl down", 0.5f, 5, loop: true), "direction", 3);
        animator.runtimeAnimatorController = girl;
        Frames(host, 1);
        Assert.Equal("girl down", animator.figure.CurrentAnimationName());
        Assert.Equal(3, animator.GetInteger("direction"));
    }
}
