/*
 * Starts the looping engine clip once, then turns the controller's engine speed into pitch and
 * volume every frame.
 */
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Plays the engine hum of a vehicle with its pitch following the engine speed.
public sealed class VehicleEngineSound : Behaviour
{
    public VehicleController? Controller;
    public AudioSource? Source;
    public float IdlePitch = 0.6f;
    public float MaxPitch = 2.0f;
    public float IdleVolume = 0.35f;
    public float FullVolume = 0.8f;

    protected override void Start()
    {
        Controller ??= GetComponentInParent<VehicleController>();
        Source ??= GetComponent<AudioSource>();
        // A source that is already playing keeps its own loop setting.
        if (Source != null && Source.Clip != null && !Source.IsPlaying)
        {
            Source.Loop = true;
            Source.Play();
        }
    }

    protected override void Update()
    {
        if (Controller == null || Source == null) return;
        var engine = Controller.Engine;
        // Rpm is 0 before a reset and can pass MaxRpm by 5%, hence the clamp; by default 3675 rpm
        // gives 0.5, so pitch 1.3.
        float t = Math.Clamp((engine.Rpm - engine.IdleRpm) / MathF.Max(1f, engine.MaxRpm - engine.IdleRpm), 0f, 1f);
        Source.Pitch = IdlePitch + (MaxPitch - IdlePitch) * t;
        // The larger value wins, so pressing the gas is heard before the revs climb.
        Source.Volume = IdleVolume + (FullVolume - IdleVolume) * MathF.Max(t, Controller.Gas);
    }
}
