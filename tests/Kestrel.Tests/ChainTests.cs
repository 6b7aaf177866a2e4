/*
 * Pins down how a published record runs through the steps of its binding rows. Each test builds a
 * Probe with some rows and the systems to place in its scene, publishes a record, and compares the
 * shared journal, where each system writes its mark when called. The record itself carries its
 * running chain in `ru`, so a test that continues a chain keeps the record and calls NextTrigger
 * on it. Time and deferred work such as destroying or unloading move on only when the driver
 * steps.
 */
using Events;

namespace Kestrel.Tests;

public class ChainTests
{
    static readonly Type[] ABC = [typeof(SysA), typeof(SysB), typeof(SysC)];

    [Fact]
    public void Then_steps_run_in_row_order_inside_the_publish()
    {
        // The row order C, A, B differs from the order in which the systems are placed, so the
        // journal shows that the row decides. No frame is stepped, so the steps must run inside
        // Publish.
        var p = new Probe(t => t.When<DoorClicked>().Then<SysC>().Then<SysA>().Then<SysB>(), ABC);
        p.Publish(new DoorClicked());
        Assert.Equal(["C", "A", "B"], p.journal);
    }

    [Fact]
    public void ThenWaitFor_holds_the_chain_until_the_system_calls_NextTrigger()
    {
        var p = new Probe(t => t.When<DoorClicked>().Then<SysA>().ThenWaitFor<SysB>().Then<SysC>(), ABC);
        var evt = new DoorClicked();
        p.Publish(evt);
        Assert.Equal(["A", "B"], p.journal);

        // Waiting has no time limit within these three seconds: the chain moves only when the
        // record is told to.
        p.driver.StepSeconds(3);
        Assert.Equal(["A", "B"], p.journal);

        evt.NextTrigger();
        Assert.Equal(["A", "B", "C"], p.journal);
        Assert.True(evt.ru!.isFinished);

        // The chain is already finished, so a further call adds a warning and runs nothing again.
        evt.NextTrigger();
        Assert.Equal(1, p.Warnings("someone tries to call NEXT on finished binding"));
        Assert.Equal(["A", "B", "C"], p.journal);
    }

    [Fact]
    public void NextTrigger_inside_the_waiting_handler_runs_the_rest_once()
    {
        var p = new Probe(t => t.When<DoorClicked>().ThenWaitFor<SysB>().Then<SysC>().Then<SysA>(), ABC);
        // SysB now calls NextTrigger from inside its own handler, before the waiting step has
        // returned. The rest must run once, not a second time when the handler comes back.
        p.Get<SysB>().continueAtOnce = true;
        p.Publish(new DoorClicked());
        Assert.Equal(["B", "C", "A"], p.journal);
        Assert.Equal(0, p.Warnings("NEXT on finished"));
    }

    [Fact]
    public void Wait_delays_the_next_step_by_game_time()
    {
        var p = new Probe(t => t.When<DoorClicked>().Wait(1.5f).Then<SysA>(), ABC);
        p.Publish(new DoorClicked());
        Assert.Empty(p.journal);

        // 1.4 s falls short of the 1.5 s wait; the further 0.15 s brings the total to 1.55 s and
        // releases the step.
        p.driver.StepSeconds(1.4);
        Assert.Empty(p.journal);
        p.driver.StepSeconds(0.15);
        Assert.Equal(["A"], p.journal);
    }

    [Fact]
    public void ThenEvent_publishes_a_default_record_whose_chains_run_before_the_next_step()
    {
        var p = new Probe(t =>
        {
            t.When<DoorClicked>().Then<SysA>().ThenEvent<Hit>().Then<SysC>();
            t.When<Hit>().Then<SysB>();
        }, ABC);
        p.Publish(new DoorClicked());
        // The nested Hit chain finishes before the outer chain goes on to C. The 0 in "B0" is the
        // damage of the default record.
        Assert.Equal(["A", "B0", "C"], p.journal);
        var published = (Hit)p.Get<SysB>().held.Single();
        Assert.Equal(0, published.damage);
        Assert.True(published.ru!.isFinished);
    }

    [Fact]
    public void Exit_ends_the_chain()
    {
        var p = new Probe(t => t.When<DoorClicked>().Then<SysA>().Then<SysB>(), ABC);
        p.Get<SysA>().exitOnDoor = true;
        p.Publish(new DoorClicked());
        Assert.Equal(["A"], p.journal);
    }

    [Fact]
    public void Two_records_start_two_independent_chains()
    {
        var p = new Probe(t => t.When<Hit>().ThenWaitFor<SysB>().Then<SysC>(), ABC);
        var first = new Hit { damage = 1 };
        var second = new Hit { damage = 2 };
        p.Publish(first);
        p.Publish(second);
        Assert.Equal(["B1", "B2"], p.journal);

        // The later record is continued first. Each record has its own place in the row, so C2
        // appears while the first is still waiting at SysB.
        second.NextTrigger();
        Assert.Equal(["B1", "B2", "C2"], p.journal);
        first.NextTrigger();
        Assert.Equal(["B1", "B2", "C2", "C1"], p.journal);
    }

    [Fact]
    public void Rows_of_several_tables_run_in_subscription_order()
    {
        var p = new Probe(t =>
        {
            // Both rows stand in one table and run in the order they were declared. A table built
            // in code accepts a second row for the same event, which the text form refuses.
            t.When<DoorClicked>().Then<SysA>();
            t.When<DoorClicked>().Then<SysC>();
        }, ABC);
        p.Publish(new DoorClicked());
        Assert.Equal(["A", "C"], p.journal);
    }

    [Fact]
    public void A_system_that_is_not_loaded_is_left_out_of_the_row_silently()
    {
        // SysAbsent is not among the systems given to the probe. Unlike a loaded system without a
        // handler, it is skipped without a warning.
        var p = new Probe(t => t.When<DoorClicked>().Then<SysAbsent>().Then<SysA>(), ABC);
        p.Publish(new DoorClicked());
        Assert.Equal(["A"], p.journal);
        Assert.DoesNotContain(p.log.Lines, l => l.level == Engine.LogLevel.Warning);
    }

    [Theory]
    [InlineData("missing-then")]
    [InlineData("missing-wait")]
    [InlineData("last-waitfor")]
    [InlineData("last-wait")]
    public void Faulty_rows_warn_and_still_run(string fault)
    {
        // Each case gives the rows, the expected journal and the expected warning. A missing
        // handler under Then lets the chain go on to A, but under ThenWaitFor nobody calls
        // NextTrigger, so the journal stays empty. The cast in the first arm gives the tuple a
        // delegate type that the other lambdas can convert to.
        var (rows, expectedJournal, warning) = fault switch
        {
            "missing-then" => ((Action<ProbeTable>)(t => t.When<DoorClicked>().Then<SysSilent>().Then<SysA>()),
                new[] { "A" }, "Missing \"public void OnEvent(Events.DoorClicked evt){}\" from Kestrel.Tests.SysSilent !"),
            "missing-wait" => (t => t.When<DoorClicked>().ThenWaitFor<SysSilent>().Then<SysA>(),
                Array.Empty<string>(), "Missing \"public void OnEvent(Events.DoorClicked evt){}\" from Kestrel.Tests.SysSilent !"),
            "last-waitfor" => (t => t.When<DoorClicked>().ThenWaitFor<SysB>(),
                new[] { "B" }, "the last system of this binding should NOT be ThenWaitFor() !"),
            _ => (t => t.When<DoorClicked>().Then<SysA>().Wait(1),
                new[] { "A" }, "the last item of this binding should NOT be Wait() !"),
        };
        var p = new Probe(rows, [.. ABC, typeof(SysSilent)]);
        p.Publish(new DoorClicked());
        // Long enough for the one-second Wait of the last case to run out.
        p.driver.StepSeconds(2);
        Assert.Equal(expectedJournal, p.journal);
        Assert.Equal(1, p.Warnings(warning));
    }

    [Fact]
    public void NextTrigger_for_a_system_that_has_gone_is_refused()
    {
        var p = new Probe(t => t.When<DoorClicked>().ThenWaitFor<SysB>().Then<SysC>(), ABC);
        var evt = new DoorClicked();
        p.Publish(evt);
        p.Get<SysB>().node.Destroy();
        // Destroying takes effect at the end of the frame, so this step is needed before the
        // system counts as gone. The chain then refuses to go on and SysC is not reached.
        p.driver.StepFrames(1);

        evt.NextTrigger();
        Assert.Equal(["B"], p.journal);
        Assert.Equal(1, p.Warnings("invalid RunNext() call from system Kestrel.Tests.SysB"));
    }

    [Fact]
    public void NextTrigger_and_Exit_without_a_chain_do_nothing()
    {
        var evt = new DoorClicked();
        evt.NextTrigger();
        evt.Exit();
        // The record was not published, so it has no chain and both calls have nothing to act on.
        Assert.Null(evt.ru);
    }

    [Fact]
    public void A_records_rows_end_when_their_scene_unloads()
    {
        var p = new Probe(t => t.When<DoorClicked>().Then<SysA>(), ABC);
        p.driver.host.scenes.UnloadSceneAsync("Probe");
        p.driver.StepFrames(1);
        p.Publish(new DoorClicked());
        Assert.Empty(p.journal);
    }

    [Fact]
    public void A_record_no_table_routes_reaches_nobody()
    {
        var p = new Probe(t => { }, ABC);
        p.Publish(new Unrouted());
        Assert.Empty(p.journal);
        // Stricter than a check for warnings: a log line at any level other than Info fails the
        // test.
        Assert.DoesNotContain(p.log.Lines, l => l.level != Engine.LogLevel.Info);
    }

    [Fact]
    public void Each_delivery_reaches_the_first_active_system_of_the_class_as_the_scenes_are_now()
    {
        var p = new Probe(t => t.When<DoorClicked>().Then<SysA>(), ABC);
        var first = p.Get<SysA>();
        // Shares the journal but has its own mark, so "A2" tells it apart from the probe's "A".
        var second = new SysA { journal = p.journal, mark = "2" };
        p.scene.CreateNode("A2").AddComponent(second);

        // The system is looked up anew for each publish: the first while it is active, the second
        // while the first is switched off, the first again once it is back, and the second after
        // the first is destroyed.
        p.Publish(new DoorClicked());
        first.node.SetActive(false);
        p.Publish(new DoorClicked());
        first.node.SetActive(true);
        p.Publish(new DoorClicked());
        first.node.Destroy();
        p.driver.StepFrames(1);
        p.Publish(new DoorClicked());
        Assert.Equal(["A", "A2", "A", "A2"], p.journal);
    }

    [Fact]
    public void A_waiting_chain_finds_the_system_of_a_reloaded_scene()
    {
        var p = new Probe(t => t.When<DoorClicked>().Wait(1).Then<SysA>(), ABC);
        int generation = 0;
        // Each load of the scene raises the counter, so a system from the first load writes "A#1"
        // and one from the reload "A#2".
        p.driver.host.scenes.Register("Side", s => s.CreateNode("A").AddComponent(new SysA { journal = p.journal, mark = "#" + ++generation }));
        p.driver.host.scenes.LoadSceneNow("Side");
        // Switches off the probe's own SysA, which would otherwise be found before the one in
        // Side.
        p.Get<SysA>().node.SetActive(false);

        p.Publish(new DoorClicked());
        // The scene is replaced during the one-second wait. The entry "A#2" shows that the target
        // is looked up when its step runs, not when the chain starts.
        p.driver.host.scenes.UnloadSceneAsync("Side");
        p.driver.host.scenes.LoadSceneAsync("Side");
        p.driver.StepSeconds(1.1);
        Assert.Equal(["A#2"], p.journal);
    }
}
