/*
 * Each frame LateUpdate calls Advance, which takes at most one transition, moves the clip times
 * on, then samples the clips and writes the result to the joints. The controller is only read
 * here, so figures can share one; the parameter values, current state and fade belong to this
 * instance. Bind copies what it needs from the controller, and the entry points call it first, so
 * parameters can be set before Awake has run. Play and CrossFade change the state directly, and
 * the figure shows it at the next Advance.
 */
using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Plays an <see cref="AnimatorController"/> on a jointed figure: keeps its named parameters, follows the
/// transitions whose conditions hold, and poses the joints from the current clip, cross-faded from the one before
/// during a transition. Joint 0 is the root: it also takes the clip's offset. Nothing allocates per frame.
public sealed class Animator : Behaviour
{
    public AnimatorController? Controller;
    /// The figure's joints, in the order the clips number them; their rest rotation is the identity.
    public Transform?[] Joints = Array.Empty<Transform?>();
    /// Plays in game time; false plays in real time (menus under a frozen time scale).
    public bool UseGameTime = true;

    /// <summary>
    /// Maps a parameter's name to its slot in both values and types; Bind fills all three together.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Every parameter is held as a float, whatever its type: a bool is 1 or 0, an integer a
    /// rounded number.
    /// </summary>
    private float[] values = Array.Empty<float>();
    private AnimatorParameterType[] types = Array.Empty<AnimatorParameterType>();
    private Quaternion[] pose = Array.Empty<Quaternion>(), previousPose = Array.Empty<Quaternion>();
    /// <summary>
    /// The root joint's local position when the controller was bound; clip offsets are added to it.
    /// </summary>
    private Vector3 rootRest;
    private AnimatorController? bound;
    /// <summary>
    /// State being faded out, or -1 when a single clip plays. Its clip runs on in previousTime.
    /// </summary>
    private int previous = -1;
    private float previousTime, fade, fadeLength;

    public int CurrentState { get; private set; } = -1;
    /// Seconds the current state has played.
    public float StateTime { get; private set; }
    public string CurrentStateName => bound != null && CurrentState >= 0 ? bound.States[CurrentState].Name : "";
    /// True while a cross-fade from the state before is still under way.
    public bool InTransition => previous >= 0 && fade < fadeLength;

    public bool HasParameter(string name) { Bind(); return parameterIndex.ContainsKey(name); }

    public void SetFloat(string name, float value) => Set(name, value);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public bool GetBool(string name) => Get(name) != 0f;
    public int GetInteger(string name) => (int)Get(name);

    protected override void Awake() => Bind();

    protected override void LateUpdate()
    {
        Bind();
        if (bound == null || CurrentState < 0) return;
        Advance(UseGameTime ? Time.DeltaTime : Time.UnscaledDeltaTime);
    }

    /// Moves the machine on by <paramref name="dt"/> seconds and poses the figure.
    public void Advance(float dt)
    {
        Bind();
        if (bound == null || CurrentState < 0) return;
        // Transitions are judged before time moves, so they see the state time that the last pose
        // showed.
        Transition();
        StateTime += dt * SpeedOf(bound.States[CurrentState]);
        if (previous >= 0)
        {
            previousTime += dt * SpeedOf(bound.States[previous]);
            // The fade runs on plain dt, so a state's speed does not stretch it.
            fade += dt;
            if (fade >= fadeLength) previous = -1;
        }
        Pose();
    }

    /// <summary>
    /// The first transition in list order that passes wins, so the order in the controller is the
    /// priority.
    /// </summary>
    private void Transition()
    {
        var c = bound!;
        var state = c.States[CurrentState];
        for (int i = 0; i < c.Transitions.Count; i++)
        {
            var t = c.Transitions[i];
            bool anyState = t.From < 0;
            if (!anyState && t.From != CurrentState) continue;
            // Without this, an any-state transition whose condition stays true would restart its
            // own state at every step.
            if (anyState && t.To == CurrentState && !t.CanTransitionToSelf) continue;
            // StateTime is not wrapped for looping clips: with exit time 0.9 and a 2 s clip, this
            // opens at 1.8 s and stays open. A negative exit time skips the test.
            if (t.ExitTime >= 0f && StateTime < t.ExitTime * state.Clip.Length) continue;
            if (!Holds(t.Conditions)) continue;
            Enter(t.To, t.Duration);
            return;
        }
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes. An unknown parameter reads as 0, which
    /// satisfies IfNot.
    /// </summary>
    private bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var condition in conditions)
        {
            float v = parameterIndex.TryGetValue(condition.Parameter, out int i) ? values[i] : 0f;
            bool ok = condition.Mode switch
            {
                AnimatorConditionMode.Greater => v > condition.Threshold,
                AnimatorConditionMode.Less => v < condition.Threshold,
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Equals => (int)v == (int)condition.Threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)condition.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float SpeedOf(AnimatorState state)
    {
        if (state.SpeedParameter == null || !parameterIndex.TryGetValue(state.SpeedParameter, out int i)) return state.Speed;
        // With speed 1, reference 4 and value 3 the clip runs at 0.75; with the default limits,
        // value 0 still gives 0.5. The floor on the reference prevents division by zero.
        return state.Speed * Math.Clamp(values[i] / MathF.Max(1e-3f, state.SpeedReference), state.MinSpeed, state.MaxSpeed);
    }

    /// Fades into a state over <paramref name="duration"/> seconds, from the start of its clip.
    public void CrossFade(string stateName, float duration)
    {
        Bind();
        if (bound == null) return;
        int i = bound.StateIndex(stateName);
        if (i >= 0) Enter(i, duration);
    }

    /// <summary>
    /// The outgoing state and its time must be saved before they are overwritten. Only two states
    /// are ever blended, so a fade begun during another drops the older one; a duration of 0 cuts
    /// straight over.
    /// </summary>
    private void Enter(int state, float duration)
    {
        previous = duration > 0f ? CurrentState : -1;
        previousTime = StateTime;
        fade = 0f;
        fadeLength = duration;
        CurrentState = state;
        StateTime = 0f;
    }

    /// Starts a state at once, without a fade.
    public void Play(string stateName)
    {
        Bind();
        if (bound == null) return;
        int i = bound.StateIndex(stateName);
        if (i < 0) return;
        previous = -1;
        CurrentState = i;
        StateTime = 0f;
    }

    private void Pose()
    {
        var c = bound!;
        c.States[CurrentState].Clip.Sample(StateTime, pose, out var offset);
        if (previous >= 0 && fadeLength > 0f)
        {
            c.States[previous].Clip.Sample(previousTime, previousPose, out var previousOffset);
            float w = Math.Clamp(fade / fadeLength, 0f, 1f);
            // Smoothstep weight: 0.05 s into a 0.2 s fade gives 0.25, eased to about 0.16.
            w = w * w * (3f - 2f * w);
            for (int j = 0; j < pose.Length; j++) pose[j] = Quaternion.Slerp(previousPose[j], pose[j], w);
            offset = Vector3.Lerp(previousOffset, offset, w);
        }
        for (int j = 0; j < Joints.Length && j < pose.Length; j++)
            if (Joints[j] is { } joint) joint.LocalRotation = pose[j];
        // Offset from the stored rest position, not the current one, so offsets do not pile up
        // from frame to frame.
        if (Joints.Length > 0 && Joints[0] is { } root) root.LocalPosition = rootRest + offset;
    }

    /// <summary>
    /// Does work only when Controller refers to another object than last time; values then return
    /// to their defaults and the default state starts. Parameters added to a controller already
    /// bound get no slot. Joints should be assigned, with the root at rest, before this runs, since
    /// array sizes and the rest position are taken here.
    /// </summary>
    private void Bind()
    {
        if (bound == Controller) return;
        bound = Controller;
        parameterIndex.Clear();
        if (bound == null) return;
        values = new float[bound.Parameters.Count];
        types = new AnimatorParameterType[bound.Parameters.Count];
        for (int i = 0; i < bound.Parameters.Count; i++)
        {
            var p = bound.Parameters[i];
            parameterIndex[p.Name] = i;
            values[i] = p.Default;
            types[i] = p.Type;
        }
        int joints = bound.States.Count > 0 ? bound.States[0].Clip.JointCount : 0;
        pose = new Quaternion[Math.Max(joints, Joints.Length)];
        previousPose = new Quaternion[pose.Length];
        if (Joints.Length > 0 && Joints[0] is { } root) rootRest = root.LocalPosition;
        CurrentState = bound.States.Count > 0 ? Math.Clamp(bound.DefaultState, 0, bound.States.Count - 1) : -1;
        StateTime = 0f;
        previous = -1;
    }

    private void Set(string name, float value)
    {
        Bind();
        if (!parameterIndex.TryGetValue(name, out int i))
        {
            Log.Warning("Parameter '" + name + "' does not exist.");
            return;
        }
        // Rounding keeps an Int parameter whole even when set through SetFloat; halves go to the
        // even number, so 2.5 becomes 2.
        values[i] = types[i] == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        Bind();
        return parameterIndex.TryGetValue(name, out int i) ? values[i] : 0f;
    }
}
