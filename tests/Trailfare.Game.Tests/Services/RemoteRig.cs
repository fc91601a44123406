using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Trailfare.Engine.Core;
using Trailfare.Engine.Net;
using Trailfare.Engine.Tests.Net;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

/// A real HTTP server on 127.0.0.1 and a headless run whose remote configuration fetches from it, with the web
/// layer's size cap made small. The timeout is generous, since a busy machine can take seconds to answer even a
/// local request; a test of answers that never end asks for <see cref="HostileTimeout"/> so that they end quickly.
internal sealed class RemoteRig : IDisposable
{
    public static readonly TimeSpan FriendlyTimeout = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan HostileTimeout = TimeSpan.FromSeconds(0.75);
    public readonly TimeSpan Timeout;
    public const int Cap = 4096;

    public readonly TinyHttpServer Server = new();
    public readonly GameTestHost Host = new();
    public readonly FakePrimary Primary = new();
    public readonly FakeSecondary Secondary = new();
    public cpManager Remote = null!;
    public AdCalls Ads = null!;

    public RemoteRig(TimeSpan? timeout = null)
    {
        Timeout = timeout ?? FriendlyTimeout;
        Host.Runtime.Web.Timeout = Timeout;
        Host.Runtime.Web.MaxTextBytes = Cap;
        Host.Runtime.Web.MaxPictureBytes = Cap;
    }

    public Runtime Runtime => Host.Runtime;

    /// An address on this machine where nothing listens: the connection is refused.
    public static string RefusedUrl(string path)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    /// Loads a scene with the remote configuration (and an ad manager over fake networks) as <paramref name="set"/> sets it.
    public RemoteRig Start(Action<cpManager> set, string appVersion = "1.4", Action<Runtime>? more = null)
    {
        Runtime.App.Version = appVersion;
        Host.Load("Remote", rt =>
        {
            Remote = rt.Create("RemoteConfig").AddComponent<cpManager>();
            set(Remote);
            Ads = rt.Create("AdManager").AddComponent<AdCalls>();
            Ads.PrimaryNetwork = Primary;
            Ads.SecondaryNetwork = Secondary;
            more?.Invoke(rt);
        });
        return this;
    }

    /// Steps frames (virtual clock) until <paramref name="done"/>, giving the server real time to answer; returns
    /// the frames it took. Fails only past a generous bound, far over the web layer's timeout, so that a busy machine
    /// that starts the request late does not fail the test.
    public int StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            Assert.True(clock.Elapsed < Timeout + TimeSpan.FromSeconds(60), "the fetch never ended");
            Host.Step();
            frames++;
            Thread.Yield();
        }
        return frames;
    }

    public int StepUntilFetched()
    {
        Host.Step();
        return 1 + StepUntil(() => Remote.FetchesInFlight == 0);
    }

    public void Dispose()
    {
        Host.Runtime.Web.Dispose();
        Host.Dispose();
        Server.Dispose();
    }
}
