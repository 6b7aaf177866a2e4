using System.Net;
using Engine;
using Events;
using Game;
using Kestrel;

namespace Battle;

/// <summary>
/// The two-player fight over the local network: finds the other device (host, join or automatic pairing),
/// opens and closes the connection, and turns the fight's records into messages and the other side's messages
/// back into records. Everything the other device sends is checked before it may touch this fight.
/// </summary>
public sealed partial class SystemMultiplayer : BaseSystem
{
    // ---- scene values ----
    /// <summary>The network layer's object: inactive until a network fight starts.</summary>
    public Node networkManager = null!;
    public UiText textStatus = null!;
    /// <summary>Who came to whom, in the player's words ("Your friend joined you").</summary>
    public UiText testStatusText = null!;
    public Node buttonPanel = null!;
    /// <summary>Shown while the opponent's attack orb is charged.</summary>
    public Node chargedFx = null!;

    // ---- run-time values ----
    public bool isSearching;
    public bool isHosting;
    public bool isConnectedServer;
    public bool isConnectedClient;
    public bool isWaitingForOpponentToReturn;
    public float waitDuration = 15;
    public float timePlayerUnfocused;
    public IDisposable? counter;
    public int joinLoops = 5;

    /// <summary>How many discovery requests the join button sends, one a second.</summary>
    public int joinTicks = 15;
    public const string ConnectionWindow = "WindowConnection", LostFocusWindow = "WindowOpponentAppLostFocus";

    LanHost? server;
    LanClient? client;
    // Bumped whenever a search ends, so the ticks and spells of an earlier one find themselves stale.
    int searchId;
    bool hasOpponentStats, hasRepliedStats, hasSentStats, statsDelivered;
    // Everything the other devices cause in this arena shares one bound in the log.
    LanWarnings? warnings;
    // Why the opponent went, as the network layer judged it, until its notice has been handled.
    LanLoss? lastLoss;

    NetworkMediator? Mediator => networkManager?.GetComponent<NetworkMediator>();
    bool IsConnected => isConnectedServer || isConnectedClient;

    /// <summary>The local host or client, whichever is running (for tests and the developer panel).</summary>
    public ILanSession? session => (ILanSession?)server ?? client;

    /// <summary>
    /// Both sides hold the other's stats: we have theirs and they have acknowledged ours. Only from here on is
    /// there a fight to win, lose or abandon.
    /// </summary>
    public bool statsExchanged { get; private set; }

    LanWarnings Warnings => warnings ??= new LanWarnings(host.log);

    // ---- the start and the buttons ----

    public void OnEvent(StartPvP evt)
    {
        host.log.Info("INIT MULTIPLAYER");
        networkManager.SetActive(true);
        textStatus.node.SetActive(false);
        buttonPanel.SetActive(true);
        host.scheduler.After(0.01, () => a.ui.OpenWindow(ConnectionWindow, false, true, null));
    }

    public void OnEvent(ButtonHost evt)
    {
        if (isSearching || IsConnected) return;
        isSearching = true;
        buttonPanel.SetActive(false);
        if (!StartHost())
        {
            // Most likely another copy on this computer already waits on the port.
            isSearching = false;
            Status("cannot_host_here");
            PanelBackSoon();
            return;
        }
        Status("waiting_for_opponent_join");
    }

    public void OnEvent(ButtonJoin evt)
    {
        if (isSearching || IsConnected) return;
        isSearching = true;
        buttonPanel.SetActive(false);
        Status("looking_for_host");
        if (!StartDiscovery()) { NoHostFound(searchId); return; }
        int id = searchId;
        for (int tick = 1; tick <= joinTicks; tick++)
        {
            int count = joinTicks - tick;
            host.scheduler.After(tick, () =>
            {
                if (id != searchId || isConnectedClient || !isSearching) return;
                host.log.Info("looking for HOST...");
                textStatus.text = a.loc.Translate("looking_for_host") + " (" + count + "s)";
                // A request that cannot even leave this device (no network at all) will find nobody.
                if (client?.SendDiscoveryRequest() == false) NoHostFound(id, "no_network_here");
            });
        }
        host.scheduler.After(joinTicks + 0.5, () => { if (id == searchId) NoHostFound(id); });
    }

    public void OnEvent(ButtonConnect evt)
    {
        if (isSearching || IsConnected) return;
        host.log.Info("CONNECT");
        buttonPanel.SetActive(false);
        textStatus.node.SetActive(true);
        StartConnection();
    }

    public void OnEvent(ButtonExitMultiplayer evt)
    {
        // Through the bus, so everyone who tidies up after a two-player fight hears of it (it stops the connection).
        bus.Publish(new ExitPvP());
        a.scene.LoadScene("Map", "Battle", new MapLoaded());
    }

    public void OnEvent(ExitPvP evt) => StopConnection();

    public void OnEvent(ButtonTest button)
    {
        switch (button.name)
        {
            case "ButtonStopConnection":
                host.log.Info("DISCONNECT");
                StopConnection();
                a.scene.LoadScene("Battle", "Battle", new StartPvP());
                break;
            case "ButtonDamage":
                host.log.Info("TEST damage");
                Send(LanMessage.WithDamage(MessageType.Attack, 250));
                break;
        }
    }

    /// <summary>The opponent's creature is here: the connection phase is over.</summary>
    public void OnEvent(OpponentStatsReceived evt)
    {
        if (evt.opponentStats != null && a.ui.openedWindow?.name == ConnectionWindow) a.ui.CloseWindow();
    }

    // ---- connection notices ----

    public void OnEvent(ClientReady evt)
    {
        // The first notice can come before the joiner is really in; only a connected opponent counts.
        if (server == null || server.connectionCount < 1 || isConnectedServer) return;
        isSearching = false;
        searchId++;
        host.log.Info("CLIENT CONNECTED TO THIS SERVER");
        isConnectedServer = true;
        testStatusText.text = a.loc.Translate("two_players_role_host");
        Status("opponent_found");
        host.scheduler.After(0.2, SendPlayerStats);
    }

    public void OnEvent(OpponentDisconnected evt)
    {
        var loss = lastLoss;
        lastLoss = null;
        bool ours = loss is { ownNetwork: true } || loss is { refused: true };
        // An opponent away from the app is waited for by the counter, unless this side's own link went.
        if (isWaitingForOpponentToReturn && !ours) return;
        if (evt.opponentType == OpponentType.Client && !isConnectedServer) return;
        host.log.Info("OPPONENT DISCONNECTED");
        if (data.isGameOver) return;
        counter?.Dispose();
        counter = null;
        // Whatever comes next, nobody is charged for leaving this fight.
        ClearFightFlag();
        if (loss is { refused: true }) { EndWithoutResult("refused_by_friend_text"); return; }
        if (!statsExchanged) { EndWithoutResult("disconnected_before_fight_text"); return; }
        if (loss is { ownNetwork: true }) { EndWithoutResult("connection_lost_here_text"); return; }
        a.ui.CloseWindow();
        a.ui.MessageWindow(a.loc.Translate("disconnected_title"), a.loc.Translate("disconnected_text"), false, true, () =>
        {
            StopConnection();
            bus.Publish(new BattleGameOver { isVictory = true });
        });
    }

    /// <summary>
    /// The link is gone and nobody won: says so, then back to the buttons (no fight yet) or to the map.
    /// </summary>
    void EndWithoutResult(string term)
    {
        bool fought = statsExchanged;
        host.log.Info(fought ? "the fight ends without a result" : "no fight: the connection ended before it");
        a.ui.CloseWindow();
        a.ui.MessageWindow(a.loc.Translate("disconnected_title"), a.loc.Translate(term), false, true, () =>
        {
            StopConnection();
            if (!fought)
            {
                a.scene.LoadScene("Battle", "Battle", new StartPvP());
                return;
            }
            bus.Publish(new ExitPvP());
            a.scene.LoadScene("Map", "Battle", new MapLoaded());
        });
    }

    /// <summary>Turns away an opponent whose word cannot be trusted, and tells the player.</summary>
    void RefuseOpponent(string why)
    {
        if (session == null) return;
        session.Refuse(why);
        counter?.Dispose();
        counter = null;
        ClearFightFlag();
        EndWithoutResult("creature_refused_text");
    }

    void ClearFightFlag()
    {
        if (!HasGame || !g.save.isPvPStarted) return;
        g.save.isPvPStarted = false;
        g.save.PushDataToDevice();
    }

    // ---- the fight's records going out ----

    public void OnEvent(PlayerAttackAttempt evt) => Send(LanMessage.WithDamage(MessageType.Attack, evt.damage));

    public void OnEvent(PlayerTakesDamage evt)
    {
        int damage = evt.damage;
        host.scheduler.After(0.05, () => Send(LanMessage.WithDamage(MessageType.TakesDamage, damage)));
    }

    public void OnEvent(AttackAvailable evt) => Send(LanMessage.Of(MessageType.AttackAvailable));

    public void OnEvent(AttackUnavailable evt) => Send(LanMessage.Of(MessageType.AttackUnavailable));

    public void OnEvent(FoodClicked evt)
    {
        // Nothing to tell in a fight with nobody on the other end (no message made either).
        if (!IsConnected || evt.crystal is not { } crystal) return;
        MessageType? type = crystal.foodType switch
        {
            FoodTypes.Lemon => MessageType.GotLemon,
            FoodTypes.Greenpea => MessageType.GotGreenPea,
            FoodTypes.PvPSpeedBoost => MessageType.GotSpeedBoost,
            FoodTypes.PvPFallingRocks => MessageType.GotFallingRocks,
            FoodTypes.PvPEvade => MessageType.GotEvade,
            FoodTypes.PvPLightSwitch => MessageType.GotLightSwitch,
            _ => null,
        };
        if (type is { } t) Send(LanMessage.Of(t));
    }

    public void OnEvent(StatueFizzletSelected evt)
    {
        if (evt.fizzletStats is not { } statue || !HasGame) return;
        Send(LanMessage.WithStats(MessageType.GotStatue, TwoPlayerStats.ToLan(statue, g.save.rank)));
    }

    // ---- focus ----

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Before the fight there is nothing to be away from.
        if (!IsConnected || !statsExchanged) return;
        if (!hasFocus)
        {
            Send(LanMessage.Of(MessageType.AppFocusLost));
            timePlayerUnfocused = (float)host.time.realTime;
            return;
        }
        Send(LanMessage.Of(MessageType.AppFocusReturned));
        if (host.time.realTime - timePlayerUnfocused > waitDuration && !data.isGameOver)
            bus.Publish(new BattleGameOver { isVictory = false });
    }

    // ---- the connection ----

    public void StartConnection()
    {
        isHosting = true;
        isSearching = true;
        StartHost();
        Status("hosting");
        ScheduleNextJoin(searchId);
    }

    void ScheduleNextJoin(int id)
    {
        host.scheduler.After(host.platform.random.Range(2f, 6f), () =>
        {
            if (id != searchId || !isSearching) return;
            if (joinLoops <= 0)
            {
                StopConnection();
                isHosting = false;
                isSearching = false;
                host.log.Info("NO OPPONENT FOUND");
                Status("couldnt_find_opponent");
                PanelBackSoon();
                joinLoops = 5;
                return;
            }
            StopHost();
            isHosting = false;
            Status("looking_for_host");
            if (StartDiscovery() && client?.SendDiscoveryRequest() == false)
            {
                // Nothing can leave this device: no friend will be found however long we try.
                StopConnection();
                isHosting = false;
                Status("no_network_here");
                PanelBackSoon();
                joinLoops = 5;
                return;
            }
            joinLoops--;
            host.scheduler.After(1, () =>
            {
                if (id != searchId || !isSearching) return;
                StopDiscovery();
                isHosting = true;
                StartHost();
                Status("hosting");
                ScheduleNextJoin(id);
            });
        });
    }

    void NoHostFound(int id, string term = "couldnt_find_opponent")
    {
        if (id != searchId || !isSearching) return;
        isSearching = false;
        StopDiscovery();
        host.log.Info("NO HOST FOUND");
        Status(term);
        StopConnection();
        PanelBackSoon();
    }

    void OnHostFound(IPEndPoint at)
    {
        if (isConnectedClient || !isSearching) return;
        host.log.Info("FOUND SERVER: " + at.Address);
        isConnectedClient = true;
        isSearching = false;
        searchId++;
        testStatusText.text = a.loc.Translate("two_players_role_client");
        // The connect flow may still hold a host from its last spell: one role at a time.
        StopHost();
        isHosting = false;
        if (client == null || !client.Connect(at))
        {
            JoinFailed("could not start joining");
            return;
        }
        client.StopDiscovery();
        Status("opponent_found");
    }

    void JoinFailed(string reason)
    {
        host.log.Warning("could not join the host: " + reason);
        isConnectedClient = false;
        Status("couldnt_find_opponent");
        StopConnection();
        PanelBackSoon();
    }

    public void StopConnection()
    {
        host.log.Info("STOP CONNECTION");
        isSearching = false;
        searchId++;
        if (isConnectedServer || isHosting)
        {
            host.log.Info("stop server");
            isConnectedServer = false;
        }
        if (isConnectedClient)
        {
            host.log.Info("stop client");
            isConnectedClient = false;
        }
        // A host left listening after a stop would hold the port against the next match, so every socket goes.
        StopHost();
        StopClient();
    }

    void PanelBackSoon()
    {
        host.scheduler.After(1, () =>
        {
            if (node == null || node.IsDestroyed || isSearching || IsConnected) return;
            buttonPanel.SetActive(true);
            textStatus.node.SetActive(false);
        });
    }

    void Status(string term)
    {
        textStatus.node.SetActive(true);
        textStatus.text = a.loc.Translate(term);
    }

    protected override void OnDestroy()
    {
        StopHost();
        StopClient();
        counter?.Dispose();
        base.OnDestroy();
    }

    // ---- the network layer ----

    LanSettings Settings()
    {
        var set = host.GetService<LanSettings>();
        if (set != null) return set;
        var game = host.GetService<GameSettings>();
        return game == null ? new LanSettings()
            : new LanSettings { Port = game.LanPort, DiscoveryText = game.LanDiscoveryText, ConnectKey = game.LanConnectKey };
    }

    bool StartHost()
    {
        StopHost();
        var s = new LanHost(Settings(), host.log, Warnings);
        s.AttachTo(host);
        s.connected += () => Mediator?.ClientConnected();
        s.disconnected += loss => { lastLoss = loss; Mediator?.ServerDisconnected(); };
        s.received += OnMessage;
        s.delivered += OnDelivered;
        if (!s.StartHost())
        {
            // Another copy on this machine may hold the port; the pairing goes on searching.
            s.Dispose();
            return false;
        }
        server = s;
        return true;
    }

    void StopHost()
    {
        var s = server;
        server = null;
        s?.Dispose();
    }

    bool StartDiscovery()
    {
        StopClient();
        var c = new LanClient(Settings(), host.log, Warnings);
        c.AttachTo(host);
        c.hostFound += OnHostFound;
        c.connectFailed += JoinFailed;
        c.disconnected += loss => { lastLoss = loss; Mediator?.ClientDisconnected(); };
        c.received += OnMessage;
        c.delivered += OnDelivered;
        if (!c.StartDiscovery())
        {
            c.Dispose();
            return false;
        }
        client = c;
        return true;
    }

    void StopDiscovery()
    {
        if (client is { isConnecting: false, isConnected: false }) StopClient();
    }

    void StopClient()
    {
        var c = client;
        client = null;
        c?.Dispose();
    }

    void Send(LanMessage message)
    {
        if (!IsConnected) return;
        session?.Send(message);
    }
}
