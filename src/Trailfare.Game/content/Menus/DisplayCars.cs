using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Content.Menus;

/// The three vehicles as the menus show them: names, prices, a few figures and a display model for the turntable.
public static class DisplayCars
{
    public static readonly string[] Names = Vehicles.VehiclePrefabs.DisplayNames;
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
        var model = Vehicles.VehiclePrefabs.CreateDisplayModel(rt, index, parent.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.31f, 0);
        return model;
    }
}
