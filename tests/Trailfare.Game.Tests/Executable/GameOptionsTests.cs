/*
 * Checks what GameOptions makes of a command line, which has three outcomes: values to read back,
 * an ArgumentException that rejects the whole line, or an entry in Warnings while parsing still
 * succeeds. The check of the data folder is separate from parsing and is tried against real paths
 * in a temporary folder.
 */
namespace Trailfare.Game.Tests.Executable;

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
        Assert.Equal((60L, "shot.png"), o.Screenshots.Single());
        Assert.True(o.Fullscreen);
        // Verbose is absent from the long line above, so this pins its default; the flag itself
        // needs a parse of its own.
        Assert.False(o.Verbose);
        Assert.True(GameOptions.Parse(["--verbose"]).Verbose);
        Assert.True(GameOptions.Parse(["--version"]).ShowVersion);
        Assert.False(o.ShowVersion);
        Assert.Equal("c.json", o.ConfigFile);
    }

    /// <summary>
    /// The last two rows show that --levels without --autopilot is refused, even beside --headless
    /// and --frames; with --autopilot the same value is accepted.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "x")]
    [InlineData("--seconds", "-1")]
    [InlineData("--screenshot", "60")]
    [InlineData("--bogus")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--data-dir")]
    [InlineData("--levels", "3")]
    [InlineData("--levels", "3", "--headless", "--frames", "20")]
    public void Rejects_malformed_command_lines(params string[] args) =>
        Assert.Throws<ArgumentException>(() => GameOptions.Parse(args));

    /// <summary>
    /// The frame limit counts as reachable: with --frames 20 a screenshot at 20 gives no warning
    /// and one at 21 does. The second row names its screenshots before --frames, so the comparison
    /// cannot depend on the order of the arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "20", "--screenshot", "100:x.png" }, new[] { "--screenshot 100:x.png is beyond --frames 20; it will not be taken." })]
    [InlineData(new[] { "--screenshot", "21:a.png", "--screenshot", "20:b.png", "--frames", "20" }, new[] { "--screenshot 21:a.png is beyond --frames 20; it will not be taken." })]
    [InlineData(new[] { "--frames", "20", "--screenshot", "20:x.png" }, new string[0])]
    [InlineData(new[] { "--screenshot", "100:x.png" }, new string[0])]
    [InlineData(new[] { "--autopilot", "--levels", "3" }, new string[0])]
    public void What_cannot_be_done_but_does_not_stop_the_run_is_one_warning_each(string[] args, string[] warnings) =>
        Assert.Equal(warnings, GameOptions.Parse(args).Warnings);

    [Fact]
    public void A_data_folder_that_is_a_file_or_cannot_be_made_is_a_problem_and_an_existing_one_is_not()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            string file = Path.Combine(dir, "plain-file");
            File.WriteAllText(file, "x");
            Assert.Null(GameOptions.DataFolderProblem(dir));
            Assert.Contains("is a file", GameOptions.DataFolderProblem(file));
            // A path below a plain file can never become a folder, so creation fails here without
            // any change to permissions.
            Assert.Contains("cannot be created", GameOptions.DataFolderProblem(Path.Combine(file, "below")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
