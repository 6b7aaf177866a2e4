using Engine;

namespace Map;

// The kinds of map object: each sits on the same node as its MapObject and says what using it means.

public sealed class Scarecrow : Behaviour { }

public sealed class SecretPlace : Behaviour { public int index; }

public sealed class Garage : Behaviour { }

public sealed class Neighbor : Behaviour
{
    /// <summary>List position + 1.</summary>
    public int id;
    /// <summary>Seeds handed out, or the pet lost: nothing more to say today.</summary>
    public bool hasGivenSeeds;
    /// <summary>The neighbour standing at the door; shown and hidden as the neighbour comes out or stays in.</summary>
    public Node? figure;
}

public sealed class Reactor : Behaviour
{
    /// <summary>1 to 4.</summary>
    public int id;
    /// <summary>Tinted white once switched on.</summary>
    public SpriteRenderer? sprite;
}

/// <summary>A garden bed: the seed and the grown plant figures.</summary>
public sealed class Seed : Behaviour
{
    public Node? seed;
    public Node? plant;
}

/// <summary>The granny's house.</summary>
public sealed class Granny : Behaviour { public Dialogue? goodGrannyHome; }

public sealed class Supermarket : Behaviour
{
    public Sprite? doorOpened;
    public Sprite? doorClosed;
}

public sealed class Altar : Behaviour
{
    public SpriteRenderer? hitOverlay;
    public FigureAnimation? beams;
}

public enum TreeType { None = -1, Tree1 = 0, Tree2 = 1, Tree3 = 2, Tree4 = 3, Rock = 4, Tree5 = 5, Tree6 = 6 }

/// <summary>A tree or rock that thieves and the pet hide behind.</summary>
public sealed class Tree : Behaviour { public TreeType type; }

public sealed class Dwarf : Behaviour { public SpriteRenderer? sprite; }

/// <summary>The guide who leads the hero through the story.</summary>
public sealed class MrPot : Behaviour { }

/// <summary>The flying meteorite.</summary>
public sealed class Meteor : Behaviour { public SpriteRenderer? sprite; }

/// <summary>A figure that can talk; the exclamation mark says it wants to.</summary>
public sealed class Npc : Behaviour
{
    public Node? exclamationMark;
    public bool wantsToTalk;
    public Dialogue? dialogue;
    public int type;

    public void EnableTalkBubble()
    {
        exclamationMark?.SetActive(true);
        wantsToTalk = true;
    }

    public void DisableTalkBubble()
    {
        exclamationMark?.SetActive(false);
        wantsToTalk = false;
    }
}

/// <summary>Marks a thief figure; the hide-and-seek game fills in its state.</summary>
public partial class Thief : Behaviour, Game.IHideAndSeekThief
{
    public ThiefState state;
    public bool isRunning;
    public bool isFinished;
    public TreeType currentTreeType = TreeType.None;
    public int currentTreeIndex = -1;
    /// <summary>What it is going to raid.</summary>
    public TargetObject target;

    public void ResetToHidingPlace(System.Numerics.Vector2 hidingPlace, Kestrel.GridPos hidingCell)
    {
        isRunning = false;
        isFinished = true;
        currentTreeType = TreeType.None;
        currentTreeIndex = -1;
        state = ThiefState.Hiding;
        node.position = hidingPlace;
        if (node.GetComponent<Movement>() is { } m)
        {
            m.sequence?.Kill();
            m.gridPos = hidingCell;
            m.isMoving = false;
        }
        node.SetActive(false);
    }
}

/// <summary>What a thief raids: the altar or one of the four reactors.</summary>
public enum TargetObject { Altar = 0, Reactor1 = 1, Reactor2 = 2, Reactor3 = 3, Reactor4 = 4 }

public enum ThiefState { Hiding = 0, AttackingTarget = 1, HittingAltar = 2, HittingReactor = 3, HidingWithMeteorite = 4, Escaping = 5 }

/// <summary>The neighbour's runaway pet; it also carries a <see cref="Thief"/>.</summary>
public sealed class Pet : Behaviour { }
