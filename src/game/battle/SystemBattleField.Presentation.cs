using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Kestrel;
using Game.Audio;

namespace Battle;

// How the fight shows its values: the life bars, the orbs and their small orbs, the enemy's pictures, the numbers
// that float up and the hit effects.
public sealed partial class SystemBattleField
{
    // ---- scene objects ----
    public SpriteRenderer? spriteEnemy, spriteFizzlet, background;
    /// <summary>The enemy's face in the frame beside its life bar.</summary>
    public SpriteRenderer? spritePortrait;
    public Node? markerHeart;
    public FigureAnimation? orbAttackAnim, orbDefenseAnim;
    public FigureAnimation? hpBarFizzlet, hpBarEnemy;
    public Node? attackOrbFx;
    public List<SmallOrb> smallOrbsAttack = new(), smallOrbsDefense = new(), smallOrbsEnemy = new();
    public Node? testButtons;
    public Node? containerFx;
    /// <summary>The canvas layer the floating numbers are drawn on.</summary>
    public Node? containerNumbers;
    public Node? fxMissed;
    public NodeTemplate? particleRed, particleBlue, particleGreen, smallOrbPop, hitSmall, hitMiddle, hitBig, flowingNumber;
    public NumberColors greenNumColors = NumberColors.Green, redNumColors = NumberColors.Red,
        blueNumColors = NumberColors.Blue, greyNumColors = NumberColors.Grey;

    Pool? poolRed, poolBlue, poolGreen, poolPop, poolHitSmall, poolHitMiddle, poolHitBig, poolNumbers;

    protected override void Start()
    {
        // As many of each effect as a busy fight shows within their three seconds, made while the fight loads.
        Pool? Make(NodeTemplate? t, int ahead, Node? container = null)
        {
            if (t == null || a?.pool == null) return null;
            var pool = a.pool.CreatePool(t, container ?? containerFx, 3f);
            pool.Prewarm(ahead);
            return pool;
        }
        poolRed = Make(particleRed, 4);
        poolBlue = Make(particleBlue, 4);
        poolGreen = Make(particleGreen, 2);
        poolPop = Make(smallOrbPop, 8);
        poolHitSmall = Make(hitSmall, 2);
        poolHitMiddle = Make(hitMiddle, 2);
        poolHitBig = Make(hitBig, 2);
        poolNumbers = Make(flowingNumber, 12, containerNumbers);
        if (orbAttackAnim != null) origScaleAttackOrb = orbAttackAnim.node.localScale;
        if (orbDefenseAnim != null) origScaleDefenseOrb = orbDefenseAnim.node.localScale;
        // The orbs keep their charge through the setup; draw them as they are before anything fills them.
        Place(orbAttackAnim, Ratio(orbAttack, FullAttack));
        FillingDefenseOrb();
    }

    // ---- bars ----

    public void RefreshFizzletHpBar(bool isSetup)
    {
        if (prevFizzletHp < fizzletHp && !isSetup) a.sound.PlaySound(Sounds.GreenPeaHeals);
        Place(hpBarFizzlet, Ratio(fizzletHp, fizzletHpMax));
        LifeTexts(fizzletHpMax);
        SetFizzletSprite();
        if (fizzletHp == 0 && !data.isGameOver)
        {
            // With a statue the fighter comes back instead (below, once the bar has been drawn).
            if (!playerOwnsStatue) bus.Publish(new BattleGameOver { isVictory = false });
        }
        if (prevFizzletHp != 0 && prevFizzletHp != fizzletHp && hpBarFizzlet != null)
        {
            var at = hpBarFizzlet.node.position;
            ShowRollingNumber(at, prevFizzletHp, fizzletHp, fizzletHpMax, greenNumColors);
            ShowFlowingNumber(UnderBar(at), fizzletHp - prevFizzletHp, greenNumColors);
        }
        if (fizzletHp == 0 && !data.isGameOver && playerOwnsStatue) RevivePlayer();
    }

    public void RefreshEnemyHpBar()
    {
        Place(hpBarEnemy, Ratio(enemyHp, enemyHpMax));
        LifeTexts(enemyHpMax);
        SetEnemySprite();
        if (enemyHp == 0 && !data.isGameOver)
        {
            if (!opponentOwnsStatue) bus.Publish(new BattleGameOver { isVictory = true });
        }
        if (prevEnemyHp != 0 && prevEnemyHp != enemyHp && hpBarEnemy != null)
        {
            var at = hpBarEnemy.node.position;
            ShowRollingNumber(at, prevEnemyHp, enemyHp, enemyHpMax, greyNumColors);
            ShowFlowingNumber(UnderBar(at), enemyHp - prevEnemyHp, greyNumColors);
        }
        if (enemyHp == 0 && !data.isGameOver && opponentOwnsStatue) ReviveOpponent();
    }

    /// <summary>
    /// The bars run along the top edge, so a number rising from a bar would leave the screen at once: it rises
    /// from below instead and ends just under its bar, clear of the rolling count on it.
    /// </summary>
    public float barNumberGap = 0.8f;
    /// <summary>How far a flowing number rises, in world units.</summary>
    public const float NumberRise = 2;

    Vector2 UnderBar(Vector2 bar) => bar - new Vector2(0, NumberRise + barNumberGap);

    // ---- orbs ----

    public void RefreshAttackOrb()
    {
        if (prevValueOrbAttack < orbAttack) a.sound.PlaySound(Sounds.DefenceOrbFills);
        float ratio = Ratio(orbAttack, FullAttack);
        Place(orbAttackAnim, ratio);
        if (orbAttack != 0)
        {
            if (attackOrbFx != null)
            {
                attackOrbFx.SetActive(true);
                attackOrbFx.localScale = new Vector2(0.5f + 0.5f * ratio);
            }
            if (IsNetworkFight && prevValueOrbAttack == 0) bus.Publish(new AttackAvailable());
        }
        else
        {
            attackOrbFx?.SetActive(false);
            if (IsNetworkFight) bus.Publish(new AttackUnavailable());
        }
        if (orbAttackAnim != null) ShowFlowingNumber(orbAttackAnim.node.position, orbAttack - prevValueOrbAttack, redNumColors);
        if (ratio >= 1 && orbAttackAnim != null)
        {
            orbAttackAnim.timeScale = 1;
            // Its entry is started again orb after orb; a figure without the clip warns.
            fullLoop = orbAttackAnim.GetClip(BattleClips.FullLoop) is { } loop
                ? orbAttackAnim.SetAnimation(0, loop, true, fullLoop)
                : orbAttackAnim.SetAnimation(0, BattleClips.FullLoop, true);
        }
    }

    public void RefreshDefenseOrb()
    {
        if (prevValueOrbDefense < orbDefense) a.sound.PlaySound(Sounds.DefenceOrbFills);
        FillingDefenseOrb();
        if (orbDefenseAnim != null) ShowFlowingNumber(orbDefenseAnim.node.position, orbDefense - prevValueOrbDefense, blueNumColors);
    }

    public void FillingDefenseOrb() => Place(orbDefenseAnim, Ratio(orbDefense, FullDefense));

    // ---- small orbs ----

    public void SetOrbs(int num, List<SmallOrb> row)
    {
        for (int i = 0; i < row.Count; i++)
        {
            if (i < num) row[i].TurnOn();
            else row[i].TurnOff();
        }
    }

    public void RefreshSmallOrbsAttack() => SetOrbs(valueSmallOrbsAttack, smallOrbsAttack);
    public void RefreshSmallOrbsDefense() => SetOrbs(valueSmallOrbsDefense, smallOrbsDefense);
    public void RefreshSmallOrbsEnemy() => SetOrbs(valueSmallOrbsEnemy, smallOrbsEnemy);

    /// <summary>Only the shields the enemy starts with are shown: a row of dark lamps it never had would puzzle.</summary>
    void ShowEnemyShields(int count)
    {
        for (int i = 0; i < smallOrbsEnemy.Count; i++) smallOrbsEnemy[i].node.SetActive(i < count);
    }

    // ---- the enemy's picture ----

    public void SetEnemySprite()
    {
        if (spriteEnemy == null || IsNetworkFight || currentEnemySprites == null) return;
        float ratio = Ratio(enemyHp, enemyHpMax);
        var sprite = currentEnemySprites.spriteStanding;
        if (currentEnemySprites is BeatableEnemySprites beatable
            && data.currentEnemyType is EnemyType.NormalEnemy or EnemyType.Thief)
        {
            if (ratio < 0.25f) sprite = beatable.spriteBeaten2 ?? sprite;
            else if (ratio < 0.5f) sprite = beatable.spriteBeaten1 ?? sprite;
        }
        spriteEnemy.sprite = sprite;
        if (spriteEnemyStartScale != Vector2.Zero) spriteEnemy.node.localScale = spriteEnemyStartScale;
        else spriteEnemyStartScale = spriteEnemy.node.localScale;
    }

    // ---- the player's fighter ----

    /// <summary>The player's fighter standing, worn out and beaten; the last two may be missing (Mr Pot never tires).</summary>
    (Sprite? standing, Sprite? tired, Sprite? beaten) fizzletLooks;

    /// <summary>The player's creature shows how the fight goes for it, as the enemy does: tired below half, beaten below a quarter.</summary>
    public void SetFizzletSprite()
    {
        if (spriteFizzlet == null) return;
        float ratio = Ratio(fizzletHp, fizzletHpMax);
        var sprite = fizzletLooks.standing;
        if (ratio < 0.25f) sprite = fizzletLooks.beaten ?? sprite;
        else if (ratio < 0.5f) sprite = fizzletLooks.tired ?? sprite;
        if (sprite == null || sprite == spriteFizzlet.sprite) return;
        spriteFizzlet.sprite = sprite;
        if (sprite == fizzletLooks.tired) host.log.Info("the fighter looks tired");
        else if (sprite == fizzletLooks.beaten) host.log.Info("the fighter looks beaten");
    }

    // The catalogue's pictures are centred for windows; on the field a creature stands on its feet, like Mr Pot.
    readonly Dictionary<string, Sprite> standingSprites = new();

    Sprite? Standing(Game.Fizzlet entry, int evolution, string? look = null)
    {
        int stage = Math.Clamp(evolution, 1, Game.SystemUtil.MaxEvolution);
        string key = entry.name + "/" + stage + "/" + look;
        if (standingSprites.TryGetValue(key, out var known)) return known;
        Sprite? sprite;
        try { sprite = Creatures.FigureSprite(entry.name, stage, look); }
        catch (KeyNotFoundException)
        {
            // A creature without art of its own keeps the catalogue's picture, and has no tired looks.
            sprite = look == null && stage - 1 < entry.evolutionSprites.Count ? entry.evolutionSprites[stage - 1] : null;
        }
        if (sprite != null) standingSprites[key] = sprite;
        return sprite;
    }

    // ---- numbers ----

    public void ShowFlowingNumber(Vector2 position, int value, NumberColors gradient)
    {
        var label = TakeNumber(position, gradient);
        if (label == null) return;
        label.text = SignedText(value);
        var n = label.node;
        n.localScale = new Vector2(0.1f);
        var rt = n.GetComponent<RectTransform>()!;
        var start = rt.anchoredPosition = BesideRecentNumbers(rt.anchoredPosition);
        var rise = new Vector2(0, NumberRise * DesignPixelsPerUnit());
        var show = ShowOf(label);
        if (show.flow?.Replay() != true || show.flowRise == null) NewFlow(show, label, rt);
        show.flowRise!.ChangeEndValue(start + rise);
    }

    // Kept on the label (not its node, whose tweens a new number kills) and played again number after number.
    void NewFlow(NumberShow show, UiText label, RectTransform rt)
    {
        var tweens = host.tweens;
        show.flow = tweens.Sequence().SetTarget(label).SetAutoKill(false);
        show.flow.Append(show.flowRise = tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, rt.anchoredPosition, 1f).SetEase(Ease.OutQuart));
        show.flow.Join(label.node.Scale(2f, 1f).SetEase(Ease.OutQuart));
        show.flow.AppendInterval(0.2f);
        show.flow.Append(label.Fade(0, 0.6f));
        show.flow.AppendCallback(() => Recycle(label));
    }

    public void ShowRollingNumber(Vector2 position, int from, int to, int max, NumberColors gradient)
    {
        var label = TakeNumber(position, gradient);
        if (label == null) return;
        label.text = OutOfText(from, max);
        var n = label.node;
        n.localScale = new Vector2(0.1f);
        var show = ShowOf(label);
        (show.from, show.to, show.max) = (from, to, max);
        if (show.roll?.Replay() != true) NewRoll(show, label);
    }

    void NewRoll(NumberShow show, UiText label)
    {
        var tweens = host.tweens;
        show.roll = tweens.Sequence().SetTarget(label).SetAutoKill(false);
        // As big as the bar is tall, on either side: a short "7/25" reads as well as a long "894/1000".
        show.roll.Append(label.node.Scale(1.1f, 1f).SetEase(Ease.OutQuart));
        show.roll.InsertCallback(0.2f, () => RollNumbers(label, show.from, show.to, show.max, 0.6f));
        show.roll.AppendInterval(0.7f);
        show.roll.Append(label.Fade(0, 0.6f));
        show.roll.AppendCallback(() => Recycle(label));
    }

    /// <summary>What a pooled number label plays: its rise, or its roll on a life bar, each kept and played again.</summary>
    sealed class NumberShow
    {
        public Sequence? flow, roll;
        public Vector2Tweener? flowRise;
        public int from, to, max;

        /// <summary>A label taken for a new number stops what it showed before, as a new show would.</summary>
        public void Stop()
        {
            flow?.Pause();
            roll?.Pause();
        }
    }

    readonly Dictionary<UiText, NumberShow> numberShows = new();

    NumberShow ShowOf(UiText label)
    {
        if (!numberShows.TryGetValue(label, out var show)) numberShows.Add(label, show = new NumberShow());
        return show;
    }

    public void RollNumbers(UiText text, int from, int to, int max, float duration)
    {
        float step = duration / 10f;
        var roll = spareRolls.TryPop(out var spare) ? spare : new Roll(this);
        roll.text = text;
        (roll.from, roll.to, roll.max, roll.step, roll.k) = (from, to, max, step, 0);
        roll.start = host.scheduler.Seconds;
        host.scheduler.PostAfter(step, roll.tick);
    }

    /// <summary>
    /// A number rolling from one value to another in ten steps, one timer at a time (each due where the whole
    /// roll's would be); kept for the next roll once done, so a fight's many rolls make no garbage.
    /// </summary>
    sealed class Roll
    {
        readonly SystemBattleField field;
        public readonly Action tick;
        public UiText text = null!;
        public int from, to, max, k;
        public float step;
        public double start;

        public Roll(SystemBattleField field)
        {
            this.field = field;
            tick = Tick;
        }

        void Tick()
        {
            int s = k++;
            if (text.node != null && !text.node.IsDestroyed)
                text.text = field.OutOfText((int)(from + (to - from) * s / 10f), max);
            if (k <= 10) field.host.scheduler.PostAfter(start + step * (k + 1) - field.host.scheduler.Seconds, tick);
            else field.spareRolls.Push(this);
        }
    }

    readonly Stack<Roll> spareRolls = new();

    // A number's text made once: numbers rise at every hit and orb all fight long. Bounded, as a fight's numbers
    // are few but a long one could see many.
    readonly Dictionary<int, string> signedTexts = new();
    const int MostTexts = 2048;

    string SignedText(int value)
    {
        if (signedTexts.TryGetValue(value, out var known)) return known;
        if (signedTexts.Count >= MostTexts) signedTexts.Clear();
        var made = value >= 1 ? "+" + value : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        signedTexts.Add(value, made);
        return made;
    }

    string OutOfText(int value, int max)
        => LifeTexts(max) is { } all && (uint)value < (uint)all.Length
            ? all[value]
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{value}/{max}");

    // Every count a life bar can show, "0/25" to "25/25", made at once when the bar is first drawn: a hit rolls
    // through ten counts, most of them new, which made one at a time would be garbage all fight long. A life
    // beyond any fighter's, or a count outside its bar, has its text made as it is shown.
    readonly Dictionary<int, string[]> lifeTexts = new();
    const int MostLifeTexts = 10_000;

    string[]? LifeTexts(int max)
    {
        if (max < 0 || max > MostLifeTexts) return null;
        if (lifeTexts.TryGetValue(max, out var all)) return all;
        all = new string[max + 1];
        for (int v = 0; v <= max; v++) all[v] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v}/{max}");
        lifeTexts.Add(max, all);
        return all;
    }

    // Numbers that rose from one spot a moment ago; a new one there stands beside them instead of on top.
    readonly List<(Vector2 at, double time, int slot)> recentNumbers = new();
    public const float NumberSpacing = 84, NumberCrowdSeconds = 0.6f, NumberCrowdRadius = 40;

    /// <summary>
    /// Where a flowing number starting at a spot goes: the spot itself, or, while others that started there are
    /// still growing, the first free place beside them towards the middle of the screen.
    /// </summary>
    Vector2 BesideRecentNumbers(Vector2 at)
    {
        double now = host.time.time;
        int taken = 0;
        for (int i = recentNumbers.Count - 1; i >= 0; i--)
        {
            var r = recentNumbers[i];
            if (now - r.time > NumberCrowdSeconds) recentNumbers.RemoveAt(i);
            else if (Vector2.Distance(r.at, at) < NumberCrowdRadius && r.slot < 31) taken |= 1 << r.slot;
        }
        int slot = 0;
        while ((taken & (1 << slot)) != 0) slot++;
        recentNumbers.Add((at, now, slot));
        float inward = at.X > 0 ? -1 : 1;
        return at + new Vector2(inward * NumberSpacing * slot, 0);
    }

    UiText? TakeNumber(Vector2 world, NumberColors gradient)
    {
        if (poolNumbers == null) return null;
        var n = poolNumbers.GetNewItem(Vector3.Zero);
        var label = n.GetComponent<UiText>()!;
        var rt = n.GetComponent<RectTransform>()!;
        host.tweens.Kill(n);
        if (numberShows.TryGetValue(label, out var shown)) shown.Stop();
        rt.anchoredPosition = WorldToCanvas(world);
        var (top, bottom) = NumberGradients.Of(gradient);
        label.color = top;
        label.outlineColor = bottom.Darker(0.35f);
        label.alpha = 1;
        n.SetAsLastSibling();
        return label;
    }

    static void Recycle(UiText label)
    {
        label.node.SetActive(false);
        label.alpha = 1;
        label.node.localScale = Vector2.One;
    }

    /// <summary>A world point as the canvas position of a centred element (design pixels, y up).</summary>
    Vector2 WorldToCanvas(Vector2 world)
    {
        var cam = Camera.Main(host);
        if (cam == null) return Vector2.Zero;
        var design = host.ScreenToDesign(cam.WorldToScreenPoint(world));
        return new Vector2(design.X - EngineHost.DesignSize.X / 2, EngineHost.DesignSize.Y / 2 - design.Y);
    }

    float DesignPixelsPerUnit()
    {
        var cam = Camera.Main(host);
        return cam == null ? 72 : EngineHost.DesignSize.Y / (2 * cam.orthographicSize);
    }

    // ---- effects ----

    void AttackEffects(bool full, bool miss)
    {
        if (orbAttackAnim != null)
        {
            var orb = orbAttackAnim.node;
            host.tweens.Kill(orb);
            orb.localScale = origScaleAttackOrb;
            if (orbPunch?.Replay() != true) NewOrbPunch(orbAttackAnim);
        }
        var hitAt = HitPosition();
        if (full)
        {
            HitEffect(HitSize.Middle, hitAt);
            a.sound.PlaySound(Sounds.FullAttack);
        }
        else
        {
            HitEffect(HitSize.Small, hitAt);
            a.sound.PlaySound(Sounds.PartAttack);
        }
        if (!miss) PunchEnemy(full ? 0.8f : 0.4f, 0.3f);
        else ShowMissed(hitAt);
    }

    // Kept on the orb's figure (not its node, whose tweens an attack kills) and played again attack after attack;
    // made apart, so its closure is made only with it.
    void NewOrbPunch(FigureAnimation figure)
    {
        var orb = figure.node;
        orbPunch = orb.PunchScale(0.4f, 0.3f, 10, 1).SetTarget(figure).SetAutoKill(false)
            .OnComplete(() => orb.localScale = origScaleAttackOrb);
    }

    void ShowMissed(Vector2 at)
    {
        a.sound.PlaySound(Sounds.AttackMissed);
        if (fxMissed == null) return;
        var sprite = fxMissed.GetComponent<SpriteRenderer>();
        host.tweens.Kill(fxMissed);
        fxMissed.position = at;
        fxMissed.SetActive(true);
        if (sprite != null) sprite.alpha = 1;
        if (missed?.Replay() != true || missedRise == null) NewMissed(fxMissed, sprite);
        missedRise!.ChangeEndValue(at.Y + 1.3f);
    }

    // Kept on the picture (not its node, whose tweens a new miss kills) and played again miss after miss.
    void NewMissed(Node fx, SpriteRenderer? sprite)
    {
        missed = host.tweens.Sequence().SetTarget((object?)sprite ?? fx).SetAutoKill(false);
        missed.Append(missedRise = fx.MoveY(fx.position.Y + 1.3f, 1.5f));
        if (sprite != null) missed.Join(sprite.Fade(0, 2f));
        missed.AppendCallback(() =>
        {
            fx.SetActive(false);
            if (sprite != null) sprite.alpha = 1;
        });
    }

    Sequence? missed;
    FloatTweener? missedRise;
    PunchTweener? orbPunch;
    TrackEntry? fullLoop;

    Vector2 HitPosition()
    {
        var enemy = spriteEnemy != null ? spriteEnemy.node.position : Vector2.Zero;
        return enemy + new Vector2(0, 2) + InsideCircle(1.3f);
    }

    Vector2 InsideCircle(float radius)
    {
        var random = host.platform.random;
        float angle = random.Range(0f, MathF.Tau);
        float r = radius * MathF.Sqrt(random.Range(0f, 1f));
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    void PunchEnemy(float strength, float duration)
    {
        if (spriteEnemy == null) return;
        float angle = host.platform.random.Range(0f, MathF.Tau);
        var kick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
        // Kept and played again hit after hit, a lemon's longer punch too.
        if (enemyPunch?.Replay() == true) enemyPunch.ChangePunch(kick, duration);
        else enemyPunch = spriteEnemy.node.PunchPosition(kick, duration, 10, 1).SetAutoKill(false);
    }

    PunchTweener? enemyPunch;

    void HitEffect(HitSize size, Vector2 at)
    {
        var pool = size switch { HitSize.Small => poolHitSmall, HitSize.Middle => poolHitMiddle, _ => poolHitBig };
        Play(pool?.GetNewItem(new Vector3(at, 0)));
    }

    void Pop(Vector2 at) => Play(poolPop?.GetNewItem(new Vector3(at, 0)));

    void PopAt(List<SmallOrb> row, int index)
    {
        if (index >= 0 && index < row.Count) Pop(row[index].node.position);
    }

    /// <summary>Plays a pooled effect's one clip from its start; it hides itself at the end.</summary>
    readonly Pops pops = new();

    void Play(Node? fx) => pops.Play(fx);

    /// <summary>A power particle flies from the food to its target; the target is redrawn when it lands.</summary>
    void Fly(PowerKind kind, Vector2 from, Vector2 to, float duration, Action onLanding)
    {
        var pool = kind switch { PowerKind.Attack => poolRed, PowerKind.Defence => poolBlue, _ => poolGreen };
        var particle = pool?.GetNewItem(new Vector3(from, 0));
        if (particle == null)
        {
            onLanding();
            return;
        }
        host.tweens.Kill(particle);
        if (!flights.TryGetValue(particle, out var flight))
        {
            // Kept on the particle's picture (not its node, whose tweens a new flight kills) and flown again.
            if (particle.GetComponent<SpriteRenderer>() is not { } sprite)
            {
                FlyOnce(particle, to, duration, onLanding);
                return;
            }
            flights.Add(particle, flight = new Flight(particle, sprite));
        }
        flight.Fly(to, duration, onLanding);
    }

    static void FlyOnce(Node particle, Vector2 to, float duration, Action onLanding)
    {
        particle.MoveX(to.X, duration).SetEase(Ease.OutExpo);
        particle.MoveY(to.Y, duration).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            particle.SetActive(false);
            onLanding();
        });
    }

    /// <summary>A power particle's two moves (across and up or down, eased apart) and what its landing does.</summary>
    sealed class Flight(Node particle, SpriteRenderer sprite)
    {
        FloatTweener? across, along;
        Action? onLanding;

        public void Fly(Vector2 to, float duration, Action landing)
        {
            // A flight cut short by the next one never lands, as a killed one would not.
            onLanding = landing;
            if (across?.Replay() != true || along?.Replay() != true)
            {
                across?.Kill();
                along?.Kill();
                across = particle.MoveX(to.X, duration).SetEase(Ease.OutExpo).SetTarget(sprite).SetAutoKill(false);
                along = particle.MoveY(to.Y, duration).SetEase(Ease.OutCubic).SetTarget(sprite).SetAutoKill(false).OnComplete(Land);
            }
            across.ChangeEndValue(to.X);
            along.ChangeEndValue(to.Y);
            across.ChangeDuration(duration);
            along.ChangeDuration(duration);
        }

        void Land()
        {
            particle.SetActive(false);
            var landing = onLanding;
            onLanding = null;
            landing?.Invoke();
        }
    }

    readonly Dictionary<Node, Flight> flights = new();

    // ---- camera ----

    void StrongShake() => Shake(0.3f, 0.8f);
    void LightShake() => Shake(0.1f, 0.2f);

    void Shake(float duration, float strength)
    {
        var cam = Camera.Main(host);
        if (cam == null) return;
        host.tweens.Kill(cam.node);
        cam.Shake(duration, strength, 10, 90, true);
    }

    // ---- drawing a value ----

    static float Ratio(int value, int max) => max <= 0 ? 0 : Math.Clamp(value / (float)max, 0, 1);

    /// <summary>Freezes the figure's "filling" at the ratio of its length.</summary>
    void Place(FigureAnimation? figure, float ratio)
    {
        if (figure == null) return;
        figure.timeScale = 0;
        var entry = figure.CurrentAnimationName(0) == BattleClips.Filling ? figure.GetCurrent(0) : Filling(figure);
        if (entry == null) return;
        entry.trackTime = entry.duration * ratio;
    }

    // The attack orb goes back to filling after every full loop: its entry is started again, not made anew.
    readonly Dictionary<FigureAnimation, TrackEntry> fillings = new();

    TrackEntry? Filling(FigureAnimation figure)
    {
        if (figure.GetClip(BattleClips.Filling) is not { } clip) return figure.SetAnimation(0, BattleClips.Filling, false);
        var entry = figure.SetAnimation(0, clip, false, fillings.GetValueOrDefault(figure));
        fillings[figure] = entry;
        return entry;
    }
}
