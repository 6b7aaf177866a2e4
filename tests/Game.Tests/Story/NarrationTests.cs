/*
 * Drives a Narration by itself on a bare engine host; the walk test alone boots a scene, a tiny
 * one it registers itself. Steps append their names to one shared trace and the constructor's
 * subscriptions add "started" and "finished" to the same list, so one comparison checks both what
 * ran and in which order. Time moves only through host.Run, and Step stands for the signal a
 * player or a walker would give. xunit builds a new instance for each case, so host and trace
 * start empty.
 */
using Engine;
using Events;
using Kestrel;
using Map;

namespace Game.Tests.Story;

/// <summary>The narration engine on its own: steps, waits and signals on a bare bus, time moved by frames.</summary>
public sealed class NarrationTests
{
    readonly EngineHost host = new() { rethrowExceptions = true };
    readonly List<string> trace = new();
    MessageBus bus => MessageBus.Of(host);

    public NarrationTests()
    {
        bus.Receive<NarrationStarted>().Subscribe(_ => trace.Add("started"));
        bus.Receive<NarrationFinished>().Subscribe(_ => trace.Add("finished"));
    }

    Narration New() => new(bus, host.scheduler);

    NarrationStep Mark(string name) => () => trace.Add(name);

    [Fact]
    public void Waiting_steps_hold_the_scene_until_a_signal_and_the_last_signal_finishes_it()
    {
        // Play runs N1 and stops behind W2; the first Step releases N3 and W4, and the second
        // finds nothing left and finishes.
        var n = New().Add(Mark("N1")).AddAndWait(Mark("W2")).Add(Mark("N3")).AddAndWait(Mark("W4"));

        n.Play();
        Assert.Equal(["started", "N1", "W2"], trace);
        n.Step();
        Assert.Equal(["started", "N1", "W2", "N3", "W4"], trace);
        n.Step();
        Assert.Equal(["started", "N1", "W2", "N3", "W4", "finished"], trace);
    }

    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "started", "N1", "finished" })]
    public void An_empty_scene_does_nothing_and_a_single_quick_step_plays_through_in_the_call(int steps, string[] expected)
    {
        var n = New();
        if (steps == 1) n.Add(Mark("N1"));
        n.Play();
        Assert.Equal(expected, trace);
    }

    [Fact]
    public void Playing_again_needs_a_reset()
    {
        var n = New().AddAndWait(Mark("W1"));
        n.Play();
        // W1 is still waiting here, so this call must leave no second "started" or "W1" in the
        // trace.
        n.Play();
        Assert.Equal(["started", "W1"], trace);
        n.Step();
        n.Reset();
        n.Play();
        Assert.Equal(["started", "W1", "finished", "started", "W1"], trace);
    }

    [Fact]
    public void A_wait_step_signals_when_its_time_is_up()
    {
        var signals = 0;
        bus.Receive<NarrationStepFinished>().Subscribe(_ => signals++);
        New().Wait(0.5f).Play();
        // 0.45 s falls three frames short of the 0.5 s wait; the next 0.1 s carries it three
        // frames past.
        host.Run(0.45, 1 / 60f);
        Assert.Equal(0, signals);
        host.Run(0.1, 1 / 60f);
        Assert.Equal(1, signals);
    }

    [Fact]
    public void A_group_walk_sends_the_follower_a_second_later_and_swallows_the_first_arrival()
    {
        var moves = new List<(Behaviour? who, GridPos to, double at)>();
        bus.Receive<CharacterMove>().Subscribe(m => moves.Add((m.movement, m.gridPos, host.time.time)));
        Movement leader = null!, follower = null!;
        Node marker = null!;
        host.scenes.Register("Walkers", scene =>
        {
            leader = scene.CreateNode("Leader").AddComponent<Movement>();
            follower = scene.CreateNode("Follower").AddComponent<Movement>();
            marker = scene.CreateNode("Marker");
            marker.position = new System.Numerics.Vector2(5.5f, 7.5f);
        });
        host.Boot("Walkers");

        // The marker at (5.5, 7.5) lies in tile (5, 7), and the follower's offset (1, 0) makes its
        // goal (6, 7).
        var n = New().AddGroupMovement(leader, marker, follower, 1, 0).Add(Mark("after"));
        marker.position = new System.Numerics.Vector2(0.5f, 0.5f); // read when the step was added
        n.Play();
        host.Run(1.05, 1 / 60f);

        Assert.Equal(2, moves.Count);
        Assert.Same(leader, moves[0].who);
        Assert.Equal(new GridPos(5, 7), moves[0].to);
        Assert.Same(follower, moves[1].who);
        Assert.Equal(new GridPos(6, 7), moves[1].to);
        Assert.InRange(moves[1].at - moves[0].at, 0.99, 1.05);
        // Two walkers mean two arrivals: the first signal is used up by the group step, and only
        // the second lets "after" run.
        n.Step();
        Assert.DoesNotContain("after", trace);
        n.Step();
        Assert.Equal(["started", "after", "finished"], trace);
    }
}
