namespace Trailfare.Platform;

public enum AnimatorParameterType { Float, Bool, Int }

public enum AnimatorConditionMode { Greater, Less, If, IfNot, Equals, NotEqual }

/// One condition of a transition on a named parameter.
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition Greater(string p, float v) => new(p, AnimatorConditionMode.Greater, v);
    public static AnimatorCondition Less(string p, float v) => new(p, AnimatorConditionMode.Less, v);
    public static AnimatorCondition If(string p) => new(p, AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string p) => new(p, AnimatorConditionMode.IfNot);
    public static AnimatorCondition EqualTo(string p, int v) => new(p, AnimatorConditionMode.Equals, v);
    public static AnimatorCondition NotEqualTo(string p, int v) => new(p, AnimatorConditionMode.NotEqual, v);
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

/// A state plays one clip at a speed; with a speed parameter, the clip's speed is also that parameter's value over
/// <see cref="SpeedReference"/> (kept between <see cref="MinSpeed"/> and <see cref="MaxSpeed"/>), so a run slows
/// with the runner instead of sliding.
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f)
{
    public string? SpeedParameter { get; init; }
    public float SpeedReference { get; init; } = 1f;
    public float MinSpeed { get; init; } = 0.5f;
    public float MaxSpeed { get; init; } = 1.6f;
}

/// From one state (or from any state when <see cref="From"/> is -1) to another, when every condition holds and, with
/// an exit time, once the state has played that share of its clip. The clips cross-fade over <see cref="Duration"/>.
public sealed record AnimatorTransition(int From, int To, float Duration, float ExitTime, AnimatorCondition[] Conditions)
{
    /// An any-state transition leaves even the state it leads to (restarting it); off by default.
    public bool CanTransitionToSelf { get; init; }
}

/// The animation state machine as made once and shared by every figure that uses it: its parameters, its states
/// and the transitions between them. The first state added is where a figure starts.
public sealed class AnimatorController
{
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public int DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float value = 0f) { Parameters.Add(new(name, AnimatorParameterType.Float, value)); return this; }
    public AnimatorController AddBool(string name) { Parameters.Add(new(name, AnimatorParameterType.Bool)); return this; }
    public AnimatorController AddInt(string name, int value = 0) { Parameters.Add(new(name, AnimatorParameterType.Int, value)); return this; }

    public int AddState(string name, AnimationClip clip, float speed = 1f) => AddState(new AnimatorState(name, clip, speed));

    public int AddState(AnimatorState state)
    {
        States.Add(state);
        return States.Count - 1;
    }

    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }

    /// A transition with conditions; <paramref name="exitTime"/> is a share of the clip (1 = its end), or negative for none.
    public AnimatorController AddTransition(int from, int to, float duration, float exitTime, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(from, to, duration, exitTime, conditions));
        return this;
    }

    public AnimatorController AddAnyState(int to, float duration, params AnimatorCondition[] conditions) =>
        AddTransition(-1, to, duration, -1f, conditions);
}
