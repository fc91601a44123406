using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Content.World;

/// Where things stand in the valley that all ten levels share. +X is east, +Z is north, Y is up; the valley floor
/// around the roads is at height 0, so points here are on the ground unless they say otherwise.
public static class WorldLayout
{
    /// Half the side of the square valley (the terrain spans -Extent..Extent on X and Z).
    public const float Extent = 400f;

    public const float RoadWidth = 12f;

    // Town, south of the river, around the origin.
    /// The usual home point: the garage north-west of the crossing.
    public static readonly Vector3 Garage = new(-42, 0, 22);
    public static readonly Vector3 TaxiStand = new(-9, 0, -110);
    public static readonly Vector3 MarketSquare = new(45, 0, 42);
    public static readonly Vector3 ParkingLot = new(62, 0, -48);
    /// The lot's paved square: its centre and half its size along X and Z.
    public static readonly Vector3 ParkingLotCentre = ParkingLot + new Vector3(10, 0, 0);
    public static readonly Vector2 ParkingLotHalfSize = new(15, 14);
    /// The marked bay inside the parking lot, facing north.
    public static readonly Vector3 ParkingBay = new(74, 0, -52);

    // Main street runs north-south on X = 0 from the ring road to the bridge; the cross street east-west on Z = 0.
    public static readonly Vector3 MainStreetSouth = new(0, 0, -200);
    public static readonly Vector3 CrossStreetWest = new(-200, 0, 0);
    public static readonly Vector3 CrossStreetEast = new(200, 0, 0);

    /// The ring road: a rounded rectangle through these corners (clockwise from south-west), 12 m wide.
    public static readonly Vector3[] RingRoad =
    {
        new(-200, 0, -200), new(0, 0, -210), new(200, 0, -200), new(210, 0, -30), new(200, 0, 130),
        new(0, 0, 140), new(-200, 0, 130), new(-210, 0, -30),
    };

    // River, flowing west to east north of the town; the long bridge carries main street over it.
    public const float RiverSouthBank = 165f;
    public const float RiverNorthBank = 205f;
    public const float RiverBedDepth = -5f;
    public static readonly Vector3 BridgeSouthEnd = new(0, 0, 150);
    public static readonly Vector3 BridgeNorthEnd = new(0, 0, 220);
    public const float BridgeDeckHeight = 2.5f;
    /// The deck is level between these two Z values; ramps lead up to it from the bridge ends.
    public const float BridgeDeckSouth = 160f;
    public const float BridgeDeckNorth = 210f;
    public const float BridgeWidth = 9f;
    /// A shallow ford on a gravel track east of the bridge: water that slows vehicles.
    public static readonly Vector3 Ford = new(120, -1.2f, 185);
    /// Surface of the river and of the ford's water.
    public const float RiverWaterLevel = -0.8f;

    // Far bank: a hamlet north of the river.
    public static readonly Vector3 FarBankHamlet = new(10, 0, 265);

    // Lake west of town (not drivable deep water).
    public static readonly Vector3 Lake = new(-120, -3, 70);
    public const float LakeWaterLevel = -0.6f;
    public const float LakeRadius = 38f;

    // Stunt park west of main street, inside the ring: a flat paved square with three kicker ramps.
    public static readonly Vector3 StuntPark = new(-125, 0, -110);
    /// Half the paved square's sides (X, Z).
    public static readonly Vector2 StuntParkHalfSize = new(35, 30);
    /// The kicker ramps: the centre of each on the ground (from the park's centre) and the heading one drives up it
    /// (degrees, 0 = north). The first faces the lane that comes in from the north; the other two face back north.
    public static readonly (Vector3 Offset, float Yaw)[] StuntRamps =
        [(new Vector3(0, 0, 14), 180f), (new Vector3(-22, 0, -8), 0f), (new Vector3(22, 0, -8), 0f)];
    public const float RampLength = 10f;
    public const float RampWidth = 8f;
    public const float RampThickness = 0.6f;
    public const float RampPitch = 14f;

    // Hills south-east: the mountain road climbs from the ring road to a pass where rocks slide down.
    public static readonly Vector3 MountainRoadStart = new(200, 0, -120);
    public static readonly Vector3 LandslideSlope = new(265, 14, -160);
    public static readonly Vector3 MountainPass = new(300, 22, -190);

    // On-foot trail from the trail head up to a lookout.
    public static readonly Vector3 TrailHead = new(150, 0, -225);
    public static readonly Vector3 Lookout = new(175, 16, -300);

    /// How a stunt ramp stands: its centre and rotation (tipped up towards the heading it is driven along).
    public static (Vector3 Centre, Quaternion Rotation) StuntRampPose(int ramp)
    {
        var (offset, yaw) = StuntRamps[ramp];
        // Sunk so that its low end meets the ground.
        float rise = RampLength / 2f * MathF.Sin(RampPitch * MathUtil.Deg2Rad);
        float drop = RampThickness / 2f * MathF.Cos(RampPitch * MathUtil.Deg2Rad);
        return (StuntPark + offset + new Vector3(0, rise - drop + 0.04f, 0), MathUtil.Euler(-RampPitch, yaw, 0));
    }

    /// The top of a ramp's high end, in the middle of its width: where a vehicle takes off.
    public static Vector3 StuntRampLip(int ramp)
    {
        var (centre, rotation) = StuntRampPose(ramp);
        return centre + Vector3.Transform(new Vector3(0, RampThickness / 2f, RampLength / 2f), rotation);
    }

    /// The ground at a ramp's low end, in the middle of its width.
    public static Vector3 StuntRampFoot(int ramp)
    {
        var (centre, rotation) = StuntRampPose(ramp);
        var foot = centre + Vector3.Transform(new Vector3(0, RampThickness / 2f, -RampLength / 2f), rotation);
        return new Vector3(foot.X, 0, foot.Z);
    }

    /// The level heading of a ramp, as a unit vector on the ground.
    public static Vector3 StuntRampHeading(int ramp)
    {
        float yaw = StuntRamps[ramp].Yaw * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
    }
}
