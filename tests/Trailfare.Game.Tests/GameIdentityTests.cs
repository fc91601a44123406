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
    public void The_log_is_player_log_in_the_data_folder()
    {
        Assert.Equal(Path.Combine("/data", "player.log"), GameIdentity.LogFilePath("/data"));
    }
}
