/*
 * Pins what CommandLineParser.Parse makes of an argument array and a working folder. Parse is
 * called directly, so no game process starts here. Accepted lines are checked through the parsed
 * options, refused ones through the exact error text, so rewording a message means changing its
 * row too. Rows given as one string are split at spaces, so no argument in them can hold a space.
 */
using Desktop;

namespace Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Relative paths are resolved against this folder: shots/a.png becomes
    /// /home/player/shots/a.png, while the rooted /tmp/s.play stays as given.
    /// </summary>
    const string Cwd = "/home/player";

    [Fact]
    public void Reads_every_option()
    {
        // Mixes both ways to give a value, '--after=2.5' and '--seed -7'; the second shows that a
        // leading dash does not stop a negative number from being read as a value.
        var r = CommandLineParser.Parse(new[]
        {
            "--gallery", "--screenshot", "shots/a.png", "--after=2.5", "--data-dir", "data", "--fullscreen", "--fast",
            "--today", "2026-03-01", "--play", "/tmp/s.play", "--seed", "-7", "--startup-trace",
        }, Cwd);

        Assert.True(r.ok, r.error);
        var o = r.options!;
        Assert.True(o.gallery);
        Assert.Equal("/home/player/shots/a.png", o.screenshotPath);
        Assert.Equal(2.5, o.screenshotAfter);
        Assert.Equal("/home/player/data", o.dataDir);
        Assert.Equal(WindowMode.Fullscreen, o.windowMode);
        Assert.True(o.fast);
        Assert.Equal(new DateTime(2026, 3, 1), o.today);
        Assert.Equal("/tmp/s.play", o.playScript);
        Assert.Equal(-7, o.seed);
        Assert.True(o.startupTrace);
    }

    [Fact]
    public void No_options_is_a_plain_windowed_run()
    {
        var r = CommandLineParser.Parse(Array.Empty<string>(), Cwd);
        Assert.True(r.ok);
        // Two separate instances are compared, so this relies on DesktopOptions having value
        // equality.
        Assert.Equal(new DesktopOptions(), r.options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--fast --help")]
    public void Help_wins(string args)
    {
        var r = CommandLineParser.Parse(args.Split(' '), Cwd);
        Assert.True(r.options!.help);
    }

    /// <summary>
    /// Some values have the right form and fail on range: NaN and -1 are valid doubles, and
    /// 99999999999 is a whole number above the int limit of 2147483647. '--screenshot --fast' shows
    /// that an option name is not swallowed as the missing value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--screenshot", "option '--screenshot' needs a value")]
    [InlineData("--screenshot --fast", "option '--screenshot' needs a value")]
    [InlineData("--fast=yes", "option '--fast' takes no value")]
    [InlineData("--seed 1 --seed 2", "option '--seed' given twice")]
    [InlineData("--windowed --fullscreen", "choose one of '--windowed' and '--fullscreen'")]
    [InlineData("--after 3", "'--after' only goes with '--screenshot FILE'")]
    [InlineData("--screenshot a.png --after soon", "'--after' needs a number of seconds of 0 or more, not 'soon'")]
    [InlineData("--screenshot a.png --after -1", "'--after' needs a number of seconds of 0 or more, not '-1'")]
    [InlineData("--screenshot a.png --after NaN", "'--after' needs a number of seconds of 0 or more, not 'NaN'")]
    [InlineData("--screenshot a.jpg", "'--screenshot' saves a .png file, not 'a.jpg'")]
    [InlineData("--today 2026-13-01", "'--today' needs a date written YYYY-MM-DD, not '2026-13-01'")]
    [InlineData("--today 1/3/2026", "'--today' needs a date written YYYY-MM-DD, not '1/3/2026'")]
    [InlineData("--seed 1.5", "'--seed' needs a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "'--seed' needs a whole number, not '99999999999'")]
    [InlineData("--battle dragon", "'--battle' needs a kind of fight (normal0-3, thief1-3, tree, boss0-5, pvp, tutorial), not 'dragon'")]
    [InlineData("--battle boss6", "'--battle' needs a kind of fight (normal0-3, thief1-3, tree, boss0-5, pvp, tutorial), not 'boss6'")]
    [InlineData("--battle tree --gallery", "choose one of '--battle' and '--gallery'")]
    [InlineData("--export-icons out --fast", "'--export-icons' goes alone")]
    public void Bad_command_lines_say_what_is_wrong(string args, string message)
    {
        var r = CommandLineParser.Parse(args.Split(' '), Cwd);
        Assert.False(r.ok);
        Assert.Equal(message, r.error);
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("normal3")]
    [InlineData("thief2")]
    [InlineData("tree")]
    [InlineData("boss5")]
    [InlineData("pvp")]
    public void The_developer_fight_takes_each_kind(string kind)
    {
        // The kind is kept as typed. A bare 'normal' is accepted without a digit, and boss5 is the
        // last boss, since boss6 is refused above.
        var r = CommandLineParser.Parse(new[] { "--battle", kind }, Cwd);
        Assert.Equal(kind, r.options!.battle);
    }
}
