using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Game.Tests.Backpack;
using Game.Tests.Battle;
using Game.Tests.Daily;
using Game.Tests.DevPanel;
using Map;

namespace Game.Tests.Looks;

/// <summary>What the screens show a child: where texts float, how a losing fighter looks, where the bubble sits.</summary>
public sealed class ScreenLooksTests
{
    [Theory]
    [InlineData(640, 200, 140, 1140, 640)]    // in the middle: stays
    [InlineData(1250, 300, 140, 1140, 990)]   // past the right edge: pulled in whole
    [InlineData(20, 100, 140, 1140, 190)]     // over the left column: pushed clear
    [InlineData(640, 1200, 140, 1140, 640)]   // wider than the room: centred
    [InlineData(160, 40, 200, 650, 220)]      // over the top HUD (the y axis): moved below it
    public void A_floating_text_keeps_inside_the_free_part_of_the_screen(float centre, float length, float low, float high, float kept)
        => Assert.Equal(kept, FloatingText.Keep(centre, length, low, high));

    [Theory]
    [InlineData(1.0f, null)]
    [InlineData(0.5f, null)]
    [InlineData(0.49f, "tired")]
    [InlineData(0.25f, "tired")]
    [InlineData(0.2f, "beaten")]
    public void The_player_s_creature_looks_tired_then_beaten_as_its_life_runs_down(float life, string? look)
    {
        var f = new BattleFixture().Normal();
        var field = f.field;
        field.fizzletHp = (int)(field.fizzletHpMax * life);
        field.RefreshFizzletHpBar(true);
        var sprite = field.spriteFizzlet!.sprite!;
        string key = sprite.source is Recipe r ? r.key : sprite.name;
        if (look != null) Assert.EndsWith("/" + look + "/0", key);
        else Assert.DoesNotMatch("/(tired|beaten)/", key);
        // On its feet wherever it stands: pivoted on the ground point, as Mr Pot is.
        Assert.Equal(Creatures.GroundPivot, sprite.pivot);
    }

    [Fact]
    public void Once_a_line_puts_the_bubble_on_top_it_stays_there_for_the_conversation()
    {
        var f = new BattleFixture(state: GameState.Tutorial).Normal();
        var dialogue = f.field.mrPotBattle2!;
        var bubble = f.driver.Get<Game.Bubble>().node.GetComponent<RectTransform>()!;
        var tops = new List<bool>();
        f.driver.Publish(new NarrationDialogueStarted { dialogue = dialogue });
        for (int i = 0; i < 20 && f.gameData.isDialogActive; i++)
        {
            tops.Add(bubble.anchorMin.Y > 0.5f);
            f.driver.Get<SystemDialogue>().StepActiveDialog();
        }
        // Five lines marked for the top, then three that were not: none of them jumps down.
        Assert.Equal(8, tops.Count);
        Assert.All(tops, Assert.True);

        // A new conversation starts where its own first line asks.
        var plain = f.driver.host.scenes.GetScene("Battle")!.CreateNode("plain").AddComponent<Dialogue>(d =>
        {
            d.translate = false;
            d.talkList.Add(new Talk { texts = { "Hello!" } });
        });
        f.driver.Publish(new NarrationDialogueStarted { dialogue = plain });
        Assert.False(bubble.anchorMin.Y > 0.5f);
    }

    [Theory]
    [InlineData(GameState.CollectingMeteorites, 0, 0)]
    [InlineData(GameState.ActivatingReactors, 3, 3)]
    [InlineData(GameState.AfterGame, 3, 2)]      // today's card was just earned
    [InlineData(GameState.ActivatingReactors, 32, -1)]
    public void The_calendar_marks_today(GameState state, int finished, int today)
    {
        var m = DailyMap.Enter(state, prepare: s => s.finishedDays = finished);
        var calendar = m.Get<SystemCalendar>();
        calendar.RefreshCalendar();
        Assert.Equal(today, calendar.TodaySlot());
        for (int i = 0; i < calendar.slots.Count; i++)
        {
            Assert.Equal(i == today, calendar.slots[i].node.Find("TodayMark")!.ActiveSelf);
            Assert.Same(i == today ? calendar.slotToday : calendar.slotPlain, calendar.slots[i].image);
        }
    }

    [Fact]
    public void A_kind_without_creatures_says_none_yet_and_one_with_them_shows_its_cards()
    {
        var g = new BackpackGame(p => { p.save.gameState = GameState.ActivatingReactors; p.Own("apple"); });
        g.OpenBackpack();
        var empty = g.fizzlet.textEmptyKind!;
        Assert.False(empty.node.parent!.ActiveSelf);
        Assert.Single(g.fizzlet.listings);

        g.Tap("ButtonFilterDefense");
        Assert.True(empty.node.parent!.ActiveInHierarchy);
        Assert.Equal("No Defense Fizzlets yet!", empty.text);
        Assert.Empty(g.fizzlet.listings);
    }

    [Fact]
    public void The_developer_panel_steps_aside_for_a_window_and_closes_with_its_own_button()
    {
        var m = DevMap.Enter().OpenPanel();
        var panel = m.Any("testPanel")!;
        m.driver.Tap("ButtonCloseTestPanel");
        Assert.False(panel.ActiveSelf);
        Assert.False(m.gameData.isTestMode);

        // A window a shortcut (or the day) opens comes up over the map: the panel goes rather than cover it.
        m.OpenPanel();
        var ui = m.driver.Get<Kestrel.SystemUI>();
        ui.OpenWindow(ui.FindWindow("WindowCalendar"), null);
        m.driver.StepFrames(2);
        Assert.Equal("WindowCalendar", ui.openedWindow?.name);
        Assert.False(panel.ActiveSelf);
        Assert.True(m.gameData.isTestMode);
    }
}
