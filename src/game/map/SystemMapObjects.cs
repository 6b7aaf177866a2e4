/*
 * Prepares the map's objects when the map opens and answers characters that reach them. On opening
 * it switches on a tree layout, rebuilds the ordered tree list, sets up the dwarf and the reactor
 * arrows from the saved progress, and then marks the map as arrived. When a walk ends at an
 * object, the components on its node decide which event goes out or which handler here runs. Trees
 * are known by their index in data.trees, which thieves, the pet and the blocked tree share, so
 * the layout must be on before that list is built.
 */
using Engine;
using Events;
using Game;

namespace Map;

// Sets the map's objects up whenever the map opens and tells the game which kind of object a walk reached.
public sealed class SystemMapObjects : BaseSystem
{
    /// <summary>Each holds one arrangement of the trees; all start switched off.</summary>
    public List<Node> treeLayouts = new();
    public Node? reactorArrow1;
    public Node? reactorArrow2;

    public void OnEvent(MapLoaded evt) => ResetMap();

    /// <summary>
    /// Coming from the menu draws a new layout, while MapLoaded keeps the index already in g.data.
    /// </summary>
    public void OnEvent(MapLoadedFromMenu evt)
    {
        g.data.isTestMode = false;
        // An empty list gives index 0, which SwitchOnLayout ignores as out of range.
        g.data.treeLayoutIndex = treeLayouts.Count == 0 ? 0 : host.platform.random.Range(0, treeLayouts.Count);
        SwitchOnLayout();
        RebuildTrees();
        SetupDwarf();
        SetupReactorArrows();
        data.isArrived = true;
    }

    public void OnEvent(ReactorActivated evt) => SetupReactorArrows();

    public void OnEvent(MapObjectActivated evt)
    {
        if (evt.mapObject is not { } mapObject) return;
        var n = mapObject.node;
        // The tests are separate ifs, so a node with several of these components raises each
        // matching event, in this order.
        if (n.GetComponent<Scarecrow>() != null) bus.Publish(new ScarecrowClicked());
        if (n.GetComponent<SecretPlace>() is { } place) bus.Publish(new SecretPlaceClicked { place = place });
        if (n.GetComponent<Garage>() != null) bus.Publish(new GarageClicked());
        if (n.GetComponent<Neighbor>() is { } neighbor) bus.Publish(new NeighborActivated { neighbor = neighbor });
        if (n.GetComponent<Reactor>() is { } reactor && IsHero(evt.characterMovement)) bus.Publish(new ReactorClicked { reactor = reactor });
        if (n.GetComponent<Seed>() is { } seed) bus.Publish(new PlantHarvested { seed = seed });
        if (n.GetComponent<Granny>() is { } granny) GrannyReached(granny);
        if (n.GetComponent<Supermarket>() != null) ShopReached();
        if (n.GetComponent<Tree>() is { } tree) TreeReached(tree);
        if (n.GetComponent<Dwarf>() is { } dwarf) bus.Publish(new DwarfClicked { dwarf = dwarf });
    }

    public void ResetMap()
    {
        foreach (var node in data.reactors)
        {
            var reactor = node.GetComponent<Reactor>();
            // With a count of 2, reactors with id 2 or lower turn white and the rest keep their
            // colour.
            if (reactor?.sprite != null && reactor.id <= g.save.activatedReactorsCount) reactor.sprite.color = Color.White;
        }
        SwitchOnLayout();
        RebuildTrees();
        SetupDwarf();
        SetupReactorArrows();
        data.isArrived = true;
    }

    public void SetupDwarf()
    {
        if (data.dwarf == null) return;
        if (g.save.isGarageAvailable) data.dwarf.SetActive(false);
        else
        {
            data.dwarf.SetActive(true);
            data.dwarf.GetComponent<Npc>()?.EnableTalkBubble();
        }
    }

    public void SetupReactorArrows()
    {
        // In ActivatingReactors, level 29 shows the first arrow, 30 the second and 31 neither; in
        // other states both are hidden.
        bool reactors = g.save.gameState == GameState.ActivatingReactors;
        reactorArrow1?.SetActive(reactors && g.save.achievementLevel < 30);
        reactorArrow2?.SetActive(reactors && g.save.achievementLevel == 30);
    }

    /// <summary>True when a thief or the pet hides behind the tree; the catch starts at once.</summary>
    public bool CheckThiefBehindTree(Tree tree)
    {
        int index = data.trees.IndexOf(tree.node);
        switch (g.save.gameState)
        {
            case GameState.HideAndSeek:
                foreach (var t in g.data.thieves)
                {
                    if (t is not Thief thief || thief.isFinished) continue;
                    // A running thief does not count as hidden even when the index matches. The
                    // first match ends the search, so one visit publishes at most one attack.
                    if (thief.currentTreeIndex == index && !thief.isRunning)
                    {
                        bus.Publish(new ThiefAttack { thief = thief });
                        return true;
                    }
                }
                return false;
            case GameState.SearchingForNeighborPet:
                // The pet hides by means of a Thief component too, so the same tests apply;
                // without a pet the answer is false.
                var pet = data.pet?.GetComponent<Thief>();
                if (pet != null && !pet.isFinished && pet.currentTreeIndex == index && !pet.isRunning)
                {
                    bus.Publish(new PetAttack());
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    void GrannyReached(Granny granny)
    {
        var state = g.save.gameState;
        if (state == GameState.GameFullyFinished)
        {
            // In the finished game, level 75 turns the visit into a fight with boss index 5; at
            // other levels she only talks.
            if (g.save.achievementLevel == 75)
            {
                g.data.attackerBossIndex = 5;
                bus.Publish(new BossAttack());
            }
            else bus.Publish(new NarrationDialogueStarted { dialogue = granny.goodGrannyHome });
        }
        if (state == GameState.MeteoritesCollected) bus.Publish(new MeteoritesReturnedToGranny());
    }

    void ShopReached()
    {
        if (g.save.gameState != GameState.GoingToFightBoss) return;
        int level = g.save.achievementLevel, reactors = g.save.activatedReactorsCount;
        int? boss = null;
        // Later rules override earlier ones: level 60 with 4 reactors first gives 2, then 3. From
        // level 60 on the reactor count no longer matters.
        if (level >= 30 && reactors == 2) boss = 0;
        if (level >= 40 && reactors == 3) boss = 1;
        if (level >= 50 && reactors == 4) boss = 2;
        if (level >= 60) boss = 3;
        if (level >= 70) boss = 4;
        if (boss is { } b) g.data.attackerBossIndex = b;
        bus.Publish(new BossAttack());
    }

    void TreeReached(Tree tree)
    {
        int index = data.trees.IndexOf(tree.node);
        bool thiefFound = CheckThiefBehindTree(tree);
        var state = g.save.gameState;
        // A found thief rules the monster out in HideAndSeek only; the three states after the ||
        // allow it whatever the check returned.
        bool monsterMay = (state == GameState.HideAndSeek && !thiefFound)
            || state is GameState.GoingToNeighborApologize or GameState.AfterGame or GameState.GameFullyFinished;
        if (!monsterMay || index == g.data.blockedTreeIndex) return;
        // Set before the roll, so a tree that yields no monster is not rolled again until another
        // tree has taken its place here.
        g.data.blockedTreeIndex = index;
        float r = host.platform.random.Range(0f, 1f);
        if (r > config.treeMonsterChance) return;
        bus.Publish(new TreeMonsterAttack { treeIndex = index });
    }

    bool IsHero(Behaviour? movement) => movement != null && movement.node.GetComponent<Hero>() != null;

    void SwitchOnLayout()
    {
        int i = g.data.treeLayoutIndex;
        if (i >= 0 && i < treeLayouts.Count) treeLayouts[i].SetActive(true);
    }

    /// <summary>Every active tree, ordered by x + 10 × y of its position (stable, so ties keep scene order).</summary>
    void RebuildTrees()
    {
        var found = new List<Tree>();
        foreach (var scene in host.scenes.LoadedScenes) scene.FindAll(found, false);
        data.trees.Clear();
        // A tree at (5, 1) gives 15 and comes before one at (3, 2) with 23; its place in this
        // order is its index.
        foreach (var t in found.OrderBy(t => t.node.position.X + 10 * t.node.position.Y)) data.trees.Add(t.node);
    }
}
