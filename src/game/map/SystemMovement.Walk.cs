using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

// The walks: every character goes tile by tile along a planned route, and the map hears where it stopped.
public sealed partial class SystemMovement
{
    /// <summary>The hero's walker; set by the map's composer.</summary>
    public Movement heroMovement = null!;

    /// <summary>The first row of the forest in the north.</summary>
    public const int ForestRow = 23;
    public const string ForestHint = "lets_activate_reactor";

    public void OnEvent(CharacterMove evt)
    {
        if (evt.movement is { } m) GetThere(evt.gridPos, m, evt.moveNextToIt);
        else host.log.Warning("CharacterMove without a Movement is ignored");
    }

    public void OnEvent(MapClicked evt)
    {
        if (evt.runningThief is not { } runner)
        {
            GetThere(evt.gridPos, heroMovement, false);
            return;
        }
        if (runner.node.GetComponent<Pet>() != null) bus.Publish(new PetAttack());
        else if (runner.node.GetComponent<Thief>() is { state: ThiefState.Escaping })
        {
            GetThere(evt.gridPos, heroMovement, true);
            bus.Publish(new CantCatchThief { thief = runner });
        }
        else bus.Publish(new ThiefAttack { thief = runner });
    }

    public void OnEvent(NormalEnemyAttack evt)
    {
        var hero = heroMovement;
        var enemy = evt.gridPosEnemy;
        host.scheduler.After(0.3, () =>
        {
            var at = hero.gridPos;
            if (enemy.y == at.y + 1 && hero.direction != 1) hero.SetDirectionParameter(1);
            else if (at.y == enemy.y + 1 && hero.direction != 3) hero.SetDirectionParameter(3);
            else if (enemy.x == at.x + 1 && hero.direction != 2) hero.SetDirectionParameter(2);
            else if (at.x == enemy.x + 1 && hero.direction != 4) hero.SetDirectionParameter(4);
            host.scheduler.NextFrame(() => hero.SetDirectionParameter(0));
        });
    }

    /// <summary>Plans the whole walk of <paramref name="movement"/> to <paramref name="target"/> and starts it;
    /// with <paramref name="moveNextToIt"/> the character stops one tile short, facing the target.</summary>
    public void GetThere(GridPos target, Movement movement, bool moveNextToIt)
    {
        var state = g.save.gameState;
        float speed = SpeedOf(movement);
        bool isHero = movement.node.GetComponent<Hero>() != null;
        if (isHero)
        {
            if (target.y < ForestRow)
            {
                if (target != movement.gridPos) a.sound.PlaySound(Sounds.Steps);
            }
            else
            {
                a.sound.StopSound(Sounds.Steps);
                if (!g.data.enteredForestThisSession && state == GameState.ActivatingReactors)
                {
                    bus.Publish(new RequestFloatingText { position = movement.node.position, text = ForestHint });
                    g.data.enteredForestThisSession = true;
                }
            }
        }
        if (target == movement.gridPos && state != GameState.HideAndSeek && state != GameState.SearchingForNeighborPet)
        {
            StoryWalkDoneAtOnce(movement);
            return;
        }

        movement.sequence?.Kill();
        ScanMap();
        if (!movement.isMoving) movement.gridPos = movement.node.position.ToGridPos();
        movement.isMoving = true;

        var mapObject = GetMapObject(target);
        var size = config.mapDimension;
        var goal = new GridPos(Math.Clamp(target.x, 0, Math.Max(size.width - 1, 0)), Math.Clamp(target.y, 0, Math.Max(size.height - 1, 0)));
        var clamped = goal;
        if (!IsWalkable(goal))
        {
            if (mapObject?.rallyPoint == null)
            {
                movement.SetDirectionParameter(0);
                a.sound.StopSound(Sounds.Steps);
                StoryWalkDoneAtOnce(movement);
                return;
            }
            goal = mapObject.rallyPoint.ToGridPos();
        }

        var route = FindRoute(movement.gridPos, goal);
        movement.sequence = Walk.Start(this, movement, movement.spareWalks, route, speed, moveNextToIt, mapObject, clamped, isHero);
    }

    /// <summary>A story walk with nowhere to go (already there, or a blocked tile) is over at once, not waited for.</summary>
    void StoryWalkDoneAtOnce(Movement movement)
    {
        if (movement.node.GetComponent<Thief>() != null || !data.isNarrationMode) return;
        host.scheduler.NextFrame(() => bus.Publish(new NarrationStepFinished()));
    }

    /// <summary>Turns toward the next tile and steps onto it; returns the tile the next step starts from.</summary>
    internal GridPos Step(Movement movement, GridPos previous, GridPos tile, bool stopShort, bool isHero)
    {
        if (movement.animator != null)
        {
            if (tile.y == previous.y + 1) movement.direction = 1;
            else if (previous.y == tile.y + 1) movement.direction = 3;
            else if (tile.x == previous.x + 1) movement.direction = 2;
            else if (previous.x == tile.x + 1) movement.direction = 4;
            movement.SetDirectionParameter(movement.direction);
        }
        if (stopShort) return tile;
        movement.gridPos = tile;
        if (isHero) g.data.lastGridPosHero = tile;
        return tile;
    }

    // The records of every arrival, kept: their handlers read them inside the publish (the rows have no waits).
    readonly KeptRecord<MovementFinished> arrivals = new();
    readonly KeptRecord<MovedToCleanTile> cleanTiles = new();

    internal void Arrive(Movement movement, MapObject? mapObject, GridPos clampedTarget, bool isHero)
    {
        movement.isMoving = false;
        a.sound.StopSound(Sounds.Steps);
        var finished = arrivals.Take();
        finished.movement = movement;
        arrivals.Publish(bus, finished);
        if (movement.node.GetComponent<Thief>() == null && data.isNarrationMode) bus.Publish(new NarrationStepFinished());
        if (mapObject != null)
        {
            if (!data.isUnderAttack)
            {
                movement.SetDirectionParameter(1);
                bus.Publish(new MapObjectActivated { mapObject = mapObject, characterMovement = movement });
            }
        }
        else if (isHero)
        {
            var clean = cleanTiles.Take();
            clean.gridPos = clampedTarget;
            cleanTiles.Publish(bus, clean);
        }
        host.scheduler.PostNextFrame(movement.StandStill);
    }

    /// <summary>A walk ends with its map: no step or arrival runs on a map that has gone.</summary>
    protected override void OnDestroy()
    {
        host.tweens.Kill(this);
        base.OnDestroy();
    }

    float SpeedOf(Movement movement)
    {
        bool test = g.data.isTestMode;
        float speed = test ? 10f : config.characterSpeed;
        if (movement.node.GetComponent<Thief>() != null)
        {
            speed = test ? 1f : config.thiefSpeed;
            if (movement.node.GetComponent<Pet>() != null) speed = test ? 1f : config.petSpeed;
        }
        return speed;
    }

    bool IsWalkable(GridPos p) => (uint)p.x < (uint)tilesmap.GetLength(0) && (uint)p.y < (uint)tilesmap.GetLength(1) && tilesmap[p.x, p.y];
}
