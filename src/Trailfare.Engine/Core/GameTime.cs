namespace Trailfare.Engine.Core;

/// Owns the game's clocks. Frame time is real time × time scale; physics runs on a fixed step of game time.
public sealed class GameTime
{
    private float timeScale = 1f;
    private double accumulator;

    /// Game time of one physics step.
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// Longest real frame the clock accepts; a longer hitch is clamped so the game does not leap.
    public float MaxRealDeltaTime { get; set; } = 0.25f;

    /// Physics steps at most per frame; what is left over when the cap is hit is dropped.
    public int MaxStepsPerFrame { get; set; } = 5;

    /// Global game-speed factor; 0 freezes game time. It belongs to the run, not to a scene.
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    public float UnscaledDeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }

    /// Game time of the current frame, or the fixed step inside a physics step.
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDeltaTime;

    /// Game time since the start of the run.
    public double Time { get; private set; }

    /// Game time at the current physics step.
    public double FixedTime { get; private set; }

    /// How far game time has got into the next physics step, 0..1: the accumulator's leftover over
    /// <see cref="FixedDeltaTime"/>. Interpolating bodies are shown this far between their last two poses.
    public float FixedStepAlpha =>
        FixedDeltaTime > 0f ? (float)Math.Clamp(accumulator / FixedDeltaTime, 0.0, 1.0) : 0f;

    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    private float frameDeltaTime;

    /// Starts a frame of the given real duration and returns how many physics steps it owes.
    internal int BeginFrame(float realDeltaTime)
    {
        float real = Math.Clamp(float.IsFinite(realDeltaTime) ? realDeltaTime : 0f, 0f, MaxRealDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        frameDeltaTime = real * timeScale;
        Time += frameDeltaTime;

        accumulator += frameDeltaTime;
        int steps = (int)Math.Floor(accumulator / FixedDeltaTime + 1e-9);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator -= steps * FixedDeltaTime;
            if (accumulator < 0) accumulator = 0;
        }
        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
