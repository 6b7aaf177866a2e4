using Events;
using Map;
using TestKit;

namespace Game.Tests.Backpack;

/// <summary>The present for days played in a row: the window it shows and the creature its closing gives.</summary>
public class DaysGiftTests
{
    static BackpackGame Player(int daysInARow, params string[] owned)
    {
        var g = new BackpackGame(p =>
        {
            p.save.gameState = GameState.ActivatingReactors;
            p.Own("apple");
            foreach (var n in owned) p.Own(n);
            p.kestrelSave.numberOfContinuosDays = daysInARow;
        });
        // The map's first system in the row waits for the hero; here the check runs on its own.
        g.fizzlet.OnEvent(new MapLoadedFromMenu());
        g.driver.StepSeconds(0.8);
        return g;
    }

    [Theory]
    // days, creatures already given, title, text, the creature the closing gives (or none)
    [InlineData(10, new string[0], "Days in a row: 10 / 10",
        "You played 10 days in a row! Here is a present for you. The next present comes on day 20.", "banana")]
    [InlineData(7, new string[0], "Days in a row: 7 / 10", "Play 3 more days in a row to get a present!", null)]
    [InlineData(12, new[] { "banana" }, "Days in a row: 12 / 20", "Play 8 more days in a row to get a present!", null)]
    [InlineData(30, new[] { "banana", "lemon" }, "Days in a row: 30 / 30",
        "You played 30 days in a row! Here is a present for you. The next present comes on day 40.", "carrot")]
    [InlineData(40, new[] { "banana", "lemon", "carrot" }, "Days in a row: 40 / 40",
        "You played 40 days in a row! Here is a present for you.", "chili")]
    [InlineData(55, new[] { "banana", "lemon", "carrot" }, "Days in a row: 40 / 40",
        "You played 40 days in a row! Here is a present for you.", "chili")]
    // A run that went past a gift's day without it still earns it instead of counting days below zero.
    [InlineData(15, new string[0], "Days in a row: 15 / 15",
        "You played 15 days in a row! Here is a present for you. The next present comes on day 20.", "banana")]
    public void The_gift_window_counts_the_days_and_gives_the_next_gift_on_its_day(int days, string[] given, string title, string text, string? gift)
    {
        var g = Player(days, given);
        Assert.Equal("WindowSurprise", g.OpenWindowName);
        Assert.Equal(title, g.fizzlet.surpriseWindowTitle.text);
        Assert.Equal(text, g.fizzlet.surpriseWindowText.text);
        Assert.True(g.save.isGiftCheckedToday);
        Assert.Equal(Math.Min(days, 40), g.mapData.continuosDaysPlayed);
        // The gift window keeps other windows away until it is closed.
        g.ui.OpenWindow(g.fizzlet.windowBackpack, null);
        g.driver.StepSeconds(0.8);
        Assert.Equal("WindowSurprise", g.OpenWindowName);

        int before = g.save.ownedFizzlets.Count;
        g.Tap("ButtonCloseSurprise");
        if (gift == null)
            Assert.Equal(before, g.save.ownedFizzlets.Count);
        else
        {
            Assert.Equal(before + 1, g.save.ownedFizzlets.Count);
            Assert.Equal(g.Index(gift), g.save.ownedFizzlets[^1].index);
            Assert.Equal(GameState.ActivatingReactors, g.save.gameState);
        }
    }

    [Theory]
    [InlineData(0, false, new string[0], false)]
    [InlineData(10, true, new string[0], true)]
    [InlineData(40, false, new[] { "banana", "lemon", "carrot", "chili" }, true)]
    public void No_gift_window_without_days_after_todays_check_or_with_every_gift_given(int days, bool checkedToday, string[] given, bool checkedAfter)
    {
        var g = new BackpackGame(p =>
        {
            p.save.gameState = GameState.ActivatingReactors;
            foreach (var n in given) p.Own(n);
            p.save.isGiftCheckedToday = checkedToday;
            p.kestrelSave.numberOfContinuosDays = days;
        });
        g.fizzlet.OnEvent(new MapLoadedFromMenu());
        g.driver.StepSeconds(0.8);
        Assert.Null(g.OpenWindowName);
        Assert.Equal(checkedAfter, g.save.isGiftCheckedToday);
    }

    [Fact]
    public void Ten_days_in_a_row_on_the_device_clock_bring_the_first_gift_and_a_missed_day_starts_again()
    {
        var store = new RecordingSettingsStore();
        var day = new DateTime(2024, 3, 1, 9, 0, 0);
        BackpackGame Session(DateTime today) => new(p =>
        {
            p.save.gameState = GameState.ActivatingReactors;
            if (p.save.ownedFizzlets.Count == 0) p.Own("apple");
            // The first session of a day clears the day's gift check.
            p.save.isGiftCheckedToday = false;
        }, today: today, store: store);

        BackpackGame g = null!;
        // The first day of play counts 0; each following day in a row adds one.
        for (int i = 0; i <= 10; i++)
        {
            g = Session(day.AddDays(i));
            g.fizzlet.OnEvent(new MapLoadedFromMenu());
            g.driver.StepSeconds(0.8);
            if (i == 0) Assert.Null(g.OpenWindowName);
            else if (i < 10)
            {
                Assert.Equal($"Play {10 - i} more days in a row to get a present!", g.fizzlet.surpriseWindowText.text);
                g.Tap("ButtonCloseSurprise");
            }
            // Stored the way the game stores on leaving, so the next start reads this day's state.
            g.save.PushDataToDevice();
            g.kestrelSave.PushDataToDevice();
        }
        Assert.Equal("Days in a row: 10 / 10", g.fizzlet.surpriseWindowTitle.text);
        g.Tap("ButtonCloseSurprise");
        Assert.Contains(g.save.ownedFizzlets, f => f.index == g.Index("banana"));
        g.save.PushDataToDevice();
        g.kestrelSave.PushDataToDevice();

        // Two days later the run starts over: the next gift is nine days away again.
        g = Session(day.AddDays(12));
        g.fizzlet.OnEvent(new MapLoadedFromMenu());
        g.driver.StepSeconds(0.8);
        Assert.Equal("Days in a row: 1 / 20", g.fizzlet.surpriseWindowTitle.text);
    }
}
