/*
 * Sends touches and keys through a whole host and checks how buttons, canvases, text inputs,
 * sliders and scroll views answer. The fixture's Down, Move and Up each change the pointer and
 * step one frame, so an assertion between two of them sees the state after that frame. Type and
 * Press only hand over input, and a host.Step must follow before the result is read. Controls
 * report into lists whose order is part of what is checked. Positions are design pixels with y
 * down, which the fixture turns into screen pixels.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class UiInputTests
{
    [Fact]
    public void A_button_is_clicked_only_when_the_finger_comes_up_over_it()
    {
        var events = new List<string>();
        Button ok = null!;
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            ok = UiFixture.ButtonAt(canvas, "ButtonOk", 100, 100, events: events);
            // At 1920 × 1080 a design pixel is 1.5 screen pixels, so mixing up the two would miss
            // the buttons. By default a button is 200 × 80, so ButtonOk covers x 100 to 300 and y
            // 100 to 180.
            UiFixture.ButtonAt(canvas, "ButtonOther", 600, 100, events: events);
        }, screen: new Vector2(1920, 1080));

        f.Down(150, 120);
        Assert.Equal(new[] { "ButtonOk press" }, events);
        Assert.True(ok.isPressed);
        f.Up();
        Assert.Equal(new[] { "ButtonOk press", "ButtonOk release", "ButtonOk click" }, events);

        // Slid off onto another button: released, not clicked, and the other one is not clicked either.
        events.Clear();
        f.Down(150, 120);
        f.Move(650, 120);
        Assert.False(ok.isPressed);
        f.Up();
        Assert.Equal(new[] { "ButtonOk press", "ButtonOk release" }, events);

        // Slid off and back on: still a click.
        events.Clear();
        f.Down(150, 120);
        f.Move(900, 500);
        f.Move(160, 130);
        f.Up();
        // Leaving and coming back adds no second press or release to the list.
        Assert.Equal(new[] { "ButtonOk press", "ButtonOk release", "ButtonOk click" }, events);
    }

    [Fact]
    public void The_topmost_element_takes_the_touch_by_canvas_order_then_drawing_order()
    {
        var events = new List<string>();
        Node front = null!;
        var f = new UiFixture(f =>
        {
            var low = f.Canvas("Low", sortingOrder: 0);
            UiFixture.ButtonAt(low, "Under", 100, 100, events: events);
            UiFixture.ButtonAt(low, "Over", 150, 120, events: events);     // later sibling: drawn above
            var high = f.Canvas("High", sortingOrder: 5);
            front = UiFixture.Box(high, "Panel", 400, 400, 300, 200);       // a plain picture catches touches
            front.AddComponent<UiImage>();
            // The label covers the whole button, so the tap at (850, 120) below lands on both.
            var label = UiFixture.Box(UiFixture.ButtonAt(high, "Labelled", 800, 100, events: events).node, "Label", 0, 0, 200, 80);
            label.AddComponent<UiText>(t => t.text = "OK");
        });

        // This point is inside both buttons of the low canvas: Under starts at (100, 100) and Over
        // at (150, 120).
        f.Tap(160, 130);
        Assert.Equal(new[] { "Over press", "Over release", "Over click" }, events);

        Assert.True(f.host.ui.IsPointerOverUi(f.Screen(450, 450)));
        Assert.False(f.host.ui.IsPointerOverUi(f.Screen(1200, 700)));
        Assert.Same(front, f.host.ui.RaycastScreen(f.Screen(450, 450)));

        // A label on a button does not hide it.
        events.Clear();
        f.Tap(850, 120);
        Assert.Contains("Labelled click", events);
    }

    [Theory]
    [InlineData(true, true, "Front")]     // an interactive, blocking window takes the tap
    [InlineData(false, true, "")]         // locked: it swallows the tap and nothing happens
    [InlineData(true, false, "Back")]     // not blocking: the tap goes through to what is behind
    public void A_canvas_group_decides_whether_its_buttons_respond_and_whether_touches_pass(bool interactable, bool blocks, string clicked)
    {
        var events = new List<string>();
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            UiFixture.ButtonAt(canvas, "Back", 100, 100, events: events);
            // The window spans the whole design and Front has the same rectangle as Back, so one
            // tap could reach either and only the group's two flags decide.
            var window = UiFixture.Box(canvas, "Window", 0, 0, 1280, 720);
            window.AddComponent<CanvasGroup>(g => { g.interactable = interactable; g.blocksRaycasts = blocks; });
            UiFixture.ButtonAt(window, "Front", 100, 100, events: events);
        });
        f.Tap(150, 120);
        // Events read "Front click", so the part before the space is the button's name. Presses
        // and releases are left out, as only clicks are compared.
        var clicks = events.Where(e => e.EndsWith(" click")).Select(e => e.Split(' ')[0]).ToList();
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { clicked }, clicks);
    }

    [Fact]
    public void A_pin_field_takes_digits_up_to_its_length_shows_dots_and_reports_the_end_of_the_edit()
    {
        TextInput pin = null!;
        var changes = new List<string>();
        string? ended = null;
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            pin = UiFixture.Box(canvas, "inputPin", 100, 100, 300, 80).AddComponent<TextInput>(t =>
            {
                t.masked = true;
                t.filter = CharacterFilter.Digits;
                t.maxLength = 4;
                t.placeholder = "PIN";
            });
            pin.onValueChanged += changes.Add;
            pin.onEndEdit += s => ended = s;
        });
        Assert.Equal("PIN", pin.displayText);

        // Typing before it has the focus goes nowhere.
        f.host.input.Type("9");
        f.host.Step(1 / 60f);
        Assert.Equal("", pin.text);

        f.Tap(150, 140);
        Assert.True(pin.isFocused);
        // The letter and the space are filtered out, leaving "123".
        f.host.input.Type("1a2 3");
        f.host.Step(1 / 60f);
        // Only one more character fits the limit of 4, so the 4 goes in and 5 and 6 are dropped.
        f.host.input.Type("456");
        f.host.Step(1 / 60f);
        Assert.Equal("1234", pin.text);
        Assert.Equal("••••", pin.displayText);

        f.host.input.Press(Key.Backspace);
        f.host.Step(1 / 60f);
        Assert.Equal("123", pin.text);
        // One change is reported for each frame that altered the text, not one for each character.
        // The 9 typed without focus is absent.
        Assert.Equal(new[] { "123", "1234", "123" }, changes);

        f.host.input.Press(Key.Enter);
        f.host.Step(1 / 60f);
        Assert.Equal("123", ended);
        Assert.False(pin.isFocused);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_a_scroll_view_drags_without_clicking_its_rows()
    {
        var values = new List<float>();
        var events = new List<string>();
        Slider slider = null!;
        RectTransform content = null!;
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            slider = UiFixture.Box(canvas, "SliderMusic", 100, 600, 400, 40).AddComponent<Slider>();
            slider.onValueChanged += values.Add;
            var view = UiFixture.Box(canvas, "List", 700, 100, 400, 300);
            view.AddComponent<UiImage>();
            view.AddComponent<ScrollView>();
            var c = UiFixture.Box(view, "Content", 0, 0, 400, 1000);
            content = c.GetComponent<RectTransform>()!;
            view.GetComponent<ScrollView>()!.content = content;
            UiFixture.ButtonAt(c, "Row", 0, 0, 400, 100, events);
        });
        f.Down(200, 620);
        f.Move(400, 620);
        f.Move(900, 620);
        f.Up();
        // The track runs from x 100 to 500: (200 − 100) / 400 = 0.25 and (400 − 100) / 400 = 0.75.
        // At 900 the finger is past the end and the value is held at 1. Lifting it reports nothing
        // more.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values);

        // The drag starts on the row's button, which covers y 100 to 200, so it also shows that
        // scrolling takes the click away from the row. From 150 to 50 the content moves 100.
        f.Down(800, 150);
        f.Move(800, 100);
        f.Move(800, 50);
        f.Up();
        Assert.Equal(100, content.anchoredPosition.Y, 3);
        Assert.DoesNotContain("Row click", events);

        // Past the end it stops at the overflow (1000 − 300).
        f.Down(800, 390);
        f.Move(800, -2000);
        f.Up();
        Assert.Equal(700, content.anchoredPosition.Y, 3);
    }
}
