/*
 * Checks how the version text is built from a packaged version and the assembly's informational
 * one, and how it appears in the game's version line.
 */
namespace Trailfare.Game.Tests;

public class GameVersionTests
{
    /// <summary>
    /// A packaged version wins and is trimmed, an empty one counts as absent, and the part after
    /// "+" is cut to seven characters.
    /// </summary>
    [Theory]
    [InlineData("1.4", "1.3+0123456789abcdef", "1.4")]
    [InlineData(" 2.0.1 ", null, "2.0.1")]
    [InlineData(null, "1.3+0123456789abcdef", "1.3-dev+0123456")]
    [InlineData("", "1.3+abc", "1.3-dev+abc")]
    [InlineData(null, "1.3", "1.3-dev")]
    [InlineData(null, null, "dev")]
    public void A_packaged_build_names_its_version_and_any_other_is_marked_as_a_development_build(
        string? packaged, string? informational, string expected) =>
        Assert.Equal(expected, GameVersion.Describe(packaged, informational));

    [Fact]
    public void This_build_is_a_development_build_of_the_repository_s_version() =>
        Assert.StartsWith(typeof(GameVersion).Assembly.GetName().Version!.ToString(2) + "-dev", GameVersion.Text);

    [Fact]
    public void The_line_names_the_game_and_its_version() =>
        Assert.Equal("Trailfare " + GameVersion.Text, GameVersion.Line);
}
