/*
 * Holds the three vehicle models as ready-made data: each design pairs handling numbers and a
 * collision box with a delegate that builds its body. Whoever needs the mesh calls BuildBody with
 * a MeshBuilder and the design itself; the builder reads the paint from that design and adds
 * coloured boxes in the vehicle's own space, z forward and y up from the ground. Sizes in the
 * builders are mostly literals, so changing BodySize or Lamps leaves the mesh as it was. The
 * designs are shared mutable objects: a field changed at run time changes for everyone holding
 * that design.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Kit;

namespace Trailfare.Content.Vehicles;

/// The game's three vehicles: a nimble yellow taxi, a green four-wheel-drive jeep and a heavy red pickup.
public static class VehicleModels
{
    private static readonly Color Glass = new(0.16f, 0.22f, 0.28f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Chrome = new(0.75f, 0.76f, 0.78f);
    private static readonly Color Headlight = new(1f, 0.97f, 0.85f);
    private static readonly Color TailLight = new(0.85f, 0.08f, 0.06f);
    /// <summary>
    /// No rotation: the boxes added here are all aligned with the vehicle's axes.
    /// </summary>
    private static readonly Quaternion Straight = Quaternion.Identity;

    /// <summary>
    /// Fields left out keep the VehicleDesign defaults, here RestLength 0.42 and StaticSag 0.12
    /// among others, so the wheel mounts sit at 0.34 + 0.42 - 0.12 = 0.64. The collision box spans
    /// heights 0.475 to 1.525, which leaves the roof and its sign above it.
    /// </summary>
    public static readonly VehicleDesign Taxi = new()
    {
        DisplayName = "City Taxi",
        Paint = new Color(0.98f, 0.78f, 0.08f),
        BodyCenter = new Vector3(0, 1.0f, 0),
        BodySize = new Vector3(1.85f, 1.05f, 4.4f),
        Mass = 1250f,
        PeakTorque = 300f,
        Grip = 1.1f,
        WheelRadius = 0.34f,
        WheelWidth = 0.25f,
        HalfTrack = 0.8f,
        FrontAxle = 1.4f,
        RearAxle = -1.35f,
        SteerAngle = 40f,
        HighSpeedSteerAngle = 12f,
        CockpitPosition = new Vector3(-0.38f, 1.32f, 0.45f),
        BuildBody = BuildTaxi,
        Lamps = new(0.92f, 0.82f, 2.21f, -2.21f),
    };

    /// <summary>
    /// Larger wheels and longer springs raise the mounts to 0.43 + 0.5 - 0.14 = 0.79. The collision
    /// box ends at height 1.75, so the roll bar stands out of it.
    /// </summary>
    public static readonly VehicleDesign Jeep = new()
    {
        DisplayName = "Trail Jeep",
        Paint = new Color(0.22f, 0.45f, 0.2f),
        BodyCenter = new Vector3(0, 1.2f, -0.05f),
        BodySize = new Vector3(1.9f, 1.1f, 4.0f),
        Mass = 1600f,
        PeakTorque = 380f,
        AllWheelDrive = true,
        Grip = 1.25f,
        WheelRadius = 0.43f,
        WheelWidth = 0.34f,
        HalfTrack = 0.85f,
        FrontAxle = 1.3f,
        RearAxle = -1.3f,
        RestLength = 0.5f,
        StaticSag = 0.14f,
        SteerAngle = 38f,
        HighSpeedSteerAngle = 11f,
        GearRatios = new[] { 3.8f, 2.4f, 1.6f, 1.15f, 0.92f },
        ChaseDistance = 11f,
        ChaseHeight = 5.5f,
        CockpitPosition = new Vector3(-0.4f, 1.98f, -0.1f), // above the seat and the windscreen frame
        RimColor = new Color(0.3f, 0.3f, 0.28f),
        BuildBody = BuildJeep,
        Lamps = new(0.95f, 1.2f, 1.96f, -1.96f),
    };

    /// <summary>
    /// Torque per unit of mass stays near the other two (560 / 2300 is about 0.24), so its heavier
    /// feel comes from lower grip, smaller steering angles and slower shifts.
    /// </summary>
    public static readonly VehicleDesign Pickup = new()
    {
        DisplayName = "Hauler Pickup",
        Paint = new Color(0.72f, 0.1f, 0.1f),
        BodyCenter = new Vector3(0, 1.2f, 0),
        BodySize = new Vector3(2.0f, 1.3f, 5.3f),
        Mass = 2300f,
        PeakTorque = 560f,
        Grip = 1.0f,
        WheelRadius = 0.41f,
        WheelWidth = 0.3f,
        HalfTrack = 0.88f,
        FrontAxle = 1.75f,
        RearAxle = -1.65f,
        RestLength = 0.45f,
        StaticSag = 0.13f,
        SteerAngle = 34f,
        HighSpeedSteerAngle = 9f,
        GearShiftRate = 8f,
        GearRatios = new[] { 3.6f, 2.3f, 1.5f, 1.1f, 0.85f },
        ChaseDistance = 12f,
        ChaseHeight = 6f,
        CockpitPosition = new Vector3(-0.42f, 1.7f, 0.45f), // under the roof, looking over the bonnet
        BuildBody = BuildPickup,
        Lamps = new(1.0f, 1.05f, 2.66f, -2.66f),
    };

    /// <summary>
    /// Must stay below the three designs: static fields initialise in textual order, and placed
    /// above them this array would hold nulls.
    /// </summary>
    public static readonly VehicleDesign[] All = { Taxi, Jeep, Pickup };

    /// <summary>
    /// Adds the unlit lamps. The arguments repeat the design's Lamps values and must change with
    /// them, since VehicleLamps lays its glowing boxes just outside these.
    /// </summary>
    private static void Lights(MeshBuilder b, float halfWidth, float y, float front, float rear)
    {
        // The 0.3 inset matches the one in VehicleLamps; with a half width of 0.92 the lamps
        // centre on x = -0.62 and 0.62.
        foreach (float x in new[] { -halfWidth + 0.3f, halfWidth - 0.3f })
        {
            // Centred on the given face, the box reaches 0.025 beyond it; the headlight glow
            // reaches 0.032 and so covers it.
            b.AddBox(new Vector3(x, y, front), new Vector3(0.34f, 0.14f, 0.05f), Straight, Headlight);
            b.AddBox(new Vector3(x, y, rear), new Vector3(0.3f, 0.12f, 0.05f), Straight, TailLight);
        }
    }

    private static void BuildTaxi(MeshBuilder b, VehicleDesign s)
    {
        var paint = s.Paint;
        b.AddBox(new Vector3(0, 0.78f, 0), new Vector3(1.85f, 0.56f, 4.4f), Straight, paint);
        // Glass house with a painted roof.
        b.AddBox(new Vector3(0, 1.3f, -0.2f), new Vector3(1.62f, 0.5f, 2.1f), Straight, Glass);
        b.AddBox(new Vector3(0, 1.58f, -0.2f), new Vector3(1.66f, 0.07f, 2.2f), Straight, paint);
        // Roof pillars at the rear, front and middle of the glass, reaching x = 0.835 against the
        // glass's 0.81 so that they show outside it.
        foreach (float z in new[] { -1.25f, 0.85f, -0.2f })
            foreach (float x in new[] { -0.8f, 0.8f })
                b.AddBox(new Vector3(x, 1.3f, z), new Vector3(0.07f, 0.52f, 0.1f), Straight, paint);
        // Checker band and roof sign.
        for (int i = 0; i < 10; i++)
        {
            var c = i % 2 == 0 ? Trim : Color.White;
            // Ten boxes 0.4 long, centred from -1.8 to 1.8, join into a band from -2 to 2. At 1.87
            // wide it stands 0.01 proud of each side of the body.
            float z = -1.8f + i * 0.4f;
            b.AddBox(new Vector3(0, 0.92f, z), new Vector3(1.87f, 0.1f, 0.4f), Straight, c);
        }
        b.AddBox(new Vector3(0, 1.72f, -0.2f), new Vector3(0.7f, 0.2f, 0.28f), Straight, new Color(1f, 0.95f, 0.7f));
        b.AddBox(new Vector3(0, 0.55f, 2.22f), new Vector3(1.9f, 0.2f, 0.14f), Straight, Trim);
        b.AddBox(new Vector3(0, 0.55f, -2.22f), new Vector3(1.9f, 0.2f, 0.14f), Straight, Trim);
        Lights(b, 0.92f, 0.82f, 2.21f, -2.21f);
    }

    private static void BuildJeep(MeshBuilder b, VehicleDesign s)
    {
        // Besides the paint, this builder reads the axle positions, so the fender flares follow
        // the wheels if an axle moves.
        var paint = s.Paint;
        b.AddBox(new Vector3(0, 1.05f, 0), new Vector3(1.9f, 0.75f, 3.9f), Straight, paint);
        b.AddBox(new Vector3(0, 1.0f, 1.6f), new Vector3(1.7f, 0.35f, 0.7f), Straight, Trim); // grille
        // Open top: seats, a windscreen frame and a roll bar.
        b.AddBox(new Vector3(0, 1.5f, 0.55f), new Vector3(1.75f, 0.5f, 0.06f), Straight, Glass);
        b.AddBox(new Vector3(0, 1.77f, 0.55f), new Vector3(1.8f, 0.06f, 0.08f), Straight, Trim);
        b.AddBox(new Vector3(-0.45f, 1.55f, -0.2f), new Vector3(0.55f, 0.45f, 0.5f), Straight, new Color(0.3f, 0.22f, 0.15f));
        b.AddBox(new Vector3(0.45f, 1.55f, -0.2f), new Vector3(0.55f, 0.45f, 0.5f), Straight, new Color(0.3f, 0.22f, 0.15f));
        foreach (float x in new[] { -0.85f, 0.85f })
            b.AddBox(new Vector3(x, 1.75f, -0.75f), new Vector3(0.08f, 0.75f, 0.08f), Straight, Trim);
        // Its half width of 0.89 meets the outer faces of the two posts (0.85 + 0.04).
        b.AddBox(new Vector3(0, 2.12f, -0.75f), new Vector3(1.78f, 0.08f, 0.08f), Straight, Trim);
        // Fender flares and a spare wheel on the tailgate.
        foreach (float x in new[] { -0.97f, 0.97f })
            foreach (float z in new[] { s.FrontAxle, s.RearAxle })
                b.AddBox(new Vector3(x, 1.0f, z), new Vector3(0.1f, 0.12f, 1.1f), Straight, Trim);
        b.AddBox(new Vector3(0, 1.05f, -2.05f), new Vector3(0.8f, 0.8f, 0.25f), Straight, Trim);
        b.AddBox(new Vector3(0, 0.62f, 2.02f), new Vector3(2.0f, 0.22f, 0.2f), Straight, Trim);
        b.AddBox(new Vector3(0, 0.62f, -2.02f), new Vector3(2.0f, 0.22f, 0.2f), Straight, Trim);
        Lights(b, 0.95f, 1.2f, 1.96f, -1.96f);
    }

    private static void BuildPickup(MeshBuilder b, VehicleDesign s)
    {
        var paint = s.Paint;
        b.AddBox(new Vector3(0, 0.95f, 0), new Vector3(2.0f, 0.7f, 5.3f), Straight, paint);
        // Tall cab with glass, then an open bed with walls.
        b.AddBox(new Vector3(0, 1.62f, 0.55f), new Vector3(1.85f, 0.64f, 1.7f), Straight, paint);
        // Slightly wider than the cab but shorter and lower, so it shows as side windows framed by
        // paint.
        b.AddBox(new Vector3(0, 1.68f, 0.6f), new Vector3(1.87f, 0.4f, 1.5f), Straight, Glass);
        b.AddBox(new Vector3(0, 1.96f, 0.55f), new Vector3(1.88f, 0.08f, 1.72f), Straight, paint);
        // The bed floor's top is at 1.325, just over the body's top at 1.3, so it hides the paint
        // there.
        b.AddBox(new Vector3(0, 1.3f, -1.55f), new Vector3(1.8f, 0.05f, 2.1f), Straight, new Color(0.25f, 0.22f, 0.2f));
        foreach (float x in new[] { -0.96f, 0.96f })
            b.AddBox(new Vector3(x, 1.5f, -1.55f), new Vector3(0.08f, 0.4f, 2.2f), Straight, paint);
        b.AddBox(new Vector3(0, 1.5f, -2.62f), new Vector3(2.0f, 0.4f, 0.08f), Straight, paint);
        // Chrome bumpers and a big grille.
        b.AddBox(new Vector3(0, 0.62f, 2.7f), new Vector3(2.1f, 0.28f, 0.18f), Straight, Chrome);
        b.AddBox(new Vector3(0, 0.62f, -2.7f), new Vector3(2.1f, 0.28f, 0.18f), Straight, Chrome);
        b.AddBox(new Vector3(0, 1.05f, 2.66f), new Vector3(1.2f, 0.4f, 0.05f), Straight, Chrome);
        Lights(b, 1.0f, 1.05f, 2.66f, -2.66f);
    }
}
