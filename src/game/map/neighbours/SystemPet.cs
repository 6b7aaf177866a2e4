using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;

namespace Map;

/// <summary>
/// The pet hunt: the neighbour's pet runs from tree to tree for about a minute and the radar tells the player
/// whether it is running or which kind of tree it hides behind. It escapes when it reaches a tree after its time.
/// </summary>
public sealed class SystemPet : BaseSystem
{
    public const float HuntSeconds = 60;
    public const float MinSpeed = 4, MaxSpeed = 6;
    const float RadarSlide = 0.6f;
    const float CatchFade = 1;

    // Scene references, set by the map's composer.
    /// <summary>Element 0 is the radar's frame.</summary>
    public List<UiImage> radarFrameImages = new();
    /// <summary>Element 0 shows what the pet is doing.</summary>
    public List<UiImage> radarImages = new();
    /// <summary>Shown on the radar while the pet runs.</summary>
    public IImageSource? thiefRunning;
    /// <summary>One radar picture per tree kind, by <see cref="TreeType"/> value 0-6.</summary>
    public List<IImageSource> treeSprites = new();
    /// <summary>How far the radar drops out of sight, in the frame's own units.</summary>
    public float radarDrop = 5;

    /// <summary>Game time when the hunt is over; the pet escapes at its next tree from then on.</summary>
    public double petEndTime;
    /// <summary>Game time when the hiding pet runs on to another tree.</summary>
    public double timeToChangeTree;

    Vector2 radarHome;
    bool hasRadarHome;

    public void OnEvent(PetNeighborActivated evt) => StartTheHunt(evt.neighbor);

    public void OnEvent(MovementFinished evt)
    {
        if (g.save.gameState != GameState.SearchingForNeighborPet) return;
        if (evt.movement is { } m && data.pet != null && m.node == data.pet) PetArrives();
    }

    public void OnEvent(PetAttack evt) => Caught();

    protected override void Start()
    {
        // The pet waits at home, out of the game, until a hunt starts.
        if (PetThief is { } pet) pet.isFinished = true;
    }

    protected override void Update()
    {
        if (data.isUnderAttack || PetThief is not { } pet) return;
        if (!pet.isFinished && !pet.isRunning && host.time.time > timeToChangeTree) SendToRandomTree();
    }

    // ---- the hunt ----

    public void StartTheHunt(Neighbor? neighbor)
    {
        if (PetThief is not { } pet || PetMovement is not { } movement)
        {
            host.log.Warning("the map has no pet to hunt");
            return;
        }
        g.save.gameState = GameState.SearchingForNeighborPet;
        config.petSpeed = host.platform.random.Range(MinSpeed, MaxSpeed);
        // It dashes out of its owner's door.
        if (neighbor?.node.GetComponent<MapObject>()?.rallyPoint is { } door) Place(movement, door.position.ToGridPos());
        pet.node.SetActive(true);
        pet.isFinished = false;
        pet.state = ThiefState.Hiding;
        ShowRadar();
        SendToRandomTree();
        petEndTime = host.time.time + HuntSeconds;
        host.log.Info("the pet runs away");
    }

    /// <summary>Off to a tree of another kind; never to the two kinds that stand deep in the wood.</summary>
    public void SendToRandomTree()
    {
        if (PetThief is not { } pet || PetMovement is not { } movement) return;
        var choices = new List<Tree>();
        foreach (var n in data.trees)
            if (n.GetComponent<Tree>() is { } t && t.type != pet.currentTreeType && t.type is not (TreeType.Tree5 or TreeType.Tree6))
                choices.Add(t);
        if (choices.Count == 0)
        {
            // Without a tree to run to the hunt cannot go on; the pet is simply gone.
            host.log.Warning("no tree for the pet to run to; it escapes");
            FinishThePet();
            bus.Publish(new PetEscaped());
            return;
        }
        pet.isRunning = true;
        pet.node.SetActive(true);
        var tree = choices[host.platform.random.Range(0, choices.Count)];
        pet.currentTreeType = tree.type;
        RefreshRadar();
        // The tree's own tile is the goal, so its collider steps aside while the route is planned.
        var collider = tree.node.GetComponent<Collider2D>();
        if (collider != null) collider.enabled = false;
        bus.Publish(new CharacterMove { movement = movement, gridPos = TileOf(tree.node) });
        if (collider != null) collider.enabled = true;
    }

    /// <summary>The pet slips behind one of the trees of the kind it ran to, not always the one it reached.</summary>
    public void PetArrives()
    {
        if (PetThief is not { } pet || PetMovement is not { } movement) return;
        pet.isRunning = false;
        pet.node.SetActive(false);
        RefreshRadar();
        var same = new List<int>();
        for (int i = 0; i < data.trees.Count; i++)
            if (data.trees[i].GetComponent<Tree>()?.type == pet.currentTreeType) same.Add(i);
        if (same.Count > 0)
        {
            int index = same[host.platform.random.Range(0, same.Count)];
            pet.currentTreeIndex = index;
            Place(movement, TileOf(data.trees[index]));
        }
        timeToChangeTree = host.time.time + host.platform.random.Range(config.petMinHideInterval, config.petMaxHideInterval);
        if (host.time.time < petEndTime) return;
        FinishThePet();
        host.log.Info("the pet escaped");
        bus.Publish(new PetEscaped());
    }

    public void Caught()
    {
        if (PetThief is not { } pet || pet.isFinished) return;
        host.log.Info("the pet is caught");
        if (!pet.isRunning)
        {
            FinishThePet();
            return;
        }
        var sprites = new List<SpriteRenderer>();
        pet.node.GetComponentsInChildren(sprites);
        host.tweens.Value(1, 0, CatchFade, a => { foreach (var sr in sprites) sr.alpha = a; }).OnComplete(() =>
        {
            pet.node.SetActive(false);
            foreach (var sr in sprites) sr.color = Color.White;
            FinishThePet();
        });
        host.scheduler.After(1, () => data.hero?.GetComponent<Hero>()?.alertBubble?.SetActive(false));
    }

    public void FinishThePet()
    {
        if (PetThief is not { } pet) return;
        PetMovement?.sequence?.Kill();
        if (PetMovement is { } m) m.isMoving = false;
        pet.isRunning = false;
        pet.isFinished = true;
        pet.currentTreeType = TreeType.None;
        pet.currentTreeIndex = -1;
        pet.node.SetActive(false);
        HideRadar();
        pet.state = ThiefState.Hiding;
    }

    // ---- the radar ----

    public void ShowRadar()
    {
        if (RadarFrame is not { } frame) return;
        var n = frame.node;
        host.tweens.Kill(n);
        RememberRadarHome(n);
        n.localPosition = radarHome - new Vector2(0, radarDrop);
        n.SetActive(true);
        n.LocalMove(radarHome, RadarSlide).SetEase(Ease.OutBack);
    }

    public void RefreshRadar()
    {
        if (RadarImage is not { } image || PetThief is not { } pet) return;
        image.node.SetActive(true);
        if (RadarFrame is { } frame) frame.alpha = 1;
        image.image = null;
        int kind = (int)pet.currentTreeType;
        if (pet.isRunning) image.image = thiefRunning;
        else if (kind >= 0 && kind < treeSprites.Count) image.image = treeSprites[kind];
    }

    public void HideRadar()
    {
        if (RadarFrame is not { } frame || !frame.node.ActiveSelf) return;
        var n = frame.node;
        host.tweens.Kill(n);
        RememberRadarHome(n);
        n.LocalMoveY(-radarDrop, RadarSlide).SetEase(Ease.InBack).OnComplete(() =>
        {
            n.localPosition = radarHome;
            n.SetActive(false);
            RadarImage?.node.SetActive(false);
        });
    }

    // ---- helpers ----

    /// <summary>Where the radar rests; a frame that has never been shown has its place still in its rect.</summary>
    void RememberRadarHome(Node frame)
    {
        if (hasRadarHome) return;
        radarHome = frame.GetComponent<RectTransform>()?.anchoredPosition ?? frame.localPosition;
        hasRadarHome = true;
    }

    Thief? PetThief => data.pet?.GetComponent<Thief>();

    Movement? PetMovement => data.pet?.GetComponent<Movement>();

    UiImage? RadarFrame => radarFrameImages.Count > 0 ? radarFrameImages[0] : null;

    UiImage? RadarImage => radarImages.Count > 0 ? radarImages[0] : null;

    /// <summary>The cell of a figure or tree: its world x and y truncated.</summary>
    static GridPos TileOf(Node node) => new((int)node.position.X, (int)node.position.Y);

    static void Place(Movement movement, GridPos tile)
    {
        movement.sequence?.Kill();
        movement.isMoving = false;
        movement.gridPos = tile;
        movement.node.position = tile.ToVector2();
    }
}
