/*
 * Drives the backpack window through BackpackGame and checks stat points in the save, on the
 * creature rows and in the settings store. A test first prepares the save, then opens the window
 * by OpenBackpack or by publishing a map event, and only then reads g.fizzlet.listings. Row 0
 * belongs to the first creature owned, so its buttons are compared with ownedFizzlets[0]. Two
 * pools pay for a stat: the creature's own points and the bonus points held in the save.
 */
using Engine;
using Events;
using Map;

namespace Game.Tests.Backpack;

/// <summary>Spending stat points from the backpack: which add buttons show, their look, and what a tap spends.</summary>
public class StatPointTests
{
    /// <summary>
    /// The default attack of 3 lies below the cap of 20, so a point can be spent on it; one tap
    /// then gives 4.
    /// </summary>
    static BackpackGame Player(int statPoints, int bonus, int attack = 3)
        => new(g =>
        {
            g.save.gameState = GameState.ActivatingReactors;
            var f = g.Own("apple", statPoints: statPoints);
            f.attack = attack;
            g.save.bonusStatPoints = bonus;
        });

    /// <summary>
    /// ActiveSelf reads each button's own switch, whatever its parents do. The order of AddButtons
    /// must stay attack, defense, power, special, because the expected arrays rely on it.
    /// </summary>
    static bool[] Shown(FizzletListing row) => row.AddButtons.Select(b => b.node.ActiveSelf).ToArray();

    /// <summary>
    /// Attack 20 is exactly at the cap and 25 is beyond it; both hide only the attack button, so a
    /// value above the cap must count as full too.
    /// </summary>
    [Theory]
    // own points, bonus points, attack → add buttons shown (attack, defense, power, special), own look
    [InlineData(0, 0, 3, new[] { false, false, false, false }, false)]
    [InlineData(2, 0, 3, new[] { true, true, true, true }, true)]
    [InlineData(0, 4, 3, new[] { true, true, true, true }, false)]
    [InlineData(1, 0, 20, new[] { false, true, true, true }, true)]
    [InlineData(1, 0, 25, new[] { false, true, true, true }, true)]
    public void The_add_buttons_show_for_stats_below_their_cap_while_points_remain(int own, int bonus, int attack, bool[] shown, bool ownLook)
    {
        var g = Player(own, bonus, attack);
        g.OpenBackpack();
        var row = g.fizzlet.listings[0];
        Assert.Equal(shown, Shown(row));
        var visible = row.AddButtons.Where(b => b.node.ActiveSelf).ToList();
        // The own look applies as soon as the creature has a point of its own, the bonus look
        // otherwise. With no points no button is visible and the check below has nothing to
        // compare.
        var look = (ownLook ? g.fizzlet.addStat : g.fizzlet.addStatBonus)!.source;
        Assert.All(visible, b => Assert.Same(look, b.node.GetComponent<UiImage>()!.image));
    }

    /// <summary>
    /// With 2 own and 1 bonus, the tap leaves 1 and 1; with 0 and 2, it leaves 0 and 1.
    /// </summary>
    [Theory]
    // own points, bonus points → after one tap on "+" attack: own points, bonus points, attack
    [InlineData(2, 1, 1, 1, 4)]
    [InlineData(0, 2, 0, 1, 4)]
    [InlineData(1, 0, 0, 0, 4)]
    public void A_tap_spends_the_creatures_own_point_first_then_a_bonus_point(int own, int bonus, int ownAfter, int bonusAfter, int attackAfter)
    {
        var g = Player(own, bonus);
        g.OpenBackpack();
        var row = g.fizzlet.listings[0];
        g.TapIn(row, "ButtonAddAttack");
        var f = g.save.ownedFizzlets[0];
        Assert.Equal((ownAfter, bonusAfter, attackAfter), (f.statPoints, g.save.bonusStatPoints, f.attack));
        Assert.Equal($"Attack {attackAfter}/20", row.textAttack.text);
        Assert.True(g.driver.store.HasKey("Game.DATA(Save)"));
        // The button stays while either pool holds a point; in the 1, 0 case the sum is 0 and it
        // must hide.
        Assert.Equal(ownAfter + bonusAfter > 0, row.buttonAddAttack.node.ActiveSelf);
        // The sparkle pops over the pressed button.
        var burst = g.fizzlet.fxAddStat!.node.GetComponent<Engine.RectTransform>()!.GetWorldRect().Center;
        var pressed = row.buttonAddAttack.node.GetComponent<Engine.RectTransform>()!.GetWorldRect().Center;
        Assert.True(System.Numerics.Vector2.Distance(burst, pressed) < 1, $"{burst} is not over {pressed}");
    }

    [Fact]
    public void Spending_the_last_bonus_point_hides_the_counter()
    {
        var g = Player(0, 1);
        g.OpenBackpack();
        Assert.True(g.fizzlet.groupBonusStatPoints.ActiveInHierarchy);
        Assert.Equal("1", g.fizzlet.textBonusStatPoints.text);
        g.TapIn(g.fizzlet.listings[0], "ButtonAddPower");
        Assert.False(g.fizzlet.groupBonusStatPoints.ActiveSelf);
    }

    [Fact]
    public void A_press_with_no_points_changes_nothing_but_still_sparkles()
    {
        var g = Player(0, 0);
        g.OpenBackpack();
        var row = g.fizzlet.listings[0];
        // The press goes straight to the handler, since without points the button is hidden.
        g.fizzlet.OnEvent(row.buttonAddAttack);
        Assert.Equal(3, g.save.ownedFizzlets[0].attack);
        Assert.True(g.fizzlet.fxAddStat!.isPlaying);
    }

    [Fact]
    public void The_choice_window_offers_no_add_buttons_and_no_bonus_counter()
    {
        // Both pools are filled, so missing buttons come from the kind of window and not from a
        // lack of points.
        var g = Player(2, 3);
        g.driver.Publish(new BossAttack());
        Assert.All(g.fizzlet.listings, r => Assert.Equal(new bool[4], Shown(r)));
        Assert.False(g.fizzlet.groupBonusStatPoints.ActiveSelf);
    }

    [Fact]
    public void Full_meteorites_open_the_backpack_once_with_pointers_on_the_first_card_only()
    {
        var g = new BackpackGame(p =>
        {
            p.save.gameState = GameState.MeteoritesCollected;
            p.Own("apple", statPoints: 1);
            p.Own("cherry", statPoints: 1);
        });
        g.driver.Publish(new MeteoritesFull());
        g.driver.StepSeconds(0.8);
        Assert.Equal("WindowBackpack", g.OpenWindowName);
        Assert.True(g.save.firstLevelupDone);
        Assert.Contains("open backpack", g.driver.LogTexts);
        Assert.False(g.mapData.isMovementBlocked);
        var (first, second) = (g.fizzlet.listings[0], g.fizzlet.listings[1]);
        Assert.All(first.Arrows, a => Assert.True(a.ActiveInHierarchy));
        Assert.All(second.Arrows, a => Assert.False(a.ActiveSelf));

        // Shown once: the next opening has no pointers, and full meteorites do not open it again.
        g.Tap("ButtonCloseBackpack");
        // Both creatures still have their unspent point here, so only the earlier opening can keep
        // the window shut.
        g.driver.Publish(new MeteoritesFull());
        g.driver.StepSeconds(0.8);
        Assert.Null(g.OpenWindowName);
        g.OpenBackpack();
        Assert.All(g.fizzlet.listings[0].Arrows, a => Assert.False(a.ActiveSelf));
    }

    [Fact]
    public void Full_meteorites_without_stat_points_leave_the_backpack_shut()
    {
        var g = new BackpackGame(p => { p.save.gameState = GameState.MeteoritesCollected; p.Own("apple"); });
        g.driver.Publish(new MeteoritesFull());
        g.driver.StepSeconds(0.8);
        Assert.Null(g.OpenWindowName);
        // The flag is set only by a real opening, so this attempt must not use it up.
        Assert.False(g.save.firstLevelupDone);
    }
}
