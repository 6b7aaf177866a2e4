using Engine;

namespace Map;

/// <summary>The map scene's run-time state; starts from these defaults whenever the map loads.</summary>
public sealed class Data : Behaviour
{
    /// <summary>How many requests block the hero's movement; see <see cref="isMovementBlocked"/>.</summary>
    public int _blockMovementCount;
    /// <summary>
    /// A camera move or reward animation runs; windows and map input stay closed. Each animation holds the map under
    /// its own name and releases that name when it ends, so one that ends early cannot free another, and holding a
    /// name twice needs one release. Setting the flag holds or releases the shared name <see cref="SharedHold"/>.
    /// </summary>
    public bool isCameraAnimation
    {
        get => cameraHolds.Count > 0;
        set
        {
            if (value) HoldCamera(SharedHold);
            else ReleaseCamera(SharedHold);
        }
    }

    public const string SharedHold = "camera";
    readonly HashSet<string> cameraHolds = new();

    /// <summary>The names now holding the map still, for a test's or a log's report.</summary>
    public IReadOnlyCollection<string> CameraHolds => cameraHolds;

    public void HoldCamera(string owner) => cameraHolds.Add(owner);

    public void ReleaseCamera(string owner) => cameraHolds.Remove(owner);
    public bool isPlayingStartAnimation;
    /// <summary>A story sequence runs.</summary>
    public bool isNarrationMode;
    /// <summary>A fight is being started; set until the battle scene takes over.</summary>
    public bool isUnderAttack;
    public bool isPenalty;
    public bool isGameOver;
    /// <summary>The tutorial opened the backpack; the first listing is highlighted once.</summary>
    public bool isTutorialOpenedBackpack;
    /// <summary>
    /// The map's arrival has set its objects up (the trees, the dwarf); false while the intro or the arrival's
    /// windows still hold it back.
    /// </summary>
    public bool isArrived;
    // Figures and scene objects of the map, set by the map's composer.
    public Node? hero;
    public Node? pet;
    public Node? dwarf;
    public Node? buttonBackpack;
    public Node? gemCounter;
    public Node? gameOverAnim;
    public Node? fightLabelAnim;
    public Button? buttonFizzletReward;
    /// <summary>Picture of the creature being rewarded or upgraded.</summary>
    public SpriteRenderer? spriteFizzletReward;
    /// <summary>The line over the reward at the altar: who came, or that the creatures grew.</summary>
    public UiText? textFizzletReward;
    /// <summary>New evolution pictures of the creatures the last reactor upgraded.</summary>
    public List<Sprite> fizzletsToUpgrade = new();
    /// <summary>Consecutive days played, clamped to 0-40.</summary>
    public int continuosDaysPlayed;
    /// <summary>Gems promised by an animation or a short wait that has not paid them yet; paid at once if the map unloads first.</summary>
    public int gemsOwed;
    public Node? heroCamera;
    public List<Node> neighbors = new();
    public Node? altar;
    public Node? supermarket;
    public List<Node> reactors = new();
    public List<Node> trees = new();

    /// <summary>
    /// True while any request blocks movement. Setting true adds a block and false releases one, so nested
    /// blocks release in any order; a release with no block held is ignored so the count never goes negative.
    /// </summary>
    public bool isMovementBlocked
    {
        get => _blockMovementCount != 0;
        set
        {
            if (value) _blockMovementCount++;
            else if (_blockMovementCount > 0) _blockMovementCount--;
        }
    }
}
