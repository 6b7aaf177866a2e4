using System.Numerics;
using Engine;
using Kestrel;

namespace Game;

/// <summary>The game scene's run-time state: what must survive a swap between the map and a battle. Never stored.</summary>
public sealed class Data : Behaviour
{
    /// <summary>Node whose position is where the thieves hide between runs.</summary>
    public const string HidingPlaceMarker = "MarkerSuperMarket";

    public bool isTestMode;
    public bool enteredForestThisSession;
    public bool isDialogActive;
    public bool isShowingSlide;
    public bool isDialogueBubbleBlocked;
    public UnlockIntent unlockIntent;
    /// <summary>Today's fitness activities have been made available again; once a session, not on every map entry.</summary>
    public bool areFitnessActivitiesResetToday;
    /// <summary>Last cell of the hero; floating texts after battles appear there.</summary>
    public GridPos lastGridPosHero;
    public GridPos lastGridPosNormalEnemy;
    public int meteoritesForGranny;
    /// <summary>Per reactor position, the meteorites it holds.</summary>
    public List<int> meteoritesInReactors = new();
    /// <summary>Altar hits left in hide-and-seek; a new session starts with the altar whole, as a run's reset leaves it.</summary>
    public int altarHp = 5;
    public int treeLayoutIndex;
    public int petNeighborIndex;
    public int blockedTreeIndex;
    /// <summary>Colour table of the dark scenes.</summary>
    public ColorTable? darkLut;
    public List<IHideAndSeekThief> thieves = new();
    /// <summary>Hide-and-seek round, from 1.</summary>
    public int roundNumber = 1;
    public int finishedThievesThisRound;
    public float timeFightStarted;
    public IHideAndSeekThief? attackerThief;
    /// <summary>The thieves as they were when the map went away for a fight; empty outside such a fight.</summary>
    public readonly List<Map.ThiefMemory> thiefMemories = new();
    /// <summary>Radar slot of <see cref="attackerThief"/>, so the returning map finds its own figure again.</summary>
    public int attackerThiefIndex = -1;
    /// <summary>Boss of the current fight, 0-5.</summary>
    public int attackerBossIndex;
    public int attackerNormalIndex;
    /// <summary>Owned index of the creature chosen for the fight.</summary>
    public int attackerOwnedFizzletIndex;
    public bool justReachedMaxRankPvP;
    /// <summary>Remembered scroll position of the creature list.</summary>
    public Vector3 selectorPos;
    public FizzletType selectorFilterType;

    /// <summary>Clears the session state of a run: after a game over, and on the developer panel's restart.</summary>
    public void Reset()
    {
        lastGridPosHero = new GridPos(0, 0);
        lastGridPosNormalEnemy = new GridPos(0, 0);
        finishedThievesThisRound = 0;
        timeFightStarted = 0;
        attackerThief = null;
        attackerThiefIndex = -1;
        thiefMemories.Clear();
        attackerBossIndex = 0;
        isDialogActive = false;
        altarHp = 5;
        blockedTreeIndex = 0;
        roundNumber = 1;
        attackerNormalIndex = 0;
        attackerOwnedFizzletIndex = 0;
        ResetThieves();
    }

    void ResetThieves()
    {
        if (thieves.Count == 0) return;
        var scenes = node?.scene?.Manager;
        if (scenes == null) return;
        var marker = scenes.FindNode(HidingPlaceMarker, activeOnly: false);
        if (marker == null)
        {
            // Without the marker the thieves would be sent to the origin; keep them where they are instead.
            host.log.Warning("no " + HidingPlaceMarker + " in the loaded scenes; thieves stay where they are");
            return;
        }
        var place = marker.position;
        var cell = new GridPos((int)place.X, (int)place.Y);
        foreach (var thief in thieves) thief.ResetToHidingPlace(place, cell);
    }
}
