/*
 * Checks how DataFolder chooses the folder for saved data on Linux, Windows and macOS, and how
 * Resolve then creates it. Locate is given the option, the app name, a function that reads
 * environment variables, the home folder and optionally the system, so the rules are tested
 * without touching the real environment. An explicit option wins, then the system's own variable
 * where it has one, then a folder under the home. Just the Resolve tests write to disk, inside the
 * temporary folder.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Any other name reads as null, like a variable that is not set.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home = null) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    /// <summary>
    /// The option is used as it stands, whereas the other choices get the app name appended. A
    /// blank option counts as none, and an empty or relative XDG_DATA_HOME is passed over for the
    /// home folder.
    /// </summary>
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

    /// <summary>
    /// A name that is not listed yields the default tuple, whose Value is null, so it reads as
    /// unset.
    /// </summary>
    private static Func<string, string?> Vars(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    // Path.Combine joins with this system's separator, so the expected paths are built the same way.
    [Theory]
    [InlineData("/srv/mine", "/roaming", "/users/p", new[] { "/srv/mine" })]
    [InlineData(null, "/roaming", "/users/p", new[] { "/roaming", "someapp" })]
    [InlineData(null, null, "/users/p", new[] { "/users/p", "AppData", "Roaming", "someapp" })]
    [InlineData(null, "", "/users/p", new[] { "/users/p", "AppData", "Roaming", "someapp" })]
    [InlineData(null, "relative", "/users/p", new[] { "/users/p", "AppData", "Roaming", "someapp" })]
    public void On_windows_the_data_folder_is_the_option_else_appdata_else_the_profile_s_roaming_folder(
        string? option, string? appData, string home, string[] expected)
    {
        // XDG_DATA_HOME is set as well, to show that the Windows rules pass it over. A null
        // appData goes through as an unset APPDATA.
        var env = Vars(("APPDATA", appData!), ("XDG_DATA_HOME", "/xdg"));
        // Naming the system lets the Windows rules be tested on whatever system runs the tests.
        Assert.Equal(Path.Combine(expected), DataFolder.Locate(option, "someapp", env, home, DataFolderSystem.Windows));
    }

    [Fact]
    public void On_windows_without_a_profile_the_userprofile_variable_gives_the_roaming_folder()
    {
        var env = Vars(("USERPROFILE", "/users/q"));
        Assert.Equal(Path.Combine("/users/q", "AppData", "Roaming", "someapp"),
            DataFolder.Locate(null, "someapp", env, null, DataFolderSystem.Windows));
    }

    /// <summary>
    /// In the last row the home argument is null, so the HOME variable supplies the folder instead.
    /// </summary>
    [Theory]
    [InlineData("/srv/mine", "/Users/p", null, new[] { "/srv/mine" })]
    [InlineData(null, "/Users/p", null, new[] { "/Users/p", "Library", "Application Support", "someapp" })]
    [InlineData(null, null, "/Users/h", new[] { "/Users/h", "Library", "Application Support", "someapp" })]
    public void On_macos_the_data_folder_is_the_option_else_application_support_and_xdg_data_home_is_not_used(
        string? option, string? home, string? homeVariable, string[] expected)
    {
        var env = Vars(("XDG_DATA_HOME", "/xdg"), ("HOME", homeVariable!));
        Assert.Equal(Path.Combine(expected), DataFolder.Locate(option, "someapp", env, home, DataFolderSystem.MacOS));
    }

    [Fact]
    public void A_relative_data_dir_option_is_taken_from_the_working_folder()
    {
        // GetFullPath resolves against the current directory, and the app name is not appended to
        // an option.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Locate("saves", "someapp", Env(null), "/home/p"));
    }

    [Fact]
    public void The_folder_is_created_on_first_use()
    {
        string xdg = Path.Combine(temp.Path, "xdg");
        // The xdg folder was not made first, so Resolve has to create the missing parent along
        // with the app's own folder.
        string folder = DataFolder.Resolve(null, "someapp", Env(xdg), "/nonexistent-home");
        Assert.Equal(Path.Combine(xdg, "someapp"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_still_resolves_and_leaves_the_reporting_to_its_users()
    {
        // A plain file stands where the parent folder would have to be, so creating the folder
        // must fail. Resolve still returns the path and does not throw.
        File.WriteAllText(temp.File("file"), "");
        string wanted = Path.Combine(temp.File("file"), "data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted, "someapp", Env(null), null));
        Assert.False(Directory.Exists(wanted));
    }
}
