using Engine;
using Events;
using Game;

namespace Map;

/// <summary>
/// The neighbours' day: once the granny has her meteorites, every neighbour comes out with a talk bubble and the
/// day's mad and pet neighbours are drawn.
/// </summary>
public sealed class SystemNeighbor : BaseSystem
{
    public void OnEvent(MeteoritesReturnedToGranny evt) => RollTheRoles();

    public void RollTheRoles()
    {
        var neighbors = data.neighbors;
        foreach (var n in neighbors)
        {
            n.SetActive(true);
            n.GetComponent<Npc>()?.EnableTalkBubble();
        }
        int count = neighbors.Count;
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
}
