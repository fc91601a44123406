using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Driving;

/// Every road of the valley driven end to end by a steady driver at town, country and fast speeds: the vehicle stays
/// on its wheels and keeps going.
/// (One class a vehicle, so that the three fleets of runs go side by side.)
public abstract class ValleyRoadDriveTests(ITestOutputHelper output)
{
    public static TheoryData<string, float, bool> Runs(int vehicle)
    {
        var data = new TheoryData<string, float, bool>();
        foreach (var road in RoadNetwork.All)
            foreach (var kmh in new[] { 30f, 60f, 90f })
            {
                data.Add(road.Name, kmh, false);
                // The light taxi across the kerbs and onto the verges.
                if (vehicle == 0) data.Add(road.Name, kmh, true);
            }
        return data;
    }

    protected void Check(string roadName, float kmh, int vehicle, bool weave)
    {
        var result = RoadDrive.Run(roadName, kmh, vehicle, weave);
        output.WriteLine(result.ToString());
        Assert.False(result.Rolled, result.ToString());
        Assert.True(result.LongestStop <= 3f, result.ToString());
    }
}

public sealed class ValleyRoadDriveTestsTaxi(ITestOutputHelper output) : ValleyRoadDriveTests(output)
{
    [Theory]
    [MemberData(nameof(Runs), 0)]
    public void Driving_a_road_end_to_end_never_rolls_and_never_stalls(string roadName, float kmh, bool weave) =>
        Check(roadName, kmh, 0, weave);

    /// A fourth vehicle needs a class of runs of its own.
    [Fact]
    public void Every_vehicle_has_its_runs() => Assert.Equal(3, VehiclePrefabs.Count);
}

public sealed class ValleyRoadDriveTestsJeep(ITestOutputHelper output) : ValleyRoadDriveTests(output)
{
    [Theory]
    [MemberData(nameof(Runs), 1)]
    public void Driving_a_road_end_to_end_never_rolls_and_never_stalls(string roadName, float kmh, bool weave) =>
        Check(roadName, kmh, 1, weave);
}

public sealed class ValleyRoadDriveTestsPickup(ITestOutputHelper output) : ValleyRoadDriveTests(output)
{
    [Theory]
    [MemberData(nameof(Runs), 2)]
    public void Driving_a_road_end_to_end_never_rolls_and_never_stalls(string roadName, float kmh, bool weave) =>
        Check(roadName, kmh, 2, weave);
}

/// Drives a road of the valley along its centre line: steering towards a point a few metres ahead, pedal on below the
/// wanted speed and brake above it.
internal static class RoadDrive
{
    public readonly record struct Result(string Road, float Kmh, int Vehicle, bool Weave, bool Rolled, float LongestStop, float Covered, float Length, float MinUp, float TopSpeed)
    {
        public override string ToString() =>
            $"{Road}{(Weave ? " weaving" : "")} at {Kmh} km/h, vehicle {Vehicle}: rolled {Rolled}, longest stop {LongestStop:0.0} s, covered {Covered:0} of {Length:0} m, lowest up {MinUp:0.00}, top {TopSpeed * 3.6f:0} km/h";
    }

    public static Result Run(string roadName, float kmh, int vehicle, bool weave = false)
    {
        var road = RoadNetwork.Get(roadName);
        var pts = road.Points.Select(p => ValleyWorld.OnGround(p)).ToList();
        if (road.Closed) pts.Add(pts[0]);
        var lengths = new List<float> { 0f };
        for (int i = 1; i < pts.Count; i++) lengths.Add(lengths[^1] + Vector2.Distance(new(pts[i].X, pts[i].Z), new(pts[i - 1].X, pts[i - 1].Z)));
        float length = lengths[^1];

        using var host = new GameTestHost();
        GameObject car = null!;
        host.Load("Valley", rt =>
        {
            ValleyWorld.Build(rt);
            car = VehiclePrefabs.Create(rt, vehicle);
            var dir = pts[1] - pts[0];
            car.Transform.Position = pts[0] + Vector3.UnitY * 0.3f;
            car.Transform.Rotation = MathUtil.Euler(0, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, 0);
        });
        var c = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        c.UseTouchInput = true;
        c.ControlType = TouchControlType.ControllerPedals;
        c.UseSteeringWheel = true;
        host.StepSeconds(0.5);

        float target = kmh / 3.6f;
        int index = 0;
        float stopped = 0f, longestStop = 0f, minUp = 1f, top = 0f;
        bool rolled = false;
        float timeLimit = length / target * 2.5f + 10f;
        const float dt = 1f / 60f;
        for (float t = 0; t < timeLimit; t += dt)
        {
            var p = car.Transform.Position;
            // The nearest point ahead of the last one, then a point some way further on.
            while (index + 1 < pts.Count && Flat(pts[index + 1] - p).LengthSquared() < Flat(pts[index] - p).LengthSquared()) index++;
            if (index >= pts.Count - 2 && Flat(pts[^1] - p).Length() < road.Width) break;
            float look = 6f + MathF.Abs(c.ForwardSpeed) * 0.6f;
            int aim = index;
            while (aim + 1 < pts.Count && lengths[aim] - lengths[index] < look) aim++;
            var aimPoint = pts[aim];
            if (weave)
            {
                // Across the road and off its edges onto the verge and back, over the kerbs and the banks.
                var along = Flat(pts[Math.Min(aim + 1, pts.Count - 1)] - pts[Math.Max(aim - 1, 0)]);
                if (along.LengthSquared() > 1e-4f)
                {
                    var across = Vector3.Normalize(new Vector3(along.Z, 0, -along.X));
                    // A swing slow enough for the speed that it asks a third of a g at most.
                    float amplitude = road.Width / 2f + 1.5f;
                    float wavelength = MathF.Max(40f, MathF.Tau * target * MathF.Sqrt(amplitude / 3.3f));
                    aimPoint += across * MathF.Sin(lengths[aim] * MathF.Tau / wavelength) * amplitude;
                }
            }
            var to = Flat(aimPoint - p);
            var fwd = Flat(car.Transform.Forward);
            float angle = MathF.Atan2(Vector3.Cross(fwd, to).Y, Vector3.Dot(fwd, to));
            // A point to the right (clockwise seen from above) gives a positive angle, as the steering wants.
            float steerDeg = angle * MathUtil.Rad2Deg;
            c.SteeringWheelInput = Math.Clamp(steerDeg / MathF.Max(5f, c.SteerAngle), -1f, 1f);
            // Slow down for the bend ahead.
            int far = index;
            while (far + 1 < pts.Count && lengths[far] - lengths[index] < 25f + c.ForwardSpeed) far++;
            var farDir = Flat(pts[far] - pts[Math.Min(index + 1, pts.Count - 1)]);
            float bend = farDir.LengthSquared() > 1 ? MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(farDir), fwd), -1f, 1f)) : 0f;
            float want = MathF.Min(target, MathF.Max(6f, target * (1f - bend * 0.9f)));
            c.GasPedalHeld = c.ForwardSpeed < want;
            c.BrakePedalHeld = c.ForwardSpeed > want + 2f;
            host.Step();

            var up = car.Transform.Up;
            minUp = MathF.Min(minUp, up.Y);
            top = MathF.Max(top, body.Velocity.Length());
            if (up.Y < 0.3f) { rolled = true; break; }
            if (body.Velocity.Length() < 0.5f && !WallAhead(car)) { stopped += dt; longestStop = MathF.Max(longestStop, stopped); }
            else stopped = 0f;
            if (longestStop > 3f) break;
        }
        return new Result(roadName, kmh, vehicle, weave, rolled, longestStop, lengths[index], length, minUp, top);
    }

    /// Something other than the ground stands against the vehicle (a house, a lamp post, a fence, the bridge's side).
    private static bool WallAhead(GameObject car)
    {
        var near = new List<Collider>();
        car.Runtime.Physics.OverlapSphere(car.Transform.Position + car.Transform.Up, 3.5f, near, ~(1 << VehicleController.VehicleLayer));
        return near.Any(c => c.GameObject.Name != "TerrainCollider");
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
