/*
 * Taps a language button in the menu and checks the texts, the colours that mark the chosen
 * language, and a second game started from the same store.
 */
using Engine;
using Game.Art;
using Kestrel;

namespace Game.Tests.Shell;

public sealed class LanguagePillTests
{
    static string Label(ShellGame game, string button) => game.driver.Node(button).Find("Label")!.GetComponent<UiText>()!.text;

    [Fact]
    public void The_menu_speaks_the_language_tapped_shows_it_chosen_and_keeps_it_for_the_next_start()
    {
        var game = new ShellGame().SkipSplash();
        Assert.Equal("Play", Label(game, "ButtonStart"));

        game.Tap("ButtonLanguageHungarian");
        Assert.Equal("Hungarian", game.driver.Get<SystemLoc>().currentLang);
        Assert.Equal("Játék", Label(game, "ButtonStart"));
        Assert.Equal(Palette.White, game.driver.Node("ButtonLanguageHungarian").Find("Label")!.GetComponent<UiText>()!.color);
        Assert.Equal(Palette.Ink, game.driver.Node("ButtonLanguageEnglish").Find("Label")!.GetComponent<UiText>()!.color);

        // Only the store is shared, so the language must have been written there. The label is
        // read with the splash still up.
        var again = new ShellGame(store: game.driver.store);
        Assert.Equal("Játék", Label(again, "ButtonStart"));
    }
}
