namespace Trailfare.Engine.Core;

/// Something a routine can yield to wait on. The routine resumes once <see cref="KeepWaiting"/> turns false.
public interface IWait
{
    /// Called when the routine yields it; lets a reused wait restart its clock.
    void Begin(Runtime runtime) { }
    bool KeepWaiting(Runtime runtime);
}

/// An operation that completes later, such as a scene load or a web request.
public interface IAsyncOperation : IWait
{
    bool IsDone { get; }
    bool IWait.KeepWaiting(Runtime runtime) => !IsDone;
}

/// Waits a span of game time: a frozen time scale stretches it by the same factor.
public sealed class WaitForSeconds : IWait
{
    private double until;
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    public void Begin(Runtime runtime) => until = runtime.Time.Time + Seconds;
    public bool KeepWaiting(Runtime runtime) => runtime.Time.Time + 1e-9 < until;
}

/// Waits a span of real time, whatever the time scale.
public sealed class WaitForRealSeconds : IWait
{
    private double until;
    public WaitForRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    public void Begin(Runtime runtime) => until = runtime.Time.UnscaledTime + Seconds;
    public bool KeepWaiting(Runtime runtime) => runtime.Time.UnscaledTime + 1e-9 < until;
}

/// Waits until a condition holds.
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting(Runtime runtime) => !condition();
}
