using Engine;
using Kestrel;

namespace Map;

/// <summary>A character that walks the map tile by tile; only <see cref="SystemMovement"/> moves it.</summary>
public sealed class Movement : Behaviour
{
    /// <summary>The tile it stands on, or while walking the tile of the step in progress.</summary>
    public GridPos gridPos;
    /// <summary>Last step: 1 up (+y), 2 right (+x), 3 down (−y), 4 left (−x); 0 before the first step.</summary>
    public int direction;
    public bool isMoving;
    /// <summary>Receives the integer parameter "direction" (0 stands).</summary>
    public Animator? animator;
    /// <summary>The walk in progress; replaced by every new plan.</summary>
    public Tween? sequence;
    /// <summary>Walks done with, for the next ones (see <see cref="Walk"/>).</summary>
    internal readonly List<Walk> spareWalks = new(2);

    public const string DirectionParameter = "direction";

    public void SetDirectionParameter(int value) => animator?.SetInteger(DirectionParameter, value);

    Action? standStill;
    /// <summary>Faces nowhere (direction 0): made once, for the next frame after every walk.</summary>
    internal Action StandStill => standStill ??= () => SetDirectionParameter(0);
}
