using Engine;
using Game;
using Kestrel;

namespace Map;

/// <summary>Where a thief runs with a stolen meteorite.</summary>
public enum EscapeTargetObject { SuperMarket = 0, CornField = 1 }

// The hide-and-seek side of a thief figure: its radar slot, where it goes, its timers and its looks.
public partial class Thief
{
    /// <summary>The thief's radar slot, 0-2.</summary>
    public int index;
    public EscapeTargetObject escapeTarget;
    /// <summary>Game time when the hidden thief leaves its tree.</summary>
    public float timeToChangeTree;
    /// <summary>Game time when it turns to its target or, carrying a meteorite, runs away.</summary>
    public float timeToAttack;
    /// <summary>Looks by round size: entry n - 1 for a round of n thieves.</summary>
    public List<AnimatorController> thiefTypes = new();
    /// <summary>Look of a thief carrying a meteorite in round 3.</summary>
    public AnimatorController? thiefType3WithCrystal;
    /// <summary>Tile the current walk heads for; none while it stands.</summary>
    public GridPos? destination;
    /// <summary>Index of the tree the current walk goes onto; -1 for any other walk.</summary>
    public int destinationTree = -1;
    /// <summary>Index in <see cref="thiefTypes"/> of the look it wears; -1 for the meteorite carrier's.</summary>
    public int look;

    public Movement? movement => node.GetComponent<Movement>();

    public void SetLook(int lookIndex)
    {
        look = lookIndex;
        var controller = lookIndex < 0 ? thiefType3WithCrystal
            : lookIndex < thiefTypes.Count ? thiefTypes[lookIndex] : null;
        if (controller != null && movement?.animator is { } animator) animator.runtimeAnimatorController = controller;
    }

    public void Show() => node.SetActive(true);

    public void Hide() => node.SetActive(false);

    /// <summary>Copies what the thief is doing, for the map that comes back after a fight.</summary>
    public ThiefMemory Remember() => new()
    {
        position = node.position,
        gridPos = movement?.gridPos ?? node.position.ToGridPos(),
        state = (int)state,
        target = (int)target,
        escapeTarget = (int)escapeTarget,
        isRunning = isRunning,
        isFinished = isFinished,
        isVisible = node.ActiveSelf,
        currentTreeType = (int)currentTreeType,
        currentTreeIndex = currentTreeIndex,
        timeToChangeTree = timeToChangeTree,
        timeToAttack = timeToAttack,
        destination = destination,
        destinationTree = destinationTree,
        look = look,
    };

    /// <summary>Takes up what a thief of the earlier map was doing; a walk in progress is left for the caller to resume.</summary>
    public void Recall(ThiefMemory m)
    {
        state = Enum.IsDefined((ThiefState)m.state) ? (ThiefState)m.state : ThiefState.Hiding;
        target = Enum.IsDefined((TargetObject)m.target) ? (TargetObject)m.target : TargetObject.Altar;
        escapeTarget = m.escapeTarget == 1 ? EscapeTargetObject.CornField : EscapeTargetObject.SuperMarket;
        isRunning = m.isRunning;
        isFinished = m.isFinished;
        currentTreeType = Enum.IsDefined((TreeType)m.currentTreeType) ? (TreeType)m.currentTreeType : TreeType.None;
        currentTreeIndex = m.currentTreeIndex;
        timeToChangeTree = m.timeToChangeTree;
        timeToAttack = m.timeToAttack;
        destination = m.destination;
        destinationTree = m.destinationTree;
        SetLook(m.look);
        node.position = m.position;
        if (movement is { } mv)
        {
            mv.sequence?.Kill();
            mv.isMoving = false;
            mv.gridPos = m.gridPos;
        }
        node.SetActive(m.isVisible);
    }
}
