/*
 * Turns map events into effects: a handler reads the save or the map's state, then starts tweens,
 * sounds and scheduler calls that go on after it has returned. VfxComposer builds the nodes and
 * fills in the public fields, which the handlers use without checking. Effects that hold the
 * camera take a named hold first and release it in their last step. At the start of a day the
 * event chain stops here until NextTrigger is called, at once or through FinishDailyStart. The
 * garden is two numbers in the save (0 bare, 1 sown, 2 grown), and SetPlants redraws the plots
 * from them.
 */
using Kestrel;
using System.Numerics;
using Engine;
using Events;
using Game;
using Game.Audio;

namespace Map;

/// <summary>Called when a flying item reaches its target.</summary>
public delegate void OnTargetCallback();

// The map's visual feedback and the small rewards that go with it: floating texts, flying items, the Brio spark and
// meter, the daily start with the Brio power window, the garden and the short texts of map events. The reward side
// (creatures at the altar, gems, trophies, meteorites) is in SystemVfx.Rewards.cs.
public sealed partial class SystemVfx : BaseSystem
{
    public const string BrioPowerWindow = "WindowBrioPower";
    /// <summary>
    /// The resting scale of a text. ShowFloatingText resets to it each time and grows the text by a
    /// fifth, from 0.06 to 0.072.
    /// </summary>
    public const float FloatingTextScale = 0.06f;

    public FigureAnimation brioMeterAnim = null!;
    public Node brioSpark = null!;
    public FloatingText floatingText = null!;
    public Seed seed1 = null!, seed2 = null!;
    public Node markerGarden1 = null!, markerGarden2 = null!;
    public Node meteor = null!;
    public Node itemCam = null!, altarCam = null!;
    public Node gemFx = null!;
    public Node spriteGem = null!, spriteBigPack = null!;
    public Node trophyFx = null!;
    public SpriteRenderer imageTrophy = null!;
    public List<Sprite> spritesTrophy = new();
    public UiText counterBrioButton = null!;
    public Node fxBrioButtonSparkle = null!, fxBrioButtonPop = null!;
    /// <summary>
    /// May stay null when there is no haptic button; SetHapticButton then does nothing.
    /// </summary>
    public UiText? buttonHapticLabel;
    /// <summary>A heavy haptic impact and a plain vibration; the device's haptics are wired by the composer.</summary>
    public Action? heavyImpact, vibrate;

    /// <summary>
    /// The running text's rise and fade, kept so that the next text can stop both before it reuses
    /// the same node.
    /// </summary>
    public Sequence? textSequence1, textSequence2;

    protected override void Start() => SetHapticButton();

    // ---- handlers ----

    public void OnEvent(MapLoadedFromMenu evt) => DailyMapStart(evt);

    public void OnEvent(MapLoaded evt)
    {
        SetPlants();
        var state = g.save.gameState;
        if (state == GameState.HideAndSeek) data.buttonBackpack?.SetActive(false);
        // In these two states the meter shows empty, and DailyMapStart makes the same choice;
        // change both together.
        if (state is GameState.GoingToNeighborApologize or GameState.AfterGame) SetBrioMeterEmpty();
        else SetBrioMeterFull();
    }

    public void OnEvent(ButtonBrio button)
    {
        // The button takes two taps. The first only swaps the picture, stops the sparkle and
        // returns; isCracked then sends the next tap past this block to the reward.
        if (!button.isCracked)
        {
            button.isCracked = true;
            var picture = button.node.GetComponent<UiImage>();
            if (picture != null && button.spriteCracked != null) picture.image = button.spriteCracked.source;
            a.sound.PlaySound(Sounds.Crack);
            fxBrioButtonSparkle.SetActive(false);
            button.node.PunchScale(0.1f, 0.4f, 2);
            return;
        }
        fxBrioButtonPop.SetActive(true);
        button.node.SetActive(false);
        a.sound.PlaySound(Sounds.Crack);
        a.sound.PlaySound(Sounds.PlantHarvested);
        g.save.brioButtonClicked = Counters.Add(g.save.brioButtonClicked, 1);
        counterBrioButton.text = g.save.brioButtonClicked.ToString();
        // The spark starts where the button was, so the place is worked out from its node although
        // that is hidden by now.
        SparkToBriometer(UiToWorld(button.node));
        // The spark rests for 2 seconds and then flies for 3, so the window closes about a second
        // before it reaches the corner.
        host.scheduler.After(4, () => a.ui.CloseWindow());
    }

    public void OnEvent(BriometerReloaded evt) => SparkToBriometer(evt.from);

    public void OnEvent(GoodNeighborActivated evt)
    {
        // hasGivenSeeds is set at the start of GiveSeeds, so a second activation of the same
        // neighbor ends here.
        if (evt.neighbor is not { } neighbor || neighbor.hasGivenSeeds) return;
        GiveSeeds(neighbor);
    }

    public void OnEvent(PlantHarvested evt)
    {
        if (evt.seed is not { } seed) return;
        seed.node.SetActive(false);
        g.save.bonusStatPoints = Counters.Add(g.save.bonusStatPoints, 1);
        // Slot 0 belongs to seed1 and slot 1 to seed2, the same pairing as in SetPlants and
        // GiveSeeds. Zero makes the plot bare, so it stays hidden the next time the plots are
        // redrawn.
        g.save.seeds[seed == seed1 ? 0 : 1] = 0;
        // The save watcher sees an array only by its length: a change of its contents is stored here.
        g.save.PushDataToDevice();
        ShowFloatingText(seed.node.position, a.loc.Translate("floating_plus_stat_point"));
        a.sound.PlaySound(Sounds.PlantHarvested);
    }

    public void OnEvent(RequestFloatingText evt) => ShowFloatingText(evt.position, a.loc.Translate(evt.text));

    public void OnEvent(CantCatchThief evt) => ShowFloatingText(HeroPosition(), a.loc.Translate("cant_catch_thief"));

    public void OnEvent(AltarTakesHit evt)
    {
        if (data.isUnderAttack || data.altar == null) return;
        ShowFloatingText(data.altar.position, a.loc.Translate("altar_hp", g.data.altarHp, "5"));
    }

    public void OnEvent(ReactorTakesHit evt)
    {
        if (evt.isReactorEmpty || evt.reactor is not { } reactor) return;
        // Reactor ids count from 1 and the list from 0: reactor 3 reads counts[2]. An id outside
        // the list shows 0 left instead of throwing.
        int i = reactor.id - 1;
        var counts = g.data.meteoritesInReactors;
        int left = i >= 0 && i < counts.Count ? counts[i] : 0;
        ShowFloatingText(reactor.node.position, a.loc.Translate("crystals_left", left, "1"));
    }

    public void OnEvent(PetEscaped evt)
    {
        ShowFloatingText(g.data.lastGridPosHero.ToVector2(), a.loc.Translate("floating_missed_rat"));
        a.sound.PlaySound(Sounds.YouLose);
    }

    public void OnEvent(PetAttack evt)
    {
        ShowFloatingText(g.data.lastGridPosHero.ToVector2(), a.loc.Translate("floating_catch_rat"));
        // The tree jumps only while the pet sits still in a known tree; otherwise the lookup gives
        // null and only the text and nothing else is shown.
        var tree = HidingTreeOfPet();
        tree?.JumpInPlace(0.1f, 2, 0.6f);
    }

    /// <summary>
    /// Waits a frame so that the label is translated after the tap has been handled, whichever
    /// handler of this event runs first.
    /// </summary>
    public void OnEvent(ButtonChangeLanguage button) => host.scheduler.NextFrame(SetHapticButton);

    public void OnEvent(ButtonOpenWindowFiltered button)
    {
        // The tap is dropped, not queued, while a story, dialog, camera move or attack is going
        // on; the tutorial blocks it as well.
        if (data.isNarrationMode || g.data.isDialogActive || data.isCameraAnimation || data.isUnderAttack) return;
        if (g.save.gameState == GameState.Tutorial) return;
        // A direct reference to the window wins over its name.
        if (button.windowToOpen != null) a.ui.OpenWindow(button.windowToOpen, null);
        else a.ui.OpenWindow(button.windowToOpenName, null);
    }

    public void OnEvent(GotFirstFizzletToday evt) { }

    public void OnEvent(DwarfClicked evt) { }

    // ---- floating text ----

    /// <summary>Only one text floats at a time: a new one replaces it and starts over.</summary>
    public void ShowFloatingText(Vector2 pos, string text)
    {
        // Both old sequences must stop first. A leftover fade would dim the new text, and its last
        // callback would hide the shared node too early.
        textSequence1?.Kill();
        textSequence2?.Kill();
        var n = floatingText.node;
        n.localScale = new Vector2(FloatingTextScale);
        n.position = pos;
        floatingText.text = text;
        floatingText.alpha = 1;
        n.SetActive(true);
        textSequence1 = host.tweens.Sequence()
            .Append(n.MoveY(pos.Y + 0.8f, 2.4f).SetEase(Ease.OutQuint))
            .Join(n.Scale(FloatingTextScale * 1.2f, 2f));
        // Runs beside the rise and ends with it: 1.9 seconds of waiting and 0.5 of fading make the
        // 2.4 seconds of the move. Change the times together, or the text vanishes before it stops
        // or stands still while fading.
        textSequence2 = host.tweens.Sequence()
            .AppendInterval(1.9f)
            .Append(host.tweens.Fade(floatingText, 0, 0.5f))
            .AppendCallback(() => n.SetActive(false));
    }

    // ---- flights ----

    /// <summary>The item pops up, grows, then flies to the target shrinking back; the item camera follows it.</summary>
    public Sequence TakeItem(Node item, Vector3 startPos, Vector3 targetPos, float speed, bool shouldDisappear,
        float waitOnTarget, OnTargetCallback? tcallback = null)
    {
        var start = new Vector2(startPos.X, startPos.Y);
        var target = new Vector2(targetPos.X, targetPos.Y);
        item.position = start;
        item.SetActive(true);
        FollowWith(itemCam, item);
        itemCam.SetActive(true);
        // Measured from where the item is put, as the flight starts there.
        float d = Vector2.Distance(start, target);
        // Speed is in world units per second: 5 units at speed 10 take 0.5 seconds. A speed of
        // zero or less gives a flight of no length instead of a division by zero.
        float flight = speed > 0 ? d / speed : 0;
        return host.tweens.Sequence().SetTarget(this)
            .Append(item.MoveY(start.Y + 1.6f, 0.7f).SetEase(Ease.OutBack))
            .Join(item.Scale(2.5f, 0.3f))
            .Append(item.Move(target, flight).SetEase(Ease.InOutCubic))
            .Join(item.Scale(1f, flight).SetEase(Ease.InCubic))
            .AppendCallback(() =>
            {
                if (shouldDisappear) item.SetActive(false);
                // Runs on arrival, before the wait, so the item camera is still on for
                // waitOnTarget seconds while the callback's effects play.
                tcallback?.Invoke();
            })
            .AppendInterval(waitOnTarget)
            .AppendCallback(() => itemCam.SetActive(false));
    }

    /// <summary>The spark rests at <paramref name="from"/>, then flies into the meter in the top-left corner.</summary>
    public void SparkToBriometer(Vector3 from)
    {
        // Held from the call, not from the first step of the sequence, and released in the last
        // callback about 6 seconds later: 2 of rest, 3 of flight, 1 of pause.
        data.HoldCamera(BrioSparkHold);
        var spark = brioSpark;
        host.tweens.Kill(spark);
        // The corner is turned into a world point once, here, so the flight does not follow a
        // camera that moves later. This is why the camera is held first.
        var corner = ScreenCornerToWorld(0, 0);
        host.tweens.Sequence().SetTarget(this)
            .AppendCallback(() =>
            {
                spark.position = new Vector2(from.X, from.Y);
                spark.localScale = new Vector2(1.6f);
                spark.SetActive(true);
            })
            .AppendInterval(2)
            .AppendCallback(() => a.sound.PlaySound(Sounds.SparkleFlies))
            .Append(spark.Move(corner, 3).SetEase(Ease.OutCubic))
            .Join(spark.Scale(3f, 1.3f))
            .InsertCallback(2, LoadBrioMeter)
            .AppendInterval(1)
            .AppendCallback(() =>
            {
                spark.SetActive(false);
                data.ReleaseCamera(BrioSparkHold);
            });
    }

    /// <summary>
    /// Effects can overlap, as when the spark flies during the day start, so each takes and
    /// releases the camera under its own name. A hold and its release must use the same one.
    /// </summary>
    const string BrioSparkHold = "brio spark", DayStartHold = "day start", SeedsHold = "seeds";

    // ---- meter ----

    public const string GoingFull = "going full";
    /// <summary>
    /// VfxComposer adds the clips under these names, and BrioMeterLevel tells the direction of the
    /// fill by comparing the track's name with GoingFull.
    /// </summary>
    public const string GoingEmpty = "going empty";

    /// <summary>
    /// The first frame of the filling clip is an empty bar, and the first frame of the emptying
    /// clip is a full one, so each still state is the start of the opposite movement.
    /// </summary>
    public void SetBrioMeterEmpty() => FreezeAtStart(GoingFull);

    public void SetBrioMeterFull() => FreezeAtStart(GoingEmpty);

    public void LoadBrioMeter()
    {
        a.sound.PlaySound(Sounds.BrioPowerUp);
        brioMeterAnim.SetAnimation(0, GoingFull, false);
        // The second sound comes when the filling clip, 2 seconds long in VfxComposer, reaches its
        // end.
        host.scheduler.After(2, () => a.sound.PlaySound(Sounds.BrioMeter));
    }

    public void UnloadBrioMeter()
    {
        brioMeterAnim.SetAnimation(0, GoingEmpty, false);
    }

    /// <summary>How full the meter shows, 0 to 1, read off the clip and its time.</summary>
    public float BrioMeterLevel
    {
        get
        {
            var track = brioMeterAnim.GetCurrent(0);
            if (track == null) return 0;
            // A clip without length counts as finished. Halfway through either clip the level is
            // 0.5; a third into the emptying clip it is 1 - 0.33, about 0.67.
            float t = track.duration <= 0 ? 1 : Math.Clamp(track.trackTime / track.duration, 0, 1);
            return track.name == GoingFull ? t : 1 - t;
        }
    }

    void FreezeAtStart(string clip)
    {
        // Frozen on the track, so the next clip played on it runs at normal speed again.
        var track = brioMeterAnim.SetAnimation(0, clip, false);
        // Without a track there is nothing to freeze.
        if (track == null) return;
        track.trackTime = 0;
        track.timeScale = 0;
    }

    // ---- daily start ----

    void DailyMapStart(MapLoadedFromMenu evt)
    {
        var state = g.save.gameState;
        if (state == GameState.GameFullyFinished)
        {
            // A finished game has no use for the meter and skips the whole day start, but must
            // still pass the event on. Nothing has been blocked or held yet, so there is nothing
            // to undo.
            brioMeterAnim.node.SetActive(false);
            evt.NextTrigger();
            return;
        }
        // From here on, each branch must end in FinishDailyStart, which alone gives back movement
        // and the camera and lets the event chain go on.
        data.isMovementBlocked = true;
        data.HoldCamera(DayStartHold);
        // Growing comes before drawing, so that a seed sown earlier already shows as a plant that
        // can be tapped.
        GrowPlants();
        SetPlants();
        if (state is GameState.GoingToNeighborApologize or GameState.AfterGame)
        {
            SetBrioMeterEmpty();
            FinishDailyStart(evt);
            return;
        }
        SetBrioMeterEmpty();
        brioMeterAnim.timeScale = 1;
        if (state == GameState.Tutorial)
        {
            // The meter starts empty, begins to fill after 1 second and is full after 3; the
            // player gets control back after 6.
            host.scheduler.After(1, LoadBrioMeter);
            host.scheduler.After(6, () => FinishDailyStart(evt));
        }
        else if (state == GameState.ActivatingReactors && a.data != null && a.data.isFirstSessionToday)
        {
            host.scheduler.After(2, () =>
            {
                fxBrioButtonSparkle.SetActive(true);
                counterBrioButton.text = g.save.brioButtonClicked.ToString();
                // Here the end of the day start hangs on the window: the callback given to
                // OpenWindow starts the last 3 seconds. Until then movement stays blocked.
                a.ui.OpenWindow(BrioPowerWindow, false, true, () => host.scheduler.After(3, () => FinishDailyStart(evt)));
            });
        }
        else
        {
            // No filling is shown on this path, so the empty state set above is replaced at once.
            SetBrioMeterFull();
            host.scheduler.After(2.5, () => FinishDailyStart(evt));
        }
    }

    void FinishDailyStart(MapLoadedFromMenu evt)
    {
        data.isMovementBlocked = false;
        data.ReleaseCamera(DayStartHold);
        evt.NextTrigger();
    }

    // ---- garden ----

    /// <summary>0 hides the plot, 1 shows the sown look (not tappable), 2 the grown plant (tappable).</summary>
    public void SetPlant(int num, Seed seed)
    {
        var collider = seed.node.GetComponent<Collider2D>();
        if (num <= 0)
        {
            seed.node.SetActive(false);
            return;
        }
        seed.node.SetActive(true);
        // The two looks exclude each other: exactly 1 shows the seed, 2 or more the plant. Either
        // node may be missing.
        seed.seed?.SetActive(num == 1);
        seed.plant?.SetActive(num >= 2);
        // The collider follows the plant, so a sown plot cannot be harvested early.
        if (collider != null) collider.enabled = num >= 2;
    }

    public void SetPlants()
    {
        SetPlant(g.save.seeds[0], seed1);
        SetPlant(g.save.seeds[1], seed2);
    }

    /// <summary>Once a day, what was sown has grown.</summary>
    public void GrowPlants()
    {
        // The flag keeps a second map load on the same day from growing seeds that were sown after
        // the first check.
        if (g.save.arePlantsCheckedToday) return;
        var seeds = g.save.seeds;
        // Only sown slots move on: {1, 0} becomes {2, 0}, while bare and grown slots keep their
        // value.
        for (int i = 0; i < seeds.Length; i++)
            if (seeds[i] == 1) seeds[i] = 2;
        g.save.arePlantsCheckedToday = true;
        g.save.PushDataToDevice();
    }

    void GiveSeeds(Neighbor neighbor)
    {
        // Set before anything else, so that a repeated event during the flight gives no second
        // seed.
        neighbor.hasGivenSeeds = true;
        neighbor.node.GetComponent<Npc>()?.DisableTalkBubble();
        data.HoldCamera(SeedsHold);
        neighbor.node.JumpInPlace(0.1f, 1, 0.3f);
        // The second plot is used only while the first holds a sown seed: {0, 0} fills slot 0, and
        // {1, 0} fills slot 1.
        bool second = g.save.seeds[0] == 1;
        var plot = second ? seed2 : seed1;
        var marker = second ? markerGarden2 : markerGarden1;
        var collider = plot.node.GetComponent<Collider2D>();
        // The plot itself is the flying item, so it must not take taps on the way. SetPlant turns
        // the collider on again once the plant has grown.
        if (collider != null) collider.enabled = false;
        plot.seed?.SetActive(true);
        plot.plant?.SetActive(false);
        a.sound.PlaySound(Sounds.SparkleFlies);
        // The seed is stored before the flight begins, so the gift counts even if the map closes
        // before it lands.
        g.save.seeds[second ? 1 : 0] = 1;
        g.save.PushDataToDevice();
        // The marker's position is read before TakeItem moves the plot to the neighbor. This
        // matters when the marker is the plot's own node: it then flies back to where it stood.
        TakeItem(plot.node, To3(neighbor.node.position), To3(marker.position), 10, false, 0.5f, () =>
        {
            a.sound.PlaySound(Sounds.LevelUp);
            host.scheduler.After(2.5, () => data.ReleaseCamera(SeedsHold));
        });
    }

    // ---- haptics ----

    public void SetHapticButton()
    {
        if (buttonHapticLabel == null) return;
        buttonHapticLabel.text = a.loc.Translate(g.save.isVibrationEnabled ? "turn_haptic_off" : "turn_haptic_on");
    }

    public void EnableVibration() => vibrate?.Invoke();

    // ---- helpers ----

    Vector2 HeroPosition() => data.hero?.position ?? g.data.lastGridPosHero.ToVector2();

    Node? HidingTreeOfPet()
    {
        // Null when there is no pet, when it is running, or when its tree index lies outside the
        // list, so callers need only one check.
        var pet = data.pet?.GetComponent<Thief>();
        if (pet == null || pet.isRunning) return null;
        int i = pet.currentTreeIndex;
        return i >= 0 && i < data.trees.Count ? data.trees[i] : null;
    }

    static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0);

    static void FollowWith(Node camera, Node target)
    {
        var v = camera.GetComponent<VirtualCamera>();
        if (v != null) v.follow = target;
    }

    Camera? MainCamera() => Camera.Main(host);

    /// <summary>A corner of the window in world space: (0, 0) top left, (1, 0) top right, (1, 1) bottom right.</summary>
    public Vector2 ScreenCornerToWorld(float x, float y)
    {
        var cam = MainCamera();
        if (cam == null) return Vector2.Zero;
        // The fractions are scaled to pixels first: on a screen of 1920 by 1080, (1, 0) becomes
        // the pixel (1920, 0). Without a camera the world's origin is returned above.
        return cam.ScreenToWorldPoint(new Vector2(x * host.screenSize.X, y * host.screenSize.Y));
    }

    /// <summary>The world point under a UI element's centre.</summary>
    Vector3 UiToWorld(Node uiNode)
    {
        var rect = uiNode.GetComponent<RectTransform>();
        var cam = MainCamera();
        if (rect == null || cam == null) return To3(uiNode.position);
        var r = rect.GetWorldRect();
        // UI rects are in design units, so the centre passes through two conversions: design to
        // screen, then screen to world. Without a rect or a camera the node's own position is
        // used.
        var screen = host.DesignToScreen(r.Center);
        return To3(cam.ScreenToWorldPoint(screen));
    }

    void Shake(float duration, float strength, int vibrato) => MainCamera()?.Shake(duration, strength, vibrato, 90);
}
