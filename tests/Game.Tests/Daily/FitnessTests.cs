/*
 * Plays the fitness window on the real map with simulated time. Tapping an activity's button
 * starts its countdown, a second tap cancels it, and running to the end marks the activity done in
 * the save and pays gems two seconds later. While one runs, the map is flagged as in a camera
 * animation and the window's other buttons are off; both ends must undo this. Most tests start
 * from InFitness, which enters the map with the explanation already seen, because the first
 * opening ever shows that instead.
 */
using Engine;
using Events;
using Map;
using TestKit;

namespace Game.Tests.Daily;

public sealed class FitnessTests
{
    /// <summary>
    /// Part seconds round up, so zero shows only when the time is over: 125.37 becomes 126 s, or
    /// 2:06, and 0.004 still reads 0:01. Anything below zero reads 0:00.
    /// </summary>
    [Theory]
    [InlineData(125.37f, "2:06")]
    [InlineData(125f, "2:05")]
    [InlineData(300f, "5:00")]
    [InlineData(59.999f, "1:00")]
    [InlineData(0.004f, "0:01")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    public void The_counter_reads_the_minutes_and_seconds_left(float left, string text)
        => Assert.Equal(text, SystemFitness.FormatRemaining(left));

    [Fact]
    public void Activity_3_started_at_100_s_completes_after_160_s_and_pays_two_seconds_later()
    {
        var m = InFitness();
        var fitness = m.Get<SystemFitness>();
        // Covers the long stretch in coarse 0.1 s frames up to one second short of the mark; the
        // next line takes the rest at the driver's normal frame time, so that the start is
        // precise.
        m.Seconds(100 - m.driver.Time - 1, 0.1f);
        m.Seconds(100 - m.driver.Time);
        // Read from the clock just before the tap, so that the end is measured from the true start
        // and not from a nominal 100.
        double started = m.driver.Time;
        m.driver.Tap("ButtonFitnessActivity3");
        Assert.True(fitness.isCounting);
        // This flag also keeps the window from being opened, as the busy-map test shows, so it has
        // to be cleared on every way out.
        Assert.True(m.map.isCameraAnimation);
        Assert.True(m.Node("ButtonFitnessActivity3").Find("imageCancel")!.ActiveSelf);
        // only the running activity answers: the others, the info and the close buttons are off
        Assert.False(Answers(m, "ButtonFitnessActivity0"));
        Assert.False(Answers(m, "ButtonCloseFitness"));
        Assert.False(Answers(m, "ButtonInfoFitness"));
        Assert.True(Answers(m, "ButtonFitnessActivity3"));

        m.Seconds(started + 60 - m.driver.Time - 1, 0.1f);
        // Stops at 59.95 seconds into the activity, where it must still be running; the 0.1 below
        // carries it to 60.05, just past the end.
        m.Seconds(started + 60 - m.driver.Time - 0.05);
        Assert.True(fitness.isCounting);
        Assert.False(m.save.fitnessActivityCompleted[3]);
        m.Seconds(0.1);
        Assert.False(fitness.isCounting);
        Assert.Equal(SystemFitness.ZeroCounter, fitness.textCounter.text);
        Assert.True(m.save.fitnessActivityCompleted[3]);
        // The completion has already reached the store here, although the test has not called
        // StoreAll.
        Assert.Contains("\"fitnessActivityCompleted\":[false,false,false,true]", m.driver.store.GetString("Game.DATA(Save)"));
        Assert.False(Answers(m, "ButtonFitnessActivity3"));
        Assert.True(Answers(m, "ButtonCloseFitness"));
        Assert.False(m.map.isCameraAnimation);
        Assert.True(fitness.fxCompletion.ActiveSelf);
        // The activity is done but the reward is still to come, which separates completion from
        // payment.
        Assert.Empty(m.gems);

        // Just past the two-second delay. The exact list also shows that the reward is paid once.
        m.Seconds(2.05);
        Assert.Equal([5], m.gems);
        m.Seconds(3);
        Assert.False(fitness.fxCompletion.ActiveSelf);
    }

    [Fact]
    public void The_counter_counts_down_while_the_activity_runs()
    {
        var m = InFitness();
        m.driver.Tap("ButtonFitnessActivity1");
        m.Seconds(55, 0.1f);
        var text = m.Get<SystemFitness>().textCounter.text;
        // After 55 seconds about 2:05 is left of an activity of roughly three minutes. Matching
        // only the start of the text leaves room for the coarse frames.
        Assert.StartsWith("2:0", text);
    }

    [Fact]
    public void Cancelling_the_dance_restores_the_day_and_pays_nothing()
    {
        var m = InFitness();
        var fitness = m.Get<SystemFitness>();
        var ambient = fitness.dayAmbient;
        m.driver.Tap("ButtonFitnessActivity0");
        // The dance turns the daylight off while it runs, so cancelling and completing both have
        // to turn it on again.
        Assert.False(ambient.ActiveSelf);
        m.Seconds(10);
        // The button of the running activity doubles as its cancel button.
        m.driver.Tap("ButtonFitnessActivity0");
        Assert.False(fitness.isCounting);
        Assert.True(ambient.ActiveSelf);
        Assert.Equal(SystemFitness.ZeroCounter, fitness.textCounter.text);
        Assert.False(m.save.fitnessActivityCompleted[0]);
        Assert.False(m.map.isCameraAnimation);
        for (int i = 0; i < 4; i++) Assert.True(Answers(m, "ButtonFitnessActivity" + i));
        Assert.False(m.Node("ButtonFitnessActivity0").Find("imageCancel")!.ActiveSelf);
        // Well beyond the two-second reward delay, so a payment left pending by the cancelled run
        // would show up.
        m.Seconds(5);
        Assert.Empty(m.gems);
    }

    [Fact]
    public void Completing_the_dance_restores_the_day_as_well()
    {
        var m = InFitness();
        var ambient = m.Get<SystemFitness>().dayAmbient;
        m.driver.Tap("ButtonFitnessActivity0");
        Assert.False(ambient.ActiveSelf);
        // The dance lasts 300 seconds; the extra 0.2 carries it past the end in 0.1 s frames.
        m.Seconds(300.2, 0.1f);
        Assert.True(ambient.ActiveSelf);
        Assert.True(m.save.fitnessActivityCompleted[0]);
        m.Seconds(2.1);
        Assert.Equal([DailyComposerGems(0)], m.gems);
    }

    [Fact]
    public void A_finished_activity_stays_done_after_a_restart_on_the_same_day_and_returns_on_the_next()
    {
        var m = InFitness();
        m.driver.Tap("ButtonFitnessActivity3");
        m.Seconds(61, 0.1f);
        // Writes the saves out, so that the games started below on the same store can read them.
        m.StoreAll();

        // the same day, the app started again
        var again = DailyMap.Enter(store: m.driver.store);
        Assert.True(again.save.fitnessActivityCompleted[3]);
        OpenFitness(again);
        // The explanation does not come up, because the flag that it has been seen was stored
        // along with the rest.
        Assert.Equal(SystemFitness.FitnessWindow, again.OpenWindow);
        Assert.False(Answers(again, "ButtonFitnessActivity3"));
        Assert.True(again.Node("ButtonFitnessActivity3").Find("imageDone")!.ActiveSelf);
        Assert.True(Answers(again, "ButtonFitnessActivity2"));
        // a later visit from the menu in that session changes nothing
        again.BackToMenuAndIn();
        Assert.True(again.save.fitnessActivityCompleted[3]);

        // the first visit of a new day makes them all available again, once
        var tomorrow = DailyMap.Enter(firstToday: true, store: m.driver.store);
        // The first visit of the day clears the flags on entry, though the store held activity 3
        // as done.
        Assert.Equal([false, false, false, false], tomorrow.save.fitnessActivityCompleted);
        // Set by hand to stand for an activity done after the reset. It must survive coming back
        // from the menu, which shows that the reset belongs to the day and not to each loading of
        // the map.
        tomorrow.save.fitnessActivityCompleted[1] = true;
        tomorrow.BackToMenuAndIn();
        Assert.True(tomorrow.save.fitnessActivityCompleted[1]);
    }

    [Fact]
    public void The_explanation_shows_only_the_very_first_time()
    {
        var m = DailyMap.Enter();
        Assert.False(m.save.isFitnessOpenedEver);
        m.driver.Tap("buttonOpenFitness");
        m.Seconds(1);
        Assert.Equal(SystemFitness.FitnessInfoWindow, m.OpenWindow);
        // Set as soon as the explanation is shown, before its button is tapped.
        Assert.True(m.save.isFitnessOpenedEver);
        m.driver.Tap("ButtonOkFitnessInfo");
        m.Seconds(1);
        // Confirming the explanation leads on to the window the player asked for.
        Assert.Equal(SystemFitness.FitnessWindow, m.OpenWindow);
        m.driver.Tap("ButtonCloseFitness");
        m.Seconds(1);
        Assert.Null(m.OpenWindow);

        m.driver.Tap("buttonOpenFitness");
        m.Seconds(1);
        Assert.Equal(SystemFitness.FitnessWindow, m.OpenWindow);
        // the info button still explains, and the window comes back after it
        m.driver.Tap("ButtonInfoFitness");
        m.Seconds(1);
        Assert.Equal(SystemFitness.FitnessInfoWindow, m.OpenWindow);
        m.driver.Tap("ButtonCloseFitnessInfo");
        m.Seconds(1);
        Assert.Equal(SystemFitness.FitnessWindow, m.OpenWindow);
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("story")]
    [InlineData("camera")]
    [InlineData("fight")]
    public void The_window_stays_shut_while_the_map_is_busy(string busy)
    {
        // With the explanation already seen, only the busy state can keep a window from opening.
        var m = DailyMap.Enter(prepare: s => s.isFitnessOpenedEver = true);
        switch (busy)
        {
            case "tutorial": m.save.gameState = GameState.Tutorial; break;
            case "story": m.map.isNarrationMode = true; break;
            case "camera": m.map.isCameraAnimation = true; break;
            default: m.map.isUnderAttack = true; break;
        }
        // Called directly and not through the map button, so the refusal must come from the system
        // itself.
        m.Get<SystemFitness>().OpenWindow();
        m.Seconds(1);
        Assert.Null(m.OpenWindow);
    }

    [Fact]
    public void The_map_button_hides_for_hide_and_seek_and_returns_when_the_stage_is_cleared()
    {
        var m = DailyMap.Enter();
        var button = m.Node("buttonOpenFitness");
        Assert.True(button.ActiveSelf);
        m.driver.Publish(new MadNeighborActivated());
        Assert.False(button.ActiveSelf);
        m.driver.Publish(new StageCleared());
        Assert.True(button.ActiveSelf);
        m.save.gameState = GameState.HideAndSeek;
        // The button is worked out again from the saved state when the map loads, so a game
        // resumed in the middle of hide and seek has it hidden without the neighbour's event.
        m.driver.Publish(new MapLoaded());
        Assert.False(button.ActiveSelf);
    }

    /// <summary>
    /// Takes the expected reward from the composer's table, indexed by the activity's number from
    /// 0, so this check follows a change there; the test of activity 3 fixes its 5 gems outright.
    /// </summary>
    static int DailyComposerGems(int index) => Map.DailyComposer.ActivityGems[index];

    /// <summary>On the map with the fitness window open, its explanation seen before.</summary>
    static DailyMap InFitness()
    {
        var m = DailyMap.Enter(prepare: s => s.isFitnessOpenedEver = true);
        OpenFitness(m);
        Assert.Equal(SystemFitness.FitnessWindow, m.OpenWindow);
        return m;
    }

    /// <summary>
    /// The second lets the window finish opening. Which window comes up depends on whether the
    /// explanation has been seen, so callers check it themselves.
    /// </summary>
    static void OpenFitness(DailyMap m)
    {
        m.driver.Tap("buttonOpenFitness");
        m.Seconds(1);
    }

    /// <summary>
    /// Finds hidden buttons too, and a wrong name throws instead of counting as a button that does
    /// not answer.
    /// </summary>
    static bool Answers(DailyMap m, string name) => m.Node(name).GetComponent<Button>()!.IsPressable();
}
