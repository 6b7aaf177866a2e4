using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;

namespace Map;

// Turns a tap on the map into one MapClicked: the tapped tile and, while thieves or the pet run, the runner under it.
public sealed class SystemInput : BaseSystem
{
    // One record for every tap: its handlers read it inside the publish (the row has no waits).
    readonly KeptRecord<MapClicked> clicks = new();

    protected override void Update()
    {
        if (IsTapTaken()) Click(host.input.GetTouch(0).position);
        else if (KeyStep() is { } step) Walk(step);
    }

    /// <summary>An arrow or W A S D pressed while the map would take a tap: one tile that way (the map's y runs up).</summary>
    public GridPos? KeyStep()
    {
        var input = host.input;
        if (input.keysPressed.Count == 0 || host.ui.focusedInput != null || !IsMapFree()) return null;
        foreach (var key in input.keysPressed)
        {
            switch (key)
            {
                case Key.Up or Key.W: return new GridPos(0, 1);
                case Key.Down or Key.S: return new GridPos(0, -1);
                case Key.Left or Key.A: return new GridPos(-1, 0);
                case Key.Right or Key.D: return new GridPos(1, 0);
            }
        }
        return null;
    }

    /// <summary>Routes to the next tile as a tap on it would: a blocked tile stops the hero, a door is knocked at.</summary>
    public void Walk(GridPos step)
    {
        var hero = data.hero?.GetComponent<Movement>();
        if (hero == null) return;
        var at = hero.gridPos;
        Publish(new GridPos(at.x + step.x, at.y + step.y), null);
    }

    /// <summary>A fresh first touch, off the UI, with no window open and nothing on the map holding input.</summary>
    public bool IsTapTaken()
    {
        var input = host.input;
        if (input.touchCount == 0 || input.GetTouch(0).phase != TouchPhase.Began) return false;
        if (host.ui.IsPointerOverUi(input.GetTouch(0).position)) return false;
        return IsMapFree();
    }

    /// <summary>No window open and nothing on the map holding input.</summary>
    public bool IsMapFree()
    {
        if (a.ui.IsWindowOpened()) return false;
        return !(data.isNarrationMode || data.isCameraAnimation || data.isUnderAttack || data.isPenalty
            || g.data.isDialogActive || data.isMovementBlocked);
    }

    public void Click(Vector2 screenPosition)
    {
        var camera = host.mainCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorldPoint(screenPosition);
        Thief? runningThief = null;
        var state = g.save.gameState;
        if (state is GameState.HideAndSeek or GameState.SearchingForNeighborPet)
            runningThief = host.physics.OverlapPoint(world)?.node.GetComponent<Thief>();
        Publish(world.FloorToGridPos(), runningThief);
    }

    void Publish(GridPos gridPos, Thief? runningThief)
    {
        var click = clicks.Take();
        click.gridPos = gridPos;
        click.runningThief = runningThief;
        clicks.Publish(bus, click);
    }
}
