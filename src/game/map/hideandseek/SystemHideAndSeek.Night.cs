/*
 * Runs the radar, the day and night look, and what a fight or the end of the game does to the
 * thieves. A fight's start event freezes the thieves through SaveThieves, which stores the time
 * and their memories in g.data. When the map loads again, RecallThieves puts those memories back
 * on the figures, and the fight's finish event calls NightReturn, which restores the night at once
 * and ends in LoadThieves. Recalling has to come before LoadThieves, because that clears the
 * memories. GoDark and Daybreak are the slow fades at either end of the night.
 */
using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

// The radar of what each thief does, the night look, the fights that pause the thieves, the bosses and the end.
public sealed partial class SystemHideAndSeek
{
    /// <summary>How far below its place a radar frame waits.</summary>
    const float RadarDrop = 200f;

    // Scene references, set by the map's composer.
    public Node? dayAmbient, nightAmbient;
    public Canvas? canvasUI;
    public ParticleSystem? fogMachine;
    public ColorGrading? grading;
    /// <summary>The Brio meter, hidden while the radar shows.</summary>
    public Node? brioMeterAnim;
    /// <summary>
    /// Parallel to radarImages: index i is the same slot in both lists, and a thief's index picks
    /// its slot.
    /// </summary>
    public List<Node> radarFrameImages = new();
    public List<UiImage> radarImages = new();
    public IImageSource? thiefRunning, thiefRunningWithMeteorite, thiefDead, thiefEscaped, thiefHittingAltar;
    /// <summary>One picture per tree kind, Tree1 … Tree6 with the rock at 4.</summary>
    public List<IImageSource> treeSprites = new();
    /// <summary>The night's colour table, when the game has none yet.</summary>
    public ColorTable? nightTable;

    /// <summary>
    /// Resting place by frame, kept because the slides overwrite localPosition and a later reading
    /// could catch a frame halfway.
    /// </summary>
    readonly Dictionary<Node, Vector2> radarRest = new();

    /// <summary>
    /// Keeps a table that g.data already holds; the composer's table fills in when there is none.
    /// </summary>
    protected override void Start()
    {
        if (g != null && nightTable != null) g.data.darkLut ??= nightTable;
    }

    /// <summary>
    /// Outside hide-and-seek the map keeps its day look. The colour grading is not touched here;
    /// GoDark or NightReturn sets it.
    /// </summary>
    public void OnEvent(MapLoaded evt)
    {
        if (g.save.gameState != GameState.HideAndSeek) return;
        SetNightObjects(true);
        RecallThieves();
    }

    public void OnEvent(ThiefAttack evt)
    {
        data.isUnderAttack = true;
        HeroAlert(true);
        g.data.attackerThief = evt.thief;
        // The index outlives the figure: after the map is loaded again, RecallThieves uses it to
        // find the new figure for attackerThief. -1 means no thief.
        g.data.attackerThiefIndex = evt.thief is { } t ? t.index : -1;
        SaveThieves();
    }

    /// <summary>
    /// Settles the attacker's fate once the night is back. A win takes the thief out of play, which
    /// may start the next round or clear the stage; a loss lets it get away and costs the hero a
    /// penalty.
    /// </summary>
    public void OnEvent(ThiefAttackFinished evt)
    {
        NightReturn();
        if (g.data.attackerThief is not Thief thief || thief.IsDestroyed) return;
        if (evt.isVictory)
        {
            FinishThief(thief);
            return;
        }
        // A thief that was hiding is put straight behind a nearby tree of another kind, without a
        // walk. Type, index and radar picture change together so that the radar shows the new
        // tree.
        if (!thief.isRunning)
        {
            var tree = SelectClosestRandomTree(thief);
            if (tree != null)
            {
                thief.currentTreeIndex = data.trees.IndexOf(tree.node);
                thief.currentTreeType = tree.type;
                RefreshRadar();
                PlaceOn(thief, tree.node.position.ToGridPos());
            }
        }
        else if (thief.state == ThiefState.HittingAltar)
        {
            // ThiefArrive leaves isRunning true for a thief at its target, so one caught at the
            // altar lands here. Back in Hiding, it runs to a tree, and the first arrival more than
            // 5 seconds from now turns it to attacking again.
            thief.state = ThiefState.Hiding;
            thief.timeToChangeTree = now + 10;
            thief.timeToAttack = now + 5;
            GoToRandomTree(thief);
        }
        Penalty();
    }

    public void OnEvent(TreeMonsterAttack evt)
    {
        if (g.save.gameState == GameState.HideAndSeek)
        {
            // No thief fights this one: whoever fought last must not be kept from its altar hits afterwards.
            g.data.attackerThief = null;
            g.data.attackerThiefIndex = -1;
            SaveThieves();
        }
        // An index outside the tree list skips the jump, while the haptics and the sound still
        // play.
        if (evt.treeIndex >= 0 && evt.treeIndex < data.trees.Count) data.trees[evt.treeIndex].JumpInPlace(0.1f, 2, 0.6f);
        host.platform.haptics.Play(HapticKind.HeavyImpact);
        a.sound.PlaySound(Sounds.TreeJump);
    }

    public void OnEvent(TreeMonsterAttackFinished evt)
    {
        if (g.save.gameState != GameState.HideAndSeek) return;
        NightReturn();
        if (!evt.isVictory) Penalty();
    }

    public void OnEvent(BossAttack evt)
    {
        data.isUnderAttack = true;
        After(1, () => a.ui.OpenWindow("WindowFizzletSelection", false, true,
            () => FightStart.Run(this, () => a.scene.LoadScene("Battle", "Map", new StartBattleAgainstBoss()))));
    }

    /// <summary>
    /// A loss ends the game. After a win the boss index picks the outcome, and any index other than
    /// 4 or 5 leads to the upgrading reward.
    /// </summary>
    public void OnEvent(BossAttackFinished evt)
    {
        if (!evt.isVictory)
        {
            bus.Publish(new GameOver { reason = GameOverReason.BossDefeat });
            return;
        }
        switch (g.data.attackerBossIndex)
        {
            case 4:
                bus.Publish(new DarkSugarKilled());
                g.save.gameState = GameState.GameFullyFinished;
                break;
            case 5:
                bus.Publish(new BadSmokeKilled());
                break;
            default:
                bus.Publish(new ShowReward { upgrading = true });
                break;
        }
    }

    /// <summary>
    /// Sent by CheckNextRound after the third round. With one activated reactor the reward follows
    /// directly; otherwise the camera watches the shop door open at 3.5 seconds and is let go at
    /// 4.5. Hold and release must use the same key, "shop door".
    /// </summary>
    public void OnEvent(StageCleared evt)
    {
        Daybreak();
        if (g.save.activatedReactorsCount == 1)
        {
            bus.Publish(new ShowReward());
            return;
        }
        data.HoldCamera("shop door");
        data.isMovementBlocked = true;
        g.save.gameState = GameState.GoingToFightBoss;
        ShowShopDoor(false);
        if (thiefCam != null)
        {
            thiefCam.follow = markerSuperMarket;
            thiefCam.node.SetActive(true);
        }
        After(3.5, () =>
        {
            ShowShopDoor(true);
            a.sound.PlaySound(Sounds.NastyMarketDoorOpens);
        });
        After(4.5, () =>
        {
            thiefCam?.node.SetActive(false);
            data.ReleaseCamera("shop door");
            data.isMovementBlocked = false;
        });
    }

    public void OnEvent(GameOver evt)
    {
        // Update and CheckNextRound both stop on this flag, so no thief sets off and no round
        // starts after the end.
        data.isGameOver = true;
        data.isNarrationMode = true;
        if (data.gameOverAnim is { } label)
        {
            label.SetActive(true);
            label.GetComponent<FigureAnimation>()?.SetAnimation(0, "animation", false);
        }
        a.sound.PlaySound(Sounds.FullGameOver);
        After(0.3, () =>
        {
            data.heroCamera?.SetActive(false);
            host.mainCamera?.Shake(1.7f, 0.6f, 10, 90, true);
        });
        // Altar and reactor hits are dropped while this is set, which ends any beating still going
        // on; SaveThieves then pauses the walks.
        data.isUnderAttack = true;
        SaveThieves();
        var seeds = g.save.seeds;
        // Clears at most the first two seed counts and copes with a shorter array. The push has to
        // follow so that the saved game holds the loss.
        for (int i = 0; i < seeds.Length && i < 2; i++) seeds[i] = 0;
        g.save.PushDataToDevice();
        host.log.Info("hide-and-seek: game over, " + evt.reason);
    }

    // ---- radar ----

    public void ShowRadar()
    {
        for (int i = 0; i < radarFrameImages.Count; i++)
        {
            var frame = radarFrameImages[i];
            var rest = Rest(frame);
            // Ends a slide still under way, or a pending hide would switch the frame off after it
            // was shown.
            host.tweens.Kill(frame);
            frame.localPosition = rest - new Vector2(0, RadarDrop);
            frame.SetActive(true);
            // Frames start half a second apart: the third (i = 2) sets off at 1.0 second and rests
            // at 1.6.
            host.tweens.Sequence().AppendInterval(i * 0.5f).Append(frame.LocalMove(rest, 0.6f).SetEase(Ease.OutBack)).SetTarget(frame);
        }
        brioMeterAnim?.SetActive(false);
    }

    public void HideRadar()
    {
        for (int i = 0; i < radarFrameImages.Count; i++)
        {
            var frame = radarFrameImages[i];
            var rest = Rest(frame);
            var image = i < radarImages.Count ? radarImages[i] : null;
            host.tweens.Kill(frame);
            host.tweens.Sequence().AppendInterval(i * 0.5f).Append(frame.LocalMoveY(-RadarDrop, 0.6f).SetEase(Ease.InBack))
                .AppendCallback(() =>
                {
                    // Back to its resting place once out of sight, so a hidden frame is not left
                    // at the dropped position.
                    frame.localPosition = rest;
                    frame.SetActive(false);
                    image?.node.SetActive(false);
                }).SetTarget(frame);
        }
        brioMeterAnim?.SetActive(true);
    }

    public void RefreshRadar()
    {
        int round = g.data.roundNumber;
        // Rounds 1 to 3 light as many slots as they have thieves; above 3 the count starts over,
        // so round 4 lights one. The other frames are dimmed to half.
        int active = round <= 3 ? round : round - 3;
        for (int i = 0; i < radarImages.Count; i++)
        {
            bool on = i < active;
            radarImages[i].node.SetActive(on);
            if (i < radarFrameImages.Count && radarFrameImages[i].GetComponent<UiImage>() is { } frame) frame.alpha = on ? 1f : 0.5f;
        }
        for (int i = 0; i < thieves.Count; i++)
        {
            var thief = thieves[i];
            ShowRadarPicture(thief.index, RadarPicture(thief));
        }
    }

    /// <summary>
    /// The order of the tests matters: finished comes before running, and running before the tree.
    /// FinishThief refreshes the radar before it resets the state to Hiding, which is how an escape
    /// can still be told from a catch here.
    /// </summary>
    IImageSource? RadarPicture(Thief thief)
    {
        if (thief.isFinished) return thief.state == ThiefState.Escaping ? thiefEscaped : thiefDead;
        if (thief.isRunning)
            return thief.state is ThiefState.HidingWithMeteorite or ThiefState.Escaping ? thiefRunningWithMeteorite : thiefRunning;
        // The enum's number is the index into treeSprites, so that list must stay in enum order. A
        // kind outside the list gives no picture.
        int kind = (int)thief.currentTreeType;
        return kind >= 0 && kind < treeSprites.Count ? treeSprites[kind] : null;
    }

    void ShowRadarPicture(int slot, IImageSource? picture)
    {
        if (slot < 0 || slot >= radarImages.Count) return;
        radarImages[slot].image = picture;
    }

    Vector2 Rest(Node frame)
    {
        // A frame never shown yet holds its place in its rect transform until it wakes; read it from there.
        if (!radarRest.TryGetValue(frame, out var rest))
            radarRest[frame] = rest = frame.GetComponent<RectTransform>()?.anchoredPosition ?? frame.localPosition;
        return rest;
    }

    // ---- night ----

    void GoDark()
    {
        SetNightObjects(true);
        if (grading == null) return;
        host.tweens.Kill(grading);
        grading.table = g.data.darkLut ?? nightTable;
        grading.blend = 1;
        // Blend 1 shows the plain day colours and 0 the full night table, so dusk runs from 1 down
        // to 0. The kill above keeps two tweens from writing the blend at once.
        host.tweens.Value(1, 0, 1.5f, v => grading.blend = v).SetTarget(grading);
    }

    /// <summary>
    /// The night without its fade, for coming back from a fight. LoadThieves comes last, as it sets
    /// the thieves moving and may publish hits right away.
    /// </summary>
    void NightReturn()
    {
        if (grading != null)
        {
            host.tweens.Kill(grading);
            grading.table = g.data.darkLut ?? nightTable;
            grading.blend = 0;
        }
        ShowFog(true, true);
        ShowRadar();
        RefreshRadar();
        LoadThieves();
    }

    void Daybreak()
    {
        if (grading != null)
        {
            host.tweens.Kill(grading);
            // Starts from the present blend, so a dawn that interrupts a fade does not jump. The
            // table is dropped and the canvas goes back to camera space when the fade has ended.
            host.tweens.Value(grading.blend, 1, 2.5f, v => grading.blend = v).SetTarget(grading)
                .OnComplete(() =>
                {
                    grading.table = null;
                    if (canvasUI != null) canvasUI.renderMode = CanvasRenderMode.ScreenSpaceCamera;
                });
        }
        ShowFog(false, false);
        SetNightObjects(false);
        HideRadar();
        data.buttonBackpack?.SetActive(true);
    }

    void SetNightObjects(bool night)
    {
        dayAmbient?.SetActive(!night);
        nightAmbient?.SetActive(night);
        if (night && canvasUI != null) canvasUI.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    }

    void ShowFog(bool on, bool prewarmed)
    {
        if (fogMachine == null) return;
        if (!on)
        {
            fogMachine.Stop(true);
            fogMachine.node.SetActive(false);
            return;
        }
        fogMachine.node.SetActive(true);
        // Simulates the longest particle lifetime ahead (12 seconds with the composer's settings),
        // so the fog is already thick on return instead of building up again.
        if (prewarmed) fogMachine.Prewarm(fogMachine.startLifetime.max);
        fogMachine.Play();
    }

    // ---- fights ----

    /// <summary>Freezes the thieves for a fight and remembers them for the map that comes back after it.</summary>
    public void SaveThieves()
    {
        foreach (var thief in thieves)
        {
            if (!thief.isRunning) continue;
            thief.movement?.sequence?.Pause();
            thief.movement?.SetDirectionParameter(0);
        }
        g.data.timeFightStarted = now;
        // Cleared first so that a second save, such as a game over after a fight, does not add to
        // the old list. Finished thieves are stored too, which keeps memory i matched to thief i.
        g.data.thiefMemories.Clear();
        foreach (var thief in thieves) g.data.thiefMemories.Add(thief.Remember());
    }

    /// <summary>Lets the thieves go on after a fight, every timer pushed back by the fight's length.</summary>
    public void LoadThieves()
    {
        // Example: a fight from 100 to 130 gives a pause of 30, so a tree change due at 104 moves
        // to 134 and is still 4 seconds away.
        float pause = now - g.data.timeFightStarted;
        foreach (var thief in thieves)
        {
            thief.timeToChangeTree += pause;
            thief.timeToAttack += pause;
            if (thief.isRunning)
            {
                thief.Show();
                // A paused walk that still exists goes on; if it is gone, as on a freshly loaded
                // map, the walk is planned again from the stored destination.
                if (thief.movement?.sequence is { } walk && !walk.IsKilled) walk.Play();
                else if (thief.destination != null) ResumeWalk(thief);
                // Between two walks (the jump after a theft): what the jump's end would have done, or the thief
                // stands where the fight found it for the rest of the night.
                else if (!thief.isFinished && thief.state == ThiefState.Escaping) Escape(thief);
                else if (!thief.isFinished && thief.state is ThiefState.Hiding or ThiefState.HidingWithMeteorite) GoToRandomTree(thief);
            }
            if (thief.isFinished) continue;
            // Each altar hit schedules the next, and the chain breaks when one is dropped during a
            // fight, so it needs a new first hit. The attacker is left out because
            // ThiefAttackFinished decides what it does next.
            if (thief != g.data.attackerThief && thief.state == ThiefState.HittingAltar)
                bus.Publish(new AltarTakesHit { thief = thief });
            if (thief.state == ThiefState.HittingReactor)
                bus.Publish(new ReactorTakesHit { reactor = GetTargetMapObject(thief.target)?.node.GetComponent<Reactor>(), thief = thief });
        }
        g.data.thiefMemories.Clear();
    }

    /// <summary>The returning map takes up the thieves where the fight found them.</summary>
    void RecallThieves()
    {
        var memories = g.data.thiefMemories;
        if (memories.Count == 0) return;
        // Matched by position, so the figures must come in the same order as when they were saved.
        // Without memories nothing is recalled.
        for (int i = 0; i < thieves.Count && i < memories.Count; i++) thieves[i].Recall(memories[i]);
        int attacker = g.data.attackerThiefIndex;
        if (attacker >= 0 && attacker < thieves.Count) g.data.attackerThief = thieves[attacker];
    }

    /// <summary>
    /// Sets the penalty flag and shows the hero's time-out node for 4 seconds. After drops the
    /// reset if the map is destroyed first.
    /// </summary>
    void Penalty()
    {
        data.isPenalty = true;
        var timeOut = data.hero?.GetComponent<Hero>()?.timeOut;
        timeOut?.SetActive(true);
        After(4, () =>
        {
            data.isPenalty = false;
            timeOut?.SetActive(false);
        });
    }

    void HeroAlert(bool on) => data.hero?.GetComponent<Hero>()?.alertBubble?.SetActive(on);
}
