/*
 * Keeps the list of routines and moves each forward by at most one Step per Run. Start gives a
 * routine its first Step at once; later ones come from Run when ReadyToResume allows it. Stopping
 * only marks a routine and sets anyStopped, and the entry leaves the list at the end of Run, so
 * indexes stay valid while routine code runs.
 */
using System.Collections;

namespace Trailfare.Engine.Core;

/// Resumes routines once per frame, after the updates. Routines stop when their object is deactivated or destroyed.
public sealed class RoutineRunner
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    private bool anyStopped;

    internal RoutineRunner(Runtime runtime) => this.runtime = runtime;

    public int RunningCount => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A disabled component may run routines; an inactive object may not (deactivation stops them too).
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine not started: {owner} is inactive.");
            routine.Stop();
            return routine;
        }
        // Added before its first step, so a StopAllOf or StopAllOn called from within that step
        // finds it.
        routines.Add(routine);
        routine.Step(runtime);
        if (!routine.IsRunning) anyStopped = true;
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.Stop();
        anyStopped = true;
    }

    internal void StopAllOf(Behaviour owner)
    {
        foreach (var r in routines) if (r.Owner == owner && r.IsRunning) { r.Stop(); anyStopped = true; }
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in routines) if (r.IsRunning && r.Owner.GameObject == go) { r.Stop(); anyStopped = true; }
    }

    internal void Run()
    {
        // Routines started during this loop land past count; they had their first step in Start
        // and wait for the next Run.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) { anyStopped = true; continue; }
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); anyStopped = true; continue; }
            if (!r.ReadyToResume(runtime)) continue;
            r.Step(runtime);
            if (!r.IsRunning) anyStopped = true;
        }
        if (anyStopped)
        {
            anyStopped = false;
            routines.RemoveAll(static r => !r.IsRunning);
        }
    }
}
