/*
 * Checks translation, language choice, fonts per language and right-to-left display against a
 * small term table written in the test. BootWith parses the table and installs it before the game
 * boots; tests then either set the language on SystemLoc directly or press a real language button
 * through PressLanguage. The button route also refreshes the fonts of registered texts, while the
 * direct route is enough where just the wording matters. Label builds a text with a FontChanger
 * for the font tests, and the right-to-left cases call the text function on its own before one
 * test takes it through SystemLoc.
 */
using Engine;
using TestKit;

namespace Kestrel.Tests.Services;

public class LocTests
{
    /// <summary>
    /// Each row serves a case: "two_values" swaps its placeholders in Hungarian, "apple_name" has a
    /// quoted field with commas inside, and "only_english" leaves its Hungarian field empty. The
    /// Data column sits beside the languages but is not one of them.
    /// </summary>
    const string Csv = """
        Key,English,Hungarian,Korean,Data
        not_enough_gems_text,You need more gems.,Több drágakő kell.,보석이 더 필요해요.,
        email_password_send_text,We have sent the PIN to {0}.,A PIN-kódot elküldtük ide: {0}.,PIN을 {0}(으)로 보냈어요.,
        two_values,{0} of {1},{1}/{0},{1} 중 {0},
        apple_name,Apple,Alma,사과,"12,4,0.3,14,2,0"
        only_english,Only in English,,영어,
        """;

    /// <summary>
    /// One frame is stepped after the boot, so the boot fade is still running when this returns;
    /// code that needs open input has to wait first, as PressLanguage does.
    /// </summary>
    static GameDriver BootWith(string csv = Csv, RecordingSettingsStore? store = null)
    {
        var d = new GameDriver(store: store);
        d.host.SetService(TermTable.Parse(("terms.csv", csv)));
        d.host.Boot(KestrelScene.Name);
        d.StepFrames(1);
        return d;
    }

    /// <summary>
    /// Goes through a button's click, so the log line, the switch and the font refresh happen as
    /// they do for a player. The last frame lets the change settle before the caller looks.
    /// </summary>
    static void PressLanguage(GameDriver d, string language)
    {
        var node = d.host.scenes.GetScene(KestrelScene.Name)!.CreateNode("ButtonLang" + language);
        var button = node.AddComponent<ButtonChangeLanguage>(b => b.languageName = language);
        d.StepSeconds(0.3); // past the boot fade, so input is open
        button.Click();
        d.StepFrames(1);
    }

    static (UiText text, FontChanger changer) Label(GameDriver d, string name, string font)
    {
        var node = d.host.scenes.GetScene(KestrelScene.Name)!.CreateNode(name);
        // The font is set before the FontChanger is added, because the changer judges from it
        // whether the text is bold.
        var text = node.AddComponent<UiText>(t => t.font = font);
        return (text, node.AddComponent<FontChanger>());
    }

    [Theory]
    [InlineData("English", "You need more gems.")]
    [InlineData("Hungarian", "Több drágakő kell.")]
    [InlineData("Korean", "보석이 더 필요해요.")]
    public void A_known_term_reads_in_the_current_language(string language, string expected)
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        loc.currentLang = language;
        Assert.Equal(expected, loc.Translate("not_enough_gems_text"));
        Assert.False(d.log.Contains("no term found"));
    }

    [Fact]
    public void A_missing_term_stands_for_itself_with_a_warning_also_when_formatted()
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        Assert.Equal("no_such_term", loc.Translate("no_such_term"));
        // The placeholder stays unfilled: a key that was not found is returned as it is, not used
        // as a format.
        Assert.Equal("no {0} here", loc.Translate("no {0} here", "value"));
        Assert.Equal("no_such_term", loc.TranslateTo("no_such_term", "Data"));
        // One warning from Translate and one from TranslateTo, so a missing term is reported on
        // each lookup, unlike a gap in one language.
        Assert.Equal(2, d.log.Count("no term found: no_such_term"));
        Assert.True(d.log.Contains("no term found: no {0} here"));
        Assert.False(loc.IsTranlatable("no_such_term"));
        Assert.True(loc.IsTranlatable("apple_name"));
    }

    /// <summary>
    /// The numbers are matched by index, not by position in the text: 3 and 10 in the Hungarian
    /// "{1}/{0}" give "10/3".
    /// </summary>
    [Theory]
    [InlineData("English", "email_password_send_text", new object[] { "mum@example.org" }, "We have sent the PIN to mum@example.org.")]
    [InlineData("Hungarian", "email_password_send_text", new object[] { "apa@example.org" }, "A PIN-kódot elküldtük ide: apa@example.org.")]
    [InlineData("Hungarian", "two_values", new object[] { 3, 10 }, "10/3")]
    // Extra values are ignored, as composite formatting does.
    [InlineData("English", "two_values", new object[] { 1, 2, 3 }, "1 of 2")]
    public void Placeholders_take_the_values_in_order(string language, string term, object[] args, string expected)
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        loc.currentLang = language;
        Assert.Equal(expected, loc.Translate(term, args));
    }

    [Fact]
    public void Too_few_values_show_the_text_unfilled_instead_of_stopping()
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        // One value for two placeholders would make string.Format throw; the raw text is shown and
        // the mismatch logged instead.
        Assert.Equal("{0} of {1}", loc.Translate("two_values", 7));
        Assert.True(d.log.Contains("does not fit 1 value(s)"));
    }

    [Fact]
    public void The_data_column_keeps_strings_beside_the_translations()
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        // The commas inside the quoted field must not split it, so all six numbers come back as
        // one string.
        Assert.Equal("12,4,0.3,14,2,0", loc.TranslateTo("apple_name", "Data"));
        Assert.Equal("Alma", loc.TranslateTo("apple_name", "Hungarian"));
        // "Data" is not a language a player can choose.
        loc.currentLang = "Data";
        Assert.Equal("English", loc.currentLang);
        // The languages keep the order of the columns.
        Assert.Equal(["English", "Hungarian", "Korean"], loc.languages);
    }

    [Fact]
    public void A_gap_in_a_language_shows_the_first_language_and_is_reported_once()
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        loc.currentLang = "Hungarian";
        Assert.Equal("Only in English", loc.Translate("only_english"));
        // Repeated on purpose: the second lookup gives the same text but must not add a second
        // report.
        Assert.Equal("Only in English", loc.Translate("only_english"));
        Assert.Equal(1, d.log.Count("no Hungarian text for the term: only_english"));
    }

    [Fact]
    public void The_language_button_logs_and_switches_and_the_choice_outlives_the_session()
    {
        var store = new RecordingSettingsStore();
        var d = BootWith(store: store);
        PressLanguage(d, "Hungarian");
        Assert.True(d.log.Contains("set lang:Hungarian"));
        Assert.Equal("Hungarian", d.Get<SystemLoc>().currentLang);

        // A second game on the same store, with no button pressed, so Hungarian can have come from
        // nowhere but the stored choice.
        var next = BootWith(store: store);
        Assert.Equal("Hungarian", next.Get<SystemLoc>().currentLang);
        Assert.Equal("Több drágakő kell.", next.Get<SystemLoc>().Translate("not_enough_gems_text"));
    }

    /// <summary>
    /// The lower-case "hungarian" is refused as well, so language names are matched with their
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("")]
    [InlineData("hungarian")]
    public void A_language_the_data_lacks_changes_nothing_but_fonts_are_refreshed(string language)
    {
        var d = BootWith();
        var (text, _) = Label(d, "Title", "Andika-Regular");
        // Spoils the font by hand, so that finding "Andika-Regular" again proves that the press
        // refreshed it even though the language was refused.
        text.font = "SomethingElse";
        PressLanguage(d, language);
        Assert.Equal("English", d.Get<SystemLoc>().currentLang);
        Assert.True(d.log.Contains("set lang:" + language));
        Assert.Equal("Andika-Regular", text.font);
    }

    [Fact]
    public void Korean_puts_every_registered_text_in_the_Korean_face_of_its_weight_and_back_restores_bold()
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        var (bold, boldChanger) = Label(d, "Bold", loc.fontLatinBold);
        var (plain, plainChanger) = Label(d, "Plain", loc.fontLatin);
        Assert.True(boldChanger.isBold);
        Assert.False(plainChanger.isBold);
        // Exactly the two labels made here, so nothing else in the booted scene has registered a
        // text.
        Assert.Equal(2, loc.dynamicTexts.Count);

        PressLanguage(d, "Korean");
        Assert.Equal("NanumGothic-Bold", bold.font);
        Assert.Equal("NanumGothic", plain.font);

        PressLanguage(d, "Hungarian");
        Assert.Equal("Andika-Bold", bold.font);
        Assert.Equal("Andika-Regular", plain.font);
    }

    /// <summary>
    /// Disabling a text takes it out of dynamicTexts, so a language change passes it by. Enabling
    /// it registers it again and applies the current language's face at once, without a frame in
    /// between.
    /// </summary>
    [Fact]
    public void A_text_enabled_while_Korean_is_on_gets_the_Korean_face_and_a_disabled_one_is_left_alone()
    {
        var d = BootWith();
        var loc = d.Get<SystemLoc>();
        var (early, earlyChanger) = Label(d, "Early", loc.fontLatinBold);
        earlyChanger.node.SetActive(false);
        Assert.Empty(loc.dynamicTexts);

        PressLanguage(d, "Korean");
        Assert.Equal("Andika-Bold", early.font);
        var (late, _) = Label(d, "Late", loc.fontLatin);
        Assert.Equal("NanumGothic", late.font);

        earlyChanger.node.SetActive(true);
        Assert.Equal("NanumGothic-Bold", early.font);
        PressLanguage(d, "English");
        // It was found bold when it first registered, so it goes back to bold.
        Assert.Equal("Andika-Bold", early.font);
    }

    [Fact]
    public void A_font_changer_without_a_translation_service_keeps_its_font()
    {
        // A bare host without the game's scenes, so there is no translation service for the
        // changer to find.
        var host = new EngineHost();
        host.scenes.Register("Lonely", s =>
        {
            var node = s.CreateNode("Label");
            node.AddComponent<UiText>(t => t.font = "Andika-Bold");
            node.AddComponent<FontChanger>();
        });
        host.Boot("Lonely");
        var changer = host.scenes.FindFirstObjectOfType<FontChanger>()!;
        Assert.Null(changer.loc);
        // False although the font is "Andika-Bold": without the service the weight is not worked
        // out.
        Assert.False(changer.isBold);
        Assert.Equal("Andika-Bold", changer.text!.font);
    }

    [Fact]
    public void Localized_labels_translate_again_when_the_language_changes()
    {
        var d = BootWith();
        var node = d.host.scenes.GetScene(KestrelScene.Name)!.CreateNode("Sent");
        var text = node.AddComponent<UiText>();
        node.AddComponent<LocalizedText>(l => { l.term = "email_password_send_text"; l.args = ["a@b.hu"]; });
        // Translated as soon as the component is added, with no frame stepped. The term and the
        // values are kept, so the language change can fill the Hungarian text with the same
        // address.
        Assert.Equal("We have sent the PIN to a@b.hu.", text.text);
        PressLanguage(d, "Hungarian");
        Assert.Equal("A PIN-kódot elküldtük ide: a@b.hu.", text.text);
    }

    /// <summary>
    /// The characters of a line are reversed while a number keeps its digits in order, so "גיל 12"
    /// becomes "12 ליג" and not "21 ליג". The decimal point belongs to the number, as in 3.50. Each
    /// line is turned separately, so line breaks stay where they were.
    /// </summary>
    [Theory]
    [InlineData("שלום", "םולש")]
    [InlineData("גיל 12", "12 ליג")]
    [InlineData("מחיר 3.50 ש", "ש 3.50 ריחמ")]
    [InlineData("א\nב 7", "א\n7 ב")]
    [InlineData("", "")]
    public void Right_to_left_lines_are_turned_round_with_numbers_kept_in_reading_order(string text, string shown)
    {
        Assert.Equal(shown, RightToLeft.Fix(text));
    }

    [Fact]
    public void A_right_to_left_language_is_fixed_for_display()
    {
        var d = BootWith("Key,English,Hebrew\nscore,Score 12,ניקוד 12\n");
        var loc = d.Get<SystemLoc>();
        loc.currentLang = "Hebrew";
        Assert.Equal("12 דוקינ", loc.Translate("score"));
        // English is asked for while Hebrew is current and comes back unturned, so the turning
        // depends on the language of the text returned, not on the one in use.
        Assert.Equal("Score 12", loc.TranslateTo("score", "English"));
    }
}
