using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Content.Hazards;

/// The water reaction of a drivable vehicle: its splash effect (spray from the wheels and foam around them,
/// hidden until the vehicle is in the water) and the component that slows it there.
public static class WaterSplash
{
    /// The water object the vehicles react to: the ford's water zone carries this name.
    public const string WaterObjectName = "FordWater";

    /// The ford's water surface above the vehicle's origin (its wheels' contact with the ford's bed), a touch high
    /// so that the foam floats on it.
    private const float SurfaceHeight = 0.48f;
    private const int DropsPerWheel = 10;

    private static readonly Material Spray = new(new Color(0.85f, 0.93f, 1f, 0.8f)) { Name = "splash-spray", Unlit = true };
    private static readonly Material Froth = new(new Color(0.92f, 0.97f, 1f, 0.55f)) { Name = "splash-foam", Unlit = true };

    public static JeepInWater AddTo(Runtime rt, GameObject vehicle, VehicleController controller, VehicleDesign design)
    {
        var splash = rt.Create("WaterSplash", vehicle);
        var spray = splash.AddComponent<SplashSpray>();
        var random = new Random(11);
        float[] xs = { -design.HalfTrack, design.HalfTrack };
        float[] zs = { design.FrontAxle, design.RearAxle };
        foreach (float z in zs)
            foreach (float x in xs)
            {
                float side = MathF.Sign(x);
                for (int i = 0; i < DropsPerWheel; i++)
                {
                    var drop = rt.Create("Drop", splash);
                    var r = drop.AddComponent<MeshRenderer>();
                    r.Mesh = ShapeMeshes.Sphere();
                    r.SharedMaterial = Spray;
                    var from = new Vector3(x + side * 0.15f, SurfaceHeight, z);
                    var launch = new Vector3(side * (1.2f + 1.6f * (float)random.NextDouble()), 3.2f + 1.8f * (float)random.NextDouble(),
                        -1.5f - 2f * (float)random.NextDouble());
                    spray.Drops.Add((drop.Transform, from, launch, i / (float)DropsPerWheel, 0.2f + 0.18f * (float)random.NextDouble()));
                }
                var foam = rt.Create("Foam", splash);
                foam.Transform.LocalPosition = new Vector3(x, SurfaceHeight, z);
                var fr = foam.AddComponent<MeshRenderer>();
                fr.Mesh = ShapeMeshes.Disc();
                fr.SharedMaterial = Froth;
                spray.Foam.Add((foam.Transform, design.WheelRadius * 1.6f, x + z));
            }
        // A wake behind the vehicle.
        var wake = rt.Create("Wake", splash);
        wake.Transform.LocalPosition = new Vector3(0, SurfaceHeight, design.RearAxle - 1.2f);
        var wr = wake.AddComponent<MeshRenderer>();
        wr.Mesh = ShapeMeshes.Disc();
        wr.SharedMaterial = Froth;
        spray.Foam.Add((wake.Transform, design.HalfTrack * 1.3f, 1.7f));
        splash.SetActive(false);

        var water = vehicle.AddComponent<JeepInWater>();
        water.WaterParticles = splash;
        water.CarControllerScript = controller;
        water.WaterObjectName = WaterObjectName;
        return water;
    }
}
