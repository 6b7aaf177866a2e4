/*
 * Plays the map's story by turning game events into scenes: a handler chains steps onto a
 * Narration from New and hands it to Start, which keeps it in currentNarration and plays it. A
 * waiting step holds the scene until NarrationStepFinished arrives, which is passed on to the
 * current narration. NarrationStarted and NarrationFinished switch data.isNarrationMode around it.
 * Closing steps often change g.save.gameState or publish the event that leads on. ShowSlide and
 * HideSlide run the story picture and block input while it fades. The composer must set the scene
 * references before events come in.
 */
using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

// Tells the story: builds the scenes of walks, conversations, pictures and events, and moves the story phase on.
public sealed partial class SystemNarration : BaseSystem
{
    /// <summary>
    /// The scenes ask for pictures 0 to 15. Slide checks against the length of slideSprites, not
    /// against this number.
    /// </summary>
    public const int SlideCount = 16;
    public const string NoUpgradableTerm = "no_upgradable_fizzlet";
    public const string WaitsForTerm = "reactor_waits_for";
    public const string GrownPastTerm = "reactor_grown_past";
    public const string GoToForestTerm = "lets_go_to_forest";
    public const string CollectMeteoritesTerm = "lets_collect_meteorites";
    public const string BackToGrannyTerm = "heading_back_to_granny";
    const float SlideFade = 0.4f;

    // Scene references, set by the map's composer.
    public CanvasGroup narrationSlide = null!;
    public UiImage narrationSlideImage = null!;
    /// <summary>
    /// The order matters: a picture's position here is the number the scenes pass to Slide.
    /// </summary>
    public List<IImageSource> slideSprites = new();
    public IImageSource? spriteEvoHelp;
    /// <summary>
    /// Null, like goodGrannyMovement, when the map has no good granny figure; scenes that use them
    /// must allow for it.
    /// </summary>
    public VirtualCamera? goodGrannyCam;
    public MapObject grannyHouse = null!;
    public Movement heroMovement = null!;
    public Movement? goodGrannyMovement;
    public Movement mrPotMovement = null!;
    public Node markerMeetingMrPot = null!, markerAltar = null!, markerReactor1 = null!, markerGrassFight = null!, markerAway = null!;

    // Conversations of the opening and the errand.
    public Dialogue? intro1, intro2, intro3, mrPotFirstEncounter, mrPotReactor1, mrPotReactor2, mrPotAltar, mrPotGoodBye,
        mrPotGoingToNeighbors, grannySendsToCollectFirstDay, grannySendsToCollect, reactorActivationFailed,
        reactorActivationFailedNoUpgradable, meteoritesFull, meteoritesReturnedToGranny;
    // Conversations of the later scenes.
    public Dialogue? mrPotHideAndSeek1, mrPotHideAndSeek2, mrPotHideAndSeek3, mrPotHideAndSeek4, mrPotHideAndSeek5,
        madNeighbor, madNeighborApologise, petNeighbor, returnedToPetNeighbor, dwarfWillLetIn, gameOver, gameOverBossDefeat,
        darkSugarKilled, badSmokeConfess, badSmokeKilled, goodGrannyWelcome;

    public Narration? currentNarration;

    public void OnEvent(NarrationStarted evt) => data.isNarrationMode = true;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A scene cut short by the map unloading takes its open conversation with it: the bubble lives on in the
        // game scene, and nobody would be left to hear that it was read.
        if (currentNarration is { isFinished: false } && g?.data is { isDialogActive: true })
            host.scenes.FindFirstObjectOfType<SystemDialogue>()?.CloseBubble();
        currentNarration = null;
    }

    public void OnEvent(NarrationFinished evt)
    {
        // A scene that ends by starting the next one (the intro hands over to the day) must not end its successor.
        if (currentNarration is { isFinished: false }) return;
        data.isNarrationMode = false;
        currentNarration = null;
    }

    /// <summary>
    /// The signal does not say which step has ended, so whatever publishes it moves the current
    /// scene on; with no scene it is ignored.
    /// </summary>
    public void OnEvent(NarrationStepFinished evt) => currentNarration?.Step();

    public void OnEvent(ButtonSlide button)
    {
        // An open conversation takes the tap; the picture stays until it has been read.
        if (g.data.isDialogActive) return;
        HideSlide();
        // Sent a frame after the tap, not after the fade, so the next step usually runs while the
        // picture is still fading out. ShowSlide copes with that.
        host.scheduler.NextFrame(() => bus.Publish(new NarrationStepFinished()));
    }

    public void OnEvent(PlayIntro evt)
    {
        if (g.save.isIntroPlayed)
        {
            bus.Publish(new MapLoadedFromMenu());
            return;
        }
        Start(New()
            .Add(() => ShowSlide(Slide(0))).AddDialogue(intro1, null)
            .Add(() => ShowSlide(Slide(1))).AddDialogue(intro2, null)
            .Add(() => ShowSlide(Slide(2))).AddDialogue(intro3, null)
            .Add(() =>
            {
                // Set in the last step, so an intro cut short plays again. It comes before the
                // publish, whose handler may start the next scene from inside this one.
                g.save.isIntroPlayed = true;
                bus.Publish(new MapLoadedFromMenu());
            }));
    }

    public void OnEvent(MapLoadedFromMenu evt)
    {
        // The order of the checks decides: a finished game plays nothing, the first session ever
        // gets the tutorial whatever the phase, and just the reactor phase gets past the later
        // check to the errand.
        var state = g.save.gameState;
        if (state == GameState.GameFullyFinished) return;
        if (a.data.isFirstSessionEver)
        {
            PlayTutorial();
            return;
        }
        if (state == GameState.HideAndSeek && data.neighbors.Count > 0)
            bus.Publish(new MadNeighborActivated { neighbor = data.neighbors[0].GetComponent<Neighbor>() });
        if (state != GameState.ActivatingReactors) return;
        // Loading the map from the menu in this phase counts the reactors from zero again, even
        // when no errand is played.
        g.save.activatedReactorsCount = 0;
        if (!a.data.isFirstSessionToday)
        {
            ShowFloatingGoToForest();
            return;
        }
        if (data.isCameraAnimation) return;
        Start(GrannySendsForMeteoritesDialogue(null));
    }

    public void OnEvent(NormalEnemyAttackFinished evt)
    {
        if (g.save.gameState != GameState.Tutorial) return;
        // Read while the scene is being built, as the marker steps below do with their tiles;
        // moving a marker later does not change the walk.
        var fightTile = markerGrassFight.ToGridPos();
        Start(New()
            .Add(() => ShowFigure(mrPotMovement, fightTile))
            .Wait(9)
            .AddGroupMovement(mrPotMovement, markerAltar, heroMovement, -1, 0)
            .Add(() => ShowSlide(Slide(5))).AddDialogue(mrPotAltar, null)
            .AddAndWait(() => bus.Publish(new ShowReward { showBrioPower = false }))
            .Add(() => ShowSlide(Slide(10))).AddDialogue(mrPotGoodBye, null)
            .AddMovement(mrPotMovement, markerAway, 0, 0, false)
            .Add(() =>
            {
                mrPotMovement.node.SetActive(false);
                Float(CollectMeteoritesTerm);
                bus.Publish(new TutorialFinished());
                g.save.gameState = GameState.CollectingMeteorites;
            }));
    }

    public void OnEvent(MeteoritesFull evt)
    {
        // Start returns at the first conversation, so the lines after it run while the scene is
        // still open: the new phase is set at once and does not depend on the scene being played
        // to its end.
        Start(New()
            .Add(() => ShowSlide(Slide(6))).AddDialogue(meteoritesFull, null)
            .Wait(0.5f)
            .Add(() =>
            {
                Float(BackToGrannyTerm);
                // A plain timer, not a waiting step: the narration finishes straight away and the
                // event chain goes on two seconds later.
                host.scheduler.After(2, () => evt.NextTrigger());
            }));
        GrannyNpc?.EnableTalkBubble();
        g.save.gameState = GameState.MeteoritesCollected;
        host.log.Info("the bag is full of meteorites");
    }

    public void OnEvent(MeteoritesReturnedToGranny evt)
    {
        GrannyNpc?.DisableTalkBubble();
        var n = New().AddDialogue(meteoritesReturnedToGranny, null);
        if (a.data.isFirstSessionEver) n.Wait(2).AddDialogue(mrPotGoingToNeighbors, MrPotNpc);
        Start(n);
    }

    public void OnEvent(ReactorActivationFailed evt)
    {
        a.sound.PlaySound(Sounds.ReactorLocked);
        if (!evt.noUpgradableFizzlet)
        {
            // Published without a Narration, so this handler does not start narration mode or
            // replace a running scene.
            bus.Publish(new NarrationDialogueStarted { dialogue = reactorActivationFailed });
            return;
        }
        var dialogue = reactorActivationFailedNoUpgradable;
        if (dialogue != null && evt.reactor is { } reactor && dialogue.talkList.Count > 0 && dialogue.talkList[0].texts.Count > 0)
        {
            // The first line is overwritten with text that is already translated, so it must not
            // be looked up as a term again. A dialogue without any line skips this and is
            // published as it stands.
            dialogue.translate = false;
            // Named when one creature can still grow into the gate, so the child knows whom to train.
            var awaited = ReactorGate.Awaited(g.save.ownedFizzlets, reactor.id);
            var entry = awaited == null ? null : g.util.Entry(awaited.index);
            dialogue.talkList[0].texts[0] = entry != null
                ? a.loc.Translate(WaitsForTerm, a.loc.Translate(entry.name + "_name"), ReactorGate.Level(reactor.id))
                : a.loc.Translate(NoUpgradableTerm, ReactorGate.Evolution(reactor.id), ReactorGate.Level(reactor.id));
        }
        bus.Publish(new NarrationDialogueStarted { dialogue = dialogue });
    }

    /// <summary>A reactor that switched on for nobody says why, so the child is not left wondering.</summary>
    public void OnEvent(ReactorActivated evt)
    {
        if (evt.reactor is not Reactor { id: >= 2 } reactor || !ReactorGate.AllGrownPast(g.save.ownedFizzlets, reactor.id)) return;
        var dialogue = reactorActivationFailedNoUpgradable;
        if (dialogue == null || dialogue.talkList.Count == 0 || dialogue.talkList[0].texts.Count == 0) return;
        host.scheduler.After(1.5, () =>
        {
            // Written when the timer fires, not before: a failed activation uses the same dialogue
            // object and could replace the line in the meantime.
            dialogue.translate = false;
            dialogue.talkList[0].texts[0] = a.loc.Translate(GrownPastTerm);
            bus.Publish(new NarrationDialogueStarted { dialogue = dialogue });
        });
    }

    // ---- scenes ----

    /// <summary>The very first run: the granny's errand, meeting Mr Pot, reactor 1 and the first fight.</summary>
    void PlayTutorial()
    {
        // The composer leaves Mr Pot switched off, so he has to be shown before he is told to
        // walk.
        mrPotMovement.node.SetActive(true);
        var grassFight = markerGrassFight.ToGridPos();
        // Offsets are in tiles: with the meeting marker at (10, 8) the hero stops at (10, 8),
        // steps to (10, 9), and Mr Pot comes to (10, 10). The last step does not wait, so the
        // scene ends as the fight begins; the tutorial goes on in the NormalEnemyAttackFinished
        // handler while the phase is still Tutorial.
        Start(GrannySendsForMeteoritesDialogue(null)
            .AddMovement(heroMovement, markerMeetingMrPot, 0, 0, false)
            .Wait(0.01f)
            .AddMovement(heroMovement, markerMeetingMrPot, 0, 1, false)
            .AddMovement(mrPotMovement, markerMeetingMrPot, 0, 2, false)
            .Add(() => ShowSlide(Slide(4))).AddDialogue(mrPotFirstEncounter, null)
            .AddGroupMovement(mrPotMovement, markerReactor1, heroMovement, 1, 0)
            .Add(() => ShowSlide(spriteEvoHelp)).AddDialogue(mrPotReactor1, null)
            .Add(() => bus.Publish(new MapObjectActivated { mapObject = FirstReactor(), characterMovement = heroMovement }))
            .AddDialogue(mrPotReactor2, null)
            .AddGroupMovement(mrPotMovement, markerGrassFight, heroMovement, 1, 0)
            .Add(() => bus.Publish(new NormalEnemyAttack { gridPosEnemy = new GridPos(grassFight.x, grassFight.y - 1) })));
    }

    /// <summary>The granny's errand, appended to <paramref name="narration"/> or to a new one.</summary>
    public Narration GrannySendsForMeteoritesDialogue(Narration? narration)
    {
        // Only builds the steps; the caller has to pass the result to Start.
        var n = narration ?? New();
        // Fixed when the scene is built, whereas the phase in the last step is read when that step
        // runs.
        bool firstEver = a.data.isFirstSessionEver;
        var rally = grannyHouse.rallyPoint ?? grannyHouse.node;
        n.Add(() => GrannyNpc?.EnableTalkBubble())
            .AddMovement(heroMovement, rally.ToGridPos(), false)
            .Add(() => { if (firstEver) ShowSlide(Slide(3)); })
            .AddDialogue(firstEver ? grannySendsToCollectFirstDay : grannySendsToCollect, null)
            .Add(() =>
            {
                GrannyNpc?.DisableTalkBubble();
                if (g.save.gameState != GameState.Tutorial) ShowFloatingGoToForest();
            });
        return n;
    }

    public void ShowFloatingGoToForest() => Float(GoToForestTerm);

    // ---- story pictures ----

    public void ShowSlide(IImageSource? sprite)
    {
        // A fade left over from HideSlide would end by switching the node off under the new
        // picture.
        host.tweens.Kill(narrationSlide);
        g.data.isShowingSlide = true;
        narrationSlideImage.image = sprite;
        // Already on screen, perhaps half faded out: the picture is swapped at full strength.
        // Input is enabled here because no new fade will do it, and HideSlide may have disabled
        // it.
        if (narrationSlide.node.ActiveSelf)
        {
            narrationSlide.alpha = 1;
            a.ui.EnableInput();
            return;
        }
        a.ui.DisableInput();
        narrationSlide.alpha = 0;
        narrationSlide.node.SetActive(true);
        narrationSlide.Fade(1, SlideFade).OnComplete(() => a.ui.EnableInput());
    }

    public void HideSlide()
    {
        a.ui.DisableInput();
        host.tweens.Kill(narrationSlide);
        narrationSlide.Fade(0, SlideFade).OnComplete(() =>
        {
            narrationSlide.node.SetActive(false);
            a.ui.EnableInput();
        });
        // Cleared at once, though the node stays active until the fade ends. The mad neighbour's
        // timer checks this flag, so it does not bring back a picture that was just tapped away.
        g.data.isShowingSlide = false;
    }

    // ---- helpers ----

    Narration New() => new(bus, host.scheduler);

    /// <summary>Makes the narration current and plays it; a later signal goes to the newest scene.</summary>
    void Start(Narration narration)
    {
        // Set before Play, which already runs the steps up to the first waiting one; a signal they
        // raise must find this scene, and the end of an older scene must see that a newer one is
        // open.
        currentNarration = narration;
        narration.Play();
    }

    /// <summary>
    /// Past the end of the list gives null, which ShowSlide accepts: with 13 pictures, 12 is the
    /// last and 13 gives null. A negative index throws.
    /// </summary>
    IImageSource? Slide(int index) => index < slideSprites.Count ? slideSprites[index] : null;

    void Float(string term)
    {
        var p = heroMovement.node.position;
        bus.Publish(new RequestFloatingText { position = p, text = term });
    }

    static void ShowFigure(Movement figure, GridPos tile)
    {
        // The old walk is stopped first, or it would keep moving the figure. The tile and the
        // drawn position are then set together so that they agree.
        figure.sequence?.Kill();
        figure.isMoving = false;
        figure.gridPos = tile;
        figure.node.position = tile.ToVector2();
        figure.node.SetActive(true);
    }

    MapObject? FirstReactor()
    {
        // Found by its id, not by its place in the list. Without a reactor 1 the result is null,
        // and the tutorial publishes its event with no map object.
        foreach (var node in data.reactors)
            if (node.GetComponent<Reactor>()?.id == 1) return node.GetComponent<MapObject>();
        return null;
    }

    Npc? GrannyNpc => grannyHouse.node.GetComponent<Npc>();

    Npc? MrPotNpc => mrPotMovement.node.GetComponent<Npc>();
}
