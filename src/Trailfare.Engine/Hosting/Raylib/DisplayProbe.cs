using System.Net.Sockets;

namespace Trailfare.Engine.Hosting.Raylib;

/// Answers "is there a display a window can open on?" without touching the native window library, which takes
/// the whole process down when there is none. What to tell the player instead is the app's to say.
public static class DisplayProbe
{
    /// True when an X11 or Wayland display named by the environment accepts a connection.
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? x = env("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x) && X11Reachable(x)) return true;
        string? wl = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(wl))
        {
            string path = wl.StartsWith('/') ? wl : Path.Combine(env("XDG_RUNTIME_DIR") ?? "/run/user/0", wl);
            // The window library here speaks X11; a Wayland session normally offers it through XWayland too,
            // so only count Wayland when its socket answers.
            if (UnixSocketAnswers(path)) return true;
        }
        return false;
    }

    /// ":N", ":N.S", "unix:N", "/path/to/socket:N" and "host:N" forms.
    public static bool X11Reachable(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0) return false;
        if (host.StartsWith('/')) return UnixSocketAnswers(host);
        if (host is "" or "unix") return UnixSocketAnswers($"/tmp/.X11-unix/X{number}");
        return TcpAnswers(host, 6000 + number);
    }

    private static bool UnixSocketAnswers(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception) { return false; }
    }

    private static bool TcpAnswers(string host, int port)
    {
        try
        {
            using var c = new TcpClient();
            return c.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && c.Connected;
        }
        catch (Exception) { return false; }
    }
}
