using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Input that is quicker than a frame or not a finger at all: a click inside one frame, the wheel, a drag between rows.</summary>
public class QuickInputTests
{
    /// <summary>A list 300 high over content 1000 high: a row button at the top, a card picture and empty space below it.</summary>
    static (UiFixture f, RectTransform content, List<string> events) List(bool coveredBy = false)
    {
        RectTransform content = null!;
        var events = new List<string>();
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            var view = UiFixture.Box(canvas, "List", 700, 100, 400, 300);
            view.AddComponent<ScrollView>();
            var c = UiFixture.Box(view, "Content", 0, 0, 400, 1000);
            content = c.GetComponent<RectTransform>()!;
            view.GetComponent<ScrollView>()!.content = content;
            UiFixture.ButtonAt(c, "Row", 0, 0, 400, 100, events);
            // A card that takes no touches of its own, as the creature cards are drawn.
            UiFixture.Box(c, "Card", 0, 110, 400, 100).AddComponent<UiImage>(i => i.raycastTarget = false);
            UiFixture.ButtonAt(canvas, "Outside", 100, 100, 200, 80, events);
            if (coveredBy) UiFixture.Box(canvas, "Cover", 650, 50, 500, 500).AddComponent<UiImage>();
        });
        return (f, content, events);
    }

    [Fact]
    public void A_press_and_release_reported_before_one_frame_is_one_whole_tap()
    {
        var (f, _, events) = List();
        f.host.input.SetPointer(0, f.Screen(150, 140), true);
        f.host.input.SetPointer(0, f.Screen(150, 140), false);
        f.host.Step(1 / 60f);
        Assert.Equal(new[] { "Outside press" }, events);
        f.host.Step(1 / 60f);
        Assert.Equal(new[] { "Outside press", "Outside release", "Outside click" }, events);
        // Nothing is left held: the next frames report no touch, and a second quick click clicks again.
        f.host.Step(1 / 60f);
        Assert.Equal(0, f.host.input.touchCount);
        f.host.input.SetPointer(0, f.Screen(150, 140), true);
        f.host.input.SetPointer(0, f.Screen(150, 140), false);
        f.host.Step(1 / 60f);
        f.host.Step(1 / 60f);
        Assert.Equal(2, events.Count(e => e == "Outside click"));
    }

    [Theory]
    // where the drag starts (design y inside the list), how far it moves up, the content's position after
    [InlineData("on a row's button", 150, 100, 100)]
    [InlineData("on a card", 260, 100, 100)]
    [InlineData("between rows", 205, 80, 80)]
    [InlineData("on empty space below", 390, 200, 200)]
    public void A_drag_that_starts_anywhere_on_the_list_scrolls_it(string where, float y, float up, float expected)
    {
        var (f, content, events) = List();
        f.Down(800, y);
        f.Move(800, y - up / 2);
        f.Move(800, y - up);
        f.Up();
        Assert.True(Math.Abs(expected - content.anchoredPosition.Y) < 0.01f, $"{where}: the list stands at {content.anchoredPosition.Y}");
        Assert.DoesNotContain("Row click", events);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_its_ends_and_nothing_else()
    {
        var (f, content, _) = List();
        f.host.input.Wheel(-2, f.Screen(800, 250));
        f.host.Step(1 / 60f);
        Assert.Equal(2 * UiInput.WheelStep, content.anchoredPosition.Y, 3);
        f.host.input.Wheel(5, f.Screen(800, 250));
        f.host.Step(1 / 60f);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        f.host.input.Wheel(-100, f.Screen(800, 250));
        f.host.Step(1 / 60f);
        Assert.Equal(700, content.anchoredPosition.Y, 3);
        // Over another part of the screen the list stays.
        f.host.input.Wheel(3, f.Screen(150, 140));
        f.host.Step(1 / 60f);
        Assert.Equal(700, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_list_under_something_drawn_above_it_is_not_scrolled_there()
    {
        var (f, content, _) = List(coveredBy: true);
        f.host.input.Wheel(-2, f.Screen(800, 250));
        f.host.Step(1 / 60f);
        f.Down(800, 300);
        f.Move(800, 150);
        f.Up();
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }
}
