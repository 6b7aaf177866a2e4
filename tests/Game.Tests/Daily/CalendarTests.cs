/*
 * Plays the daily calendar on the real map: the event for the day's second creature raises the
 * count of finished days, and about three seconds later a picture card opens, gems are paid, or
 * both. The same count decides which calendar buttons can be pressed to see a card again. Closing
 * the first such card brings up the rating prompt, once per save. Time passes only through the map
 * helper's Seconds, so every delay is stepped and not waited for.
 */
using Engine;
using Events;
using Map;

namespace Game.Tests.Daily;

public sealed class CalendarTests
{
    /// <summary>
    /// The card's number is the new count: 0 days before gives frame_1 and 31 gives frame_32, which
    /// also pays 300. From 32 days on there is no card left, and each further day pays 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Infographics/frame_1")]
    [InlineData(30, 0, "Infographics/frame_31")]
    [InlineData(31, 300, "Infographics/frame_32")]
    [InlineData(32, 30, null)]
    [InlineData(40, 30, null)]
    public void The_second_creature_finishes_the_day_and_shows_its_card_three_seconds_later(int before, int gems, string? card)
    {
        // Marking the rating as asked keeps its prompt out of this flow.
        var m = DailyMap.Enter(prepare: s => { s.finishedDays = before; s.isRatingAsked = true; });
        m.driver.Publish(new GotSecondFizzletToday());
        Assert.Equal(before + 1, m.save.finishedDays);

        // Together with the 0.6 below this looks at 2.9 and 3.5 seconds, on either side of the
        // three-second mark.
        m.Seconds(2.9);
        Assert.Null(m.OpenWindow);
        Assert.Empty(m.gems);

        m.Seconds(0.6);
        // A day without gems must send no payment at all, not a payment of zero.
        Assert.Equal(gems == 0 ? [] : [gems], m.gems);
        if (card == null) Assert.Null(m.OpenWindow);
        else
        {
            Assert.Equal(SystemCalendar.DailyMissionWindow, m.OpenWindow);
            Assert.Equal(card, m.Get<SystemCalendar>().imageDailyMission.image?.key);
        }
    }

    [Fact]
    public void A_finished_day_lights_up_its_calendar_button()
    {
        var m = DailyMap.Enter(prepare: s => s.finishedDays = 2);
        var days = m.Get<SystemCalendar>().buttonsCalendar;
        // The list counts from 0, so with two days finished entry 2 is the first one still dark.
        Assert.False(Answers(days[2]));
        m.driver.Publish(new GotSecondFizzletToday());
        Assert.True(Answers(days[2]));
        Assert.True(days[2].node.GetComponent<UiImage>()!.enabled);
    }

    [Fact]
    public void Five_finished_days_make_the_first_five_buttons_pressable_and_grey_out_the_rest()
    {
        var m = DailyMap.Enter(prepare: s => s.finishedDays = 5);
        var days = m.Get<SystemCalendar>().buttonsCalendar;
        Assert.Equal(32, days.Count);
        for (int i = 0; i < days.Count; i++)
        {
            Assert.Equal(i < 5, Answers(days[i]));
            Assert.Equal(i < 5, days[i].node.GetComponent<UiImage>()!.enabled);
        }
    }

    [Fact]
    public void The_rating_is_asked_after_the_first_card_closes_and_never_again()
    {
        var m = DailyMap.Enter(prepare: s => s.finishedDays = 3);
        OpenCalendarCard(m, 2);
        Assert.Equal(SystemCalendar.DailyMissionWindow, m.OpenWindow);
        Assert.Equal("Infographics/frame_2", m.Get<SystemCalendar>().imageDailyMission.image?.key);
        // Showing the card does not use up the prompt; the flag is set only once the card has
        // closed.
        Assert.False(m.save.isRatingAsked);

        m.driver.Tap("ButtonOkDailyMission");
        m.Seconds(1);
        Assert.Equal(SystemCalendar.RatingWindow, m.OpenWindow);
        Assert.True(m.save.isRatingAsked);
        // the prompt answers: its buttons work
        m.driver.Tap("ButtonCloseRating");
        m.Seconds(1);
        Assert.Null(m.OpenWindow);

        // The prompt left no window open, so this goes through the calendar button again.
        OpenCalendarCard(m, 3);
        m.driver.Tap("ButtonOkDailyMission");
        m.Seconds(1);
        Assert.Equal("WindowCalendar", m.OpenWindow); // back to the calendar it was opened from, no prompt
    }

    [Fact]
    public void A_day_not_yet_finished_shows_no_card_even_when_its_button_is_reached()
    {
        var m = DailyMap.Enter(prepare: s => s.finishedDays = 1);
        var day = m.Get<SystemCalendar>().buttonsCalendar[4].node.GetComponent<ButtonDay>()!;
        // Published straight on the bus, past the disabled button, so the handler's own check of
        // the finished days is what gets tested. The type argument matters: it is sent as the base
        // button class.
        m.driver.Publish<Kestrel.BaseButton>(day);
        m.Seconds(1);
        Assert.Null(m.OpenWindow);
    }

    /// <summary>
    /// Only numbers 1 to 32 in plain digits under the right folder give a card; a sign is refused
    /// although ordinary integer parsing would take it.
    /// </summary>
    [Theory]
    [InlineData("Infographics/frame_1", 1)]
    [InlineData("Infographics/frame_32", 32)]
    [InlineData("Infographics/frame_33", null)]
    [InlineData("Infographics/frame_0", null)]
    [InlineData("Infographics/frame_+3", null)]
    [InlineData("Infographics/frame_", null)]
    [InlineData("Other/frame_3", null)]
    public void Picture_cards_are_found_by_their_resource_name(string name, int? day)
    {
        var card = Game.Art.DayCard.Load(name);
        Assert.Equal(day, card?.day);
        if (card != null) Assert.Equal(name, card.key);
    }

    /// <summary>Pressable once its window is shown (a closed window takes no touches at all).</summary>
    static bool Answers(Button b) => b.enabled && b.interactable;

    /// <summary>
    /// Takes the day as numbered from 1 and opens the calendar first unless it is already up. Which
    /// window follows is left to the caller to check.
    /// </summary>
    static void OpenCalendarCard(DailyMap m, int day)
    {
        if (m.OpenWindow != "WindowCalendar")
        {
            m.driver.Tap("ButtonCalendar");
            m.Seconds(1);
        }
        Assert.Equal("WindowCalendar", m.OpenWindow);
        m.driver.Tap("ButtonDay" + day);
        m.Seconds(1);
    }
}
