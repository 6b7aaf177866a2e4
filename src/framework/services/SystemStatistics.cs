using System.Globalization;

namespace Kestrel;

/// <summary>
/// Records each start of the game: how often, the first and last day, the time of the last start and the run of
/// consecutive days; and tells the game whether this is the first session ever and the first of the day.
/// </summary>
public sealed class SystemStatistics : BaseSystem
{
    public const string DayFormat = "yyyy-MM-dd";
    public const string TimeFormat = "yyyy-MM-dd HH':'mm':'ss";

    protected override void Start() => RecordSession();

    /// <summary>Once per application start, before the "Game" scene loads.</summary>
    public void RecordSession()
    {
        if (save == null || data == null) return;
        var now = host.platform.clock.Now;
        var today = now.ToString(DayFormat, CultureInfo.InvariantCulture);

        save.deviceId = host.platform.device.DeviceId;
        save.numberOfPlays = Counters.Add(save.numberOfPlays, 1);
        if (string.IsNullOrEmpty(save.dayOfLastPlay))
        {
            data.isFirstSessionEver = true;
            save.dayOfFirstPlay = today;
            save.dayOfLastPlay = today;
            save.timeOfLastPlay = now.ToString(TimeFormat, CultureInfo.InvariantCulture);
            return;
        }
        data.isFirstSessionEver = false;
        if (today != save.dayOfLastPlay) data.isFirstSessionToday = true;
        CountDay();
    }

    /// <summary>
    /// Records today as the day of the last play, counting it in the run of days in a row when the last play was
    /// yesterday (a start, or a return to the running game on a new day).
    /// </summary>
    public void CountDay()
    {
        if (save == null) return;
        var now = host.platform.clock.Now;
        var yesterday = now.Date.AddDays(-1).ToString(DayFormat, CultureInfo.InvariantCulture);
        int order = string.CompareOrdinal(yesterday, save.dayOfLastPlay);
        if (order == 0) save.numberOfContinuosDays = Counters.Add(save.numberOfContinuosDays, 1);
        else if (order > 0) save.numberOfContinuosDays = 1;
        save.timeOfLastPlay = now.ToString(TimeFormat, CultureInfo.InvariantCulture);
        save.dayOfLastPlay = now.ToString(DayFormat, CultureInfo.InvariantCulture);
    }
}
