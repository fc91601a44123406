using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Content.Stations;

namespace Trailfare.Content.Menus;

/// The three vehicles as the menus show them: names, prices, a few figures and a display model for the turntable.
public static class DisplayCars
{
    public static readonly string[] Names = { "City Cab", "Ridge Jeep", "Hauler Pickup" };
    public static readonly string[] Blurbs =
    {
        "Nimble and thrifty. The town's favourite taxi.",
        "High, tough and sure-footed on gravel and hills.",
        "Heavy and steady. Nothing pushes it around.",
    };
    /// Speed, grip and weight as bars out of 5.
    public static readonly int[][] Ratings = { new[] { 3, 4, 2 }, new[] { 4, 3, 3 }, new[] { 2, 3, 5 } };
    /// Coins to buy each vehicle; vehicle 0 is owned from the start.
    public static readonly int[] Prices = { 0, 1500, 3000 };
    public static readonly Color[] Paint =
    {
        new(1.00f, 0.78f, 0.10f), new(0.25f, 0.55f, 0.30f), new(0.75f, 0.18f, 0.16f),
    };

    /// A display model of vehicle <paramref name="index"/> under <paramref name="parent"/>, facing +Z.
    public static GameObject Create(Runtime rt, int index, GameObject parent)
    {
        var root = rt.Create(Names[index], parent);
        var paint = Paint[index];
        var dark = new Color(0.08f, 0.08f, 0.10f);
        var glass = new Color(0.45f, 0.65f, 0.85f);
        (float w, float h, float l, float cabin) = index switch
        {
            0 => (2.0f, 0.75f, 4.4f, 0.7f),
            1 => (2.1f, 1.0f, 4.0f, 0.85f),
            _ => (2.3f, 1.0f, 5.2f, 0.8f),
        };
        float ride = index == 0 ? 0.55f : 0.8f;
        MenuStage.Solid(rt, "Body", ShapeMeshes.Box(), new Vector3(0, ride + h / 2, 0), new Vector3(w, h, l), paint, root);
        float cabinLength = index == 2 ? l * 0.38f : l * 0.55f;
        float cabinZ = index == 2 ? l * 0.15f : -l * 0.05f;
        MenuStage.Solid(rt, "Cabin", ShapeMeshes.Box(), new Vector3(0, ride + h + cabin / 2, cabinZ), new Vector3(w * 0.9f, cabin, cabinLength), glass, root);
        MenuStage.Solid(rt, "Roof", ShapeMeshes.Box(), new Vector3(0, ride + h + cabin + 0.04f, cabinZ), new Vector3(w * 0.92f, 0.08f, cabinLength * 1.02f), paint, root);
        if (index == 0)
            MenuStage.Solid(rt, "Taxi Sign", ShapeMeshes.Box(), new Vector3(0, ride + h + cabin + 0.2f, cabinZ), new Vector3(0.7f, 0.25f, 0.3f), Color.White, root, unlit: true);
        if (index == 1)
            MenuStage.Solid(rt, "Spare Wheel", ShapeMeshes.Cylinder(), new Vector3(0, ride + h * 0.6f, -l / 2 - 0.15f), new Vector3(0.8f, 0.25f, 0.8f), dark, root)
                .Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        if (index == 2)
            MenuStage.Solid(rt, "Bed Rail", ShapeMeshes.Box(), new Vector3(0, ride + h + 0.2f, -l * 0.28f), new Vector3(w, 0.4f, 0.1f), dark, root);
        MenuStage.Solid(rt, "Headlights", ShapeMeshes.Box(), new Vector3(0, ride + h * 0.6f, l / 2 + 0.01f), new Vector3(w * 0.8f, 0.18f, 0.05f), new Color(1f, 0.97f, 0.8f), root, unlit: true);
        MenuStage.Solid(rt, "Tail Lights", ShapeMeshes.Box(), new Vector3(0, ride + h * 0.6f, -l / 2 - 0.01f), new Vector3(w * 0.8f, 0.14f, 0.05f), new Color(0.9f, 0.1f, 0.1f), root, unlit: true);
        float r = index == 0 ? 0.38f : 0.5f;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                var wheel = MenuStage.Solid(rt, "Wheel", ShapeMeshes.Cylinder(), new Vector3(sx * (w / 2), r, sz * l * 0.32f), new Vector3(r * 2, 0.35f, r * 2), dark, root);
                wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
                MenuStage.Solid(rt, "Hub", ShapeMeshes.Cylinder(), new Vector3(sx * (w / 2 + 0.02f), r, sz * l * 0.32f), new Vector3(r, 0.37f, r), new Color(0.7f, 0.7f, 0.75f), root)
                    .Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
            }
        root.Transform.LocalPosition = new Vector3(0, 0.31f, 0);
        return root;
    }
}
