using System.Numerics;
using Engine;
using Kestrel;

namespace Map;

/// <summary>
/// One walk of a map figure along its planned route, on one timeline: to the middle of the tile it stands on, then
/// tile by tile (turning onto each as it starts), then the arrival. Its walker reuses it for the next walk once the
/// tweens have let it go, so walking the map all day makes no garbage.
/// </summary>
sealed class Walk : Tween
{
    readonly Movement movement;
    readonly List<GridPos> route = new();
    readonly List<Walk> spares;
    SystemMovement system = null!;
    MapObject? mapObject;
    GridPos clampedTarget, previous;
    float speed, finish;
    bool stopShort, isHero;
    // Where the timeline was last shown; below zero before the first frame, so what starts at 0 happens.
    float position;
    // The leg in progress (0 is the way to the middle of the first tile, leg i + 1 the move onto route[i]) and
    // where it set off from, taken when it first shows, as a move tween takes its start.
    int leg;
    // When each leg starts, added up as a sequence of the same moves would add them.
    readonly List<float> starts = new();
    Vector2 legStart;

    Walk(TweenManager manager, Movement movement, List<Walk> spares) : base(manager)
    {
        this.movement = movement;
        this.spares = spares;
    }

    /// <summary>A walk for <paramref name="movement"/> to play from the next tween pass: a spare one if it has one.</summary>
    public static Walk Start(SystemMovement system, Movement movement, List<Walk> spares, List<GridPos> route, float speed,
        bool moveNextToIt, MapObject? mapObject, GridPos clampedTarget, bool isHero)
    {
        Walk walk;
        if (spares.Count > 0)
        {
            walk = spares[^1];
            spares.RemoveAt(spares.Count - 1);
        }
        else walk = new Walk(system.host.tweens, movement, spares);
        walk.Reuse();
        // Tagged with the system, so every walk under way ends with the map, and with its walker: a figure of the
        // map does not step on after the map has gone.
        walk.SetId(system).SetTarget(movement);
        walk.system = system;
        walk.route.Clear();
        walk.route.AddRange(route);
        walk.speed = speed;
        walk.stopShort = moveNextToIt;
        walk.mapObject = mapObject;
        walk.clampedTarget = clampedTarget;
        walk.isHero = isHero;
        walk.previous = movement.gridPos;
        walk.finish = Vector2.Distance(movement.node.position, movement.gridPos.ToVector2()) / speed;
        walk.position = -1f;
        walk.leg = 0;
        walk.starts.Clear();
        float end = 0f;
        for (int l = 0; l <= walk.route.Count; l++)
        {
            walk.starts.Add(end);
            if (walk.LegMoves(l)) end = MathF.Max(end, end + walk.LegLength(l));
        }
        walk.ChangeDuration(end);
        return walk;
    }

    protected override void OnDropped()
    {
        mapObject = null;
        spares.Add(this);
    }

    protected override bool Startup() => true;

    float LegLength(int l) => l == 0 ? finish : 1f / speed;
    Vector2 LegEnd(int l) => l == 0 ? movement.gridPos.ToVector2() : route[l - 1].ToVector2();
    bool LegMoves(int l) => l == 0 || !(stopShort && l == route.Count);

    protected override void RenderTo(float to, bool rewinding)
    {
        if (rewinding) { position = -1f; leg = 0; return; }
        float from = position;
        if (to <= from) return;
        position = to;
        var node = movement.node;
        // In timeline order, as a sequence of moves and callbacks would: each leg begun by now shown up to now (or
        // at its end), the step onto the next tile as that leg begins, the arrival last.
        for (int l = leg; l <= route.Count; l++)
        {
            float at = starts[l];
            if (at > to) break;
            bool entering = l != leg || from < 0f;
            if (l > 0 && at > from)
            {
                previous = system.Step(movement, previous, route[l - 1], stopShort && l == route.Count, isHero);
                if (IsKilled) return;
            }
            if (entering) legStart = node.position;
            leg = l;
            if (!LegMoves(l)) continue;
            float length = LegLength(l), local = MathF.Min(to - at, length);
            float f = length <= 0f ? 1f : Math.Clamp(local / length, 0f, 1f);
            node.position = legStart + (LegEnd(l) - legStart) * f;
        }
        float arrival = Duration(false);
        if (arrival <= to && arrival > from) system.Arrive(movement, mapObject, clampedTarget, isHero);
    }
}
