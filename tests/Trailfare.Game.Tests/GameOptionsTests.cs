/*
 * Checks that GameOptions.Parse reads a full command line into its properties and throws
 * ArgumentException for a malformed one.
 */
namespace Trailfare.Game.Tests;

public class GameOptionsTests
{
    [Fact]
    public void Parses_every_option()
    {
        var o = GameOptions.Parse(["--headless", "--data-dir", "/tmp/d", "--scene", "GamePlayScene", "--autopilot",
            "--levels", "2", "--autopilot-shots", "shots", "--seconds", "5", "--frames", "90", "--screenshot", "60:shot.png", "--fullscreen", "--config", "c.json"]);
        Assert.True(o.Headless);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("GamePlayScene", o.Scene);
        Assert.True(o.Autopilot);
        Assert.Equal(2, o.Levels);
        Assert.Equal("shots", o.AutopilotShots);
        Assert.Equal(5, o.Seconds);
        Assert.Equal(90, o.Frames);
        // Single also fails if the one argument yields no screenshot or several; "60:shot.png"
        // splits at the colon into frame 60, a long, and the file name.
        Assert.Equal((60L, "shot.png"), o.Screenshots.Single());
        Assert.True(o.Fullscreen);
        Assert.Equal("c.json", o.ConfigFile);
    }

    /// <summary>
    /// Each row breaks a different rule: value missing, not a number, negative, no file after the
    /// frame, unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "x")]
    [InlineData("--seconds", "-1")]
    [InlineData("--screenshot", "60")]
    [InlineData("--bogus")]
    public void Rejects_malformed_command_lines(params string[] args) =>
        Assert.Throws<ArgumentException>(() => GameOptions.Parse(args));
}
