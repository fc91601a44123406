/*
 * Lays out the town in code and hands back its drawn geometry and its collision data together.
 * Build runs the steps in a fixed order on one private instance, and each step writes to shared
 * builders and lists: the plain mesh, the detailed split in Detail, and boxes for solids, ramps,
 * awnings and tree crowns. Streets and trees draw from the same random sequence, so the order of
 * steps and the number of draws decide where things stand. Only when the steps are done does Build
 * make the mesh, add kerbs and copy the large footprints to Detail. ValleyWorld turns the lists
 * into colliders and renderers.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using static Trailfare.Content.World.WorldLayout;

namespace Trailfare.Content.World;

/// The town, the hamlet, the stunt park's ramps, trees and lamp posts: one merged mesh, plus the solid boxes that
/// vehicles collide with.
public sealed class TownGeometry
{
    /// <summary>
    /// Collects the plain look as the steps run. Build turns it into Mesh once, so geometry added
    /// after that call would not appear.
    /// </summary>
    private readonly MeshBuilder mb = new();
    /// <summary>
    /// Center is the middle of the box, not its foot, and Size is the full extent. Name becomes the
    /// game object's name in ValleyWorld and also decides in Build whether the box leaves a
    /// footprint, so renaming one changes both.
    /// </summary>
    private readonly List<(string Name, Vector3 Center, Vector3 Size, float Yaw)> solids = new();
    /// <summary>
    /// The fixed seed repeats the same layout on each run. An extra draw in BuildStreets would
    /// shift the later houses and all the trees.
    /// </summary>
    private readonly Random random = new(7);

    /// <summary>
    /// Null until Build has run its steps, since the builder must be complete first.
    /// </summary>
    public Mesh Mesh { get; private set; } = null!;
    /// The same town split by surface, for the settings that draw it with materials.
    public TownDetail Detail { get; } = new();
    public IReadOnlyList<(string Name, Vector3 Center, Vector3 Size, float Yaw)> Solids => solids;
    /// <summary>
    /// Kept as plain boxes because ValleyWorld gives each awning its own object and material, which
    /// it needs to fade alone.
    /// </summary>
    private readonly List<(Vector3 Center, Vector3 Size, Color Color)> awningBoxes = new();
    /// The market stalls' awnings, left out of the merged mesh.
    public IReadOnlyList<(Vector3 Center, Vector3 Size, Color Color)> Awnings => awningBoxes;
    /// The stunt park's kicker ramps: solid boxes tipped up, which vehicles drive over.
    public IReadOnlyList<(Vector3 Center, Vector3 Size, Quaternion Rotation)> Ramps => ramps;
    /// <summary>
    /// Separate from solids because a ramp is pitched, and a solid there carries only a yaw.
    /// </summary>
    private readonly List<(Vector3 Center, Vector3 Size, Quaternion Rotation)> ramps = new();
    /// Every tree's crown, its widest ring to its tip, for the chase camera to keep out of (most trees have no collider).
    public IReadOnlyList<(Vector3 Base, float Radius, float Bottom, float Top)> TreeCrowns => crowns;
    /// <summary>
    /// Bottom and Top are heights above Base, not world heights. Base itself is the sunken foot of
    /// the trunk.
    /// </summary>
    private readonly List<(Vector3 Base, float Radius, float Bottom, float Top)> crowns = new();

    /// <summary>
    /// Picked by index: at random along the streets, in turn in the hamlet. Changing the count
    /// changes which colour each house gets.
    /// </summary>
    private static readonly Color[] Walls =
    {
        new(0.86f, 0.78f, 0.62f), new(0.78f, 0.52f, 0.42f), new(0.9f, 0.88f, 0.82f), new(0.62f, 0.7f, 0.78f),
        new(0.8f, 0.66f, 0.5f), new(0.7f, 0.76f, 0.6f),
    };
    private static readonly Color Roof = new(0.55f, 0.25f, 0.2f);
    private static readonly Color Paving = new(0.68f, 0.64f, 0.58f);

    public static TownGeometry Build()
    {
        var t = new TownGeometry();
        t.BuildStreets();
        t.BuildGarage();
        t.BuildTaxiStand();
        t.BuildMarket();
        t.BuildParkingLot();
        t.BuildStuntPark();
        t.BuildHamlet();
        t.BuildTrees();
        // Must follow all the steps that draw into the builder.
        t.Mesh = t.mb.ToMesh("Town");
        // Kerbs go into Detail's builders only, so the plain mesh has none.
        Kerbs.Build(RoadNetwork.All, t.Detail.Kerbs, t.Detail.Paving);
        // Runs last because it reads the finished list. Lamp posts, which are thin, and trees are
        // left out of the footprints that recolour the detailed ground.
        foreach (var (name, center, size, yaw) in t.solids)
            if (name is "Building" or "GarageWall" or "Stall" or "Fountain") t.Detail.Footprints.Add(center, size, yaw);
        return t;
    }

    /// <summary>
    /// Draws the house twice, a version of Detail's own and a simple one here, then adds one
    /// collider for both. The given centre lies at ground level; street is a unit vector from the
    /// house towards its road and is used only by Detail.
    /// </summary>
    private void House(Vector3 groundCenter, Vector3 size, float yaw, Color wall, Vector3 street)
    {
        Detail.House(groundCenter, size, yaw, wall, street);
        var rot = MathUtil.Euler(0, yaw, 0);
        var center = groundCenter + new Vector3(0, size.Y / 2f, 0);
        mb.AddBox(center, size, rot, wall);
        // A low hipped roof: a flattened box on top, a little wider than the walls.
        mb.AddBox(groundCenter + new Vector3(0, size.Y + 0.6f, 0), new Vector3(size.X + 0.8f, 1.2f, size.Z + 0.8f), rot, Roof);
        // Windows as dark strips on the long sides: flat panels just off the wall (only their face ever shows).
        var glass = new Color(0.2f, 0.27f, 0.35f) * 0.92f;
        // One row of windows per 3 m storey, stopping 1 m short of the top. A 6 m house gets a row
        // at 2 m only, a 9 m house rows at 2 and 5, a 12 m house rows at 2, 5 and 8.
        for (float y = 2f; y < size.Y - 1f; y += 3f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The strip covers 80% of the width and stands 4 cm off the wall so the two
                // surfaces don't flicker. cy turns a height above ground into an offset from the
                // box's middle: 2 m up a 6 m house is -1.
                float hx = size.X * 0.4f, hy = 0.55f, z = side * (size.Z / 2f + 0.04f), cy = y - size.Y / 2f;
                Vector3 P(float x, float yy) => center + Vector3.Transform(new Vector3(x, cy + yy, z), rot);
                // Counter-clockwise seen from outside the wall.
                if (side > 0) mb.AddQuad(P(-hx, -hy), P(hx, -hy), P(hx, hy), P(-hx, hy), glass);
                else mb.AddQuad(P(hx, -hy), P(-hx, -hy), P(-hx, hy), P(hx, hy), glass);
            }
        }
        // The collider is the wall box alone; the roof and its 0.4 m overhang are not part of it.
        solids.Add(("Building", center, size, yaw));
    }

    /// Drawn alike by every setting: into the plain mesh and the detailed one's plain part.
    private void Both(Action<MeshBuilder> draw)
    {
        // The callback runs twice, so it must only draw. A random draw or a list entry inside it
        // would happen twice and make the two looks differ.
        draw(mb);
        draw(Detail.Plain);
    }

    private void BuildStreets()
    {
        // Houses along main street and the cross street, set back from the kerb, leaving the lanes free.
        for (float z = -190; z <= 130; z += 18)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * 17f;
                // Slots start at -190 in steps of 18, so this drops the ones at -10 and 8. A
                // skipped slot uses no random numbers.
                if (MathF.Abs(z) < 16) continue;                       // the crossing
                if (side < 0 && MathF.Abs(z - Garage.Z) < 14) continue; // garage lane
                if (side > 0 && MathF.Abs(z - MarketSquare.Z) < 16) continue;
                if (side > 0 && MathF.Abs(z - ParkingLot.Z) < 16) continue;
                if (side < 0 && MathF.Abs(z - TaxiStand.Z) < 12) continue;
                // Next leaves out its upper bound: widths are 10 to 13 and heights 6, 9 or 12. At
                // 12 m deep in 18 m slots, neighbours stand 6 m apart.
                var size = new Vector3(10 + random.Next(0, 4), 6 + random.Next(0, 3) * 3, 12);
                // The near wall stays 12 m from the street's centre line whatever the width: a 10
                // m house is centred at 17, a 13 m one at 18.5, and the extra width goes to the
                // back.
                House(new Vector3(x + side * size.X / 2f - side * 5, 0, z), size, 0, Walls[random.Next(Walls.Length)], new Vector3(-side, 0, 0));
            }
        }
        for (float x = -190; x <= 190; x += 20)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Leaves out the slots at ±10 and ±30. Main street's houses reach up to 25 m from
                // the centre line, and the first ones here begin at 44.
                if (MathF.Abs(x) < 40) continue;
                if (side < 0 && MathF.Abs(x - StuntPark.X) < 16) continue;
                // The -14 is the same offset that BuildGarage gives the workshop, so the two must
                // change together.
                if (side > 0 && MathF.Abs(x - (Garage.X - 14)) < 22) continue;
                var size = new Vector3(12, 6 + random.Next(0, 2) * 3, 10 + random.Next(0, 3));
                House(new Vector3(x, 0, side * (12f + size.Z / 2f)), size, 0, Walls[random.Next(Walls.Length)], new Vector3(0, 0, -side));
            }
        }
        // Lamp posts along main street.
        for (float z = -180; z <= 140; z += 24)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var p = new Vector3(side * 7.4f, 0, z);
                Both(b => b.AddCylinder(p, 0.12f, 0.1f, 5.5f, 6, new Color(0.25f, 0.27f, 0.3f)));
                // The lamp head is shifted towards the road: on the positive side it spans x from
                // 6.1 to 7.5, over a post at 7.4.
                Both(b => b.AddBox(p + new Vector3(-side * 0.6f, 5.5f, 0), new Vector3(1.4f, 0.2f, 0.4f), Quaternion.Identity, new Color(1f, 0.95f, 0.7f)));
                // Solid, so a car stops at a post and the cameras see it standing in the way.
                solids.Add(("LampPost", p + new Vector3(0, 2.75f, 0), new Vector3(0.28f, 5.5f, 0.28f), 0));
            }
        }
    }

    private void BuildGarage()
    {
        // An open-fronted workshop facing east onto its lane.
        var g = Garage + new Vector3(-14, 0, 0);
        var wall = new Color(0.42f, 0.46f, 0.52f);
        // The back and the two side walls; the side at positive x stays open. The three GarageWall
        // solids below repeat these boxes and must be changed with them.
        Both(b => b.AddBox(g + new Vector3(-7, 3, 0), new Vector3(1, 6, 16), Quaternion.Identity, wall));
        Both(b => b.AddBox(g + new Vector3(0, 3, 8), new Vector3(14, 6, 1), Quaternion.Identity, wall));
        Both(b => b.AddBox(g + new Vector3(0, 3, -8), new Vector3(14, 6, 1), Quaternion.Identity, wall));
        Both(b => b.AddBox(g + new Vector3(0, 6.3f, 0), new Vector3(15, 0.6f, 17), Quaternion.Identity, new Color(0.85f, 0.4f, 0.12f)));
        Both(b => b.AddBox(g + new Vector3(6.5f, 7.2f, 0), new Vector3(0.4f, 1.6f, 9), Quaternion.Identity, new Color(0.95f, 0.85f, 0.2f)));
        // Floors don't go through Both, because the detailed look needs tiled texture coordinates
        // and its own surface. The two boxes must keep the same place and size.
        mb.AddBox(g + new Vector3(0, 0.05f, 0), new Vector3(14, 0.1f, 15), Quaternion.Identity, new Color(0.4f, 0.4f, 0.42f));
        Detail.Paving.AddTiledBox(g + new Vector3(0, 0.05f, 0), new Vector3(14, 0.1f, 15), Quaternion.Identity, new Color(0.5f, 0.5f, 0.52f), 4f);
        solids.Add(("GarageWall", g + new Vector3(-7, 3, 0), new Vector3(1, 6, 16), 0));
        solids.Add(("GarageWall", g + new Vector3(0, 3, 8), new Vector3(14, 6, 1), 0));
        solids.Add(("GarageWall", g + new Vector3(0, 3, -8), new Vector3(14, 6, 1), 0));
    }

    private void BuildTaxiStand()
    {
        var s = TaxiStand + new Vector3(-9, 0, 0);
        var yellow = new Color(0.98f, 0.8f, 0.1f);
        mb.AddBox(s + new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 14), Quaternion.Identity, Paving);
        Detail.Paving.AddTiledBox(s + new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 14), Quaternion.Identity, Paving, 4f);
        Both(b => b.AddBox(s + new Vector3(-1.5f, 3.2f, 0), new Vector3(3.5f, 0.2f, 8), Quaternion.Identity, yellow));
        foreach (float z in new[] { -3.6f, 3.6f }) Both(b => b.AddCylinder(s + new Vector3(-2.8f, 0, z), 0.1f, 0.1f, 3.2f, 6, new Color(0.2f, 0.2f, 0.2f)));
        Both(b => b.AddCylinder(s + new Vector3(1.5f, 0, 6), 0.1f, 0.1f, 4.5f, 6, new Color(0.2f, 0.2f, 0.2f)));
        Both(b => b.AddBox(s + new Vector3(1.5f, 4.4f, 6), new Vector3(0.2f, 1f, 2.4f), Quaternion.Identity, yellow));
    }

    private void BuildMarket()
    {
        var m = MarketSquare;
        // Centred 6 m along x from the square's own point, so the paving runs from -11 to 23
        // around it and lies under the stalls and the fountain.
        mb.AddBox(m + new Vector3(6, 0.02f, 0), new Vector3(34, 0.04f, 30), Quaternion.Identity, Paving);
        Detail.Paving.AddTiledBox(m + new Vector3(6, 0.02f, 0), new Vector3(34, 0.04f, 30), Quaternion.Identity, Paving, 4f);
        // Stalls with striped awnings around the edge of the square.
        var awnings = new[] { new Color(0.85f, 0.2f, 0.2f), new Color(0.2f, 0.5f, 0.85f), new Color(0.95f, 0.75f, 0.15f), new Color(0.3f, 0.7f, 0.35f) };
        for (int i = 0; i < 6; i++)
        {
            // Three stalls on each of two facing sides. For i = 4, x is 10 + 1 * 6 = 16 and z is
            // 11, and the awning takes colour 4 % 4 = 0.
            var p = m + new Vector3(10 + (i % 3) * 6f, 0, i < 3 ? -11 : 11);
            Both(b => b.AddBox(p + new Vector3(0, 0.5f, 0), new Vector3(4, 1, 2), Quaternion.Identity, new Color(0.55f, 0.38f, 0.22f)));
            // The awnings are drawn on their own, so that they can fade when the camera comes close.
            awningBoxes.Add((p + new Vector3(0, 2.6f, 0), new Vector3(4.4f, 0.15f, 2.6f), awnings[i % awnings.Length]));
            solids.Add(("Stall", p + new Vector3(0, 0.5f, 0), new Vector3(4, 1, 2), 0));
        }
        Both(b => b.AddCylinder(m + new Vector3(18, 0, 0), 2.2f, 2.2f, 0.8f, 16, new Color(0.6f, 0.6f, 0.62f)));
        Both(b => b.AddCylinder(m + new Vector3(18, 0.8f, 0), 0.4f, 0.2f, 2.2f, 8, new Color(0.6f, 0.6f, 0.62f)));
        // A square box around the round basin, its side twice the 2.2 m radius. The thin column
        // above 1 m is not solid.
        solids.Add(("Fountain", m + new Vector3(18, 0.5f, 0), new Vector3(4.4f, 1f, 4.4f), 0));
    }

    private void BuildParkingLot()
    {
        var p = ParkingLotCentre;
        // The half size is a flat vector: its Y runs along the world's z. The box is 6 cm thick
        // and centred at 3 cm, so its underside rests at the layout's height.
        mb.AddBox(p + new Vector3(0, 0.03f, 0), new Vector3(2 * ParkingLotHalfSize.X, 0.06f, 2 * ParkingLotHalfSize.Y), Quaternion.Identity, new Color(0.3f, 0.3f, 0.32f));
        Detail.Paving.AddTiledBox(p + new Vector3(0, 0.03f, 0), new Vector3(2 * ParkingLotHalfSize.X, 0.06f, 2 * ParkingLotHalfSize.Y), Quaternion.Identity, new Color(0.42f, 0.42f, 0.44f), 8f);
        // Bay lines: a row of bays facing north along the south edge.
        for (int i = 0; i <= 6; i++)
            Both(b => b.AddBox(new Vector3(p.X - 12 + i * 4f, 0.08f, ParkingBay.Z), new Vector3(0.15f, 0.02f, 6), Quaternion.Identity, Color.White));
    }

    private void BuildStuntPark()
    {
        var s = StuntPark;
        mb.AddBox(s + new Vector3(0, 0.03f, 0), new Vector3(StuntParkHalfSize.X * 2, 0.06f, StuntParkHalfSize.Y * 2), Quaternion.Identity, new Color(0.5f, 0.47f, 0.42f));
        Detail.Paving.AddTiledBox(s + new Vector3(0, 0.03f, 0), new Vector3(StuntParkHalfSize.X * 2, 0.06f, StuntParkHalfSize.Y * 2), Quaternion.Identity, new Color(0.56f, 0.53f, 0.48f), 8f);
        for (int i = 0; i < StuntRamps.Length; i++)
        {
            // The pose is shared by the drawn ramp, its edges and the collider. The edges are
            // moved by the same rotation, flush with the ramp's sides and 2 cm proud of its
            // surface.
            var (centre, rotation) = StuntRampPose(i);
            var size = new Vector3(RampWidth, RampThickness, RampLength);
            Both(b => b.AddBox(centre, size, rotation, new Color(0.85f, 0.45f, 0.15f)));
            // White edges along both sides, so the ramp reads against the paving.
            foreach (float side in new[] { -1f, 1f })
                Both(b => b.AddBox(centre + Vector3.Transform(new Vector3(side * (RampWidth / 2f - 0.2f), 0.02f, 0), rotation),
                    new Vector3(0.4f, RampThickness, RampLength), rotation, new Color(0.95f, 0.93f, 0.88f)));
            ramps.Add((centre, size, rotation));
        }
    }

    private void BuildHamlet()
    {
        var h = FarBankHamlet;
        for (int i = 0; i < 5; i++)
        {
            // Houses stand 15 m apart from -30 to 30, alternately 22 and 28 m along z. No random
            // draw is made here, so changes to the hamlet leave the trees where they are.
            var p = h + new Vector3(-30 + i * 15, 0, 22 + (i % 2) * 6);
            House(new Vector3(p.X, ValleyTerrain.Height(p.X, p.Z), p.Z), new Vector3(9, 5, 8), 0, Walls[(i + 2) % Walls.Length], -Vector3.UnitZ);
        }
    }

    private void BuildTrees()
    {
        var trunk = new Color(0.42f, 0.3f, 0.2f);
        int placed = 0;
        // Stops at 700 trees or 4000 attempts, whichever comes first, so stricter placement rules
        // can mean fewer trees but never an endless loop.
        for (int attempt = 0; attempt < 4000 && placed < 700; attempt++)
        {
            // Maps 0..1 onto -1..1 and keeps 20 m clear of the valley's edge. A rejected spot has
            // used two draws and a planted tree four, so changing a rule below moves the trees
            // that follow.
            float x = (float)(random.NextDouble() * 2 - 1) * (Extent - 20);
            float z = (float)(random.NextDouble() * 2 - 1) * (Extent - 20);
            if (RoadNetwork.DistanceToRoadEdge(x, z, out _) < 8f) continue;
            if (MathF.Abs(x) < 60 && z > -200 && z < 150) continue;          // town
            if (z > RiverSouthBank - 10 && z < RiverNorthBank + 10) continue;  // river
            if (Vector2.Distance(new(x, z), new(Lake.X, Lake.Z)) < LakeRadius + 8) continue;
            if (MathF.Abs(x - StuntPark.X) < StuntParkHalfSize.X + 25 && MathF.Abs(z - StuntPark.Z) < StuntParkHalfSize.Y + 25) continue; // the stunt park and its run-outs
            if (Vector2.Distance(new(x, z), new(ParkingLot.X, ParkingLot.Z)) < 30) continue;
            if (Vector2.Distance(new(x, z), new(MarketSquare.X, MarketSquare.Z)) < 30) continue;
            float y = ValleyTerrain.Height(x, z);
            if (y > 30) continue;
            float s = 0.8f + (float)random.NextDouble() * 0.7f;
            // Sunk 20 cm so that the trunk's foot doesn't hang in the air on a slope.
            var basePoint = new Vector3(x, y - 0.2f, z);
            // The open top is hidden in the crown: the trunk ends at 2.2 * s and the lower cone
            // starts at 1.6 * s.
            mb.AddCylinder(basePoint, 0.3f * s, 0.22f * s, 2.2f * s, 5, trunk, topCap: false);
            var leaf = Color.Lerp(new Color(0.16f, 0.38f, 0.18f), new Color(0.28f, 0.5f, 0.2f), (float)random.NextDouble());
            mb.AddCylinder(basePoint + new Vector3(0, 1.6f * s, 0), 2.2f * s, 0f, 3.2f * s, 7, leaf);
            mb.AddCylinder(basePoint + new Vector3(0, 3.2f * s, 0), 1.6f * s, 0f, 2.6f * s, 7, leaf * 1.08f);
            // Spans both cones: at s = 1 the lower reaches from 1.6 to 4.8 and the upper from 3.2
            // to 5.8. Keep these factors in step with the cones above, or the camera will avoid
            // the wrong space.
            crowns.Add((basePoint, 2.2f * s, 1.6f * s, 5.8f * s));
            Detail.Tree(basePoint, s, trunk, leaf);
            // Only trees a vehicle can reach need to be solid.
            if (RoadNetwork.DistanceToRoadEdge(x, z, out _) < 40f)
                solids.Add(("Tree", basePoint + new Vector3(0, 1.5f, 0), new Vector3(0.6f * s, 3f, 0.6f * s), 0));
            placed++;
        }
    }
}
