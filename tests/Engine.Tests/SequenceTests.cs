/*
 * Plays sequences on a real `EngineHost` stepped by hand and compares node positions and callback
 * order with the times on the timeline. `World` boots a scene with two nodes, a test builds its
 * sequence from `host.tweens`, and `Frames` moves the clock on before the values are read. Nothing
 * advances between steps, so the number of frames stepped so far gives the exact time of a check.
 * Callbacks write to local lists or counters, which show order and repetition as well as the final
 * state.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frames add up to times such as 0.375 without
    /// rounding and plain equality works.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>
    /// The nodes are created by the scene's builder, which runs during `Boot`; until then `a` and
    /// `b` are null. With `rethrowExceptions` on, a fault inside a callback fails the test instead
    /// of only being logged.
    /// </summary>
    static (EngineHost host, Node a, Node b) World()
    {
        var host = new EngineHost { rethrowExceptions = true };
        Node a = null!, b = null!;
        host.scenes.Register("T", s => { a = s.CreateNode("a"); b = s.CreateNode("b"); });
        host.Boot("T");
        return (host, a, b);
    }

    static void Frames(EngineHost host, int n) { for (int i = 0; i < n; i++) host.Step(Frame); }

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_happen_at_their_times_in_order()
    {
        var (host, a, b) = World();
        var log = new List<string>();
        void Note(string what) => log.Add($"{what} @{host.time.time}");

        // Timeline: `a` moves from 0 to 0.5 and grows from 0 to 0.25 beside it, the interval lasts
        // to 0.75, then comes the callback and `b` goes right until 1. The two inserts sit at 0.25
        // and 0.375 and do not push the end back, so the duration is 1.
        var seq = host.tweens.Sequence()
            .Append(a.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("a moved")))
            .Join(a.Scale(2f, 0.25f).OnComplete(() => Note("a grown")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("callback"))
            .Insert(0.25f, b.LocalMoveY(1f, 0.25f).OnStart(() => Note("b starts")))
            .Append(b.LocalMoveX(2f, 0.25f).SetEase(Ease.Linear).OnStart(() => Note("b goes right")))
            .InsertCallback(0.375f, () => Note("inserted"))
            .OnComplete(() => Note("done"));

        Assert.Equal(1f, seq.Duration());
        Frames(host, 4);
        Assert.Equal(1f, a.localPosition.X);
        // Y is masked because the inserted move has already lifted `b` by now; only X must still
        // be at rest.
        Assert.Equal(Vector2.Zero, b.localPosition with { Y = 0 });
        Frames(host, 2);
        Assert.Equal(0f, b.localPosition.X);   // the interval holds the next move back
        Frames(host, 1);
        Assert.Equal(1f, b.localPosition.X);
        Frames(host, 5);

        // Entries sharing a time follow the order in which they were added, while "inserted" comes
        // before "a moved" although it was added later, because time decides first.
        Assert.Equal(new[]
        {
            "a grown @0.25", "b starts @0.25", "inserted @0.375", "a moved @0.5", "callback @0.75",
            "b goes right @0.75", "done @1",
        }, log);
        Assert.Equal(new Vector2(2, 1), b.localPosition);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void One_long_frame_runs_everything_it_passes_in_timeline_order()
    {
        var (host, a, _) = World();
        var log = new List<string>();
        host.tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(a.LocalMoveX(1f, 0.5f).OnComplete(() => log.Add("moved")))
            .AppendCallback(() => log.Add("second"))
            .Append(a.LocalMoveX(3f, 0.5f).OnStart(() => log.Add($"from {a.localPosition.X}")))
            .AppendCallback(() => log.Add("last"));
        // One step of 5 s jumps over the whole 1 s timeline. "from 1" shows that the second move
        // starts only after the first has been brought to its end, even within the same step.
        host.Step(5f);
        Assert.Equal(new[] { "first", "moved", "second", "from 1", "last" }, log);
        Assert.Equal(3f, a.localPosition.X);
    }

    [Fact]
    public void A_later_move_of_the_same_node_starts_where_the_earlier_one_ended()
    {
        var (host, a, _) = World();
        host.tweens.Sequence()
            .Append(a.LocalMove(new Vector2(1, 0), 0.25f).SetEase(Ease.Linear))
            .Append(a.LocalMove(new Vector2(1, 1), 0.25f).SetEase(Ease.Linear));
        // Three frames are 0.375 s, half way through the second move: from (1, 0) to (1, 1) that
        // is (1, 0.5). A start value taken while building would have been (0, 0) and given (0.5,
        // 0.5).
        Frames(host, 3);
        Assert.Equal(new Vector2(1, 0.5f), a.localPosition);
    }

    [Fact]
    public void Nested_sequences_and_a_prepended_interval_shift_their_times()
    {
        var (host, a, _) = World();
        var times = new List<double>();
        var inner = host.tweens.Sequence()
            .AppendCallback(() => times.Add(host.time.time))
            .Append(a.LocalMoveX(1f, 0.25f))
            .AppendCallback(() => times.Add(host.time.time));
        // The inner sequence is placed at 0.25 and the prepended interval shifts it to 0.5. Its
        // move takes 0.25, so its last callback and the outer one both fall at 0.75.
        host.tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .PrependInterval(0.25f)
            .AppendCallback(() => times.Add(host.time.time));
        Frames(host, 8);
        Assert.Equal(new[] { 0.5, 0.75, 0.75 }, times);
        Assert.Equal(0, host.tweens.ActiveCount);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_tweens_and_calls_back_every_loop()
    {
        var (host, a, _) = World();
        int calls = 0, steps = 0;
        host.tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(a.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        // 0.75 s is the middle of the second loop: the callback has run twice, but only one loop
        // is finished.
        Frames(host, 6);
        Assert.Equal(0.5f, a.localPosition.X);
        Assert.Equal((2, 1), (calls, steps));
        // Two seconds in total, past the end at 1.5 s; the last loop stays at its end value
        // instead of rewinding.
        Frames(host, 10);
        Assert.Equal(1f, a.localPosition.X);
        Assert.Equal((3, 3), (calls, steps));
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var (host, a, _) = World();
        host.tweens.Sequence()
            .Append(a.LocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(a.LocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Frames(host, 4);
        Assert.Equal(new Vector2(1, 1), a.localPosition);
        // One frame into the way back the timeline stands at 0.375 s, so the Y move is half undone
        // and the X move not yet touched.
        Frames(host, 1);
        Assert.Equal(new Vector2(1, 0.5f), a.localPosition);
        Frames(host, 3);
        Assert.Equal(Vector2.Zero, a.localPosition);
    }

    [Fact]
    public void Pausing_completing_and_killing_a_sequence_act_on_all_of_it()
    {
        var (host, a, b) = World();
        var log = new List<string>();
        var walk = host.tweens.Sequence()
            .Append(a.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("half way"))
            .Append(a.LocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("arrived"));
        Frames(host, 2);
        walk.Pause();
        Frames(host, 4);
        Assert.Equal(0.5f, a.localPosition.X);
        walk.Play();
        Frames(host, 1);
        Assert.Equal(0.75f, a.localPosition.X);
        // `Complete` acts at once, without a frame: it moves the node to the end and still runs
        // the callback it skips over, before `OnComplete`.
        walk.Complete();
        Assert.Equal(2f, a.localPosition.X);
        Assert.Equal(new[] { "half way", "arrived" }, log);

        var other = host.tweens.Sequence().Append(b.LocalMoveX(1f, 1f)).AppendCallback(() => log.Add("never"));
        Frames(host, 2);
        // Killed at 0.25 s, while its callback waits at 1 s; a kill does not run what lies ahead.
        other.Kill();
        var at = b.localPosition;
        Frames(host, 10);
        Assert.Equal(at, b.localPosition);
        Assert.DoesNotContain("never", log);
        Assert.Equal(0, host.tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_outlives_a_destroyed_node_and_still_calls_back()
    {
        var (host, a, b) = World();
        var log = new List<string>();
        host.tweens.Sequence()
            .Append(a.LocalMoveX(1f, 0.5f))
            .Join(b.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"));
        Frames(host, 1);
        // Only the tween of `a` loses its node. The timeline keeps its length, so the joined move
        // of `b` and the callback at 0.5 s still happen.
        a.Destroy();
        Frames(host, 6);
        Assert.Equal(new[] { "end" }, log);
        Assert.Equal(1f, b.localPosition.X);
    }

    [Fact]
    public void An_ease_on_the_sequence_shapes_its_whole_timeline()
    {
        var (host, a, _) = World();
        host.tweens.Sequence()
            .Append(a.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(a.LocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.OutQuad);
        // At half time `OutQuad` gives 1 - 0.5 * 0.5 = 0.75, so the timeline stands at 0.75 s: the
        // X move is done and the Y move half done.
        Frames(host, 4);
        Assert.Equal(new Vector2(1, 0.5f), a.localPosition);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        var (host, _, _) = World();
        var at = new List<double>();
        host.tweens.DelayedCall(0.5f, () => at.Add(host.time.time));
        Frames(host, 10);
        Assert.Equal(new[] { 0.5 }, at);
    }

    [Fact]
    public void A_started_sequence_refuses_changes()
    {
        var (host, a, _) = World();
        // The first frame starts the sequence; before it, appending is allowed.
        var seq = host.tweens.Sequence().Append(a.LocalMoveX(1f, 1f));
        Frames(host, 1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
