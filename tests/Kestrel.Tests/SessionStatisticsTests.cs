/*
 * Checks what a start of the game does to the saved play statistics: the session count, the run of
 * consecutive days and the first-session flags. Each test fixes the device date, boots the game on
 * a new, prepared or carried-over store, steps it and then reads the results.
 */
using TestKit;

namespace Kestrel.Tests;

public class SessionStatisticsTests
{
    static readonly DateTime Today = new(2024, 3, 9, 18, 5, 7);

    /// <summary>
    /// Doubled braces are literal ones in an interpolated string, so this yields the JSON object
    /// stored under the Save key.
    /// </summary>
    static string Stored(string dayOfLastPlay, int plays, int days)
        => $"{{\"numberOfPlays\":{plays},\"numberOfContinuosDays\":{days},\"dayOfLastPlay\":\"{dayOfLastPlay}\",\"dayOfFirstPlay\":\"2024-02-01\"}}";

    [Fact]
    public void A_new_installation_is_the_first_session_ever_but_not_a_new_day()
    {
        var d = GameDriver.Boot(Today);
        d.StepFrames(1);
        var (save, data) = (d.Get<Save>(), d.Get<Data>());
        Assert.True(data.isFirstSessionEver);
        Assert.False(data.isFirstSessionToday);
        Assert.Equal(1, save.numberOfPlays);
        Assert.Equal(0, save.numberOfContinuosDays);
        Assert.Equal(("2024-03-09", "2024-03-09"), (save.dayOfFirstPlay, save.dayOfLastPlay));
        Assert.Equal("2024-03-09 18:05:07", save.timeOfLastPlay);
        Assert.Equal("test-device", save.deviceId);
    }

    [Theory]
    [InlineData("2024-03-08", 4, true, 5)]   // played yesterday: the run grows
    [InlineData("2024-03-06", 4, true, 1)]   // a gap: the run starts again
    [InlineData("2024-03-09", 4, false, 4)]  // again today: nothing new
    [InlineData("2024-03-12", 4, true, 4)]   // clock set back: a new day, the run unchanged
    [InlineData("2024-02-29", 2, true, 1)]   // across a month end with a gap
    public void Later_sessions_count_consecutive_days(string lastDay, int daysBefore, bool firstToday, int daysAfter)
    {
        var store = new RecordingSettingsStore();
        // The record must be in the store before the boot that reads it; its 7 plays become 8.
        store.SetString("Kestrel.DATA(Save)", Stored(lastDay, 7, daysBefore));
        var d = GameDriver.Boot(Today, store: store);
        d.StepFrames(1);
        var (save, data) = (d.Get<Save>(), d.Get<Data>());
        Assert.False(data.isFirstSessionEver);
        Assert.Equal(firstToday, data.isFirstSessionToday);
        Assert.Equal(daysAfter, save.numberOfContinuosDays);
        Assert.Equal(8, save.numberOfPlays);
        Assert.Equal("2024-03-09", save.dayOfLastPlay);
        Assert.Equal("2024-02-01", save.dayOfFirstPlay);
    }

    [Fact]
    public void Sessions_on_three_days_in_a_row_carry_over_through_the_store()
    {
        var store = new RecordingSettingsStore();
        int[] runs = new int[3];
        // Each pass boots a new game, so the store is the only link between the days. The run
        // counts days after the first: 0 on installation, then 0 + 1 and 1 + 1.
        for (int day = 0; day < 3; day++)
        {
            var d = GameDriver.Boot(Today.AddDays(day), store: store);
            d.StepSeconds(2.5);
            runs[day] = d.Get<Save>().numberOfContinuosDays;
        }
        Assert.Equal([0, 1, 2], runs);
    }
}
