using System.Numerics;
using Kestrel;

namespace Game;

/// <summary>What the game scene needs of a hide-and-seek thief figure of the map to start a run afresh.</summary>
public interface IHideAndSeekThief
{
    /// <summary>
    /// Not running, finished, no current tree (type None, index -1), hidden, standing at the hiding place with its
    /// movement on that cell, and back in its hiding state.
    /// </summary>
    void ResetToHidingPlace(Vector2 hidingPlace, GridPos hidingCell);
}
