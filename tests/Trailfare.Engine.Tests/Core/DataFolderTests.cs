using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static Func<string, string?> Env(string? xdg, string? home = null) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    [Theory]
    [InlineData("/srv/mine", "/xdg", "/home/p", "/srv/mine")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/someapp")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/someapp")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/someapp")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/someapp")]
    [InlineData("  ", "/xdg", "/home/p", "/xdg/someapp")]
    public void The_data_folder_is_the_option_else_xdg_data_home_else_the_home_share_folder(string? option, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.Locate(option, "someapp", Env(xdg), home));
    }

    [Fact]
    public void A_relative_data_dir_option_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Locate("saves", "someapp", Env(null), "/home/p"));
    }

    [Fact]
    public void The_folder_is_created_on_first_use()
    {
        string xdg = Path.Combine(temp.Path, "xdg");
        string folder = DataFolder.Resolve(null, "someapp", Env(xdg), "/nonexistent-home");
        Assert.Equal(Path.Combine(xdg, "someapp"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_still_resolves_and_leaves_the_reporting_to_its_users()
    {
        File.WriteAllText(temp.File("file"), "");
        string wanted = Path.Combine(temp.File("file"), "data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted, "someapp", Env(null), null));
        Assert.False(Directory.Exists(wanted));
    }
}
