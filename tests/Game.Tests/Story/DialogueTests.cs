/*
 * Drives SystemDialogue by calling its event handlers directly, without the story or the map. Make
 * builds a conversation, Open starts it, and ButtonBubble, ButtonSlide or StepDialogue move it on.
 * Results are read from the bubble, from the shared flags in the game's data and from a log of the
 * events sent out. The log is filled by the constructor's subscriptions, so they must exist before
 * a dialogue opens.
 */
using System.Numerics;
using Engine;
using Events;
using Game.Tests.Model;
using Map;

namespace Game.Tests.Story;

/// <summary>The speech bubble of the game scene, driven through its handlers with small hand-made conversations.</summary>
public sealed class DialogueTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the game and the event log start fresh
    /// every time.
    /// </summary>
    readonly BootedGame game = new();
    readonly SystemDialogue dialogue;
    /// <summary>
    /// One list for three kinds of event, so that their order relative to each other can be
    /// checked.
    /// </summary>
    readonly List<string> events = new();

    public DialogueTests()
    {
        dialogue = game.driver.Get<SystemDialogue>();
        var bus = game.driver.bus;
        bus.Receive<DialogFinished>().Subscribe(_ => events.Add("finished"));
        bus.Receive<NarrationStepFinished>().Subscribe(_ => events.Add("step"));
        // Closing sends an empty text, which appears in the log as a bare "shown:".
        bus.Receive<BubbleTextShown>().Subscribe(e => events.Add("shown:" + e.text));
    }

    /// <summary>
    /// The node goes into the dialogue system's own scene. Each tuple becomes one talk: speaker,
    /// place at the top or bottom, and lines.
    /// </summary>
    Dialogue Make(bool translate, params (DialogSpriteTypes who, bool top, string[] lines)[] talks)
        => dialogue.node.scene.CreateNode("TestDialogue").AddComponent<Dialogue>(d =>
        {
            d.translate = translate;
            d.talkList = talks.Select(t => new Talk { talkerType = t.who, bubbleOnTop = t.top, texts = t.lines.ToList() }).ToList();
        });

    Npc Figure(DialogSpriteTypes type) => dialogue.node.scene.CreateNode("Figure").AddComponent<Npc>(n => n.type = (int)type);

    /// <summary>
    /// Without a figure the event carries null, and the system goes on with the one it last had.
    /// </summary>
    void Open(Dialogue d, Npc? npc = null) => dialogue.OnEvent(new NarrationDialogueStarted { dialogue = d, npc = npc });

    CanvasGroup Group => dialogue.bubble.node.GetComponent<CanvasGroup>()!;

    [Fact]
    public void A_one_line_dialogue_opens_the_bubble_and_the_first_tap_closes_it_and_tells_the_story()
    {
        Open(Make(false, (DialogSpriteTypes.Pot, false, ["Hello!"])));
        Assert.True(game.data.isDialogActive);
        // Visible and touchable go together: an invisible bubble that still blocked raycasts would
        // swallow taps meant for the map.
        Assert.Equal((1f, true, true), (Group.alpha, Group.interactable, Group.blocksRaycasts));
        Assert.Equal("Hello!", dialogue.bubble.text.text);
        Assert.Same(dialogue.dialogSprites[(int)DialogSpriteTypes.Pot], dialogue.bubble.image.image);

        dialogue.OnEvent(new ButtonBubble());

        Assert.False(game.data.isDialogActive);
        Assert.Null(dialogue.currentDialogue);
        Assert.Equal((0f, false, false), (Group.alpha, Group.interactable, Group.blocksRaycasts));
        // The order is part of the contract: the bubble is emptied first, then the dialogue is
        // reported finished, and last the story step.
        Assert.Equal(["shown:Hello!", "shown:", "finished", "step"], events);
    }

    [Fact]
    public void Lines_and_talks_follow_in_order_translated_with_each_talk_placed_top_or_bottom()
    {
        Open(Make(true, (DialogSpriteTypes.BadGranny, false, ["intro1_1", "intro1_2"]), (DialogSpriteTypes.CurrentHero, true, ["ok"])));
        var rt = dialogue.bubble.node.GetComponent<RectTransform>()!;
        Assert.Equal(game.driver.Get<Kestrel.SystemLoc>().Translate("intro1_1"), dialogue.bubble.text.text);
        // At the bottom the anchor is 0 with an offset of 6 upwards; at the top it is 1 with 190
        // downwards.
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(0, 6)), (rt.anchorMin, rt.anchoredPosition));

        dialogue.OnEvent(new ButtonBubble());
        Assert.Equal((0, 1), (dialogue.talkIndex, dialogue.textIndex));
        dialogue.OnEvent(new ButtonBubble());
        // A new talk starts again at its first line, so the text index falls from 1 to 0.
        Assert.Equal((1, 0), (dialogue.talkIndex, dialogue.textIndex));
        Assert.Equal((new Vector2(0.5f, 1), new Vector2(0, -190)), (rt.anchorMin, rt.anchoredPosition));
        Assert.Same(dialogue.dialogSprites[(int)DialogSpriteTypes.Boy], dialogue.bubble.image.image);
        // The events carry the terms as written in the dialogue, not the translated text shown in
        // the bubble.
        Assert.Equal(["shown:intro1_1", "shown:intro1_2", "shown:ok"], events);
    }

    [Fact]
    public void The_last_line_closed_over_a_story_picture_only_finishes_the_dialogue()
    {
        // While a story picture shows, the end of the dialogue must not also report the story
        // step, so only "finished" is expected.
        game.data.isShowingSlide = true;
        Open(Make(false, (DialogSpriteTypes.None, false, ["Once upon a time"])));
        dialogue.OnEvent(new ButtonSlide());
        Assert.False(game.data.isDialogActive);
        Assert.Contains("finished", events);
        Assert.DoesNotContain("step", events);
    }

    [Fact]
    public void A_picture_tap_steps_an_open_bubble_but_nothing_moves_a_closed_one()
    {
        // Nothing is open yet, so both handlers must return without an event or an error.
        dialogue.OnEvent(new StepDialogue());
        dialogue.OnEvent(new ButtonSlide());
        Assert.Empty(events);

        Open(Make(false, (DialogSpriteTypes.Pot, false, ["one", "two"])));
        dialogue.OnEvent(new ButtonSlide());
        Assert.Equal("two", dialogue.bubble.text.text);
    }

    [Fact]
    public void A_blocked_bubble_ignores_taps_but_the_battle_can_still_step_it()
    {
        Open(Make(false, (DialogSpriteTypes.Pot, false, ["one", "two"])));
        // The block applies to the player's taps; StepDialogue passes it, so a scripted scene can
        // move the words on itself.
        game.data.isDialogueBubbleBlocked = true;
        dialogue.OnEvent(new ButtonBubble());
        Assert.Equal("one", dialogue.bubble.text.text);
        dialogue.OnEvent(new StepDialogue());
        Assert.Equal("two", dialogue.bubble.text.text);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 2 })]
    public void A_dialogue_without_a_talk_or_with_an_empty_first_talk_opens_nothing(int[] lineCounts)
    {
        // The counts become talks: 0 and 2 give an empty talk followed by one with two lines. The
        // second does not rescue the first, and nothing opens.
        var talks = lineCounts.Select(n => (DialogSpriteTypes.Pot, false, Enumerable.Range(0, n).Select(i => $"line {i}").ToArray())).ToArray();
        Open(Make(false, talks));
        Assert.False(game.data.isDialogActive);
        Assert.Null(dialogue.currentDialogue);
        Assert.Empty(events);
    }

    [Theory]
    [InlineData(DialogSpriteTypes.Neighbor1, DialogSpriteTypes.CurrentNpcMad, 26)]
    [InlineData(DialogSpriteTypes.Neighbor2, DialogSpriteTypes.CurrentNpcMad, 27)]
    [InlineData(DialogSpriteTypes.Neighbor3, DialogSpriteTypes.CurrentNpcMad, 28)]
    [InlineData(DialogSpriteTypes.Dwarf, DialogSpriteTypes.CurrentNpcMad, 21)]
    [InlineData(DialogSpriteTypes.Neighbor2, DialogSpriteTypes.CurrentNpc, 8)]
    [InlineData(DialogSpriteTypes.CurrentNpc, DialogSpriteTypes.CurrentNpc, 0)]
    public void The_current_figure_gives_the_face_and_a_cross_neighbour_gets_the_angry_one(DialogSpriteTypes figure, DialogSpriteTypes speaker, int portrait)
    {
        // The speaker is only a placeholder and the figure decides the face: Neighbor2 gives
        // portrait 8 for CurrentNpc but 27 for CurrentNpcMad. A figure that is itself CurrentNpc
        // resolves to 0.
        Open(Make(false, (speaker, false, ["Grr"])), Figure(figure));
        Assert.Equal(portrait, dialogue.ResolvePortrait(speaker));
        Assert.Same(dialogue.dialogSprites[portrait], dialogue.bubble.image.image);
    }

    [Theory]
    [InlineData(HeroType.Boy, DialogSpriteTypes.CurrentHero, DialogSpriteTypes.Boy)]
    [InlineData(HeroType.Girl, DialogSpriteTypes.CurrentHero, DialogSpriteTypes.Girl)]
    [InlineData(HeroType.Boy, DialogSpriteTypes.CurrentHeroAngry, DialogSpriteTypes.BoyAngry)]
    [InlineData(HeroType.Girl, DialogSpriteTypes.CurrentHeroAngry, DialogSpriteTypes.GirlAngry)]
    public void The_hero_speaks_with_the_face_of_the_chosen_hero(HeroType hero, DialogSpriteTypes speaker, DialogSpriteTypes face)
    {
        // No dialogue is needed here, since the hero's face is looked up from the save when it is
        // asked for.
        game.save.heroType = hero;
        Assert.Equal((int)face, dialogue.ResolvePortrait(speaker));
    }

    [Fact]
    public void The_figure_of_the_last_conversation_that_named_one_is_kept_for_the_next()
    {
        Open(Make(false, (DialogSpriteTypes.CurrentNpc, false, ["a"])), Figure(DialogSpriteTypes.Dwarf));
        dialogue.OnEvent(new ButtonBubble());
        // Opened without a figure, so the dwarf from the conversation before must still supply the
        // face.
        Open(Make(false, (DialogSpriteTypes.CurrentNpc, false, ["b"])));
        Assert.Same(dialogue.dialogSprites[(int)DialogSpriteTypes.Dwarf], dialogue.bubble.image.image);
    }

    [Fact]
    public void A_figure_typed_as_its_own_angry_look_shows_no_face_instead_of_hanging()
    {
        // The placeholder resolves to the figure, whose type is the same placeholder. The lookup
        // has to notice the circle, log it and settle for portrait 0.
        Open(Make(false, (DialogSpriteTypes.CurrentNpcMad, false, ["?"])), Figure(DialogSpriteTypes.CurrentNpcMad));
        Assert.Equal(0, dialogue.ResolvePortrait(DialogSpriteTypes.CurrentNpcMad));
        Assert.Contains(game.driver.LogTexts, t => t.Contains("points back at itself"));
    }
}
