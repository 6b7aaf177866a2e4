using System.Numerics;
using Battle;
using Engine;
using Events;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Scenarios;

/// <summary>
/// A player of the whole game, day after day on one device. It does what the screen asks next through the real
/// input path only (taps on buttons, map tiles, figures, crystals and orbs), walks where the story phase sends it,
/// spends stat points, and when a day is done closes the game and starts it again on the next date with the same
/// store. It keeps a short trace that a failure prints, and fails when the map stays busy with nothing to tap.
/// </summary>
public sealed class CampaignPlayer
{
    /// <summary>The largest frame the game plays the same at (measured: crystals, walks and timers hold up to it).</summary>
    public static float Frame = Environment.GetEnvironmentVariable("FIZZLET_FRAME") is { } f ? float.Parse(f, System.Globalization.CultureInfo.InvariantCulture) : 1f / 10f;
    /// <summary>Game seconds a map may stay busy with nothing to tap before it counts as frozen.</summary>
    public const double FrozenAfter = 90;
    /// <summary>A file that gets every line of the trace, for reading a long run through (FIZZLET_CAMPAIGN_TRACE).</summary>
    static readonly string? TraceFile = Environment.GetEnvironmentVariable("FIZZLET_CAMPAIGN_TRACE");

    public GameDriver driver;
    public readonly RecordingSettingsStore store = new();
    public readonly int seed;
    public DateTime today;
    public int day = 1, starts = 1;
    /// <summary>The wild fights the player takes after the story of a day before it calls the day done.</summary>
    public int fightsPerDay = 40;
    /// <summary>Game seconds one day may take before the player gives up on it.</summary>
    public double dayLimit = 4 * 3600;

    public readonly List<string> trace = new();
    public readonly List<int> achievements = new();
    public readonly Dictionary<string, int> fights = new();
    public readonly Dictionary<string, int> fightsWon = new();
    public readonly List<(int day, double seconds)> days = new();
    public readonly List<string> faults = new();
    /// <summary>The warnings and errors the game logged, with how often each came.</summary>
    public readonly Dictionary<string, int> gameWarnings = new();
    /// <summary>Called before every action; a test stops the game there by returning true (the process killed).</summary>
    public Func<CampaignPlayer, bool>? killHere;
    /// <summary>Every normal creature was owned when the "no more creatures" message first showed.</summary>
    public bool? allOwnedAtApology;
    public int gameOvers, kills;
    /// <summary>Times the good granny spoke at her door after the end of the story.</summary>
    public int grannyAtHome;
    /// <summary>The names of the conversations the player has been through.</summary>
    public readonly HashSet<string> heard = new();
    Dialogue? heardLast;
    bool visitedGrannyThisStart;
    /// <summary>Boss fights the player lets go by without a tap, as a child who has given up would.</summary>
    public int bossFightsToLose;
    /// <summary>What the save held at each action, to compare with what a start after a kill reads back.</summary>
    public readonly List<(double time, int achievement, int creatures, int wins, int xp)> held = new();

    /// <summary>Game seconds a night may go on with no thief to see or to look for before it counts as stuck.</summary>
    public const double NobodyToFindFor = 600;
    double nightWithNobody = -1, lastActionAt;
    double gameTimeBefore, dayStartedAt, busySince = -1, lastWalk = -10, lastBackpack = -100;
    int wildStop, fightsToday;
    string windowShown = "";
    double windowSince;
    string lastFight = "";
    readonly HashSet<int> triedTrees = new();
    int triedForThief = -1;
    SystemBattleField? currentField;
    bool resultCounted = true;
    double bossFightEnded = -100;
    /// <summary>
    /// Seconds the player waits at the shop door after a boss fight before it knocks again: none, as a child knocks
    /// while the results, the gems and the reward still play (the map must not start the fight twice).
    /// </summary>
    public double bossDoorPatience = 0;

    public CampaignPlayer(int seed, DateTime? start = null)
    {
        this.seed = seed;
        today = start ?? GameDriver.DefaultToday;
        driver = Start();
    }

    public double GameTime => gameTimeBefore + driver.Time;
    public Save? save => driver.Find<Save>();
    public GameState? phase => save?.gameState;

    GameDriver Start()
    {
        var d = new GameDriver(today, seed * 7919 + starts, store);
        int start = starts;
        d.host.log.AddSink(line =>
        {
            if (line.level == LogLevel.Info) return;
            string key = $"{line.level}: {line.text}";
            if (gameWarnings.Count < 100 || gameWarnings.ContainsKey(key)) gameWarnings[key] = gameWarnings.GetValueOrDefault(key) + 1;
            Note($"start {start} logged {key}");
        });
        d.host.Boot(KestrelScene.Name);
        dayStartedAt = d.Time;
        busySince = -1;
        lastWalk = -10;
        lastBackpack = -100;
        bossFightEnded = -100;
        windowSince = 0;
        visitedGrannyThisStart = false;
        lastActionAt = 0;
        nightWithNobody = -1;
        return d;
    }

    void Note(string what)
    {
        var s = save;
        lastActionAt = driver.Time;
        string head = $"d{day} {phase} c{s?.ownedFizzlets.Count} a{s?.achievementLevel} g{s?.brioGems} f{fights.Values.Sum()}";
        string line = $"{head} {(driver.Time - dayStartedAt) / 60:F0}m: {what}";
        if (trace.Count > 0 && trace[^1].EndsWith(": " + what) && trace[^1].StartsWith(head + " ")) return;
        trace.Add(line);
        if (TraceFile != null) File.AppendAllText(TraceFile, line + "\n");
        if (trace.Count > 400) trace.RemoveRange(0, 100);
    }

    /// <summary>A line for the trace (and its file) from a test.</summary>
    public void Record(string what) => Note(what);

    public string Trace(int last = 60) => string.Join("\n", trace.TakeLast(last));

    /// <summary>Days, starts, game time, the slowest day, the fights by kind (won/fought) and the milestones.</summary>
    public string Summary()
        => $"{day} days, {starts} starts, {GameTime / 3600:F1} h of game time, slowest day "
           + (days.Count == 0 ? "-" : $"{days.MaxBy(d => d.seconds).day} ({days.Max(d => d.seconds) / 60:F0} min)")
           + "; fights " + string.Join(", ", fights.Select(kv => $"{kv.Key} {fightsWon.GetValueOrDefault(kv.Key)}/{kv.Value}"))
           + "; milestones " + string.Join(", ", achievements)
           + (gameWarnings.Count == 0 ? "" : "; logged " + string.Join(" | ", gameWarnings.Select(kv => $"{kv.Key} ×{kv.Value}")));

    /// <summary>Plays until <paramref name="done"/> holds; fails with the trace when the days run out.</summary>
    public void PlayUntil(Func<CampaignPlayer, bool> done, int maxDays, string what)
    {
        while (!done(this))
        {
            Assert.True(day <= maxDays, $"{what} not reached in {maxDays} days ({Summary()}); faults: {string.Join("; ", faults)}\n{Trace()}");
            Act();
        }
    }

    // ---- days and starts ----

    /// <summary>Closes the game (every save stored, as the window's close does) and starts it on the next date.</summary>
    public void NextDay()
    {
        days.Add((day, driver.Time - dayStartedAt));
        Note($"day done in {(driver.Time - dayStartedAt) / 60:F0} min: " + string.Join(" ", save?.ownedFizzlets.Select(f => $"{f.index}:{f.evolution}/{f.level}") ?? []));
        foreach (var s in driver.host.scenes.FindObjectsOfType<AutosaveComponent>()) s.PushDataToDevice();
        gameTimeBefore += driver.Time;
        day++;
        starts++;
        today = today.AddDays(1);
        fightsToday = 0;
        driver = Start();
    }

    /// <summary>The process killed: the next start, the same day, reads only what had reached the store.</summary>
    public void Kill()
    {
        kills++;
        Note("killed");
        double killedAt = GameTime;
        gameTimeBefore += driver.Time;
        starts++;
        driver = Start();
        for (int i = 0; i < 60 && save == null; i++) driver.StepFrames(1);
        // Everything the save held one quiet period (and a frame's margin) before the kill is read back.
        var before = held.LastOrDefault(h => h.time <= killedAt - AutosaveQuiet - 0.5);
        var now = save!;
        var back = (now.achievementLevel, now.ownedFizzlets.Count, now.wins.Sum(), now.ownedFizzlets.Sum(f => f.xp));
        if (before.time > 0 && (back.achievementLevel < before.achievement || back.Count < before.creatures
                || back.Item3 < before.wins || back.Item4 < before.xp))
            faults.Add($"day {day}: a kill lost what was stored: held {before} at {before.time:F0} s, read back {back}");
    }

    /// <summary>The quiet period after which a change of the save reaches the store.</summary>
    public const double AutosaveQuiet = 2;

    bool DayDone()
    {
        var s = save;
        if (s == null || !driver.IsLoaded("Map")) return false;
        // at 75 the bad smoke still waits at the granny's house; after it the game plays on as an after-game
        if (s.gameState == GameState.GameFullyFinished && s.achievementLevel == 75) return false;
        if (s.gameState == GameState.GameFullyFinished) return visitedGrannyThisStart && (fightsToday >= fightsPerDay || !AnyoneToTrain(s) || driver.Time - dayStartedAt > dayLimit);
        if (s.gameState != GameState.AfterGame) return driver.Time - dayStartedAt > dayLimit;
        return fightsToday >= fightsPerDay || !AnyoneToTrain(s) || driver.Time - dayStartedAt > dayLimit;
    }

    static bool AnyoneToTrain(Save s) => s.ownedFizzlets.Any(f => f.level < Math.Min(40, 10 * f.evolution));

    // ---- one action ----

    public void Act()
    {
        if (killHere?.Invoke(this) == true) { Kill(); return; }
        Observe();
        Assert.True(driver.Time - dayStartedAt < dayLimit + 900, $"day {day} did not end in {dayLimit / 3600:F0} h of game time\n{Trace()}");
        var shown = driver.Find<SystemUI>()?.openedWindow?.node.name ?? "";
        if (shown != windowShown) (windowShown, windowSince) = (shown, driver.Time);
        Assert.True(shown == "" || driver.Time - windowSince < 300, $"the window {shown} stayed open for 5 minutes\n{Trace()}");
        if (driver.Time - lastActionAt > NobodyToFindFor) Assert.Fail($"nothing to do for {NobodyToFindFor / 60:F0} minutes: {Stuck()}\n{Trace()}");
        if (driver.IsLoaded("Battle")) { Fight(); return; }
        // a fight that ended without its result window (a lost one goes straight back to the map)
        if (!resultCounted) CountFight();
        var ui = driver.Find<SystemUI>();
        var window = ui?.openedWindow?.node;
        if (driver.IsLoaded("Menu") && !driver.IsLoaded("Map"))
        {
            if (driver.FindNode("ButtonStart") != null && driver.FindNode("Splash") == null && window == null)
            {
                Note("play");
                driver.Tap("ButtonStart");
            }
            Step(10);
            return;
        }
        if (!driver.IsLoaded("Map")) { Step(10); return; }
        var gameData = driver.Get<Game.Data>();
        if (driver.PlayBrioWindow()) { Note("brio"); Responded(); return; }
        if (window != null) { Window(window); Responded(); return; }
        if (gameData.isDialogActive && driver.FindNode("Bubble") != null)
        {
            var talk = driver.Find<SystemDialogue>()?.currentDialogue;
            if (talk != null && talk != heardLast)
            {
                heardLast = talk;
                if (talk == driver.Find<Map.Granny>()?.goodGrannyHome) { grannyAtHome++; visitedGrannyThisStart = true; }
                heard.Add(talk.ToString());
            }
            Note("talk"); driver.Tap("Bubble"); Step(8); Responded(); return; }
        if (gameData.isShowingSlide && driver.FindNode("narrationSlide") != null) { Note("picture"); driver.Tap("narrationSlide"); Step(8); Responded(); return; }
        if (driver.FindNode("ButtonFizzletReward") != null) { Note("take creature"); driver.Tap("ButtonFizzletReward"); Step(10); Responded(); return; }
        var map = driver.Get<Map.Data>();
        if (driver.FindNode("Hero")?.GetComponent<Movement>() is not { } hero) { Step(4); return; }
        bool free = !map.isNarrationMode && !map.isCameraAnimation && !map.isMovementBlocked && !map.isUnderAttack && !map.isPenalty;
        if (!free && !hero.isMoving)
        {
            if (busySince < 0) busySince = driver.Time;
            if (driver.Time - busySince > FrozenAfter)
                Assert.Fail($"the map has been busy for {FrozenAfter} s with nothing to tap (narration {map.isNarrationMode}, "
                    + $"camera holds [{string.Join(", ", map.CameraHolds)}], movement blocks {map._blockMovementCount}, under attack "
                    + $"{map.isUnderAttack}, penalty {map.isPenalty})\n{Trace()}");
        }
        else Responded();
        if (free && DayDone()) { NextDay(); return; }
        if (free && !hero.isMoving && driver.Time - lastWalk > 0.6) OnFreeMap(save!, map, hero);
        Step(6);
    }

    /// <summary>What the map and the story stand at, for a failure that finds the player with nothing to do.</summary>
    string Stuck()
    {
        var map = driver.Find<Map.Data>();
        var gd = driver.Find<Game.Data>();
        var hero = driver.FindNode("Hero")?.GetComponent<Movement>();
        return $"round {gd?.roundNumber}, finished {gd?.finishedThievesThisRound}, scenes [{string.Join(", ", driver.host.scenes.LoadedScenes.Select(sc => sc.name))}], phase {phase}, window "
            + $"{driver.Find<SystemUI>()?.openedWindow?.node.name}, dialogue {gd?.isDialogActive}, slide {gd?.isShowingSlide}, narration "
            + $"{map?.isNarrationMode}, camera holds [{string.Join(", ", map?.CameraHolds ?? [])}], movement blocks {map?._blockMovementCount}, "
            + $"under attack {map?.isUnderAttack}, penalty {map?.isPenalty}, hero at {hero?.node.position} moving {hero?.isMoving}; thieves "
            + string.Join("; ", gd?.thieves.OfType<Thief>().Select(t => $"{t.node.name} active {t.node.ActiveSelf} running {t.isRunning} "
                + $"finished {t.isFinished} state {t.state} tree {t.currentTreeIndex} {t.currentTreeType} at {t.node.position}") ?? []);
    }

    void Responded() => busySince = -1;

    void Step(int frames) => driver.StepFrames(frames, Frame);

    /// <summary>What the checks of the tests read: the milestones in order and each creature owned once.</summary>
    void Observe()
    {
        var s = save;
        if (s == null) return;
        if (achievements.Count == 0 || achievements[^1] != s.achievementLevel) achievements.Add(s.achievementLevel);
        held.Add((GameTime, s.achievementLevel, s.ownedFizzlets.Count, s.wins.Sum(), s.ownedFizzlets.Sum(f => f.xp)));
        if (held.Count > 2000) held.RemoveRange(0, 1000);
        var seen = new HashSet<int>();
        foreach (var f in s.ownedFizzlets)
            if (!seen.Add(f.index) && !faults.Contains("owned twice " + f.index))
            {
                faults.Add("owned twice " + f.index);
                Note("owned twice: " + f.index);
            }
    }

    // ---- windows ----

    void Window(Node window)
    {
        switch (window.name)
        {
            case "WindowSelectHero": Note("hero"); driver.Tap("ButtonSelectBoy"); Step(10); return;
            case "WindowFizzletSelection": ChooseFighter(); return;
            case "WindowBackpack": SpendStatPoints(); return;
            case "WindowMessage":
                var config = driver.Get<Game.Config>();
                var title = window.FindDeep("Title")?.GetComponent<UiText>()?.text ?? "";
                var noMore = driver.Get<SystemKestrel>().loc.Translate("no_more_fizzlets");
                if (title == noMore && allOwnedAtApology == null)
                {
                    var owned = save!.ownedFizzlets.Select(f => f.index).ToHashSet();
                    allOwnedAtApology = Enumerable.Range(0, config.fizzlets.Count)
                        .Where(i => config.fizzlets[i].collectType == CollectType.Normal).All(owned.Contains);
                }
                Note("message " + title);
                break;
        }
        var close = CloseButtonOf(window);
        Note("close " + window.name);
        if (close != null) TapNode(close);
        Step(10);
    }

    static Node? CloseButtonOf(Node window)
    {
        Node? found = null;
        void Walk(Node n)
        {
            if (found != null || !n.ActiveSelf) return;
            if (n.GetComponent<Button>() != null && (n.name.StartsWith("ButtonClose") || n.name is "ButtonContinue" or "ButtonOk" or "ButtonChest"))
            {
                found = n;
                return;
            }
            foreach (var c in n.Children) Walk(c);
        }
        Walk(window);
        return found;
    }

    void TapNode(Node node)
    {
        var rect = node.GetComponent<RectTransform>()?.GetWorldRect() ?? default;
        if (rect.width > 0) driver.TapAt(rect.Center);
    }

    /// <summary>The rows of the creature list now built, each with its owned creature.</summary>
    List<(FizzletListing row, FizzletStats f)> Rows()
    {
        var owned = save!.ownedFizzlets;
        var rows = new List<FizzletListing>();
        foreach (var scene in driver.host.scenes.LoadedScenes) scene.FindAll(rows, false);
        return rows.Where(r => r.node.ActiveInHierarchy && r.ownedFizzletIndex >= 0 && r.ownedFizzletIndex < owned.Count)
            .Select(r => (r, owned[r.ownedFizzletIndex])).ToList();
    }

    /// <summary>The creature a careful player sends: the strongest for a boss, else the one furthest from its cap.</summary>
    FizzletStats? WantedFighter()
    {
        var s = save!;
        var map = driver.Find<Map.Data>();
        bool boss = s.gameState is GameState.GoingToFightBoss || (s.gameState == GameState.GameFullyFinished && driver.Find<Game.Data>()?.attackerBossIndex == 5);
        var owned = s.ownedFizzlets;
        if (owned.Count == 0) return null;
        if (boss || s.gameState == GameState.HideAndSeek)
            return owned.OrderByDescending(f => f.evolution * 100 + f.level).ThenByDescending(f => f.attack + f.defense).First();
        // A reactor that waits says for whom: that creature trains first, until it stands at the reactor's level.
        if (s.gameState is GameState.ActivatingReactors or GameState.AfterGame)
            for (int reactor = 2; reactor <= 4; reactor++)
                if (ReactorGate.Awaited(owned, reactor) is { } awaited && awaited.level < ReactorGate.Level(reactor))
                    return awaited;
        var growing = owned.Where(f => f.level < Math.Min(40, 10 * f.evolution)).ToList();
        _ = map;
        return (growing.Count > 0 ? growing : owned).OrderByDescending(f => f.evolution * 100 + f.level).First();
    }

    void ChooseFighter()
    {
        var want = WantedFighter();
        var rows = Rows();
        var entry = want == null ? null : driver.Get<Game.Config>().fizzlets[want.index];
        if (want != null && entry != null && driver.Get<Game.Data>().selectorFilterType != entry.type
            && driver.FindNode("ButtonFilter" + entry.type) is { } filter)
        {
            Note("filter " + entry.type);
            TapNode(filter);
            Step(4);
            return;
        }
        var row = rows.FirstOrDefault(r => r.f == want).row ?? rows.FirstOrDefault().row;
        if (row == null) { Step(4); return; }
        if (!ScrollIntoView(row.buttonSelect.node)) return;
        Note("choose " + entry?.name);
        TapNode(row.buttonSelect.node);
        Step(10);
    }

    /// <summary>True when the node shows inside its list; otherwise drags the list toward it by a finger on a row.</summary>
    bool ScrollIntoView(Node target)
    {
        var view = target.GetComponentInParent<ScrollView>();
        var rect = target.GetComponent<RectTransform>()!.GetWorldRect();
        var viewRect = view?.node.GetComponent<RectTransform>()?.GetWorldRect() ?? rect;
        if (Inside(rect, viewRect)) return true;
        // a finger on a shown row's button, dragged by the distance up or down
        var handle = Rows().Select(r => r.row.buttonSelect.node.ActiveInHierarchy ? r.row.buttonSelect.node : r.row.buttonInfo.node)
            .Select(n => n.GetComponent<RectTransform>()!.GetWorldRect())
            .FirstOrDefault(r => Inside(r, viewRect));
        if (handle.width <= 0) handle = new RectangleF(viewRect.x + viewRect.width - 60, viewRect.y + viewRect.height / 2, 10, 10);
        float dy = Math.Clamp(rect.Center.Y - viewRect.Center.Y, -200, 200);
        var from = handle.Center;
        var input = driver.host.input;
        input.PointerDown(3, driver.host.DesignToScreen(from));
        driver.StepFrames(1);
        for (int i = 1; i <= 6; i++)
        {
            input.PointerMove(3, driver.host.DesignToScreen(from - new Vector2(0, dy * i / 6)));
            driver.StepFrames(1);
        }
        input.PointerUp(3);
        driver.StepFrames(2);
        Note("scroll");
        return false;
    }

    static bool Inside(RectangleF r, RectangleF view) => r.y >= view.y && r.y + r.height <= view.y + view.height;

    void SpendStatPoints()
    {
        var s = save!;
        var config = driver.Get<Game.Config>();
        var needing = s.ownedFizzlets.FirstOrDefault(f => f.statPoints > 0 && AddButton(f) != null)
            ?? s.ownedFizzlets.FirstOrDefault(f => f.statPoints > 0);
        var rows = Rows();
        if (needing != null && driver.Time - lastBackpack < 60)
        {
            var entry = config.fizzlets[needing.index];
            if (driver.Get<Game.Data>().selectorFilterType != entry.type && driver.FindNode("ButtonFilter" + entry.type) is { } filter)
            {
                TapNode(filter);
                Step(4);
                return;
            }
            var row = rows.FirstOrDefault(r => r.f == needing).row;
            var add = row == null ? null : AddButtonOf(row, needing);
            if (add != null)
            {
                if (!ScrollIntoView(add)) return;
                Note("stat point");
                TapNode(add);
                Step(3);
                return;
            }
        }
        Note("close backpack");
        driver.Tap("ButtonCloseBackpack");
        Step(10);
    }

    Node? AddButton(FizzletStats f) => Rows().FirstOrDefault(r => r.f == f).row is { } row ? AddButtonOf(row, f) : null;

    /// <summary>Attack until it is as strong as the defence, then defence; whatever else is still open.</summary>
    static Node? AddButtonOf(FizzletListing row, FizzletStats f)
    {
        var buttons = row.AddButtons;
        var order = f.attack <= f.defense ? new[] { 0, 1, 2, 3 } : new[] { 1, 0, 2, 3 };
        foreach (var k in order)
            if (buttons[k].node.ActiveInHierarchy) return buttons[k].node;
        return null;
    }

    // ---- the map ----

    static readonly GridPos[] Wild = [new(16, 25), new(18, 25), new(16, 23), new(19, 24), new(13, 26), new(21, 24)];
    static readonly Dictionary<int, GridPos> Door = new() { [1] = new(14, 4), [2] = new(19, 4), [3] = new(27, 4), [4] = new(4, 12) };
    static readonly GridPos[] ReactorTile = [new(18, 12), new(7, 20), new(35, 20), new(25, 27)];
    static readonly GridPos Granny = new(25, 10), Shop = new(9, 9);

    void OnFreeMap(Save s, Map.Data map, Movement hero)
    {
        lastWalk = driver.Time;
        if (s.ownedFizzlets.Any(f => f.statPoints > 0) && driver.Time - lastBackpack > 120 && driver.FindNode("buttonBackpack") is { } bag
            && s.gameState is not (GameState.Tutorial or GameState.HideAndSeek))
        {
            lastBackpack = driver.Time;
            Note("open backpack");
            TapNode(bag);
            return;
        }
        switch (s.gameState)
        {
            case GameState.ActivatingReactors:
                int r = ChooseReactor(s);
                Note("reactor " + r);
                TapObject(ReactorTile[r - 1]);
                return;
            case GameState.GameFullyFinished when s.achievementLevel == 75 || !visitedGrannyThisStart:
                Note("granny's house");
                TapObject(Granny);
                return;
            case GameState.CollectingMeteorites:
            case GameState.GoingToNeighborApologize when !MadNeighborWaits(s, map):
            case GameState.AfterGame:
            case GameState.GameFullyFinished:
                Note("walk wild");
                TapObject(Wild[wildStop++ % Wild.Length]);
                return;
            case GameState.GoingToNeighborApologize:
                Note("apologise " + (s.madNeighborIndex + 1));
                TapObject(Door[s.madNeighborIndex + 1]);
                return;
            case GameState.MeteoritesCollected:
                Note("walk to granny");
                TapObject(Granny);
                return;
            case GameState.GoingToNeighbors:
                var next = map.neighbors.Select(n => n.GetComponent<Neighbor>()!)
                    .FirstOrDefault(n => !n.hasGivenSeeds && n.node.GetComponent<Npc>()?.wantsToTalk != false);
                next ??= map.neighbors.Select(n => n.GetComponent<Neighbor>()!).First(n => n.id == s.madNeighborIndex + 1);
                Note("knock " + next.id);
                TapObject(Door[next.id]);
                return;
            case GameState.ReturningNeighborPet:
                int pet = driver.Get<Game.Data>().petNeighborIndex + 1;
                Note("pet home " + pet);
                TapObject(Door[pet]);
                return;
            case GameState.SearchingForNeighborPet:
                if (map.pet?.GetComponent<Thief>() is { } p) Chase(p, hero);
                return;
            case GameState.HideAndSeek:
                var thief = driver.Get<Game.Data>().thieves.OfType<Thief>()
                    .Where(t => !t.isFinished && (t.node.ActiveSelf || t.currentTreeIndex >= 0))
                    .OrderBy(t => t.state == ThiefState.HittingAltar || t.state == ThiefState.HittingReactor ? 0 : 1).FirstOrDefault();
                if (thief != null) { nightWithNobody = -1; Chase(thief, hero); return; }
                if (nightWithNobody < 0) nightWithNobody = driver.Time;
                if (driver.Time - nightWithNobody > NobodyToFindFor)
                {
                    Assert.Fail($"a night with nobody to find for {NobodyToFindFor / 60:F0} minutes: {Stuck()}\n{Trace()}");
                }
                return;
            case GameState.GoingToFightBoss:
                if (driver.Time - bossFightEnded < bossDoorPatience) return;
                Note("shop");
                TapObject(Shop);
                return;
        }
    }

    bool MadNeighborWaits(Save s, Map.Data map)
        => map.neighbors.Select(n => n.GetComponent<Neighbor>()!).FirstOrDefault(n => n.id == s.madNeighborIndex + 1)
            ?.node.GetComponent<Npc>()?.wantsToTalk == true;

    /// <summary>The highest reactor whose gate is open today, else the first.</summary>
    int ChooseReactor(Save s)
    {
        int level = s.achievementLevel;
        int highest = level >= 50 ? 4 : level >= 40 ? 3 : level >= 30 ? 2 : 1;
        for (int r = highest; r >= 2; r--)
            if (s.ownedFizzlets.Any(f => f.level == 10 * (r - 1) && f.evolution == r - 1)) return r;
        return 1;
    }

    /// <summary>Taps a runner in sight; a hidden one is looked for behind the trees of the kind the radar shows.</summary>
    void Chase(Thief runner, Movement hero)
    {
        if (runner.isRunning && runner.node.ActiveSelf && runner.state != ThiefState.Escaping && InSight(runner.node.position))
        {
            Note("tap runner");
            TapWorld(runner.node.position + new Vector2(0, 0.3f));
            return;
        }
        if (runner.isRunning || hero.isMoving || runner.currentTreeType == TreeType.None) return;
        int key = runner.GetHashCode() ^ (int)runner.currentTreeType;
        if (key != triedForThief) { triedTrees.Clear(); triedForThief = key; }
        var trees = driver.Get<Map.Data>().trees;
        var candidates = Enumerable.Range(0, trees.Count)
            .Where(i => trees[i].GetComponent<Map.Tree>()?.type == runner.currentTreeType && !triedTrees.Contains(i))
            .OrderBy(i => Vector2.Distance(trees[i].position, hero.node.position)).ToList();
        if (candidates.Count == 0) { triedTrees.Clear(); return; }
        int pick = candidates[0];
        var tree = trees[pick];
        if (InSight(tree.position))
        {
            triedTrees.Add(pick);
            Note("tap tree");
            TapTile(tree.position.ToGridPos());
            return;
        }
        var view = driver.host.mainCamera!.WorldView;
        var toward = new GridPos(
            (int)Math.Clamp(tree.position.X, view.x + 1.5f, view.x + view.width - 3f),
            (int)Math.Clamp(tree.position.Y, view.y + 3f, view.y + view.height - 3f));
        Note("walk toward tree");
        TapTile(toward);
    }

    bool InSight(Vector2 world)
    {
        var view = driver.host.mainCamera!.WorldView;
        return world.X > view.x + 0.5f && world.X < view.x + view.width - 2.5f && world.Y > view.y + 2.5f && world.Y < view.y + view.height - 2.5f;
    }

    void TapTile(GridPos tile) => driver.TapTile(tile.x, tile.y);

    /// <summary>Taps a tile well inside the screen (the display's badges and buttons cover its edges), else walks toward it.</summary>
    void TapObject(GridPos tile)
    {
        var view = driver.host.mainCamera!.WorldView;
        float x = tile.x + 0.5f, y = tile.y + 0.5f;
        const float margin = 3.5f;
        // On the screen and clear of the display's badges and buttons, or after a few tries that brought it no
        // nearer: a tap on the tile itself.
        if (Clear(view, x, y) || closerTries >= 8)
        {
            closerTries = 0;
            TapTile(tile);
            return;
        }
        closerTries++;
        var toward = new GridPos(
            (int)Math.Clamp(x, view.x + margin, view.x + view.width - margin),
            (int)Math.Clamp(y, view.y + margin, view.y + view.height - margin));
        // the nearest open tile there (one with something built on it takes no walk), clear of the display
        var open = Enumerable.Range(-3, 7).SelectMany(dx => Enumerable.Range(-3, 7).Select(dy => new GridPos(toward.x + dx, toward.y + dy)))
            .Where(t => Clear(view, t.x + 0.5f, t.y + 0.5f)
                && driver.host.physics.OverlapPoint(new Vector2(t.x + 0.5f, t.y + 0.5f), SystemEnemy.DefaultLayerMask) == null)
            .OrderBy(t => Math.Abs(t.x - toward.x) + Math.Abs(t.y - toward.y)).FirstOrDefault(toward);
        Note("walk closer");
        TapTile(open);
    }

    int closerTries;

    /// <summary>A point of the map that shows and is not under the rank badge, the trophy, the gems and shop, or the right-hand buttons.</summary>
    static bool Clear(RectangleF view, float x, float y)
    {
        float left = x - view.x, right = view.x + view.width - x, top = view.y + view.height - y, bottom = y - view.y;
        if (left < 0.5f || right < 0.5f || top < 0.5f || bottom < 0.5f) return false;
        if (top < 3.2f && (left < 5.6f || right < 4.3f)) return false;
        if (left < 2.3f && top < 5.2f) return false;
        return right > 2.4f;
    }



    void TapWorld(Vector2 world)
    {
        driver.host.input.Tap(driver.host.mainCamera!.WorldToScreenPoint(world));
        driver.StepFrames(2);
    }

    // ---- fights ----

    static bool IsGood(FoodTypes food) => food is FoodTypes.Tomato or FoodTypes.Blueberry or FoodTypes.Greenpea or FoodTypes.Lemon
        or FoodTypes.Bottle or FoodTypes.Coffee or FoodTypes.PvPSpeedBoost;

    /// <summary>A careful player: breaks every crystal, eats only good food, strikes or shields at each wind-up.</summary>
    void Fight()
    {
        Responded();
        var ui = driver.Find<SystemUI>();
        var over = ui?.openedWindow?.node;
        if (over?.name == "WindowBattleGameOver")
        {
            CountFight();
            Note("fight over " + lastFight);
            Step(10);
            if (driver.FindNode("ButtonContinue") != null) driver.Tap("ButtonContinue");
            Step(10);
            return;
        }
        var gameData = driver.Find<Game.Data>();
        var field = driver.Find<SystemBattleField>();
        var crystals = driver.Find<SystemCrystal>();
        var state = driver.Find<global::Battle.Data>();
        if (gameData is { isDialogActive: true } && driver.FindNode("Bubble") != null)
        {
            string cue = field?.currentBubbleText ?? "";
            string press = cue == SystemBattleField.DefenceCue ? "ButtonDefense" : cue == SystemBattleField.AttackCue ? "ButtonAttack" : "Bubble";
            driver.Tap(press);
            Step(6);
            return;
        }
        if (crystals == null || field == null || state == null) { Step(4); return; }
        if (field != currentField)
        {
            currentField = field;
            resultCounted = false;
            lastFight = KindOfFight(gameData);
            fights[lastFight] = fights.GetValueOrDefault(lastFight) + 1;
        }
        if (lastFight.StartsWith("boss") && bossFightsToLose > 0) { Step(10); return; }
        var input = driver.host.input;
        if (state.isEnemyAttackInProgress)
        {
            if (field.orbAttack > 0 && !state.isDefending) { driver.Tap("ButtonAttack"); return; }
            var shield = driver.FindNode("ButtonDefense");
            if (field.orbDefense > 0 && !state.isDefending && shield != null)
            {
                var rect = shield.GetComponent<RectTransform>()!.GetWorldRect();
                input.PointerDown(1, driver.host.DesignToScreen(rect.Center));
                driver.StepFrames(1, Frame);
                return;
            }
        }
        else if (state.isDefending)
        {
            input.PointerUp(1);
            driver.StepFrames(1, Frame);
        }
        var crystal = crystals.crystalPool.Where(c => c.node.ActiveInHierarchy && c.node.position.Y is < 3.6f and > -2.4f
                && (c.form == CrystalForm.Crystal || (c.form == CrystalForm.Food && IsGood(c.foodType))))
            .OrderBy(c => c.form == CrystalForm.Food ? 0 : 1).ThenBy(c => c.node.position.Y).FirstOrDefault();
        if (crystal != null) driver.TapAt(DesignOf(crystal.node.position));
        else driver.StepFrames(2, Frame);
        if (field.orbAttack > 0 && field.orbAttack == field.orbMultiplier * field.fizzletAttack && !state.isDefending)
            driver.Tap("ButtonAttack");
    }

    string KindOfFight(Game.Data? gameData)
    {
        var s = save;
        if (s == null || gameData == null) return "fight";
        if (s.gameState == GameState.Tutorial) return "tutorial";
        // the fight itself says what it is; the story phase only guesses
        if (driver.Find<global::Battle.Data>() is { } battle)
            return battle.currentEnemyType switch
            {
                EnemyType.Boss => "boss " + gameData.attackerBossIndex,
                EnemyType.Thief => "thief",
                EnemyType.TreeMonster => "tree",
                EnemyType.BtPlayer => "two-player",
                _ => "wild",
            };
        if (s.gameState is GameState.GoingToFightBoss || (s.gameState == GameState.GameFullyFinished && gameData.attackerBossIndex == 5)) return "boss " + gameData.attackerBossIndex;
        if (s.gameState == GameState.HideAndSeek) return gameData.attackerThief != null ? "thief" : "tree";
        if (s.gameState == GameState.SearchingForNeighborPet) return "tree";
        return "wild";
    }

    void CountFight()
    {
        if (resultCounted) return;
        resultCounted = true;
        if (lastFight.StartsWith("boss")) bossFightEnded = driver.Time;
        bool won = driver.LogTexts.Reverse().Take(200).FirstOrDefault(t => t.StartsWith("fight over")) is { } line && line.Contains("won");
        if (won) fightsWon[lastFight] = fightsWon.GetValueOrDefault(lastFight) + 1;
        if (lastFight == "wild" && save?.gameState is GameState.AfterGame or GameState.GameFullyFinished) fightsToday++;
        if (!won && lastFight.StartsWith("boss")) gameOvers++;
        if (lastFight.StartsWith("boss") && bossFightsToLose > 0) bossFightsToLose--;
    }

    Vector2 DesignOf(Vector2 world)
    {
        var cam = Camera.Main(driver.host)!;
        return driver.host.ScreenToDesign(cam.WorldToScreenPoint(world));
    }
}
