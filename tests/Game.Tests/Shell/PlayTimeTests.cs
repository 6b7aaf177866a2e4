/*
 * Plays the real game headless to check the daily play-time limit. The tests put a limit in the
 * save and nearly all of its seconds in today's record, then step simulated time over the edge, so
 * twenty minutes need not be played. Resting gives the shared verdict. Restarts go through
 * NextSession, which pushes the saves and boots a new game on the same store with a chosen date.
 * The remaining time must be set after the splash, since the record belongs to a booted session
 * and boot time may count too.
 */
using Engine;
using Game.Tests.Battle;
using Kestrel;

namespace Game.Tests.Shell;

/// <summary>The parent's daily play-time limit: counting, the notices, the rest picture and what cannot undo it.</summary>
public class PlayTimeTests
{
    /// <summary>
    /// In minutes, while the day's record counts seconds, so the limit is reached at 20 * 60 =
    /// 1200.
    /// </summary>
    const int Limit = 20;

    /// <summary>A menu past its splash with a limit of 20 minutes and <paramref name="left"/> seconds of it left today.</summary>
    static ShellGame WithTimeLeft(float left, ShellGame? g = null)
    {
        // A session passed in is used as it stands, so its caller must already have brought it
        // past the splash.
        g ??= new ShellGame().SkipSplash();
        g.driver.Get<Save>().playTimeLimitMinutes = Limit;
        // Sets what has been used, not what is left: with 3 seconds left the record holds 1197.
        g.driver.Get<SystemPlayTime>().Today().secondsPlayed = Limit * 60 - left;
        return g;
    }

    /// <summary>
    /// Needs both the system's flag and the picture's node, so true proves that the state and the
    /// screen agree, while false only says that at least one of them is missing.
    /// </summary>
    static bool Resting(TestKit.GameDriver d) => d.Get<SystemPlayTime>().isResting && d.FindNode("RestScreen") != null;

    [Fact]
    public void At_the_limit_the_rest_picture_lets_nothing_through_and_a_restart_brings_it_back()
    {
        var g = WithTimeLeft(3);
        Assert.False(Resting(g.driver));
        // Four seconds against the three left cross the limit with one to spare.
        g.driver.StepSeconds(4);
        Assert.True(Resting(g.driver), "no rest at the limit");
        Assert.Contains(SystemPlayTime.RestLog, g.Log);

        // Play, the settings and Escape all stay shut.
        g.Tap("ButtonStart");
        // Goes in as a raw key press, not through a node, so it tests a different way out than the
        // taps do.
        g.driver.host.input.Press(Key.Escape);
        g.driver.StepSeconds(1);
        Assert.False(g.driver.IsLoaded("Map"));
        Assert.Null(g.OpenWindow);

        // The same date again, so the new session must find the used-up record in the store.
        var next = g.NextSession(ShellGame.Day1).SkipSplash();
        Assert.True(Resting(next.driver), "a restart undid the rest");
        next.Tap("ButtonStart");
        Assert.False(next.driver.IsLoaded("Map"));
    }

    [Fact]
    public void A_clock_set_back_still_counts_on_the_day_used_up_and_the_next_day_starts_fresh()
    {
        var g = WithTimeLeft(1);
        g.driver.StepSeconds(2);
        Assert.True(Resting(g.driver));

        // The clock now says 8 March while the store holds a full 9 March; the rest has to follow
        // the later, used-up day.
        var back = g.NextSession(ShellGame.Day1.AddDays(-1)).SkipSplash();
        Assert.True(Resting(back.driver), "setting the clock back gave a fresh day");

        // Continues from the session with the wrong clock, so that detour must not have spoilt the
        // stored days either.
        var tomorrow = back.NextSession(ShellGame.Day2).SkipSplash();
        Assert.False(Resting(tomorrow.driver), "the next day is still at rest");
        var today = tomorrow.driver.Get<SystemPlayTime>().Today();
        Assert.Equal("2024-03-10", today.day);
        // Not compared with zero, because the boot and splash steps may already have been counted.
        Assert.True(today.secondsPlayed < 30, $"the new day starts with {today.secondsPlayed} s played");
        // Yesterday's line stays for the report.
        Assert.Equal(Limit * 60, tomorrow.driver.Get<SystemPlayTime>().DayOf("2024-03-09").secondsPlayed, 0);
    }

    [Fact]
    public void A_fight_in_progress_is_finished_first_then_the_game_goes_to_bed()
    {
        var f = new BattleFixture().Normal();
        f.driver.Get<Save>().playTimeLimitMinutes = Limit;
        // Two seconds are left and ten are stepped, so the limit is passed well inside the fight.
        f.driver.Get<SystemPlayTime>().Today().secondsPlayed = Limit * 60 - 2;
        f.driver.StepSeconds(10);
        Assert.True(f.driver.IsLoaded("Battle"), "the fight was cut short");
        Assert.False(Resting(f.driver));

        f.driver.Tap("ButtonPause");
        // Gives the pause window time to open before its button is tapped.
        f.driver.StepSeconds(0.5);
        f.driver.Tap("ButtonLose");
        // Steps single frames and stops at the first one at rest, for at most 3600 frames, a
        // minute at sixty a second. Running out is not an error here; the assert below reports it.
        for (int i = 0; i < 60 * 60 && !Resting(f.driver); i++) f.driver.StepFrames(1);
        Assert.True(Resting(f.driver), "no rest after the fight");
        // The rest can begin before the scenes have changed, so this waits until the map is gone
        // and the menu is loaded.
        for (int i = 0; i < 60 * 10 && (f.driver.IsLoaded("Map") || !f.driver.IsLoaded("Menu")); i++) f.driver.StepFrames(1);
        Assert.True(f.driver.IsLoaded("Menu") && !f.driver.IsLoaded("Map") && !f.driver.IsLoaded("Battle"), "not at the menu");
        // The fight's end was stored before bed.
        Assert.Contains(f.driver.store.writes, w => w.key == "Game.PLAYTIME(PlayRecord)");
    }

    [Fact]
    public void A_window_open_on_the_map_at_the_limit_goes_with_the_map_and_its_closing_never_runs_later()
    {
        var g = new Gems.GemsGame(state: GameState.CollectingMeteorites);
        bool calledBack = false;
        // The callback belongs to this window's closing. It only sets a flag, which must still be
        // false at the end.
        g.ui.OpenWindow("WindowCalendar", false, false, () => calledBack = true);
        g.driver.StepSeconds(1);
        g.driver.Get<Save>().playTimeLimitMinutes = Limit;
        g.driver.Get<SystemPlayTime>().Today().secondsPlayed = Limit * 60 - 1;
        for (int i = 0; i < 60 * 20 && (g.driver.IsLoaded("Map") || !g.driver.IsLoaded("Menu")); i++) g.driver.StepFrames(1);
        Assert.True(Resting(g.driver) && g.driver.IsLoaded("Menu"));
        // Past the menu's arrival behind the fader.
        g.driver.StepSeconds(2);

        // Opening and closing another window is the moment at which a callback left over from the
        // map would run.
        g.driver.Tap("ButtonRestParental").StepSeconds(0.8);
        Assert.Equal("WindowParental", g.OpenWindowName);
        g.driver.Tap("ButtonCloseParental").StepSeconds(0.8);
        Assert.Null(g.OpenWindowName);
        Assert.False(calledBack, "the map window's callback ran after the map had gone");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(2)]
    public void A_gentle_notice_comes_before_the_limit(int minutes)
    {
        // Starts a second above the mark so that it is crossed while playing: for 10 minutes, 601
        // seconds are left, and 599 after the two steps.
        var g = WithTimeLeft(minutes * 60 + 1);
        g.driver.StepSeconds(2);
        var notice = g.driver.Get<RestNotice>();
        Assert.True(notice.isShown);
        Assert.Equal($"{minutes} more minutes to play today", notice.text.text);
        // One second more than the notice's own showing time, so its end is surely past.
        g.driver.StepSeconds(RestNotice.Shown + 1);
        Assert.False(notice.isShown);
    }

    [Fact]
    public void Time_in_the_background_does_not_count()
    {
        var g = WithTimeLeft(100);
        // Held once and read again later, so the check relies on the game updating this same
        // object during the day.
        var today = g.driver.Get<SystemPlayTime>().Today();
        g.host.SetFocus(false);
        float before = today.secondsPlayed;
        // Three times what is left; if background time counted, the limit would be reached here.
        g.driver.StepSeconds(300);
        Assert.Equal(before, today.secondsPlayed);
        g.host.SetFocus(true);
        g.driver.StepSeconds(10);
        // Precision 0 compares whole seconds, which absorbs the small error of adding up frame
        // times.
        Assert.Equal(before + 10, today.secondsPlayed, 0);
    }

    [Theory]
    // PIN set, the window the rest screen's parent button opens
    [InlineData(false, "WindowParental")]
    [InlineData(true, "WindowUnlock")]
    public void The_parent_button_leads_through_the_PIN_to_the_limit_and_lifting_it_ends_the_rest(bool pin, string first)
    {
        var g = WithTimeLeft(1);
        if (pin) g.game.SetParentalPin("4817");
        g.driver.StepSeconds(2);
        Assert.True(Resting(g.driver));
        g.Tap("ButtonRestParental");
        Assert.Equal(first, g.OpenWindow);
        // With a PIN the unlock window comes first; typing it brings this case to the same window
        // as the case without one.
        if (pin) g.Type("inputPincode", "4817").Tap("ButtonUnlock");
        Assert.Equal("WindowParental", g.OpenWindow);
        g.Tap("ButtonPlayTime");
        Assert.Equal("WindowPlayTime", g.OpenWindow);
        // About 20 minutes are used, so a limit of 45 leaves time again and the rest must end on
        // the same day.
        g.Tap("ButtonPlayTimeLimit45");
        Assert.Equal(45, g.driver.Get<Save>().playTimeLimitMinutes);
        Assert.False(Resting(g.driver), "more time did not wake the game");
    }

    [Fact]
    public void The_report_keeps_what_each_day_held()
    {
        var g = new ShellGame().SkipSplash();
        var save = g.driver.Get<Save>();
        var time = g.driver.Get<SystemPlayTime>();
        g.driver.Get<SystemUtil>().CreateOwnedFizzlet(0);
        // Only the save is changed. The day's record has to arrive at 1 creature, 2 fights and 1
        // fitness activity by itself.
        save.wins[0] += 2;
        save.fitnessActivityCompleted[1] = true;
        g.driver.StepSeconds(90);
        var today = time.Today();
        Assert.Equal((1, 2, 1), (today.creaturesFound, today.fightsWon, today.fitnessDone));
        // The lower bound is the time stepped above; the upper one leaves room for boot and
        // splash.
        Assert.InRange(today.secondsPlayed, 90, 120);

        g.Tap("ButtonParental").Tap("ButtonPlayTime");
        g.driver.StepSeconds(1.1);
        // Nodes are named by row and column: row 0 is today, column 0 the day, column 1 the
        // creatures and column 3 the fights won.
        Assert.Equal("Today", g.driver.Node("Day0_0").GetComponent<UiText>()!.text);
        Assert.Equal("1", g.driver.Node("Day0_1").GetComponent<UiText>()!.text);
        Assert.Equal("2", g.driver.Node("Day0_3").GetComponent<UiText>()!.text);
        // Row 2 is two days before 9 March. Nothing was played then, yet the day still has its
        // row.
        Assert.Equal("2024-03-07", g.driver.Node("Day2_0").GetComponent<UiText>()!.text);
    }
}
