/*
 * Drives an iterator method in slices, one slice per call to Step. A stack holds the body with any
 * nested iterators above it, and Step advances the top one until something yields a wait or the
 * stack empties. What it waits for is kept in WaitingFor, Waiting or ResumeFrame, which
 * ReadyToResume checks before RoutineRunner.Run steps it again.
 */
using System.Collections;

namespace Trailfare.Engine.Core;

/// A running iterator method. Yield null for the next frame, an <see cref="IWait"/> to wait, another
/// iterator or routine to run it to its end first.
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    internal IWait? Waiting;
    internal Routine? WaitingFor;
    internal long ResumeFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal void Stop()
    {
        IsRunning = false;
        stack.Clear();
        Waiting = null;
        WaitingFor = null;
    }

    bool IWait.KeepWaiting(Runtime runtime) => IsRunning;

    /// Advances until the routine yields something that waits, or ends.
    internal void Step(Runtime runtime)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.ReportException(e, Owner, "routine");
                Stop();
                return;
            }
            // The iterator may have stopped this routine while it ran; Stop emptied the stack, so
            // going on to Pop would throw.
            if (!IsRunning) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    // Yielded in frame 10, this gives 11, so a Run later in frame 10 leaves the
                    // routine alone.
                    ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same frame, and its parent continues once
                    // it is popped.
                    stack.Push(nested);
                    continue;
                case Routine other:
                    WaitingFor = other;
                    if (other.IsRunning) return;
                    // A routine that has already ended costs no frame.
                    WaitingFor = null;
                    continue;
                case IWait wait:
                    wait.Begin(runtime);
                    if (!wait.KeepWaiting(runtime))
                    {
                        // Already satisfied: still yield the frame, as a wait always does.
                        ResumeFrame = runtime.Time.FrameCount + 1;
                        return;
                    }
                    Waiting = wait;
                    return;
                default:
                    ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
            }
        }
        if (stack.Count == 0) IsRunning = false;
    }

    internal bool ReadyToResume(Runtime runtime)
    {
        // ResumeFrame may be left over from an earlier yield, so the two waits are checked first.
        if (WaitingFor != null)
        {
            if (WaitingFor.IsRunning) return false;
            WaitingFor = null;
            return true;
        }
        if (Waiting != null)
        {
            if (Waiting.KeepWaiting(runtime)) return false;
            Waiting = null;
            return true;
        }
        return runtime.Time.FrameCount >= ResumeFrame;
    }
}
