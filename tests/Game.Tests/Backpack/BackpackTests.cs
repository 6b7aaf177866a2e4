/*
 * Each test boots its own game through Player, which fills the save before the map loads, then
 * acts by tapping nodes, publishing encounter events or calling a handler directly. Results are
 * read from the open window, the rows in the creature system's listings and the shared data. One
 * list node serves both the backpack and the fighter choice, so several tests check its parent,
 * its mode and which row buttons are on.
 */
using System.Numerics;
using Events;
using Map;

namespace Game.Tests.Backpack;

/// <summary>The backpack and the fighter choice, played through taps on the real windows.</summary>
public class BackpackTests
{
    /// <summary>
    /// The phase is set before the callback runs, so the callback can still override it. The
    /// default phase is one in which the backpack may open.
    /// </summary>
    static BackpackGame Player(Action<BackpackGame> creatures, GameState state = GameState.ActivatingReactors)
        => new(g =>
        {
            g.save.gameState = state;
            creatures(g);
        });

    [Fact]
    public void The_backpack_button_opens_the_backpack_with_one_card_per_creature_of_the_chosen_kind()
    {
        var g = Player(p => { p.Own("apple", level: 3, xp: 20); p.Own("pear"); p.Own("cherry"); });
        g.OpenBackpack();
        Assert.Equal("WindowBackpack", g.OpenWindowName);
        Assert.Equal(FizzletType.Attack, g.data.selectorFilterType);
        var rows = g.fizzlet.listings;
        Assert.Equal(["Apple", "Cherry"], rows.Select(r => r.textName.text));
        // A row keeps the creature's place in the save's owned list, not its place on screen: the
        // pear at 1 is filtered out, so the second row holds 2. Anything that acts on a row has to
        // use this index.
        Assert.Equal([0, 2], rows.Select(r => r.ownedFizzletIndex));
        var apple = rows[0];
        Assert.Equal("level: 3", apple.textLevel.text);
        Assert.Equal("evo: 1", apple.textEvo.text);
        Assert.Equal("xp: 20 / 36", apple.textXp.text);
        Assert.Equal("life: 30", apple.textLife.text);
        // Own gives 3 to the main stats and 2 to the special ones unless told otherwise, which is
        // where these labels get their numbers.
        Assert.Equal("Attack 3/20", apple.textAttack.text);
        Assert.Equal("Strike 2/20", apple.textSpecAttack.text);
        Assert.Equal("Speed 2/20", apple.textSpecSpeed.text);
        Assert.True(apple.buttonInfo.node.ActiveInHierarchy);
        Assert.False(apple.buttonSelect.node.ActiveSelf);
        // The list is moved under the window that shows it; an encounter puts the same node under
        // the selection window instead.
        Assert.Same(g.fizzlet.windowBackpack.node, g.fizzlet.fizzletSelector.parent);
    }

    [Theory]
    [InlineData(GameState.Tutorial, 1, false)]
    [InlineData(GameState.ActivatingReactors, 0, false)]
    [InlineData(GameState.ActivatingReactors, 1, true)]
    public void The_backpack_stays_shut_in_the_tutorial_and_without_creatures(GameState state, int creatures, bool opens)
    {
        var g = Player(p => { for (int i = 0; i < creatures; i++) p.Own("apple"); }, state);
        g.OpenBackpack();
        Assert.Equal(opens, g.OpenWindowName == "WindowBackpack");
    }

    [Theory]
    [InlineData("narration")]
    [InlineData("dialogue")]
    [InlineData("camera")]
    [InlineData("attack")]
    public void The_backpack_press_is_dropped_while_another_sequence_runs(string busy)
    {
        // The phase and the owned creature would both let the window open, so the single flag set
        // below is what stops the press.
        var g = Player(p => p.Own("apple"));
        switch (busy)
        {
            case "narration": g.mapData.isNarrationMode = true; break;
            case "dialogue": g.data.isDialogActive = true; break;
            case "camera": g.mapData.isCameraAnimation = true; break;
            default: g.mapData.isUnderAttack = true; break;
        }
        g.OpenBackpack();
        Assert.Null(g.OpenWindowName);
    }

    [Fact]
    public void With_creatures_of_one_kind_only_the_filter_switches_to_that_kind()
    {
        // The filter starts on a kind with no owned creature, so opening has to move it; both
        // creatures here are Defense.
        var g = Player(p => { p.Own("pear"); p.Own("pumpkin"); p.data.selectorFilterType = FizzletType.Special; });
        g.OpenBackpack();
        Assert.Equal(FizzletType.Defense, g.data.selectorFilterType);
        Assert.Equal(["Pear", "Pumpkin"], g.fizzlet.listings.Select(r => r.textName.text));
    }

    [Theory]
    [InlineData("ButtonFilterAttack", FizzletType.Attack, new[] { "Apple" })]
    [InlineData("ButtonFilterDefense", FizzletType.Defense, new[] { "Pear", "Pumpkin" })]
    [InlineData("ButtonFilterPower", FizzletType.Power, new[] { "Grape" })]
    [InlineData("ButtonFilterSpecial", FizzletType.Special, new string[0])]
    public void A_filter_tap_lists_that_kind_from_the_top_and_presses_its_button(string button, FizzletType kind, string[] names)
    {
        // The stored scroll starts at 240 so that the reset to zero can be seen. In the Special
        // row the list ends up empty and the filter stays put: a tap accepts an empty kind, while
        // opening the backpack moves away from one.
        var g = Player(p => { p.Own("apple"); p.Own("pear"); p.Own("grape"); p.Own("pumpkin"); p.data.selectorPos = new Vector3(0, 240, 0); });
        g.OpenBackpack();
        g.Tap(button);
        Assert.Equal(kind, g.data.selectorFilterType);
        Assert.Equal(names, g.fizzlet.listings.Select(r => r.textName.text));
        Assert.Equal(Vector3.Zero, g.data.selectorPos);
        Assert.Equal(Vector2.Zero, g.fizzlet.scrollContent.anchoredPosition);
        // The pressed look is told by reference: the button's image must be the very source object
        // of its pressed sprite, not an equal copy.
        var pressed = g.fizzlet.buttonFilterAttack.node.scene.Manager!.FindNode(button)!.GetComponent<Engine.UiImage>()!.image;
        var filter = g.driver.Node(button).GetComponent<ButtonFilterFizzlets>()!;
        Assert.Same(filter.spriteButtonPressed!.source, pressed);
        // The kind's enum value indexes the group sprites, so the order of the two has to match.
        Assert.Same(g.fizzlet.spriteFizzletGroups[(int)kind].source, g.fizzlet.imageFizzletGroup.image);
    }

    [Fact]
    public void The_collection_tab_hides_the_list_and_the_creatures_tab_brings_it_back()
    {
        var g = Player(p => { p.Own("apple"); p.Own("pear"); });
        g.OpenBackpack();
        g.Tap("TabCollection");
        Assert.False(g.fizzlet.fizzletSelector.ActiveSelf);
        Assert.True(g.driver.Node("PageCollection").ActiveInHierarchy);
        Assert.Equal("Fizzlets found: 2", g.driver.Node("fizzlets_collected_normal").GetComponent<Engine.UiText>()!.text);
        var collection = g.driver.Node("TabCollection").GetComponent<ButtonShowTab>()!;
        Assert.Same(collection.spriteActiveTab!.source, collection.node.GetComponent<Engine.UiImage>()!.image);
        Assert.Equal(g.config.boldFontColor, collection.tabText!.color);

        g.Tap("TabFizzlets");
        Assert.True(g.fizzlet.fizzletSelector.ActiveInHierarchy);
        // A page that can't be found counts as hidden, the same as one that is found but inactive.
        Assert.False(g.driver.FindNode("PageCollection")?.ActiveInHierarchy ?? false);
        Assert.Equal(g.config.normalFontColor, collection.tabText!.color);
    }

    [Fact]
    public void The_info_card_shows_the_name_story_and_nutrition_and_closing_returns_to_the_list()
    {
        var g = Player(p => p.Own("apple"));
        g.OpenBackpack();
        g.TapIn(g.fizzlet.listings[0], "ButtonFizzletInfo");
        Assert.Equal("WindowFizzletInfo", g.OpenWindowName);
        Assert.Equal("Apple", g.fizzlet.titleWindowInfo.text);
        Assert.StartsWith("A crunchy little hero", g.fizzlet.textWindowInfo.text);
        Assert.Equal(["52", "0.3", "13.8", "10.4", "2.4", "4.6"], g.fizzlet.textsNutrition.Select(t => t.text));
        Assert.NotNull(g.fizzlet.imageWindowInfo.image);
        g.Tap("ButtonCloseInfo");
        Assert.Equal("WindowBackpack", g.OpenWindowName);
    }

    [Theory]
    [InlineData("boss")]
    [InlineData("thief")]
    [InlineData("tree")]
    [InlineData("garage")]
    [InlineData("normal")]
    public void An_encounter_builds_the_choice_list_and_picking_a_creature_remembers_it_and_the_scroll(string encounter)
    {
        // The Attack filter drops the pear, so the rows are the apple (owned index 1) and the
        // cherry (owned index 2). Tapping rows[1] must therefore store 2, which a mix-up of row
        // and owned index would get wrong.
        var g = Player(p => { p.Own("pear"); p.Own("apple"); p.Own("cherry"); });
        switch (encounter)
        {
            case "boss": g.driver.Publish(new BossAttack()); break;
            case "thief": g.driver.Publish(new ThiefAttack()); break;
            case "tree": g.driver.Publish(new TreeMonsterAttack()); break;
            case "garage": g.driver.Publish(new GarageClicked()); break;
            default: g.driver.Publish(new NormalEnemyAttack()); break;
        }
        // The event alone prepares the list and its parent; the test opens the window itself,
        // passing a callback that shows when it closes.
        Assert.Equal(ListingMode.SelectFizzlet, g.fizzlet.currentListingMode);
        Assert.Same(g.fizzlet.windowFizzletSelection.node, g.fizzlet.fizzletSelector.parent);
        bool closed = false;
        g.ui.OpenWindow(g.fizzlet.windowFizzletSelection, () => closed = true);
        g.driver.StepSeconds(0.8);
        var rows = g.fizzlet.listings;
        // The choice list swaps the row buttons of the backpack: select is on, info is off, and
        // the buttons that add stat points are hidden too.
        Assert.All(rows, r => { Assert.False(r.buttonInfo.node.ActiveSelf); Assert.True(r.buttonSelect.node.ActiveSelf); });
        Assert.All(rows, r => Assert.All(r.AddButtons, b => Assert.False(b.node.ActiveSelf)));

        g.fizzlet.scrollContent.anchoredPosition = new Vector2(0, 0);
        g.TapIn(rows[1], "ButtonSelectFizzlet");
        Assert.True(closed);
        Assert.Equal(2, g.data.attackerOwnedFizzletIndex);
        Assert.Null(g.OpenWindowName);
    }

    [Fact]
    public void A_normal_enemy_in_the_tutorial_leaves_the_list_alone()
    {
        // Same event as the normal case above, but the tutorial phase keeps it from switching the
        // list to selection.
        var g = Player(p => p.Own("apple"), GameState.Tutorial);
        g.driver.Publish(new NormalEnemyAttack());
        Assert.NotEqual(ListingMode.SelectFizzlet, g.fizzlet.currentListingMode);
    }

    [Fact]
    public void The_scroll_position_is_kept_from_the_choice_to_the_next_opening()
    {
        // Four creatures of one kind pass the same filter, so a fourth row exists to be picked.
        var g = Player(p => { for (int i = 0; i < 4; i++) p.Own("apple"); });
        g.driver.Publish(new BossAttack());
        g.ui.OpenWindow(g.fizzlet.windowFizzletSelection, null);
        g.driver.StepSeconds(0.8);
        g.fizzlet.scrollContent.anchoredPosition = new Vector2(0, 180);
        // Calls the handler with the row directly, so no tap has to land on a scrolled list.
        g.fizzlet.OnEvent(new ButtonSelectFizzlet { parentListing = g.fizzlet.listings[3] });
        // Selecting copies the content's 2D offset into the stored position with z at 0.
        Assert.Equal(new Vector3(0, 180, 0), g.data.selectorPos);
        g.driver.StepSeconds(0.8);

        // The next map visit builds the rows afresh and opens them where they were left.
        g.fizzlet.shouldRegenerateListNextTime = true;
        g.OpenBackpack();
        Assert.Equal(new Vector2(0, 180), g.fizzlet.scrollContent.anchoredPosition);
    }

    [Theory]
    [InlineData(1, 1, 3, "xp: 3 / 4")]
    [InlineData(10, 1, 760, "xp: EVO MAX")]
    [InlineData(10, 1, 700, "xp: 700 / 760")]
    [InlineData(10, 2, 760, "xp: 760 / 760")]
    [InlineData(20, 2, 5292, "xp: EVO MAX")]
    [InlineData(30, 3, 17023, "xp: EVO MAX")]
    [InlineData(40, 4, 39383, "xp: 39383")]
    public void The_experience_text_follows_the_level_and_evolution(int level, int evolution, int xp, string text)
    {
        // EVO MAX needs both the level cap of the evolution (10, 20, 30 for 1, 2, 3) and full
        // experience: 700 of 760 still shows progress, and level 10 at evolution 2 shows 760 /
        // 760. At level 40 and evolution 4 only the bare number is left.
        var g = Player(p => p.Own("apple", level: level, evolution: evolution, xp: xp));
        Assert.Equal(text, g.fizzlet.XpText(g.save.ownedFizzlets[0]));
    }

    [Fact]
    public void Every_label_of_the_creature_windows_is_a_term_in_each_language()
    {
        var g = Player(p => p.Own("apple"));
        g.OpenBackpack();
        var loc = g.driver.Get<Kestrel.SystemLoc>();
        // Inactive labels are included because most windows are closed at this point; the scene
        // check keeps out labels that belong to other scenes.
        var labels = g.driver.host.scenes.FindObjectsOfType<Kestrel.LocalizedText>(includeInactive: true)
            .Where(l => l.node.scene.name == "Map").ToList();
        // Assert.All passes on an empty list, so without this check a map with no labels would
        // succeed.
        Assert.NotEmpty(labels);
        foreach (var lang in new[] { "English", "Hungarian" })
            Assert.All(labels, l => Assert.False(string.IsNullOrWhiteSpace(loc.TranslateTo(l.term, lang)), l.term));
        // Has to come after the lookups above, so that their log lines are covered as well.
        Assert.DoesNotContain(g.driver.LogTexts, t => t.StartsWith("no term found"));
    }
}
