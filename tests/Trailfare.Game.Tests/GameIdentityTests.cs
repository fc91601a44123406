/*
 * Checks the texts that tell a user how to start the game, and the place of its log, comparing the
 * command they quote with the project file really present in the repository.
 */
namespace Trailfare.Game.Tests;

public class GameIdentityTests
{
    [Fact]
    public void Without_a_display_the_message_says_what_to_do()
    {
        Assert.Contains("--headless", GameIdentity.NoDisplayMessage);
        Assert.Contains("xvfb-run", GameIdentity.NoDisplayMessage);
    }

    [Fact]
    public void The_hint_and_the_usage_name_the_command_that_starts_the_game_from_the_repository()
    {
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Trailfare -- [options]", GameIdentity.NoDisplayMessage);
        Assert.StartsWith("Usage: dotnet run --project src/Trailfare -- [options]", GameOptions.Usage);
        Assert.True(File.Exists(Path.Combine(RepositoryRoot(), "src", "Trailfare", "Trailfare.csproj")));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds Trailfare.slnx; above the
        // drive's root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Trailfare.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void The_log_is_player_log_in_the_data_folder()
    {
        Assert.Equal(Path.Combine("/data", "player.log"), GameIdentity.LogFilePath("/data"));
    }
}
