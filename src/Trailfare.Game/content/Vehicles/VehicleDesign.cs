using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Kit;

namespace Trailfare.Content.Vehicles;

/// What makes one vehicle model: its looks, its body box and its handling.
public sealed class VehicleDesign
{
    public required string DisplayName;
    public required Color Paint;
    public required Action<MeshBuilder, VehicleDesign> BuildBody;

    /// The collision box of the body, in the vehicle's own space (origin on the ground under its centre).
    public required Vector3 BodyCenter;
    public required Vector3 BodySize;

    public float Mass = 1300f;
    public float PeakTorque = 320f;
    public bool AllWheelDrive;
    public float Grip = 1.1f;
    public float WheelRadius = 0.34f;
    public float WheelWidth = 0.26f;
    /// Half the distance between left and right wheels.
    public float HalfTrack = 0.8f;
    public float FrontAxle = 1.35f;
    public float RearAxle = -1.35f;
    public float RestLength = 0.42f;
    /// How far the springs sink under the vehicle's weight.
    public float StaticSag = 0.12f;
    public float SteerAngle = 40f;
    public float HighSpeedSteerAngle = 12f;
    public float MaxSpeed = 100f;
    public float GearShiftRate = 10f;
    public float[] GearRatios = { 3.4f, 2.2f, 1.55f, 1.15f, 0.9f };
    public float ChaseDistance = 10f;
    public float ChaseHeight = 5f;
    /// The driver's eyes, for the cockpit view.
    public Vector3 CockpitPosition = new(-0.35f, 1.35f, 0.1f);
    public Color RimColor = new(0.78f, 0.78f, 0.8f);
    /// Where the lamps sit: half the body's width, their height, the front and the rear face (as its body mesh has them).
    public Vector4 Lamps = new(0.92f, 0.82f, 2.2f, -2.2f);

    /// Height of the suspension mounts so that the wheels just touch the ground at rest.
    public float MountHeight => WheelRadius + RestLength - StaticSag;
}
