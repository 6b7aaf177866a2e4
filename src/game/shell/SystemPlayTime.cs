using System.Globalization;
using Engine;
using Events;
using Kestrel;

namespace Game;

/// <summary>
/// The parent's daily play-time limit: counts the time played while the game is in front, day by day with what
/// the child did, gives a gentle notice ten and two minutes before the limit, and at the limit lets the fight or
/// story scene in progress end, then puts the hero to bed: the game saves, goes to the menu and shows the rest
/// picture, which lets nothing through but the parent's PIN, until the next day or a new limit.
/// </summary>
public sealed class SystemPlayTime : BaseSystem
{
    public static readonly int[] LimitChoices = [0, 20, 30, 45, 60, 90];
    public static readonly int[] NoticeMinutes = [10, 2];
    /// <summary>
    /// Seconds of play between two writes of the record (off the frame). A killed game loses at most this much of
    /// the count; writing it every frame's worth of seconds would make the steady menu and map allocate.
    /// </summary>
    public const float WriteEvery = 10f;
    /// <summary>A frame longer than this (a stall, a debugger) counts only this much.</summary>
    const float LongestFrame = 0.25f;
    public const string RestLog = "time to rest";
    /// <summary>Seconds past the limit after which the game goes to bed even if the map still says it is busy.</summary>
    public const float LongestWait = 600;

    public PlayRecord record = null!;
    public Node restScreen = null!;
    public RestNotice notice = null!;

    public bool isResting { get; private set; }
    float sinceWrite;
    int lastCreatures = -1, lastWins = -1, lastFitness = -1;

    public void OnEvent(ButtonPlayTimeLimit button)
    {
        save.playTimeLimitMinutes = Math.Max(0, button.minutes);
        save.PushDataToDevice();
    }

    public void OnEvent(ButtonRestParental button) => g.OpenParentArea();

    SystemGamePlay g => Find<SystemGamePlay>();

    protected override void Start()
    {
        TakeCounts(out lastCreatures, out lastWins, out lastFitness);
        Today();
        // Back after a restart with the day's time used up: straight to bed.
        if (IsTimeUp) Rest();
    }

    protected override void Update()
    {
        if (isResting)
        {
            // A new day, or the parent gave more time.
            if (!IsTimeUp) WakeUp();
            return;
        }
        if (!host.hasFocus) return;
        var today = Today();
        float before = today.secondsPlayed;
        float dt = Math.Clamp(host.time.realDeltaTime, 0f, LongestFrame);
        today.secondsPlayed += dt;
        CountDeeds(today);
        sinceWrite += dt;
        if (sinceWrite >= WriteEvery) Write();
        if (LimitSeconds is not { } limit) return;
        foreach (int minutes in NoticeMinutes)
        {
            float at = limit - minutes * 60;
            if (before < at && today.secondsPlayed >= at) notice.Show(a.loc.Translate("play_time_notice", minutes));
        }
        // A story scene lasts a minute or two; a hold still there long after the limit is a hold that never ends.
        if (today.secondsPlayed >= limit && (MayStopNow() || today.secondsPlayed >= limit + LongestWait && !host.scenes.IsLoaded("Battle")))
            Rest();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Write();
    }

    protected override void OnDestroy()
    {
        Write();
        base.OnDestroy();
    }

    // ---- the day's record ----

    /// <summary>The day counted now: the clock's date, but never earlier than the latest day played.</summary>
    public string CurrentDay
    {
        get
        {
            // The text is made once a date, not once a frame.
            var now = host.platform.clock.Now.Date;
            if (now != shownDate)
            {
                shownDate = now;
                shownDay = now.ToString(SystemGamePlay.DayFormat, CultureInfo.InvariantCulture);
            }
            return string.CompareOrdinal(shownDay, record.lastDay) < 0 ? record.lastDay : shownDay;
        }
    }

    DateTime shownDate = DateTime.MinValue;
    string shownDay = "";

    public PlayDay Today()
    {
        var day = CurrentDay;
        var days = record.days;
        // A plain loop: a lambda here would cost an allocation on every frame.
        for (int i = days.Count - 1; i >= 0; i--)
            if (days[i].day == day) return days[i];
        var entry = new PlayDay { day = day };
        days.Add(entry);
        days.Sort((x, y) => string.CompareOrdinal(x.day, y.day));
        while (days.Count > PlayRecord.DaysKept) days.RemoveAt(0);
        record.lastDay = day;
        return entry;
    }

    /// <summary>The day's record, or an empty one for a day not played.</summary>
    public PlayDay DayOf(string day)
    {
        foreach (var d in record.days)
            if (d.day == day) return d;
        return new PlayDay { day = day };
    }

    public void Write()
    {
        sinceWrite = 0;
        record.StoreSoon();
    }

    /// <summary>New creatures, won fights and done activities since the last frame go into today's line.</summary>
    void CountDeeds(PlayDay today)
    {
        TakeCounts(out int creatures, out int wins, out int fitness);
        if (creatures > lastCreatures && lastCreatures >= 0) today.creaturesFound += creatures - lastCreatures;
        if (wins > lastWins && lastWins >= 0) today.fightsWon += wins - lastWins;
        if (fitness > lastFitness && lastFitness >= 0) today.fitnessDone += fitness - lastFitness;
        (lastCreatures, lastWins, lastFitness) = (creatures, wins, fitness);
    }

    void TakeCounts(out int creatures, out int wins, out int fitness)
    {
        creatures = save.ownedFizzlets.Count;
        wins = 0;
        foreach (var w in save.wins) wins += w;
        fitness = 0;
        foreach (var done in save.fitnessActivityCompleted) if (done) fitness++;
    }

    // ---- the limit ----

    public float? LimitSeconds => save.playTimeLimitMinutes > 0 ? save.playTimeLimitMinutes * 60f : null;

    public bool IsTimeUp => LimitSeconds is { } limit && Today().secondsPlayed >= limit;

    /// <summary>Not in the middle of a fight, a story scene, a conversation, a reward or a scene change.</summary>
    public bool MayStopNow()
    {
        if (host.scenes.IsLoaded("Battle") || a.data.isInputDisabled && !a.ui.IsWindowOpened()) return false;
        if (data.isDialogActive || data.isShowingSlide) return false;
        var map = host.scenes.IsLoaded("Map") ? host.scenes.FindFirstObjectOfType<Map.Data>() : null;
        return map == null || !(map.isNarrationMode || map.isCameraAnimation || map.isUnderAttack || map.isGameOver);
    }

    void Rest()
    {
        isResting = true;
        host.log.Info(RestLog);
        save.PushDataToDevice();
        Write();
        if (host.scenes.IsLoaded("Map")) g.ExitToMenu();
        else if (a.ui.openedWindow is { } open && open.name != "WindowUnlock" && open.name != "WindowParental") a.ui.CloseWindow();
        restScreen.SetActive(true);
    }

    void WakeUp()
    {
        isResting = false;
        restScreen.SetActive(false);
    }
}
