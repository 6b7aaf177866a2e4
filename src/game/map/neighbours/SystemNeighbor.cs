using Engine;
using Events;
using Game;

namespace Map;

/// <summary>
/// The neighbours' day: once the granny has her meteorites every neighbour comes out with a talk bubble and the
/// day's mad and pet neighbours are drawn; a visit to a neighbour becomes the event of that neighbour's role.
/// </summary>
public sealed class SystemNeighbor : BaseSystem
{
    public void OnEvent(MeteoritesReturnedToGranny evt) => RollTheRoles();

    public void OnEvent(MapLoadedFromMenu evt) => ShowByPhase();

    public void OnEvent(MapLoaded evt) => ShowByPhase();

    public void OnEvent(NeighborActivated evt)
    {
        if (evt.neighbor is { } neighbor) Dispatch(neighbor);
        else host.log.Warning("NeighborActivated without a Neighbor is ignored");
    }

    public void OnEvent(PetAttack evt)
    {
        g.save.gameState = GameState.ReturningNeighborPet;
        NpcOf(PetNeighbor)?.EnableTalkBubble();
    }

    public void OnEvent(ReturnedToPetNeighbor evt)
    {
        g.save.gameState = GameState.GoingToNeighbors;
        bus.Publish(new GoodNeighborActivated { neighbor = evt.neighbor });
        RefreshBubbles();
    }

    public void OnEvent(PetEscaped evt)
    {
        g.save.gameState = GameState.GoingToNeighbors;
        if (PetNeighbor is { } pet) pet.hasGivenSeeds = true;
        RefreshBubbles();
    }

    public void OnEvent(BossAttackFinished evt)
    {
        // After the last boss and the bad smoke there is nobody left to apologise for.
        if (g.data.attackerBossIndex is 4 or 5) return;
        NpcOf(MadNeighbor)?.EnableTalkBubble();
    }

    public void OnEvent(ButtonGetFizzlet button)
    {
        if (g.save.gameState == GameState.GoingToNeighborApologize) NpcOf(MadNeighbor)?.EnableTalkBubble();
    }

    // ---- roles ----

    public void RollTheRoles()
    {
        foreach (var n in data.neighbors)
        {
            Show(n, true);
            n.GetComponent<Npc>()?.EnableTalkBubble();
        }
        int count = data.neighbors.Count;
        if (count > 0)
        {
            var random = host.platform.random;
            int mad = random.Range(0, count);
            g.save.madNeighborIndex = mad;
            g.data.petNeighborIndex = random.Range(0f, 1f) < 0.5f ? (mad + 1) % count : (mad - 1 + count) % count;
        }
        g.save.gameState = GameState.GoingToNeighbors;
        host.log.Info("the granny has her meteorites; the neighbours come out");
    }

    /// <summary>Turns a visit into the event of the neighbour's role; each check reads the phase as it is then.</summary>
    public void Dispatch(Neighbor neighbor)
    {
        if (g.save.gameState == GameState.GoingToNeighbors)
        {
            if (!g.save.firstHideAndSeekPlayed) FixFirstPlaythroughRoles(neighbor);
            if (IsMad(neighbor))
            {
                bus.Publish(new MadNeighborActivated { neighbor = neighbor });
                ClearBubbles();
            }
            else if (IsPet(neighbor))
            {
                // The pet has gone for today: this door stays shut.
                if (neighbor.hasGivenSeeds) return;
                bus.Publish(new PetNeighborActivated { neighbor = neighbor });
                ClearBubbles();
            }
            else
            {
                bus.Publish(new GoodNeighborActivated { neighbor = neighbor });
                RefreshBubbles();
            }
        }
        if (g.save.gameState == GameState.GoingToNeighborApologize && IsMad(neighbor))
        {
            ClearBubbles();
            bus.Publish(new MadNeighborApologise());
        }
        if (g.save.gameState == GameState.ReturningNeighborPet && IsPet(neighbor))
            bus.Publish(new ReturnedToPetNeighbor { neighbor = neighbor });
    }

    /// <summary>
    /// Until the first hide-and-seek has been played the story is told the same way every time: whichever of the
    /// first two doors is knocked on first is the grumpy one.
    /// </summary>
    void FixFirstPlaythroughRoles(Neighbor neighbor)
    {
        bool firstTwo = neighbor.id is 1 or 2;
        g.save.madNeighborIndex = firstTwo ? 1 : 2;
        g.data.petNeighborIndex = firstTwo ? 2 : 1;
    }

    public bool IsMad(Neighbor neighbor) => neighbor.id == g.save.madNeighborIndex + 1;

    public bool IsPet(Neighbor neighbor) => neighbor.id == g.data.petNeighborIndex + 1;

    Neighbor? MadNeighbor => At(g.save.madNeighborIndex);

    Neighbor? PetNeighbor => At(g.data.petNeighborIndex);

    /// <summary>The neighbour holding the role of list position <paramref name="index"/>; none when out of range.</summary>
    Neighbor? At(int index)
    {
        foreach (var n in data.neighbors)
            if (n.GetComponent<Neighbor>() is { } neighbor && neighbor.id == index + 1) return neighbor;
        return null;
    }

    // ---- showing ----

    public void ShowByPhase()
    {
        bool hidden = g.save.gameState is GameState.Tutorial or GameState.ActivatingReactors
            or GameState.CollectingMeteorites or GameState.MeteoritesCollected;
        foreach (var n in data.neighbors) Show(n, !hidden);
        if (g.save.gameState == GameState.GoingToNeighborApologize) NpcOf(MadNeighbor)?.EnableTalkBubble();
    }

    /// <summary>Those who have given their seeds (or lost their pet) have nothing more to say today.</summary>
    public void RefreshBubbles()
    {
        foreach (var n in data.neighbors)
        {
            var npc = n.GetComponent<Npc>();
            if (n.GetComponent<Neighbor>() is { hasGivenSeeds: true }) npc?.DisableTalkBubble();
            else npc?.EnableTalkBubble();
        }
    }

    public void ClearBubbles()
    {
        foreach (var n in data.neighbors) n.GetComponent<Npc>()?.DisableTalkBubble();
    }

    /// <summary>A neighbour is the figure at its door; the house itself always stands.</summary>
    static void Show(Node neighbor, bool on)
    {
        var figure = neighbor.GetComponent<Neighbor>()?.figure ?? neighbor;
        figure.SetActive(on);
        if (!on) neighbor.GetComponent<Npc>()?.DisableTalkBubble();
    }

    static Npc? NpcOf(Neighbor? neighbor) => neighbor?.node.GetComponent<Npc>();
}
