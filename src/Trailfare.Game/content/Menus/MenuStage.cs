using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Rules;

namespace Trailfare.Content.Menus;

/// The 3D set behind the main menu and the showroom: a camera, a warm key light, a dark floor and a lit
/// turntable disc that the vehicles stand on.
public static class MenuStage
{
    /// Builds the set and returns the turning platform that display models go on.
    public static GameObject Build(Runtime rt, Vector3 cameraPosition, Vector3 lookAt, Color sky)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = PlayerMarks.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = sky;
        // A gradient from the night-blue top to a warm glow at the horizon.
        var gradient = new Material(sky) { Name = "menu sky", Unlit = true };
        gradient.SetVector("_HorizonColor", new System.Numerics.Vector4(0.92f, 0.52f, 0.30f, 1f));
        camera.Sky = gradient;
        camera.FieldOfView = 40f;
        camera.CullingMask = ~Platform.Minimap.MapLayerMask;
        cam.Transform.Position = cameraPosition;
        cam.Transform.LookAt(lookAt);

        var sun = rt.Create("Key Light");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.15f;
        light.Ambient = new Color(0.32f, 0.35f, 0.45f);
        light.FogDensity = 0.01f;
        light.FogColor = sky;
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);

        Solid(rt, "Floor", ShapeMeshes.Disc(40f, 48), new Vector3(0, -0.01f, 0), Vector3.One, new Color(0.10f, 0.11f, 0.15f));
        Solid(rt, "Stage Rim", ShapeMeshes.Cylinder(48), new Vector3(0, 0.1f, 0), new Vector3(9.6f, 0.2f, 9.6f), new Color(0.85f, 0.62f, 0.12f));

        var platform = rt.Create("Turntable");
        // About 24 degrees a second at 60 frames a second, and still turning in a frozen menu.
        platform.AddComponent<Driving.TaxiAnim>().AnimMovmentSpeed = 0.4f;
        Solid(rt, "Turntable Top", ShapeMeshes.Cylinder(48), new Vector3(0, 0.25f, 0), new Vector3(9f, 0.12f, 9f), new Color(0.22f, 0.24f, 0.30f), platform);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            Solid(rt, "Stage Light", ShapeMeshes.Sphere(), new Vector3(MathF.Sin(a) * 4.3f, 0.33f, MathF.Cos(a) * 4.3f),
                new Vector3(0.25f), new Color(1f, 0.9f, 0.5f), platform, unlit: true);
        }
        return platform;
    }

    public static GameObject Solid(Runtime rt, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Color color,
        GameObject? parent = null, bool unlit = false)
    {
        var go = parent == null ? rt.Create(name) : rt.Create(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Name = name, Unlit = unlit };
        return go;
    }
}
