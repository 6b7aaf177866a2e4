/*
 * Battle-start events set gravity, spawn interval and food weights; Update then emits from both
 * areas while data.isGeneratingCrystals holds. A crystal's form drives its life: Crystal, then
 * Food after one tap, then Inactive when eaten or out of bounds, which frees it for the next
 * emission. FillingPeriodOver must come after the start event, because SetEmitters puts the
 * filling weights back. The eye and rock modes swap sprites and leave foodType alone, so Update
 * can undo them once data.clock passes their end time.
 */
using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Battle;

/// <summary>
/// Drops the crystals from the two side areas, chooses the food inside each by weighted chance, breaks and eats
/// them on taps, and runs the crystal modes (eye, rock, reversed gravity, faster fall).
/// </summary>
public sealed class SystemCrystal : BaseSystem
{
    public const int FoodCount = 16;

    // ---- scene values ----
    public NodeTemplate crystalTemplate = null!;
    public EmitterArea emitterAreaLeft = null!;
    public EmitterArea emitterAreaRight = null!;
    public Node markerBottom = null!;
    public float gravityNormal = 0.1f, gravityThiefAndTreeMonster = 0.12f, gravityBoss = 0.15f, gravityFirstPart = 0.08f;
    /// <summary>
    /// X is the shortest and Y the longest wait between two crystals of one area, measured on
    /// data.clock.
    /// </summary>
    public Vector2 emitIntervalMinMaxNormal = new(1.2f, 2.2f);
    public Vector2 emitIntervalMinMaxThiefAndTreeMonster = new(1.1f, 2f);
    public Vector2 emitIntervalMinMaxBoss = new(0.9f, 1.6f);
    public Vector2 emitIntervalMinMaxFirstPart = new(1.3f, 2.4f);
    public Vector2 rotationMinMax = new(20, 70);
    /// <summary>
    /// In this and the other chance lists, a weight's position is the numeric value of its
    /// FoodTypes member.
    /// </summary>
    public List<float> foodChancesFillPeriod = new();
    public List<float> foodChances = new();
    /// <summary>The food of a boss fight after its filling period; all zero falls back to <see cref="foodChances"/>.</summary>
    public List<float> foodChancesBoss = new();
    public List<float> foodChancesPvP = new();
    public List<float> foodChancesPvPPremium = new();
    public List<Sprite> crystalSprites = new();
    public Sprite? rockSprite;
    public List<Sprite> foodSprites = new();

    // ---- run-time values ----
    public float gravity;
    public Vector2 emitIntervalMinMax;
    public float timeNextCrystalLeft, timeNextCrystalRight;
    /// <summary>
    /// Holds crystals in use and idle ones alike; a form of Inactive marks one that may be reused.
    /// Emission adds to it when none is idle.
    /// </summary>
    public readonly List<Crystal> crystalPool = new();
    /// <summary>
    /// Refers to one of the configured chance lists rather than a copy, so SetChance writes into
    /// that list itself.
    /// </summary>
    public List<float> currentChances = new();
    public bool isEyeMode;
    public float eyeModeEndTime;
    public bool isRockMode;
    public float rockModeEndTime;

    public void OnEvent(StartBattleAgainstNormal evt)
    {
        // The first reactor adds nothing and each further one adds 0.01: with three activated, the
        // default 0.1 becomes 0.12, unless Choose puts in the first-part values.
        Choose(gravityNormal + (g.save.activatedReactorsCount - 1) * 0.01f, emitIntervalMinMaxNormal, firstPartApplies: true);
        SetEmitters();
    }

    public void OnEvent(StartBattleAgainstThief evt)
    {
        int round = g.data.roundNumber - 1;
        // Shortens both ends of the interval as rounds pass. In round 3, round is 2 and the shift
        // 0.08, so the default 1.1 to 2 becomes 1.02 to 1.92, while gravity rises from 0.12 to
        // 0.14.
        var shift = new Vector2(0.04f * round);
        Choose(gravityThiefAndTreeMonster + round * 0.01f, emitIntervalMinMaxThiefAndTreeMonster - shift, firstPartApplies: true);
        SetEmitters();
    }

    public void OnEvent(StartBattleAgainstTreeMonster evt)
    {
        Choose(gravityThiefAndTreeMonster + (g.save.activatedReactorsCount - 1) * 0.01f, emitIntervalMinMaxThiefAndTreeMonster,
            firstPartApplies: true);
        SetEmitters();
    }

    public void OnEvent(StartBattleAgainstBoss evt)
    {
        // The boss at index 0 gets the gentler thief values; false keeps the first-part values out
        // of boss fights whatever the achievement level.
        if (g.data.attackerBossIndex == 0) Choose(gravityThiefAndTreeMonster, emitIntervalMinMaxThiefAndTreeMonster, false);
        else Choose(gravityBoss, emitIntervalMinMaxBoss, false);
        SetEmitters();
    }

    public void OnEvent(StartPvP evt)
    {
        Choose(gravityThiefAndTreeMonster, emitIntervalMinMaxThiefAndTreeMonster, false);
        SetEmitters();
    }

    public void OnEvent(FillingPeriodOver evt)
    {
        if (data.currentEnemyType == EnemyType.BtPlayer) RefreshPvPFoodChances();
        else if (data.currentEnemyType == EnemyType.Boss && foodChancesBoss.Sum() > 0) currentChances = foodChancesBoss;
        else currentChances = foodChances;
        // No more healing food late in a fight.
        host.scheduler.After(90, () => SetChance(FoodTypes.Greenpea, 0));
    }

    public void OnEvent(CrystalClicked evt)
    {
        if (data.isGameOver || IsDialogActive) return;
        if (evt.crystal is not { } crystal) return;
        switch (crystal.form)
        {
            case CrystalForm.Crystal:
                // Under rock mode a tap leaves the form as it is, so the crystal can still be
                // broken once the mode ends. Crystals already opened to food can be eaten
                // meanwhile.
                if (isRockMode)
                {
                    a.sound.PlaySound(Sounds.CrystalTurnsToStone);
                    return;
                }
                host.platform.haptics.Play(HapticKind.MediumImpact);
                crystal.form = CrystalForm.Food;
                crystal.ShowFood();
                var food = crystal.spriteFood.node;
                // Has to precede Play, since a replayed tween starts from the node's present
                // scale: the pop runs from 0.3 up to 1.
                food.localScale = new Vector2(0.3f);
                Play(ref crystal.popIn, crystal, static c => c.spriteFood.node.Scale(1f, 0.6f).SetEase(Ease.OutElastic));
                a.sound.PlaySound(Sounds.CrystalBreaks);
                break;
            case CrystalForm.Food:
                // Set before the shrinking tween runs, so a second tap matches no case and the
                // food is not eaten twice. It also frees the crystal for emission while its node
                // is still visible.
                crystal.form = CrystalForm.Inactive;
                Play(ref crystal.gulp, crystal, static c => c.spriteFood.node.Scale(0f, 0.1f).SetEase(Ease.InBack).OnComplete(() =>
                {
                    // The node is hidden first and then gets its full scale back, so the restored
                    // food is not seen.
                    c.node.SetActive(false);
                    c.spriteFood.node.localScale = Vector2.One;
                }));
                // One record for every food eaten: its handlers read it inside the publish (the row has no waits).
                var eaten = foodClicked.Take();
                eaten.crystal = crystal;
                foodClicked.Publish(bus, eaten);
                break;
        }
    }

    readonly KeptRecord<FoodClicked> foodClicked = new();

    /// <summary>
    /// Plays a crystal's kept tween again, from where its node stands now, as a new one would; made (by
    /// <paramref name="make"/>, kept alive once done) the first time, or again if something killed it.
    /// </summary>
    static void Play(ref Tweener? kept, Crystal crystal, Func<Crystal, Tweener> make)
    {
        // The comparison with true covers both a missing tween, where the result is null, and a
        // Replay that returns false.
        if (kept?.Replay() != true) kept = make(crystal).SetAutoKill(false);
    }

    public void OnEvent(FoodTypeDepleted evt) => SetChance(evt.food, 0);

    public void OnEvent(EyeActivated evt)
    {
        isEyeMode = true;
        eyeModeEndTime = data.clock + 3;
        // Covers idle crystals too; foodType keeps the real food, from which Update restores the
        // sprites.
        foreach (var c in crystalPool) c.spriteFood.sprite = FoodSprite(FoodTypes.Eye);
    }

    public void OnEvent(CoffeeClicked evt)
    {
        // Flips the sign, so a second coffee brings the former direction back. Crystals emitted
        // later read the same field.
        gravity = -gravity;
        foreach (var c in crystalPool)
        {
            c.body.gravityScale = gravity;
            // Detach before the areas are mirrored below, or crystals in flight would be carried
            // along with their parent area.
            c.node.SetParent(null, keepWorldPosition: true);
        }
        Mirror(emitterAreaLeft.node);
        Mirror(emitterAreaRight.node);
    }

    public void OnEvent(CrystalHitDeflector evt) => a.sound.PlaySound(Sounds.CrystalTurnsToStone);

    public void OnEvent(RefreshPvPFoodChances evt) => RefreshPvPFoodChances();

    public void OnEvent(EnemyGotFallingRocks evt)
    {
        isRockMode = true;
        rockModeEndTime = data.clock + data.pvpRockModeDuration;
        foreach (var c in crystalPool) c.spriteCrystal.sprite = rockSprite;
    }

    public void OnEvent(EnemyGotSpeedBoost evt)
    {
        // Applies to crystals emitted from now on; those already falling keep the gravityScale
        // they were given.
        gravity = 0.2f;
        emitIntervalMinMax = emitIntervalMinMaxBoss;
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (data.isPaused)
        {
            // Stops the bodies in mid-air. The early return also holds back emission and mode
            // endings, and the loop further down switches simulation on again after the pause.
            for (int i = 0; i < crystalPool.Count; i++) crystalPool[i].body.simulated = false;
            return;
        }
        CheckEmitCrystal(emitterAreaLeft, ref timeNextCrystalLeft);
        CheckEmitCrystal(emitterAreaRight, ref timeNextCrystalRight);
        float bottom = markerBottom.position.Y;
        for (int i = 0; i < crystalPool.Count; i++)
        {
            var c = crystalPool[i];
            c.body.simulated = true;
            float y = c.node.position.Y;
            // The limit is mirrored about y = 0 because reversed gravity sends crystals upwards.
            // With the marker at -6, a crystal is retired below -6 or above 6, so the marker must
            // sit below zero and the emitters within that band.
            if ((y < bottom || y > -bottom) && c.form != CrystalForm.Inactive)
            {
                c.form = CrystalForm.Inactive;
                c.node.SetActive(false);
            }
        }
        if (isEyeMode && eyeModeEndTime < data.clock)
        {
            isEyeMode = false;
            for (int i = 0; i < crystalPool.Count; i++) crystalPool[i].spriteFood.sprite = FoodSprite(crystalPool[i].foodType);
        }
        if (isRockMode && rockModeEndTime < data.clock)
        {
            isRockMode = false;
            for (int i = 0; i < crystalPool.Count; i++) crystalPool[i].spriteCrystal.sprite = RandomCrystalSprite(crystalSprites.Count);
        }
    }

    // ---- helpers ----

    void Choose(float gravityScale, Vector2 interval, bool firstPartApplies)
    {
        gravity = gravityScale;
        emitIntervalMinMax = interval;
        // HasGame is tested before g.save is read. Up to and including achievement level 34, both
        // values passed in are replaced, scaling by round or reactors included.
        if (firstPartApplies && HasGame && g.save.achievementLevel <= 34)
        {
            gravity = gravityFirstPart;
            emitIntervalMinMax = emitIntervalMinMaxFirstPart;
        }
    }

    /// <summary>Stretches the two areas out to the screen's edges, and starts with the filling period's chances.</summary>
    public void SetEmitters()
    {
        var cam = Camera.Main(host);
        if (cam != null)
        {
            float left = cam.ViewportToWorldPoint(new Vector2(0, 1)).X;
            float right = cam.ViewportToWorldPoint(new Vector2(1, 1)).X;
            // Crystals spawn up to half this width either side of the node. With the node at -3
            // and the screen edge at -5, the width is 2 - 0.5 = 1.5, giving spawns from -3.75 to
            // -2.25. A node too near the edge gets width 0 and a single spawn column.
            emitterAreaLeft.size.X = MathF.Max(0, emitterAreaLeft.node.position.X - left - 0.5f);
            emitterAreaRight.size.X = MathF.Max(0, right - emitterAreaRight.node.position.X - 0.5f);
        }
        currentChances = foodChancesFillPeriod;
        // Must follow the assignment above, as SetChance changes whichever list is current.
        if (IsTutorial) SetChance(FoodTypes.Lollipop, 0);
    }

    /// <summary>
    /// Each area passes its own timer by reference, so the two sides emit independently. A timer
    /// still at 0 lets the first crystal out as soon as the clock is above 0.
    /// </summary>
    public void CheckEmitCrystal(EmitterArea area, ref float timeNext)
    {
        if (!data.isGeneratingCrystals || !(timeNext < data.clock)) return;
        var random = host.platform.random;
        var at = area.node.position;
        float half = area.size.X / 2;
        var start = new Vector2(at.X + random.Range(-half, half), at.Y);
        float s = random.Range(0f, 1f);

        var crystal = FirstInactive();
        if (crystal != null)
        {
            // A food eaten a moment ago may still be shrinking: its end would hide the crystal falling anew.
            crystal.gulp?.Pause();
            crystal.node.SetActive(true);
            crystal.node.position = start;
        }
        else
        {
            var made = node.scene.CreateNode(crystalTemplate.name);
            made.position = start;
            crystalTemplate.Build(made);
            crystal = made.GetComponent<Crystal>()!;
            crystalPool.Add(crystal);
        }
        crystal.form = CrystalForm.Crystal;
        crystal.ShowCrystal();

        var food = DrawFood();
        // Foods numbered above Coffee are limited to one crystal in the pool at a time; a repeat
        // draw becomes Tomato. The check must run before foodType is overwritten, because it also
        // looks at this crystal's previous food.
        if ((int)food > (int)FoodTypes.Coffee && AnyCarries(food, crystal)) food = FoodTypes.Tomato;
        // Stored in eye mode as well, since the sprite shown when that mode ends is looked up from
        // it.
        crystal.foodType = food;
        if (!isEyeMode) crystal.spriteFood.sprite = FoodSprite(food);

        crystal.node.SetParent(area.node, keepWorldPosition: true);
        // Outside fights against BtPlayer the draw is limited to the first three sprites, or fewer
        // if the list is shorter.
        crystal.spriteCrystal.sprite = isRockMode ? rockSprite
            : RandomCrystalSprite(data.currentEnemyType == EnemyType.BtPlayer ? crystalSprites.Count : Math.Min(3, crystalSprites.Count));

        // A reused body would otherwise start with the speed of its last fall.
        crystal.body.velocity = Vector2.Zero;
        float spin = random.Range(rotationMinMax.X, rotationMinMax.Y);
        crystal.body.angularVelocity = s > 0.5f ? -spin : spin;
        crystal.body.gravityScale = gravity;

        timeNext = data.clock + random.Range(emitIntervalMinMax.X, emitIntervalMinMax.Y);
    }

    /// <summary>A weighted draw over <see cref="currentChances"/>; Tomato when every weight is 0.</summary>
    public FoodTypes DrawFood()
    {
        // Weights need not add up to 1, as the draw is scaled to their sum. With weights 2, 0, 3
        // the sum is 5, and r = 2 fails 2 < 2 twice, then passes 2 < 5, giving index 2. The strict
        // comparison keeps a zero weight from being chosen.
        float sum = 0;
        for (int i = 0; i < currentChances.Count; i++) sum += currentChances[i];
        float r = host.platform.random.Range(0f, sum);
        float running = 0;
        for (int i = 0; i < currentChances.Count; i++)
        {
            running += currentChances[i];
            if (r < running) return (FoodTypes)i;
        }
        return FoodTypes.Tomato;
    }

    public void RefreshPvPFoodChances()
    {
        if (!HasGame) { currentChances = foodChancesPvP; return; }
        var owned = g.save.ownedFizzlets;
        int k = g.data.attackerOwnedFizzletIndex;
        // An index outside the owned list gives null, which leads to the plain PvP chances below.
        var entry = k >= 0 && k < owned.Count ? g.util.Entry(owned[k].index) : null;
        if (entry is { collectType: CollectType.Premium })
        {
            // Switch lists first: the SetChance calls below then zero the skill foods in the
            // premium list, one for each skill the entry lacks.
            currentChances = foodChancesPvPPremium;
            if (!entry.skillSpeedUp) SetChance(FoodTypes.PvPSpeedBoost, 0);
            if (!entry.skillFreeze) SetChance(FoodTypes.PvPFallingRocks, 0);
            if (!entry.skillEvade) SetChance(FoodTypes.PvPEvade, 0);
        }
        else currentChances = foodChancesPvP;
    }

    /// <summary>The first crystal on screen, for the developer buttons.</summary>
    public Crystal? FirstCrystal()
    {
        for (int i = 0; i < crystalPool.Count; i++)
            if (crystalPool[i].node.ActiveInHierarchy) return crystalPool[i];
        // With nothing active, an idle crystal is returned, so null means that the pool is empty.
        return crystalPool.Count > 0 ? crystalPool[0] : null;
    }

    void SetChance(FoodTypes food, float value)
    {
        // A food beyond the end of the list is ignored. The list is the one current when the call
        // runs, which matters for the delayed Greenpea call.
        if ((int)food < currentChances.Count) currentChances[(int)food] = value;
    }

    Crystal? FirstInactive()
    {
        for (int i = 0; i < crystalPool.Count; i++)
            if (crystalPool[i].form == CrystalForm.Inactive) return crystalPool[i];
        return null;
    }

    /// <summary>
    /// Idle crystals count too: an eaten food still blocks a repeat until its crystal is emitted
    /// again with another food.
    /// </summary>
    bool AnyCarries(FoodTypes food, Crystal self)
    {
        if (self.foodType == food) return true;
        for (int i = 0; i < crystalPool.Count; i++)
            if (crystalPool[i].foodType == food) return true;
        return false;
    }

    Sprite? FoodSprite(FoodTypes food) => (int)food < foodSprites.Count ? foodSprites[(int)food] : null;

    /// <summary>
    /// The count must not exceed the number of crystal sprites; zero yields no sprite instead of
    /// indexing an empty list.
    /// </summary>
    Sprite? RandomCrystalSprite(int count) => count <= 0 ? null : crystalSprites[host.platform.random.Range(0, count)];

    /// <summary>
    /// Reflects the area about y = 0, so one above the centre moves the same distance below,
    /// matching the flipped gravity.
    /// </summary>
    static void Mirror(Node area) => area.position = new Vector2(area.position.X, -area.position.Y);
}
