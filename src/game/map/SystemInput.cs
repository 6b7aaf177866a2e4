using System.Numerics;
using Engine;
using Events;
using Game;

namespace Map;

// Turns a tap on the map into one MapClicked: the tapped tile and, while thieves or the pet run, the runner under it.
public sealed class SystemInput : BaseSystem
{
    protected override void Update()
    {
        if (!IsTapTaken()) return;
        Click(host.input.GetTouch(0).position);
    }

    /// <summary>A fresh first touch, off the UI, with no window open and nothing on the map holding input.</summary>
    public bool IsTapTaken()
    {
        var input = host.input;
        if (input.touchCount == 0 || input.GetTouch(0).phase != TouchPhase.Began) return false;
        if (host.ui.IsPointerOverUi(input.GetTouch(0).position) || a.ui.IsWindowOpened()) return false;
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
        bus.Publish(new MapClicked { gridPos = world.FloorToGridPos(), runningThief = runningThief });
    }
}
