namespace Trailfare.Records;

/// A level's time: game time added frame by frame between its start and its stop. It counts what the game's clock
/// counts, so a panel that slows play to a crawl adds its crawl and a half-speed boarding adds half its length.
public sealed class RunClock
{
    private double seconds;

    public bool Running { get; private set; }
    public bool Stopped { get; private set; }

    /// Game seconds counted so far.
    public double Seconds => seconds;

    /// Whole milliseconds counted, held within the range a best time may take.
    public int Milliseconds => (int)Math.Clamp(Math.Round(seconds * 1000.0), 0, BestTimes.MaxMilliseconds);

    /// Starts counting; a stopped clock does not start again.
    public void Begin()
    {
        if (!Stopped) Running = true;
    }

    /// Adds one frame of game time while running.
    public void Tick(double gameDeltaSeconds)
    {
        if (Running && double.IsFinite(gameDeltaSeconds) && gameDeltaSeconds > 0) seconds += gameDeltaSeconds;
    }

    public void Stop()
    {
        Running = false;
        Stopped = true;
    }
}
