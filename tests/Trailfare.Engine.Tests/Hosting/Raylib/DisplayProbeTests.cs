/*
 * A display counts only if something answers behind its name, so a variable that is merely set is
 * not enough. HasDisplay takes the variable lookup as a function, which keeps the machine's own
 * environment out of these tests.
 */
using Trailfare.Engine.Hosting.Raylib;

namespace Trailfare.Engine.Tests.Hosting.Raylib;

public class DisplayProbeTests
{
    [Fact]
    public void Without_display_variables_there_is_no_display()
    {
        Assert.False(DisplayProbe.HasDisplay(_ => null));
        // A blank value is treated like a missing one.
        Assert.False(DisplayProbe.HasDisplay(name => name == "DISPLAY" ? "  " : null));
    }

    [Theory]
    [InlineData(":987654")]
    [InlineData(":987654.0")]
    [InlineData("unix:987654")]
    [InlineData("/nonexistent/socket:0")]
    [InlineData("garbage")]
    [InlineData(":x")]
    public void A_display_that_nobody_serves_is_not_reachable(string display) =>
        Assert.False(DisplayProbe.X11Reachable(display));

    [Fact]
    public void A_wayland_name_without_a_listening_socket_does_not_count()
    {
        var env = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-987654", ["XDG_RUNTIME_DIR"] = Path.GetTempPath() };
        Assert.False(DisplayProbe.HasDisplay(n => env.GetValueOrDefault(n)));
    }
}
