using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

// Hide-and-seek at night: thieves come out of the shop, hop from tree to tree, raid the altar and the reactors and
// run off with the meteorites. Three rounds of one, two and three thieves; the third one won clears the stage.
public sealed partial class SystemHideAndSeek : BaseSystem
{
    /// <summary>Logged when night falls on the map, for scripted runs to wait on.</summary>
    public const string StartedLog = "hide-and-seek: night falls";
    /// <summary>A thief picks among this many of the closest trees of other kinds.</summary>
    public const int ClosestTrees = 5;

    // Scene references, set by the map's composer.
    public Node markerSuperMarket = null!;
    public Node markerCornfield = null!;
    /// <summary>The scarecrow's shake, switched on while a thief flees into the corn.</summary>
    public FigureAnimation? scareCrowAnimator;
    /// <summary>Watches the shop while the thieves come out.</summary>
    public VirtualCamera? thiefCam;
    /// <summary>The map's thief figures in radar order.</summary>
    public List<Thief> thiefFigures = new();

    // Both the story and this system start the game when the map opens in the middle of it; one start is enough.
    bool hasStarted;
    // The entrance camera is let go once per round.
    bool isEntranceReleased = true;

    float now => (float)host.time.time;
    List<Thief> thieves => thiefFigures;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < thiefFigures.Count; i++) thiefFigures[i].index = i;
        if (g == null) return;
        g.data.thieves.Clear();
        foreach (var t in thiefFigures) g.data.thieves.Add(t);
        // Fresh figures are out of play until a round calls them (or the map coming back from a fight takes up the
        // thieves it remembers): a figure that is not finished would run at once.
        foreach (var t in thiefFigures) HideAtShop(t);
    }

    const string EntranceHold = "thieves' entrance";

    public void OnEvent(MadNeighborActivated evt)
    {
        if (hasStarted) return;
        hasStarted = true;
        host.log.Info(StartedLog);
        g.save.gameState = GameState.HideAndSeek;
        if (g.data.isTestMode) FillReactors();
        a.sound.PlaySound(Sounds.MapDarkens);
        GoDark();
        data.buttonBackpack?.SetActive(false);
        g.data.roundNumber = 1;
        data.HoldCamera(EntranceHold);
        After(1.6, () => ShowThievesStart(1));
    }

    public void OnEvent(MapLoadedFromMenu evt)
    {
        g.data.thiefMemories.Clear();
        foreach (var t in thieves) HideAtShop(t);
        switch (g.save.gameState)
        {
            case GameState.HideAndSeek:
                int i = g.save.madNeighborIndex;
                var neighbor = i >= 0 && i < data.neighbors.Count ? data.neighbors[i].GetComponent<Neighbor>() : null;
                bus.Publish(new MadNeighborActivated { neighbor = neighbor });
                FillReactors();
                break;
            case GameState.GoingToFightBoss:
                ShowShopDoor(true);
                break;
        }
    }

    public void OnEvent(MovementFinished evt)
    {
        if (g.save.gameState != GameState.HideAndSeek) return;
        if (evt.movement is { } m && m.node.GetComponent<Thief>() is { } thief && thieves.Contains(thief)) ThiefArrive(thief);
    }

    public void OnEvent(AltarTakesHit evt)
    {
        if (data.isUnderAttack || evt.thief is not { } thief) return;
        // A hit left over from before a fight or a catch ends the beating.
        if (thief.isFinished || thief.state != ThiefState.HittingAltar) return;
        ShowRadarPicture(thief.index, thiefHittingAltar);
        thief.node.JumpInPlace(0.2f, 1, 0.3f);
        var overlay = data.altar?.GetComponent<Altar>()?.hitOverlay;
        var overlayNode = overlay?.node.parent ?? overlay?.node;
        overlayNode?.SetActive(true);
        After(0.1, () =>
        {
            overlayNode?.SetActive(false);
            a.sound.PlaySound(Sounds.HitByEnemy);
        });
        if (!g.data.isTestMode) g.data.altarHp -= 1;
        if (g.data.altarHp <= 0)
        {
            bus.Publish(new GameOver { reason = GameOverReason.AltarDestroyed });
            return;
        }
        After(2, () => bus.Publish(new AltarTakesHit { thief = thief }));
    }

    public void OnEvent(ReactorTakesHit evt)
    {
        if (data.isUnderAttack || evt.thief is not { } thief || evt.reactor is not { } reactor) return;
        if (thief.isFinished || thief.state != ThiefState.HittingReactor) return;
        var counts = Meteorites();
        int i = Math.Clamp(reactor.id - 1, 0, counts.Count - 1);
        if (counts[i] < 1)
        {
            thief.target = TargetObject.Altar;
            thief.state = ThiefState.Hiding;
            GoToRandomTree(thief);
            RefreshRadar();
            evt.isReactorEmpty = true;
            return;
        }
        a.sound.PlaySound(Sounds.ThiefStealsMeteorite);
        counts[i] -= 1;
        if (g.data.roundNumber == 3) thief.SetLook(-1);
        thief.state = ThiefState.HidingWithMeteorite;
        RefreshRadar();
        thief.timeToAttack = now + RandomIn(config.thiefMinAttackInterval, config.thiefMaxAttackInterval) * 1.5f;
        thief.node.JumpInPlace(0.2f, 1, 0.3f).OnComplete(() =>
        {
            if (!IsDestroyed && !thief.IsDestroyed && !thief.isFinished) GoToRandomTree(thief);
        });
    }

    public void OnEvent(ThiefHasEscaped evt)
    {
        if (evt.thief is not { } thief) return;
        if (thief.escapeTarget == EscapeTargetObject.CornField && scareCrowAnimator != null)
        {
            ShakeScarecrow(true);
            After(1.3, () => ShakeScarecrow(false));
        }
        bus.Publish(new GameOver { reason = GameOverReason.ReactorDestroyed });
        FinishThief(thief);
    }

    public void OnEvent(MeteoriteReturnedToReactor evt) => CheckNextRound();

    protected override void Update()
    {
        if (g == null || data.isUnderAttack || data.isGameOver) return;
        foreach (var thief in thieves)
        {
            if (thief.isFinished || thief.isRunning || !(now > thief.timeToChangeTree)) continue;
            a.sound.PlaySound(Sounds.ThiefChangesTree);
            thief.isRunning = true;
            if (thief.state == ThiefState.AttackingTarget) AttackTarget(thief);
            else if (thief.state == ThiefState.Escaping) Escape(thief);
            else GoToRandomTree(thief);
        }
    }

    // ---- rounds ----

    /// <summary>The entrance of a round of <paramref name="thiefCount"/> thieves out of the shop.</summary>
    public void ShowThievesStart(int thiefCount)
    {
        data.HoldCamera(EntranceHold);
        data.isPlayingStartAnimation = true;
        isEntranceReleased = false;
        if (thiefCam != null)
        {
            thiefCam.follow = markerSuperMarket;
            thiefCam.node.SetActive(true);
        }
        After(3.5, () =>
        {
            ShowShopDoor(true);
            ShowFog(true, false);
        });
        foreach (var t in thieves) t.Hide();
        for (int i = 0; i < thiefCount && i < thieves.Count; i++)
        {
            var thief = thieves[i];
            thief.isRunning = true;
            thief.isFinished = false;
            thief.destination = null;
            PutAt(thief, markerSuperMarket);
            thief.SetLook(thiefCount - 1);
            After(4.5, () => a.sound.PlaySound(Sounds.ThievesHide));
            After(4.5 + 0.5 * i, () =>
            {
                if (thief.isFinished) return;
                thief.Show();
                int reactors = Math.Clamp(g.save.activatedReactorsCount, 0, 4);
                thief.target = (TargetObject)host.platform.random.Range(0, reactors + 1);
                thief.escapeTarget = (EscapeTargetObject)host.platform.random.Range(0, 2);
                thief.state = ThiefState.Hiding;
                thief.timeToAttack = now + RandomIn(config.thiefMinAttackInterval, config.thiefMaxAttackInterval);
                GoToRandomTree(thief);
            });
        }
    }

    public void CheckNextRound()
    {
        if (data.isGameOver) return;
        var game = g.data;
        switch (game.roundNumber)
        {
            case 1 when game.finishedThievesThisRound == 1:
                NextRound(2);
                break;
            case 2 when game.finishedThievesThisRound == 2:
                NextRound(3);
                break;
            case 3 when game.finishedThievesThisRound == 3:
                game.roundNumber = 4;
                game.finishedThievesThisRound = 0;
                game.attackerThief = null;
                game.attackerThiefIndex = -1;
                host.log.Info("hide-and-seek: stage cleared");
                bus.Publish(new StageCleared());
                break;
        }
    }

    void NextRound(int round)
    {
        var game = g.data;
        game.roundNumber = round;
        game.finishedThievesThisRound = 0;
        game.attackerThief = null;
        game.attackerThiefIndex = -1;
        data.isMovementBlocked = true;
        host.log.Info("hide-and-seek: round " + round);
        After(2, () =>
        {
            data.isMovementBlocked = false;
            ShowThievesStart(round);
        });
    }

    // ---- a thief's moves ----

    public void GoToRandomTree(Thief thief)
    {
        thief.isRunning = true;
        thief.Show();
        var tree = SelectClosestRandomTree(thief);
        if (tree == null)
        {
            host.log.Warning("hide-and-seek: no tree for " + thief.name + " to run to");
            return;
        }
        thief.currentTreeType = tree.type;
        RefreshRadar();
        WalkOntoTree(thief, tree);
    }

    /// <summary>One of the five trees closest to the thief, of another kind than its own and never a Tree5 or Tree6.</summary>
    public Tree? SelectClosestRandomTree(Thief thief)
    {
        var from = thief.node.position;
        var closest = Trees()
            .Where(t => t.type != thief.currentTreeType && t.type is not (TreeType.Tree5 or TreeType.Tree6))
            .OrderBy(t => System.Numerics.Vector2.Distance(t.node.position, from))
            .Take(ClosestTrees)
            .ToList();
        // The map is laid out with five to choose from everywhere; with fewer the draw stays among those there are.
        return closest.Count == 0 ? null : closest[host.platform.random.Range(0, closest.Count)];
    }

    /// <summary>The tree of the thief's current kind that stands closest to <paramref name="target"/>.</summary>
    public Tree? SelectClosestTreeToTarget(Thief thief, Node target)
    {
        var at = target.position;
        return Trees().Where(t => t.type == thief.currentTreeType)
            .OrderBy(t => System.Numerics.Vector2.Distance(t.node.position, at))
            .FirstOrDefault();
    }

    public void AttackTarget(Thief thief)
    {
        thief.isRunning = true;
        thief.Show();
        RefreshRadar();
        var target = GetTargetMapObject(thief.target);
        if (target == null)
        {
            host.log.Warning("hide-and-seek: " + thief.target + " is not on the map");
            return;
        }
        WalkTo(thief, (target.rallyPoint ?? target.node).ToGridPos());
    }

    public void Escape(Thief thief)
    {
        thief.isRunning = true;
        thief.Show();
        RefreshRadar();
        var to = thief.escapeTarget == EscapeTargetObject.CornField ? markerCornfield : markerSuperMarket;
        WalkTo(thief, to.ToGridPos());
    }

    public MapObject? GetTargetMapObject(TargetObject target)
    {
        if (target == TargetObject.Altar) return data.altar?.GetComponent<MapObject>();
        foreach (var node in data.reactors)
            if (node.GetComponent<Reactor>()?.id == (int)target) return node.GetComponent<MapObject>();
        return null;
    }

    /// <summary>The end of a thief's walk: at its target, at its escape, or at a tree it now hides behind.</summary>
    public void ThiefArrive(Thief thief)
    {
        thief.destination = null;
        thief.destinationTree = -1;
        if (thief.state == ThiefState.AttackingTarget)
        {
            ReachTarget(thief);
            return;
        }
        if (thief.state == ThiefState.Escaping)
        {
            bus.Publish(new ThiefHasEscaped { thief = thief });
            return;
        }
        thief.isRunning = false;
        thief.Hide();
        if (data.isPlayingStartAnimation && thief.state == ThiefState.Hiding && !isEntranceReleased
            && thieves.All(t => t.isFinished || !t.isRunning))
            ReleaseEntrance();
        RefreshRadar();
        if (thief.state == ThiefState.Hiding && now > thief.timeToAttack) thief.state = ThiefState.AttackingTarget;
        else if (thief.state == ThiefState.HidingWithMeteorite && now > thief.timeToAttack) thief.state = ThiefState.Escaping;
        var hideAt = HidingTree(thief);
        if (hideAt != null)
        {
            thief.currentTreeIndex = data.trees.IndexOf(hideAt.node);
            PlaceOn(thief, hideAt.node.position.ToGridPos());
        }
        thief.timeToChangeTree = now + RandomIn(config.thiefMinHideInterval, config.thiefMaxHideInterval);
    }

    public void FinishThief(Thief thief)
    {
        thief.movement?.sequence?.Kill();
        thief.isRunning = false;
        thief.isFinished = true;
        thief.currentTreeType = TreeType.None;
        thief.currentTreeIndex = -1;
        thief.destination = null;
        thief.destinationTree = -1;
        thief.Hide();
        PutAt(thief, markerSuperMarket);
        g.data.finishedThievesThisRound += 1;
        RefreshRadar();
        thief.state = ThiefState.Hiding;
        CheckNextRound();
    }

    void ReachTarget(Thief thief)
    {
        var movement = thief.movement;
        movement?.SetDirectionParameter(1);
        host.scheduler.NextFrame(() => { if (!thief.IsDestroyed) movement?.SetDirectionParameter(0); });
        if (thief.target == TargetObject.Altar)
        {
            thief.state = ThiefState.HittingAltar;
            ShowRadarPicture(thief.index, thiefHittingAltar);
            After(1, () => { if (!data.isUnderAttack) bus.Publish(new AltarTakesHit { thief = thief }); });
        }
        else
        {
            thief.state = ThiefState.HittingReactor;
            var reactor = GetTargetMapObject(thief.target)?.node.GetComponent<Reactor>();
            After(1, () => { if (!data.isUnderAttack) bus.Publish(new ReactorTakesHit { reactor = reactor, thief = thief }); });
        }
    }

    /// <summary>Which tree of its kind the thief is really behind: near its target or the shop when it is about to go.</summary>
    Tree? HidingTree(Thief thief)
    {
        if (thief.state == ThiefState.AttackingTarget && GetTargetMapObject(thief.target) is { } target)
            return SelectClosestTreeToTarget(thief, target.node);
        if (thief.state == ThiefState.Escaping) return SelectClosestTreeToTarget(thief, markerSuperMarket);
        var same = Trees().Where(t => t.type == thief.currentTreeType).ToList();
        return same.Count == 0 ? null : same[host.platform.random.Range(0, same.Count)];
    }

    void ReleaseEntrance()
    {
        isEntranceReleased = true;
        if (thiefCam != null)
        {
            thiefCam.follow = null;
            thiefCam.node.SetActive(false);
        }
        After(2, () =>
        {
            data.isPlayingStartAnimation = false;
            data.ReleaseCamera(EntranceHold);
            if (g.data.roundNumber == 1) ShowRadar();
        });
    }

    // ---- helpers ----

    /// <summary>Walks onto a tree's own tile: its collider is off while the walk is planned, so the tile counts as open ground.</summary>
    void WalkOntoTree(Thief thief, Tree tree)
    {
        var collider = tree.node.GetComponent<Collider2D>();
        bool was = collider?.enabled ?? false;
        if (collider != null) collider.enabled = false;
        thief.destinationTree = data.trees.IndexOf(tree.node);
        thief.destination = tree.node.position.ToGridPos();
        bus.Publish(new CharacterMove { movement = thief.movement, gridPos = thief.destination.Value });
        if (collider != null) collider.enabled = was;
    }

    void WalkTo(Thief thief, GridPos tile)
    {
        thief.destinationTree = -1;
        thief.destination = tile;
        bus.Publish(new CharacterMove { movement = thief.movement, gridPos = tile });
    }

    /// <summary>Starts again a walk the fight interrupted (the figures of the earlier map are gone).</summary>
    void ResumeWalk(Thief thief)
    {
        if (thief.destination is not { } tile) return;
        var trees = data.trees;
        if (thief.destinationTree >= 0 && thief.destinationTree < trees.Count && trees[thief.destinationTree].GetComponent<Tree>() is { } tree)
            WalkOntoTree(thief, tree);
        else WalkTo(thief, tile);
    }

    void PutAt(Thief thief, Node marker) => PlaceOn(thief, marker.ToGridPos(), marker.position);

    void PlaceOn(Thief thief, GridPos tile) => PlaceOn(thief, tile, tile.ToVector2());

    void PlaceOn(Thief thief, GridPos tile, System.Numerics.Vector2 position)
    {
        if (thief.movement is { } m)
        {
            m.sequence?.Kill();
            m.isMoving = false;
            m.gridPos = tile;
        }
        thief.node.position = position;
    }

    void HideAtShop(Thief thief)
    {
        if (markerSuperMarket == null) return;
        thief.ResetToHidingPlace(markerSuperMarket.position, markerSuperMarket.ToGridPos());
        thief.destination = null;
        thief.destinationTree = -1;
    }

    IEnumerable<Tree> Trees()
    {
        foreach (var node in data.trees)
            if (node.GetComponent<Tree>() is { } tree) yield return tree;
    }

    /// <summary>The four reactors' meteorite counts, grown to four entries when the list is short.</summary>
    List<int> Meteorites()
    {
        var counts = g.data.meteoritesInReactors;
        while (counts.Count < 4) counts.Add(0);
        return counts;
    }

    void FillReactors()
    {
        var counts = Meteorites();
        for (int i = 0; i < counts.Count; i++) counts[i] = 1;
    }

    void ShowShopDoor(bool open)
    {
        var shop = data.supermarket?.GetComponent<Supermarket>();
        var picture = data.supermarket?.Find("Picture")?.GetComponent<SpriteRenderer>();
        if (shop == null || picture == null) return;
        picture.sprite = open ? shop.doorOpened : shop.doorClosed;
    }

    void ShakeScarecrow(bool on)
    {
        if (scareCrowAnimator == null) return;
        scareCrowAnimator.enabled = on;
        if (on) scareCrowAnimator.SetAnimation(0, "animation", true);
        else scareCrowAnimator.node.localRotation = 0;
    }

    float RandomIn(float min, float max) => host.platform.random.Range(min, max);

    /// <summary>A game-time timer that dies with the map: the figures it would touch go with it.</summary>
    void After(double seconds, Action action) => host.scheduler.After(seconds, () =>
    {
        if (!IsDestroyed) action();
    });
}
