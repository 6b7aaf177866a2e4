using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>The e-mail field: whole characters in and out, a length limit that never splits one, and a long text kept inside.</summary>
public class TextFieldTests
{
    const string Family = "👨‍👩‍👧"; // five code points, one character
    const string Flag = "🇭🇺";     // two regional letters, one character

    static (UiFixture f, TextInput input) Field(int maxLength = 0, float width = 300)
    {
        TextInput input = null!;
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            input = UiFixture.Box(canvas, "inputEmail", 100, 100, width, 80).AddComponent<TextInput>(t =>
            {
                t.maxLength = maxLength;
                t.padding = 10;
            });
        });
        f.Tap(150, 140);
        Assert.True(input.isFocused);
        return (f, input);
    }

    public static TheoryData<string, int, int, string> Edits => new()
    {
        // typed or pasted, the limit, backspaces, what stays
        { "kid@example.org", 0, 4, "kid@example" },
        { "a🍎", 0, 1, "a" },
        { "a" + Family, 0, 1, "a" },
        { "a" + Flag + "b", 0, 2, "a" },
        { "e\u0301x", 0, 2, "" },               // an accent typed after its letter goes with it
        { "abc🍎def", 4, 0, "abc🍎" },           // the limit counts characters and keeps the last one whole
        { "abc" + Family + "def", 4, 0, "abc" + Family },
        { "ab\ncd\u0007e", 0, 0, "abcde" },      // a pasted line break or control never enters
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Characters_go_in_and_come_out_whole(string typed, int maxLength, int backspaces, string expected)
    {
        var (f, input) = Field(maxLength);
        f.host.input.Type(typed);
        f.host.Step(1 / 60f);
        for (int i = 0; i < backspaces; i++)
        {
            f.host.input.Press(Key.Backspace);
            f.host.Step(1 / 60f);
        }
        Assert.Equal(expected, input.text);
        Assert.DoesNotContain('\uFFFD', input.displayText);
    }

    [Fact]
    public void A_text_longer_than_the_field_shows_its_end_inside_the_frame()
    {
        var (f, input) = Field(width: 300);
        f.host.input.Type("grandma.and.grandpa@example-long-domain.org");
        f.host.Step(1 / 60f);
        var list = new DrawList();
        new FrameComposer(new FixedMeasurer()).Compose(f.host, list);
        var text = Assert.Single(list.Commands.ToArray(), c => c.kind == DrawKind.Text);

        Assert.StartsWith("…", text.text);
        Assert.EndsWith("domain.org", text.text);
        Assert.True(text.position.X >= 100 && text.position.X + text.size.X <= 400,
            $"the text runs from {text.position.X} to {text.position.X + text.size.X}, outside the field from 100 to 400");

        // Shortened again, it fits whole and is no longer cut.
        for (int i = 0; i < 31; i++) { f.host.input.Press(Key.Backspace); f.host.Step(1 / 60f); }
        list.Clear();
        new FrameComposer(new FixedMeasurer()).Compose(f.host, list);
        Assert.Equal("grandma.and.", Assert.Single(list.Commands.ToArray(), c => c.kind == DrawKind.Text).text);
    }
}
