using Engine;
using Events;
using Game;
using Kestrel;

namespace Map;

/// <summary>
/// The developer's test panel on the map: a toggle that shows and hides it (and with it the test mode other
/// systems read), and shortcut buttons that jump through the story, give gems or stat points, start the garage,
/// hide-and-seek or a boss at once, and replay the first day, a new day or the day's start. The map builds it
/// only when the developer setting is on.
/// </summary>
public sealed class SystemTest : BaseSystem
{
    /// <summary>The panel of shortcut buttons.</summary>
    public Node? testPanel;
    public Node? board;
    public Node? tile;

    public const string GameSaveKey = "Game.DATA(Save)";
    public const int GemsGiven = 5000;
    public const int DarkSugarBossIndex = 4;

    public void OnEvent(ButtonTestMode button) => Toggle();

    public void OnEvent(ButtonDev button) => Shortcut(button.name);

    // The test mode survives a map reload within a session; the panel comes back with it.
    protected override void Start() => testPanel?.SetActive(g.data.isTestMode);

    /// <summary>
    /// The panel steps aside while a window or a conversation is up, so it never hides what a shortcut opened;
    /// the gear brings it back.
    /// </summary>
    protected override void Update()
    {
        if (testPanel == null || !testPanel.ActiveSelf) return;
        if (a.ui.IsWindowOpened() || g.data.isDialogActive) testPanel.SetActive(false);
    }

    public void Toggle()
    {
        if (testPanel == null) return;
        testPanel.SetActive(!testPanel.ActiveSelf);
        g.data.isTestMode = testPanel.ActiveSelf;
        host.log.Info("test mode " + (g.data.isTestMode ? "on" : "off"));
    }

    /// <summary>The action of the shortcut button named <paramref name="name"/>; an unknown name does nothing.</summary>
    public void Shortcut(string name)
    {
        switch (name)
        {
            case "ButtonEndHideAndSeek": EndHideAndSeek(); break;
            case "ButtonFirstDay": FirstDay(); break;
            case "ButtonGarage": Garage(); break;
            case "ButtonRestart": RestartMap(); break;
            case "ButtonNewDay": NewDay(); break;
            case "ButtonAddStats": AddStats(); break;
            case "ButtonNeighbors": PetHunt(); break;
            case "ButtonGems": bus.Publish(new AddGems { number = GemsGiven }); break;
            case "ButtonDarkSugar":
                g.data.attackerBossIndex = DarkSugarBossIndex;
                bus.Publish(new BossAttack());
                break;
            case "ButtonStartHideAndSeek": StartHideAndSeek(); break;
            case "ButtonResume":
                a.data.isFirstSessionEver = false;
                a.data.isFirstSessionToday = false;
                RestartDay();
                break;
            default: return;
        }
        host.log.Info("test shortcut " + name);
    }

    // ---- shortcuts ----

    public void EndHideAndSeek()
    {
        var marker = host.scenes.FindNode(Game.Data.HidingPlaceMarker, activeOnly: false);
        if (marker == null) host.log.Warning("no " + Game.Data.HidingPlaceMarker + " on the map; the thieves stay where they are");
        else
        {
            var place = marker.position;
            var cell = new GridPos((int)place.X, (int)place.Y);
            foreach (var thief in g.data.thieves) thief.ResetToHidingPlace(place, cell);
        }
        ShowNeighbours();
        if (g.save.activatedReactorsCount == 0) g.save.activatedReactorsCount = 1;
        bus.Publish(new StageCleared());
    }

    public void FirstDay()
    {
        a.data.isFirstSessionEver = true;
        a.data.isFirstSessionToday = true;
        a.save.numberOfContinuosDays = 0;
        a.save.dayOfFirstPlay = "";
        a.save.PushDataToDevice();
        // The loaded save would store itself again on its way out; it is told to forget its key instead.
        if (g.save.dataKey == GameSaveKey) g.save.DeleteFromDevice();
        else host.platform.store.DeleteKey(GameSaveKey);
        RestartDay();
    }

    public void RestartMap()
    {
        a.data.isFirstSessionEver = false;
        a.data.isFirstSessionToday = false;
        g.data.Reset();
        g.save.gameState = GameState.ActivatingReactors;
        g.save.PushDataToDevice();
        a.scene.ReloadScene("Map", new MapLoadedFromMenu());
    }

    public void NewDay()
    {
        a.data.isFirstSessionEver = false;
        a.data.isFirstSessionToday = true;
        a.save.numberOfContinuosDays += 1;
        RestartDay();
    }

    public void AddStats()
    {
        g.save.bonusStatPoints = Counters.Add(g.save.bonusStatPoints, 1);
        var owned = g.save.ownedFizzlets;
        if (owned.Count == 0) return;
        owned[host.platform.random.Range(0, owned.Count)].statPoints += 1;
    }

    public void PetHunt()
    {
        if (NeighbourAt(2) is not { } neighbour) return;
        ShowNeighbours();
        bus.Publish(new PetNeighborActivated { neighbor = neighbour });
    }

    public void Garage()
    {
        // The arena's selection closes the window that is up; before the day has arrived that is one the arrival
        // waits for, and the map (the garage, the dwarf) would never be set up.
        if (!IsMapFree())
        {
            host.log.Warning("the day has not arrived on the map yet; the garage opens once it has");
            return;
        }
        if (!g.save.isGarageAvailable) host.log.Warning("the dwarf has not let the hero into the garage yet; he is by its door");
        bus.Publish(new GarageClicked());
    }

    public void StartHideAndSeek()
    {
        if (NeighbourAt(0) is not { } neighbour) return;
        if (IsMapFree())
        {
            bus.Publish(new MadNeighborActivated { neighbor = neighbour });
            return;
        }
        // Before the day has arrived (the intro, its windows, the first day's lesson) the trees are not laid out and
        // the camera belongs to the story: the round starts the way it does when the game opens in the middle of it.
        a.data.isFirstSessionEver = false;
        a.data.isFirstSessionToday = false;
        g.save.isIntroPlayed = true;
        g.save.gameState = GameState.HideAndSeek;
        g.save.madNeighborIndex = 0;
        g.save.PushDataToDevice();
        a.scene.ReloadScene("Map", new MapLoadedFromMenu());
    }

    // ---- helpers ----

    /// <summary>The day has arrived on the map, its first lesson is over and no window is up.</summary>
    bool IsMapFree() => data.isArrived && g.save.gameState != GameState.Tutorial && !a.ui.IsWindowOpened();

    /// <summary>The game scene reloads from the stored save, and the session's start ends in the menu.</summary>
    void RestartDay() => a.scene.LoadScene(["Game"], ["Game", "Map"], new FirstSceneLoadedByKestrel());

    Neighbor? NeighbourAt(int index)
    {
        var neighbour = index < data.neighbors.Count ? data.neighbors[index].GetComponent<Neighbor>() : null;
        if (neighbour == null) host.log.Warning($"the map has no neighbour number {index + 1}; the shortcut does nothing");
        return neighbour;
    }

    void ShowNeighbours()
    {
        foreach (var n in data.neighbors) (n.GetComponent<Neighbor>()?.figure ?? n).SetActive(true);
    }
}
