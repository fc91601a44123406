using Trailfare.Engine.Core;

namespace Trailfare.Engine.Tests.Fixtures;

/// A behaviour that writes every lifecycle call into a shared journal as "Label.Callback" and counts the per-frame ones.
public sealed class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "";
    public int Updates, FixedUpdates, LateUpdates, Enables, Disables;
    public long FirstUpdateFrame = -1;
    /// What Awake saw in <see cref="Label"/>: proves fields set right after AddComponent reach Awake.
    public string? LabelSeenInAwake;
    public Action<Probe>? OnStart;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void Awake() { LabelSeenInAwake = Label; Note("Awake"); }
    protected internal override void OnEnable() { Enables++; Note("OnEnable"); }
    protected internal override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected internal override void Update()
    {
        if (Updates++ == 0) { FirstUpdateFrame = Time.FrameCount; Note("Update"); }
    }
    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void LateUpdate() => LateUpdates++;
    protected internal override void OnDisable() { Disables++; Note("OnDisable"); }
    protected internal override void OnDestroy() => Note("OnDestroy");
}
