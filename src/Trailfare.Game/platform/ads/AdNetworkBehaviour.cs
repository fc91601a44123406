namespace Trailfare.Platform.Ads;

/// How a desktop stand-in ad network behaves: how long it takes to start and to load, how often it has an ad.
public sealed class AdNetworkBehaviour
{
    /// Seconds (real time) from initialising to ready.
    public float InitDelay { get; set; } = 0.5f;
    /// Seconds (real time) a load takes before it succeeds or fails.
    public float LoadLatency { get; set; } = 1f;
    /// Share of loads that find an ad, 0..1 (0: the network never has one).
    public float FillRate { get; set; } = 1f;
    /// Every video shown ends with an error instead of playing.
    public bool FailPlayback { get; set; }
}
