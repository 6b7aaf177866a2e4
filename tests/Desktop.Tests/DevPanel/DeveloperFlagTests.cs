/*
 * Checks that --developer is a bare switch: absent means off, one use means on, and a value or a
 * repeat fails the parse.
 */
using Desktop;

namespace Desktop.Tests.DevPanel;

public sealed class DeveloperFlagTests
{
    [Theory]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--developer" }, true, true)]
    [InlineData(new[] { "--fast", "--developer", "--windowed" }, true, true)]
    [InlineData(new[] { "--developer=1" }, false, false)]
    [InlineData(new[] { "--developer", "--developer" }, false, false)]
    public void The_developer_flag_is_off_unless_given_once(string[] args, bool ok, bool developer)
    {
        var parsed = CommandLineParser.Parse(args, "/tmp");
        Assert.Equal(ok, parsed.ok);
        // Options are read only after a successful parse; a refusal must name the flag.
        if (ok) Assert.Equal(developer, parsed.options!.developer);
        else Assert.Contains("--developer", parsed.error);
    }

    /// <summary>
    /// The dot does not match a newline, so flag and variable must share one line of the usage
    /// text.
    /// </summary>
    [Fact]
    public void The_help_names_the_flag_and_its_environment_variable()
        => Assert.Matches("--developer +.*FIZZLET_DEVELOPER=1", CommandLineParser.Usage);
}
